using System.Numerics;
using Arrowsmith.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>The primitive shapes the window can draw without any mesh data from the game.</summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>
/// One uploaded mesh per primitive and level of detail, shared by every renderer. Each is unit-sized
/// around the origin the engine documents; where raylib's generator puts its origin elsewhere,
/// <see cref="Origin"/> holds the local matrix that moves it there:
/// box and sphere centred, size 1; cylinder centred, height 1, diameter 1; capsule centred, height 2,
/// diameter 1; cone with its base of diameter 1 on y = -0.5 and its apex at y = +0.5; plane on y = 0,
/// 1 × 1, facing +y.
/// The round shapes are the engine's own indexed meshes: raylib's generators repeat every shared
/// vertex once per triangle (a sphere of 3,360 vertices, a cylinder of 1,512), and under software
/// OpenGL each vertex costs on the game's thread; indexed, the same shapes take a tenth of that.
/// Round shapes also come coarser, for when they are small on screen: software OpenGL sets up and
/// bins every triangle on the game's thread (about 0.1 µs each), and a fight's 300 bullet slugs,
/// 100 coins and crowd of heads were most of the triangles of its frame.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Slices around a round shape at each level of detail, finest first.</summary>
    private static readonly int[] LevelSlices = { 28, 18, 12, 8 };

    /// <summary>How many levels of detail a round shape has.</summary>
    public const int Levels = 4;

    /// <summary>How far, in pixels, a coarse outline may fall inside the round one: below half a pixel the edge looks the same.</summary>
    public const float OutlineTolerance = 0.5f;

    /// <summary>How many shapes there are.</summary>
    public const int Count = 6;

    private readonly Mesh[] _meshes = new Mesh[Count * Levels];
    private readonly Matrix4x4[] _origins = new Matrix4x4[Count];

    public PrimitiveMeshes()
    {
        var box = Raylib.GenMeshCube(1f, 1f, 1f);
        var plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int level = 0; level < Levels; level++)
        {
            int slices = LevelSlices[level];
            // Boxes and planes have nothing to spare: every level is the same mesh.
            Set(PrimitiveShape.Box, level, box);
            Set(PrimitiveShape.Plane, level, plane);
            Set(PrimitiveShape.Sphere, level, Upload(PrimitiveMesh.Sphere, slices));
            Set(PrimitiveShape.Cylinder, level, Upload(PrimitiveMesh.Cylinder, slices));
            Set(PrimitiveShape.Cone, level, Upload(PrimitiveMesh.Cone, slices));
            // The capsule keeps its own finest tessellation (20 slices, 8 rings a cap).
            var (p, n, i) = level == 0 ? CapsuleGeometry.Build() : CapsuleGeometry.Build(slices, Math.Max(2, slices / 4));
            Set(PrimitiveShape.Capsule, level, MeshUpload.Create(p, n, i, default, mirrorZ: false, dynamic: false));
        }
        Array.Fill(_origins, Matrix4x4.Identity);
    }

    private static Mesh Upload(PrimitiveMesh kind, int slices)
    {
        var shape = Arrowsmith.Engine.PrimitiveMeshes.Create(kind, slices);
        // The engine's triangles are clockwise seen from outside; mirrored into the renderer's space
        // they must be counter-clockwise seen from outside, so each triangle's last two corners swap.
        var indices = shape.Indices.ToArray();
        for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        return MeshUpload.Create(shape.Vertices, shape.Normals, indices, default, mirrorZ: true, dynamic: false);
    }

    /// <summary>The finest mesh of a shape.</summary>
    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape * Levels];

    /// <summary>A shape's mesh at a level of detail (0 the finest; boxes and planes are the same at every level).</summary>
    public Mesh At(PrimitiveShape shape, int level) => _meshes[(int)shape * Levels + level];

    /// <summary>
    /// The coarsest level whose outline stays within <see cref="OutlineTolerance"/> of a round
    /// shape <paramref name="radiusPixels"/> in radius on screen: a polygon of n sides falls inside
    /// its circle by r (1 − cos(π / n)).
    /// </summary>
    public static int LevelFor(float radiusPixels)
    {
        for (int level = Levels - 1; level > 0; level--)
            if (OutlineError(level, radiusPixels) <= OutlineTolerance) return level;
        return 0;
    }

    /// <summary>How far, in pixels, a level's outline falls inside the circle of a shape <paramref name="radiusPixels"/> in radius.</summary>
    public static float OutlineError(int level, float radiusPixels) => radiusPixels * (1f - MathF.Cos(MathF.PI / LevelSlices[level]));

    /// <summary>
    /// The radius of a round shape's circle under a world matrix: the one its slices go round (a
    /// sphere's largest axis; a cylinder's, cone's or capsule's across its two flat axes).
    /// </summary>
    public static float RoundRadius(PrimitiveShape shape, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float across = MathF.Max(sx, sz);
        if (shape == PrimitiveShape.Sphere) across = MathF.Max(across, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
        return 0.5f * MathF.Sqrt(across);
    }

    /// <summary>Local matrix (row vectors) that moves raylib's mesh to the engine's documented origin.</summary>
    public Matrix4x4 Origin(PrimitiveShape shape) => _origins[(int)shape];

    private void Set(PrimitiveShape shape, int level, Mesh mesh) => _meshes[(int)shape * Levels + level] = mesh;

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            // Boxes and planes share one mesh across their levels.
            var shape = (PrimitiveShape)(i / Levels);
            if (i % Levels == 0 || (shape != PrimitiveShape.Box && shape != PrimitiveShape.Plane)) Raylib.UnloadMesh(_meshes[i]);
        }
    }
}
