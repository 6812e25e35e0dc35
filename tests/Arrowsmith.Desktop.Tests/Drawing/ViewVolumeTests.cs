using System.Numerics;
using Arrowsmith.Desktop.Drawing.Scene;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Tests.Drawing;

public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 60° tall, twice as tall as wide (the 540 × 960 window).
    private static ViewVolume Volume()
    {
        var scene = new GameContext(new MemoryStore()).NewEmptyScene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 100f;
        return new ViewVolume(camera, 0.5625f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]       // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]     // behind
    [InlineData(0f, 0f, 200f, 0.5f, false)]     // past the far plane
    [InlineData(0f, 5.5f, 10f, 0.5f, true)]     // near the top edge (tan 30° × 10 = 5.77)
    [InlineData(0f, 7f, 10f, 0.5f, false)]      // above it
    [InlineData(0f, 7f, 10f, 1.5f, true)]       // above, but big enough to reach in
    [InlineData(4.5f, 0f, 10f, 0.5f, false)]    // off the narrow side (tan 18° × 10 = 3.25)
    [InlineData(3f, 0f, 10f, 0.2f, true)]
    public void A_shape_is_kept_when_any_part_of_its_sphere_could_show(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Volume().Sees(new Vector3(x, y, z), radius));

    [Fact]
    public void The_sphere_of_a_shape_grows_with_its_longest_axis()
    {
        var world = Matrix4x4.CreateScale(1f, 4f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, 0);
        Assert.Equal(2f, ViewVolume.Radius(PrimitiveMesh.Sphere, world), 3);
        Assert.Equal(0.8661f * 4f, ViewVolume.Radius(PrimitiveMesh.Box, world), 3);
    }
}
