using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// Many coloured, textured quads drawn in one call from a dynamic mesh: the corners are written
/// straight into the mesh's memory and uploaded once, where raylib's immediate mode (one
/// billboard call, or a colour and a vertex call per corner) crosses into native code ten times a
/// quad, and a fight draws thousands of particles and trail segments a frame. The corners' texture
/// coordinates and the triangles never change, so only positions and colours go up each time.
/// </summary>
internal sealed unsafe class QuadMesh : IDisposable
{
    /// <summary>The most quads one mesh can hold: its vertices must stay within 16-bit indices.</summary>
    public const int MaxCapacity = 16000;

    private readonly int _capacity;
    private Mesh _mesh;
    private RlMaterial _material;
    private int _count;

    /// <param name="texture">The picture every quad shows, stretched corner to corner.</param>
    /// <param name="capacity">Quads drawn in one call; more are drawn in further calls.</param>
    public QuadMesh(Texture2D texture, int capacity)
    {
        int quads = _capacity = Math.Clamp(capacity, 1, MaxCapacity);
        _mesh = new Mesh { VertexCount = quads * 4, TriangleCount = quads * 2 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(quads * 4 * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(quads * 4 * 2 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(quads * 4 * 4));
        _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(quads * 6 * sizeof(ushort)));
        for (int q = 0; q < quads; q++)
        {
            // raylib's own corner order for a quad: the picture's top-left, bottom-left, bottom-right, top-right.
            float* uv = _mesh.TexCoords + q * 8;
            uv[0] = 0; uv[1] = 0; uv[2] = 0; uv[3] = 1; uv[4] = 1; uv[5] = 1; uv[6] = 1; uv[7] = 0;
            ushort* i = _mesh.Indices + q * 6;
            ushort v = (ushort)(q * 4);
            i[0] = v; i[1] = (ushort)(v + 1); i[2] = (ushort)(v + 2); i[3] = v; i[4] = (ushort)(v + 2); i[5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>Quads added since the last draw.</summary>
    public int Count => _count;

    /// <summary>Adds a quad by its corners in renderer space, in raylib's corner order, each end with its own colour.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor ab, RlColor cd)
    {
        if (_count == _capacity) Draw();
        float* p = _mesh.Vertices + _count * 12;
        p[0] = a.X; p[1] = a.Y; p[2] = a.Z;
        p[3] = b.X; p[4] = b.Y; p[5] = b.Z;
        p[6] = c.X; p[7] = c.Y; p[8] = c.Z;
        p[9] = d.X; p[10] = d.Y; p[11] = d.Z;
        uint* colors = (uint*)(_mesh.Colors + _count * 16);
        uint near = Pack(ab), far = Pack(cd);
        colors[0] = near; colors[1] = near; colors[2] = far; colors[3] = far;
        _count++;
    }

    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>Uploads and draws the quads added so far (with the current blending and depth state), and starts afresh.</summary>
    public void Draw()
    {
        if (_count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 4 * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4 * 4, 0);
        var shown = _mesh;
        shown.TriangleCount = _count * 2;
        Raylib.DrawMesh(shown, _material, Matrix4x4.Identity);
        _count = 0;
    }

    public void Dispose()
    {
        // The texture belongs to the caller; the material's maps and the mesh are ours.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMesh(_mesh);
    }
}
