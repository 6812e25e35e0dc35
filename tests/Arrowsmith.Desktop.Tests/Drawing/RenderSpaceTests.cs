using System.Numerics;
using Arrowsmith.Desktop.Drawing;

namespace Arrowsmith.Desktop.Tests.Drawing;

public class RenderSpaceTests
{
    // The renderer's camera is an ordinary right-handed OpenGL one (what raylib builds from
    // position, target and up); System.Numerics' right-handed look-at and perspective are the same maths.
    private static Vector2 ToNdc(Vector3 engineCameraPos, Vector3 engineForward, Vector3 engineWorldPoint)
    {
        var eye = RenderSpace.ToRenderer(engineCameraPos);
        var target = RenderSpace.ToRenderer(engineCameraPos + engineForward);
        var view = Matrix4x4.CreateLookAt(eye, target, RenderSpace.ToRenderer(Vector3.UnitY));
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 540f / 960f, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(RenderSpace.ToRenderer(engineWorldPoint), 1f), view * proj);
        Assert.True(clip.W > 0, "the point is in front of the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]  // +x of the world is on the right of the screen
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]  // +y is up
    [InlineData(0f, -1f, 0f, -1f)]
    public void A_camera_looking_along_plus_z_sees_plus_x_on_the_right_and_plus_y_up(float x, float y, float signX, float signY)
    {
        var ndc = ToNdc(Vector3.Zero, Vector3.UnitZ, new Vector3(x, y, 5f));
        Assert.Equal(signX, MathF.Sign(ndc.X));
        Assert.Equal(signY, MathF.Sign(ndc.Y));
    }

    [Fact]
    public void A_model_matrix_places_mesh_vertices_where_the_engine_puts_them()
    {
        // A turned, scaled, moved node: its local point must land on the engine's world point,
        // mirrored into renderer space, when the mesh vertex is uploaded mirrored too.
        var world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(1f, 2f, 5f);
        var local = new Vector3(0.3f, -0.4f, 0.5f);
        var model = RenderSpace.ToRendererModelRowMajor(world);

        var drawn = Vector3.Transform(RenderSpace.ToRenderer(local), model);

        var expected = RenderSpace.ToRenderer(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-5f, $"{drawn} vs {expected}");
        Assert.True(model.GetDeterminant() > 0, "the model matrix keeps its handedness, so triangle winding survives");
        Assert.Equal(Matrix4x4.Transpose(model), RenderSpace.ToRendererModel(world));
    }
}
