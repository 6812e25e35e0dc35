/*
 * Maps each engine mesh to a GPU copy made on first request and checked against the mesh's version
 * on later ones. Get returns the stored copy, rewrites it or rebuilds it; Colors converts vertex
 * colours for the upload, and Fill creates the copy and records the counts that decide between
 * rewriting and rebuilding. The cache owns the uploads, so a returned Mesh is good only until its
 * entry is rebuilt or Clear runs.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Arrowsmith.Engine.Mesh;

namespace Arrowsmith.Desktop.Drawing.Scene;

/// <summary>
/// The uploaded copy of every editable mesh being drawn, re-uploaded when the mesh's version rises
/// (in place when the counts stay the same, as when code moves vertices).
/// </summary>
public sealed class EditableMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Uploaded;
        public int Version;
        public int VertexCount;
        public int IndexCount;
        public bool HasColors;
    }

    /// <summary>
    /// Keys compare by reference, so two meshes with equal contents keep separate uploads.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private Vector4[] _colors = new Vector4[256];

    public int Count => _entries.Count;

    public Mesh Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Uploaded;
            var colors = Colors(mesh);
            // The native buffers were sized for the recorded counts, and a mesh uploaded without
            // colours has no colour buffer to rewrite, so a change in any of the three needs a
            // rebuild.
            if (entry.VertexCount == mesh.VertexCount && entry.IndexCount == mesh.Indices.Length && entry.HasColors == mesh.HasColors)
                MeshUpload.Update(ref entry.Uploaded, mesh.Vertices, mesh.Normals, mesh.Indices, colors, mirrorZ: true);
            else
            {
                // Free first: Fill overwrites the only stored handle to the old buffers.
                Raylib.UnloadMesh(entry.Uploaded);
                Fill(entry, mesh, colors);
            }
            entry.Version = mesh.Version;
            return entry.Uploaded;
        }
        entry = new Entry();
        Fill(entry, mesh, Colors(mesh));
        _entries[mesh] = entry;
        return entry.Uploaded;
    }

    private static void Fill(Entry entry, EngineMesh mesh, ReadOnlySpan<Vector4> colors)
    {
        entry.Uploaded = MeshUpload.Create(mesh.Vertices, mesh.Normals, mesh.Indices, colors, mirrorZ: true, dynamic: true);
        entry.Version = mesh.Version;
        entry.VertexCount = mesh.VertexCount;
        entry.IndexCount = mesh.Indices.Length;
        entry.HasColors = mesh.HasColors;
    }

    /// <summary>
    /// The span looks into the shared scratch array, so it must be uploaded before the next call
    /// overwrites it; a mesh without colours gives an empty span.
    /// </summary>
    private ReadOnlySpan<Vector4> Colors(EngineMesh mesh)
    {
        if (!mesh.HasColors) return default;
        var src = mesh.Colors;
        if (_colors.Length < src.Length) _colors = new Vector4[src.Length];
        for (int i = 0; i < src.Length; i++) _colors[i] = new Vector4(src[i].R, src[i].G, src[i].B, src[i].A);
        return _colors.AsSpan(0, src.Length);
    }

    /// <summary>Frees every uploaded mesh (a scene change: its meshes are gone).</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Uploaded);
        _entries.Clear();
    }

    public void Dispose() => Clear();
}
