using System.Numerics;
using Arrowsmith.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// Gathers opaque primitive renderers by shape and material look (colour and emission: separate
/// materials that look the same draw the same) during a frame, so that a shape repeated with one
/// look goes to the GPU in one instanced draw (under software GL, 500
/// separate draws cost about twice what one instanced draw of them does). Before they are drawn
/// every bucket's copies are put nearest first and the buckets in the order of their nearest copy,
/// so the depth test spares the shading of what nearer things hide (under software GL the shading
/// of each pixel is most of a frame). Buckets and their arrays live across frames and only grow, so
/// gathering and sorting allocate nothing once warm.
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

    private readonly Dictionary<(PrimitiveShape, int, Color, Color), Bucket> _byKey = new();
    private readonly List<Bucket> _buckets = new();
    private readonly List<Bucket> _nearFirst = new();

    public int Count => _buckets.Count;

    /// <summary>The buckets in drawing order once <see cref="SortNearFirst"/> has run, else in the order they were made.</summary>
    public Bucket this[int index] => _nearFirst.Count == _buckets.Count ? _nearFirst[index] : _buckets[index];

    /// <param name="depth">How far ahead of the eye the copy stands, along the view.</param>
    /// <param name="level">The shape's level of detail, whose mesh <paramref name="mesh"/> is.</param>
    public void Add(PrimitiveShape shape, int level, RlMesh mesh, Material material, in Matrix4x4 rendererModel, float depth)
    {
        var key = (shape, level, material.Color, material.Emission);
        if (!_byKey.TryGetValue(key, out var bucket))
        {
            bucket = new Bucket(shape, mesh, material.Color, material.Emission);
            _byKey[key] = bucket;
            _buckets.Add(bucket);
        }
        bucket.Add(rendererModel, depth);
    }

    /// <summary>
    /// Makes ahead the buckets a renderer of this look will want at every level of detail it may be
    /// drawn at, with room for one more copy in each: a pooled copy's first showing in play, or a
    /// coin flying nearer the eye than any before, then makes no bucket and grows no array.
    /// </summary>
    public void Reserve(PrimitiveShape shape, int levels, PrimitiveMeshes meshes, Material material)
    {
        for (int level = 0; level < levels; level++)
        {
            var key = (shape, level, material.Color, material.Emission);
            if (!_byKey.TryGetValue(key, out var bucket))
            {
                bucket = new Bucket(shape, meshes.At(shape, level), material.Color, material.Emission);
                _byKey[key] = bucket;
                _buckets.Add(bucket);
            }
            bucket.Room++;
        }
    }

    /// <summary>Gives every bucket the room <see cref="Reserve"/> counted, and starts the count again.</summary>
    public void MakeRoom()
    {
        for (int i = 0; i < _buckets.Count; i++) _buckets[i].MakeRoom();
        _nearFirst.EnsureCapacity(_buckets.Count);
    }

    /// <summary>Puts every bucket's copies nearest first and the buckets in the order of their nearest copy.</summary>
    public void SortNearFirst()
    {
        _nearFirst.Clear();
        for (int i = 0; i < _buckets.Count; i++)
        {
            var b = _buckets[i];
            b.SortNearFirst();
            _nearFirst.Add(b);
        }
        _nearFirst.Sort(NearestFirst);
    }

    // A comparison made once: sorting with a comparer object wraps it in a new delegate every frame.
    private static readonly Comparison<Bucket> NearestFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);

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
        _nearFirst.Clear();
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
        private float[] _depths = new float[16];
        public int Count { get; set; }

        /// <summary>Copies counted ahead by <see cref="InstanceBatches.Reserve"/>.</summary>
        public int Room { get; set; }

        public void MakeRoom()
        {
            if (Room > Matrices.Length) Grow(Room);
            Room = 0;
        }

        private void Grow(int size)
        {
            var bigger = new Matrix4x4[size];
            Array.Copy(Matrices, bigger, Count);
            Matrices = bigger;
            Array.Resize(ref _depths, size);
        }

        /// <summary>The depth of the nearest copy after <see cref="SortNearFirst"/> (an empty bucket goes last).</summary>
        public float Nearest { get; private set; }

        public void Add(in Matrix4x4 m, float depth)
        {
            if (Count == Matrices.Length) Grow(Count * 2);
            _depths[Count] = depth;
            Matrices[Count++] = m;
        }

        public void SortNearFirst()
        {
            if (Count > 1) Array.Sort(_depths, Matrices, 0, Count);
            Nearest = Count > 0 ? _depths[0] : float.MaxValue;
        }
    }
}
