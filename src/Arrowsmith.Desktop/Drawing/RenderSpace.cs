using System.Numerics;

namespace Arrowsmith.Desktop.Drawing;

/// <summary>
/// The one place where the engine's left-handed world (+x right, +y up, +z forward) becomes the
/// renderer's right-handed OpenGL space (+x right, +y up, the viewer looking down -z). It is a
/// mirror in z; nothing else in the game flips an axis.
/// </summary>
public static class RenderSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRenderer(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// An engine world matrix (row vectors, world = local * M) as the renderer's model matrix, in
    /// the layout raylib reads (its matrices are the transpose of System.Numerics'). Meshes are
    /// uploaded mirrored too, so the mirror appears on both sides and the determinant keeps its sign.
    /// </summary>
    public static Matrix4x4 ToRendererModel(in Matrix4x4 engineWorld) =>
        Matrix4x4.Transpose(MirrorZ * engineWorld * MirrorZ);

    /// <summary>The same model matrix in System.Numerics' own layout (for managed maths and tests).</summary>
    public static Matrix4x4 ToRendererModelRowMajor(in Matrix4x4 engineWorld) => MirrorZ * engineWorld * MirrorZ;
}
