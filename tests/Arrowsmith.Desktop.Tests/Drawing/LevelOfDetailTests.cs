/*
 * Checks how a round shape's mesh is chosen from its size on screen, and how its radius is read
 * from a world matrix. Level 0 is the finest mesh and higher levels are coarser, so the level may
 * only fall as the radius grows.
 */
using System.Numerics;
using Arrowsmith.Desktop.Drawing;

namespace Arrowsmith.Desktop.Tests.Drawing;

public class LevelOfDetailTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(6.6f)]
    [InlineData(6.7f)]
    [InlineData(14f)]
    [InlineData(15f)]
    [InlineData(33f)]
    [InlineData(34f)]
    [InlineData(400f)]
    public void A_round_shape_gets_the_coarsest_mesh_whose_outline_stays_within_half_a_pixel(float radiusPixels)
    {
        int level = PrimitiveMeshes.LevelFor(radiusPixels);
        // Level 0 is exempt, since there is nothing finer to fall back on however large the shape
        // is.
        if (level > 0) Assert.True(PrimitiveMeshes.OutlineError(level, radiusPixels) <= PrimitiveMeshes.OutlineTolerance, $"level {level}");
        // The next coarser level must break the tolerance; otherwise always answering 0 would
        // pass.
        if (level + 1 < PrimitiveMeshes.Levels) Assert.True(PrimitiveMeshes.OutlineError(level + 1, radiusPixels) > PrimitiveMeshes.OutlineTolerance, $"level {level} could be coarser");
    }

    [Fact]
    public void A_shape_seen_bigger_never_gets_a_coarser_mesh()
    {
        int last = PrimitiveMeshes.Levels - 1;
        // Starts from the coarsest level and grows the radius by a tenth each step, about 80 sizes
        // in all.
        for (float r = 0.25f; r < 500f; r *= 1.1f)
        {
            int level = PrimitiveMeshes.LevelFor(r);
            Assert.True(level <= last, $"radius {r}: level {level} after {last}");
            last = level;
        }
        // Without this a level that never changed would pass the loop.
        Assert.Equal(0, last);
    }

    [Theory]
    [InlineData(PrimitiveShape.Cylinder, 2f, 0.2f, 2f, 1f)]     // a coin: its flat axes make the circle
    [InlineData(PrimitiveShape.Cylinder, 1f, 5f, 1f, 0.5f)]     // a post: its height does not
    [InlineData(PrimitiveShape.Cone, 1f, 3f, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 3f, 1f, 1.5f)]       // a stretched sphere: its longest axis
    public void The_circle_a_round_shape_is_sliced_round_follows_its_flat_axes(PrimitiveShape shape, float x, float y, float z, float radius)
    {
        // Scale comes first, so it acts along the shape's own axes; the turn and the move must not
        // alter the radius. A width of 2 gives radius 1, and the cone's 1 by 0.5 base gives 0.5,
        // from the longer flat axis.
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateTranslation(4, 1, 9);
        Assert.Equal(radius, PrimitiveMeshes.RoundRadius(shape, world), 3);
    }
}
