using System.Numerics;
using Raylib_cs;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>The primitive shapes the window can draw without any mesh data from the game.</summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>
/// One uploaded mesh per primitive, shared by every renderer. Each is unit-sized around the origin
/// the engine documents; where raylib's generator puts its origin elsewhere, <see cref="Origin"/>
/// holds the local matrix that moves it there:
/// box and sphere centred, size 1; cylinder centred, height 1, diameter 1 (raylib grows it from
/// y = 0 upward); capsule centred, height 2, diameter 1; cone with its base of diameter 1 on
/// y = -0.5 and its apex at y = +0.5 (raylib's starts at y = 0); plane on y = 0, 1 × 1, facing +y.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _origins = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 20, 28), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 28), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        var (p, n, i) = CapsuleGeometry.Build();
        Set(PrimitiveShape.Capsule, MeshUpload.Create(p, n, i, default, mirrorZ: false, dynamic: false), Matrix4x4.Identity);
        Set(PrimitiveShape.Cone, Raylib.GenMeshCone(0.5f, 1f, 28), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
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
