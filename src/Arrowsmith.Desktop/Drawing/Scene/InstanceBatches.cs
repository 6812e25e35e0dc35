using System.Numerics;
using Arrowsmith.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// Gathers opaque primitive renderers by shape and material during a frame, so that a shape
/// repeated with one material goes to the GPU in one instanced draw (under software GL, 500
/// separate draws cost about twice what one instanced draw of them does). Buckets and their
/// matrix arrays live across frames and only grow, so gathering allocates nothing once warm.
/// </summary>
internal sealed class InstanceBatches
{
    /// <summary>Below this many copies separate draws are as quick, and keep the plain shader.</summary>
    public const int MinInstances = 8;

    private readonly Dictionary<(PrimitiveShape, Material), Bucket> _byKey = new();
    private readonly List<Bucket> _buckets = new();

    public int Count => _buckets.Count;

    public Bucket this[int index] => _buckets[index];

    public void Add(PrimitiveShape shape, RlMesh mesh, Material material, in Matrix4x4 rendererModel)
    {
        if (!_byKey.TryGetValue((shape, material), out var bucket))
        {
            bucket = new Bucket(mesh, material);
            _byKey[(shape, material)] = bucket;
            _buckets.Add(bucket);
        }
        bucket.Add(rendererModel);
    }

    /// <summary>Empties every bucket for the next frame, keeping their arrays.</summary>
    public void Reset()
    {
        for (int i = 0; i < _buckets.Count; i++) _buckets[i].Count = 0;
    }

    /// <summary>At a scene change: the old scene's materials must not be kept alive.</summary>
    public void Clear()
    {
        _byKey.Clear();
        _buckets.Clear();
    }

    internal sealed class Bucket
    {
        public Bucket(RlMesh mesh, Material material)
        {
            Mesh = mesh;
            Material = material;
        }

        public RlMesh Mesh { get; }
        public Material Material { get; }
        public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];
        public int Count { get; set; }

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length)
            {
                var bigger = new Matrix4x4[Count * 2];
                Array.Copy(Matrices, bigger, Count);
                Matrices = bigger;
            }
            Matrices[Count++] = m;
        }
    }
}
