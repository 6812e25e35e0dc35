using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>The primitive shapes the window can draw without any mesh data from the game.</summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Cone, Plane, CoarseSphere }

/// <summary>
/// One uploaded mesh per primitive, shared by every renderer. Each is unit-sized around the origin
/// the engine documents; where raylib's generator puts its origin elsewhere, <see cref="Origin"/>
/// holds the local matrix that moves it there:
/// box and sphere centred, size 1; cylinder centred, height 1, diameter 1; capsule centred, height 2,
/// diameter 1; cone with its base of diameter 1 on y = -0.5 and its apex at y = +0.5; plane on y = 0,
/// 1 × 1, facing +y.
/// The round shapes are the engine's own indexed meshes: raylib's generators repeat every shared
/// vertex once per triangle (a sphere of 3,360 vertices, a cylinder of 1,512), and under software
/// OpenGL each vertex costs on the game's thread; indexed, the same shapes take a tenth of that.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Slices around the round shapes: smooth at the size the board's cups and the gun are seen.</summary>
    public const int RoundSlices = 28;

    /// <summary>Slices of the sphere drawn for one that is small on screen (a bullet's slug down the road).</summary>
    public const int CoarseSlices = 12;

    /// <summary>How many shapes there are, <see cref="PrimitiveShape.CoarseSphere"/> included.</summary>
    public const int Count = 7;

    private readonly Mesh[] _meshes = new Mesh[Count];
    private readonly Matrix4x4[] _origins = new Matrix4x4[Count];

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, Upload(PrimitiveMesh.Sphere), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, Upload(PrimitiveMesh.Cylinder), Matrix4x4.Identity);
        var (p, n, i) = CapsuleGeometry.Build();
        Set(PrimitiveShape.Capsule, MeshUpload.Create(p, n, i, default, mirrorZ: false, dynamic: false), Matrix4x4.Identity);
        Set(PrimitiveShape.Cone, Upload(PrimitiveMesh.Cone), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.CoarseSphere, Upload(PrimitiveMesh.Sphere, CoarseSlices), Matrix4x4.Identity);
    }

    private static Mesh Upload(PrimitiveMesh kind, int slices = RoundSlices)
    {
        var shape = Arrowsmith.Engine.PrimitiveMeshes.Create(kind, slices);
        // The engine's triangles are clockwise seen from outside; mirrored into the renderer's space
        // they must be counter-clockwise seen from outside, so each triangle's last two corners swap.
        var indices = shape.Indices.ToArray();
        for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        return MeshUpload.Create(shape.Vertices, shape.Normals, indices, default, mirrorZ: true, dynamic: false);
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    /// <summary>Local matrix (row vectors) that moves raylib's mesh to the engine's documented origin.</summary>
    public Matrix4x4 Origin(PrimitiveShape shape) => _origins[(int)shape];

    private void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 origin)
    {
        _meshes[(int)shape] = mesh;
        _origins[(int)shape] = origin;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
    }
}
