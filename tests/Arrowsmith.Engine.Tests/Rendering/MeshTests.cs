/*
 * Checks mesh data: vertex editing, grid construction and primitive shapes. MeshTests edits a
 * clone and confirms that the source stays as it was, then compares the grids' stored normals with
 * ones recomputed from the triangles. PrimitiveMeshTests builds the listed shapes, compares their
 * bounds and walks the index list three at a time to check the winding.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void An_editable_mesh_keeps_the_vertices_code_writes_and_says_it_changed()
    {
        var shared = Mesh.CreateWallGrid(2f, 1f, 4, 2);
        var own = shared.Clone();
        var verts = own.CopyVertices();
        int before = own.Version;

        verts[3] += new Vector3(0.1f, -0.2f, 0f);
        verts[7] = new Vector3(5, 5, 5);
        own.SetVertices(verts);
        verts[0] = new Vector3(9, 9, 9);   // the working copy is not the mesh

        Assert.Equal(verts[3], own.Vertices[3]);
        Assert.Equal(new Vector3(5, 5, 5), own.Vertices[7]);
        Assert.NotEqual(new Vector3(9, 9, 9), own.Vertices[0]);
        Assert.True(own.Version > before);
        Assert.NotEqual(own.Vertices[7], shared.Vertices[7]);
        // A 4 by 2 grid has 5 × 3 = 15 vertices, so an array of three is refused.
        Assert.Throws<ArgumentException>(() => own.SetVertices(new Vector3[3]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Grids_face_the_way_their_normals_say_with_clockwise_front_triangles(bool wall)
    {
        var mesh = wall ? Mesh.CreateWallGrid(2f, 1f, 3, 2) : Mesh.CreateGroundGrid(2f, 1f, 3, 2);
        // Copied first because RecalculateNormals overwrites them from the triangle winding; a
        // reversed triangle order would give opposite normals, a distance of 2.
        var normals = mesh.Normals.ToArray();

        mesh.RecalculateNormals();

        // Three by two cells give 4 × 3 vertices and 3 × 2 × 2 triangles, both 12.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(12, mesh.TriangleCount);
        for (int i = 0; i < normals.Length; i++)
            Assert.True(Vector3.Distance(normals[i], mesh.Normals[i]) < 1e-5f, $"vertex {i}: {normals[i]} vs {mesh.Normals[i]}");
        var (min, max) = mesh.Bounds();
        Assert.Equal(wall ? new Vector3(-1, -0.5f, 0) : new Vector3(-1, 0, -0.5f), min);
        Assert.Equal(wall ? new Vector3(1, 0.5f, 0) : new Vector3(1, 0, 0.5f), max);
    }
}

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveMesh.Box, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Cone, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, -0.5f, 0f, -0.5f, 0.5f, 0f, 0.5f)]
    public void Each_primitive_has_its_documented_extent_and_every_triangle_faces_outward(PrimitiveMesh kind, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var mesh = PrimitiveMeshes.Create(kind, 16);

        var (min, max) = mesh.Bounds();
        Assert.True(Vector3.Distance(new Vector3(x0, y0, z0), min) < 1e-4f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(x1, y1, z1), max) < 1e-4f, $"max {max}");

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Only the direction of this unnormalised cross product matters; a triangle of zero
            // area gives 0 and fails the check too.
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            var centre = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0f, $"triangle {t / 3} is wound against its normals");
            // Closed shapes: every face points away from the inside.
            if (kind != PrimitiveMesh.Plane) Assert.True(Vector3.Dot(face, centre) > 0f, $"triangle {t / 3} faces inward");
        }
    }
}
