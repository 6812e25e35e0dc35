using System.Numerics;
using Arrowsmith.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// Gathers opaque primitive renderers by shape and material look (colour and emission: separate
/// materials that look the same draw the same) during a frame, so that a shape repeated with one
/// look goes to the GPU in one instanced draw (under software GL, 500
/// separate draws cost about twice what one instanced draw of them does). Buckets and their
/// matrix arrays live across frames and only grow, so gathering allocates nothing once warm.
/// </summary>
internal sealed class InstanceBatches
{
    /// <summary>Below this many copies separate draws are as quick, and keep the plain shader.</summary>
    public const int MinInstances = 8;

    /// <summary>
    /// Above this many vertices a mesh's own vertex work outweighs the cost of a draw call. With
    /// raylib's unindexed spheres and cylinders (1,500-3,400 vertices) the instanced path measured
    /// slower under software GL (15 fps against 21); with our indexed ones (114-435 vertices) it
    /// measured as fast or a little faster on the merge scene (ratio to the bare loop 1.04-1.13
    /// against 1.01-1.02, same runs), so every primitive shape is instanced.
    /// </summary>
    public const int MaxVertices = 512;

    public static bool Pays(in RlMesh mesh, int count) => count >= MinInstances && mesh.VertexCount <= MaxVertices;

    private readonly Dictionary<(PrimitiveShape, Color, Color), Bucket> _byKey = new();
    private readonly List<Bucket> _buckets = new();

    public int Count => _buckets.Count;

    public Bucket this[int index] => _buckets[index];

    public void Add(PrimitiveShape shape, RlMesh mesh, Material material, in Matrix4x4 rendererModel)
    {
        var key = (shape, material.Color, material.Emission);
        if (!_byKey.TryGetValue(key, out var bucket))
        {
            bucket = new Bucket(shape, mesh, material.Color, material.Emission);
            _byKey[key] = bucket;
            _buckets.Add(bucket);
        }
        bucket.Add(rendererModel);
    }

    /// <summary>Empties every bucket for the next frame, keeping their arrays.</summary>
    public void Reset()
    {
        for (int i = 0; i < _buckets.Count; i++) _buckets[i].Count = 0;
    }

    /// <summary>At a scene change, so looks of the old scene do not pile up.</summary>
    public void Clear()
    {
        _byKey.Clear();
        _buckets.Clear();
    }

    internal sealed class Bucket
    {
        public Bucket(PrimitiveShape shape, RlMesh mesh, Color color, Color emission)
        {
            Shape = shape;
            Mesh = mesh;
            Color = color;
            Emission = emission;
        }

        public PrimitiveShape Shape { get; }
        public RlMesh Mesh { get; }
        public Color Color { get; }
        public Color Emission { get; }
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
