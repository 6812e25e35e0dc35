using System.Numerics;
using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>Copies managed vertex arrays into raylib meshes (memory raylib owns and frees).</summary>
public static unsafe class MeshUpload
{
    /// <summary>
    /// Builds and uploads a mesh. With <paramref name="mirrorZ"/> the vertices come from the engine's
    /// left-handed space and are mirrored into the renderer's, like every model matrix.
    /// </summary>
    public static Mesh Create(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<Vector4> colors, bool mirrorZ, bool dynamic)
    {
        if (positions.Length > ushort.MaxValue) throw new ArgumentException("A mesh holds at most 65535 vertices.", nameof(positions));
        var mesh = new Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, indices.Length) * sizeof(ushort)));
        if (colors.Length == positions.Length && colors.Length > 0)
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(positions.Length * 4));
        Fill(ref mesh, positions, normals, indices, colors, mirrorZ);
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    /// <summary>Rewrites a dynamic mesh's vertex data in place; the counts must be the same as when it was made.</summary>
    public static void Update(ref Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<Vector4> colors, bool mirrorZ)
    {
        Fill(ref mesh, positions, normals, indices, colors, mirrorZ);
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, mesh.VertexCount * 3 * sizeof(float), 0);
        if (mesh.Colors != null) Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, mesh.VertexCount * 4, 0);
        // The index buffer is element buffer 6 in raylib's layout.
        Rlgl.UpdateVertexBufferElements(mesh.VboId[6], mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), 0);
    }

    private static void Fill(ref Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<Vector4> colors, bool mirrorZ)
    {
        float z = mirrorZ ? -1f : 1f;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z * z;
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z * z;
        }
        for (int i = 0; i < indices.Length; i++)
            mesh.Indices[i] = (ushort)Math.Clamp(indices[i], 0, positions.Length - 1);
        if (mesh.Colors != null)
        {
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                mesh.Colors[i * 4] = ToByte(c.X); mesh.Colors[i * 4 + 1] = ToByte(c.Y);
                mesh.Colors[i * 4 + 2] = ToByte(c.Z); mesh.Colors[i * 4 + 3] = ToByte(c.W);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
