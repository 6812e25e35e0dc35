using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A triangle mesh that code can edit: vertex positions and normals in local space, triangle indices
/// (three per triangle, clockwise seen from the front in the left-handed world) and optional
/// per-vertex colours. <see cref="Version"/> rises whenever any of them changes, so the window knows
/// to upload the mesh again; the window never has to compare arrays.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices;
    private Vector3[] _normals;
    private int[] _indices;
    private Color[]? _colors;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Validate(vertices.Length, normals.Length, indices, colors?.Length);
        Name = name;
        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        _colors = colors;
    }

    public string Name { get; set; }
    public int Version { get; private set; }
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Per-vertex colours multiplied with the material colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;
    public bool HasColors => _colors != null;

    /// <summary>A fresh copy of the vertex positions, for code that deforms a working copy and writes it back.</summary>
    public Vector3[] CopyVertices() => (Vector3[])_vertices.Clone();

    /// <summary>Replaces the vertex positions; the count must stay the same (use <see cref="SetGeometry"/> to change it).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices; {vertices.Length} were given.", nameof(vertices));
        vertices.CopyTo(_vertices);
        Version++;
    }

    /// <summary>Replaces the whole geometry at once (different vertex count or triangles).</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Validate(vertices.Length, normals.Length, indices, colors?.Length);
        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        _colors = colors;
        Version++;
    }

    /// <summary>Recomputes smooth normals from the triangles (area weighted), after vertices moved.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            // Left-handed, clockwise front faces: (b − a) × (c − a) points out of the front.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n; _normals[b] += n; _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            var n = _normals[i];
            _normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        Version++;
    }

    /// <summary>The smallest axis-aligned box around the vertices, in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        return (min, max);
    }

    /// <summary>A deep copy, so an object can deform its own mesh without touching others that share the original.</summary>
    public Mesh Clone() => new(Name, (Vector3[])_vertices.Clone(), (Vector3[])_normals.Clone(), (int[])_indices.Clone(), (Color[]?)_colors?.Clone());

    /// <summary>
    /// A flat grid in the x-y plane facing −z (toward a camera that looks along +z), centred on the
    /// origin: <paramref name="width"/> × <paramref name="height"/> split into cells. Fences and walls use it.
    /// </summary>
    public static Mesh CreateWallGrid(float width, float height, int cellsX, int cellsY, string name = "Wall Grid") =>
        CreateGrid(name, cellsX, cellsY, new Vector3(width, 0f, 0f), new Vector3(0f, height, 0f), -Vector3.UnitZ);

    /// <summary>A flat grid on y = 0 facing +y, centred on the origin, like <see cref="PrimitiveMesh.Plane"/>.</summary>
    public static Mesh CreateGroundGrid(float width, float depth, int cellsX, int cellsZ, string name = "Ground Grid") =>
        CreateGrid(name, cellsX, cellsZ, new Vector3(width, 0f, 0f), new Vector3(0f, 0f, depth), Vector3.UnitY);

    /// <summary>
    /// Cells spanning <paramref name="across"/> × <paramref name="along"/>, centred on the origin; the
    /// triangles are clockwise seen from the side <paramref name="normal"/> points to.
    /// </summary>
    private static Mesh CreateGrid(string name, int cellsU, int cellsV, Vector3 across, Vector3 along, Vector3 normal)
    {
        if (cellsU < 1 || cellsV < 1) throw new ArgumentOutOfRangeException(cellsU < 1 ? nameof(cellsU) : nameof(cellsV), "A grid needs at least one cell each way.");
        int vu = cellsU + 1, vv = cellsV + 1;
        var vertices = new Vector3[vu * vv];
        var normals = new Vector3[vu * vv];
        for (int v = 0; v < vv; v++)
            for (int u = 0; u < vu; u++)
            {
                vertices[v * vu + u] = (u / (float)cellsU - 0.5f) * across + (v / (float)cellsV - 0.5f) * along;
                normals[v * vu + u] = normal;
            }
        var indices = new int[cellsU * cellsV * 6];
        int k = 0;
        for (int v = 0; v < cellsV; v++)
            for (int u = 0; u < cellsU; u++)
            {
                int a = v * vu + u, b = a + 1, c = a + vu, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        return new Mesh(name, vertices, normals, indices);
    }

    private static void Validate(int vertexCount, int normalCount, int[] indices, int? colorCount)
    {
        if (normalCount != vertexCount) throw new ArgumentException($"A mesh needs one normal per vertex ({vertexCount} vertices, {normalCount} normals).");
        if (colorCount is int c && c != vertexCount) throw new ArgumentException($"A mesh needs one colour per vertex ({vertexCount} vertices, {c} colours).");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Triangle indices come in threes ({indices.Length} given).");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertexCount)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertexCount} vertices.");
    }

    public override string ToString() => Name;
}
