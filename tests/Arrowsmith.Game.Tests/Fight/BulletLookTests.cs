/*
 * Fires one bullet twice at different levels and checks that the second launch replaces the whole
 * look: material, size, trail colour and trail width. The pairs step both up and down in level, so
 * neither direction may leave anything behind.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>A bullet wears the look of the arrow it was fired from, whatever it wore on its last flight.</summary>
public sealed class BulletLookTests
{
    [Theory]
    [InlineData(1, 7)]
    [InlineData(12, 1)]
    [InlineData(20, 27)]
    [InlineData(27, 5)]
    public void A_bullet_fired_again_at_another_level_wears_that_level_with_no_streak_from_before(int firstLevel, int level)
    {
        var range = new BulletRange();
        var bullet = range.Fire(new Vector3(0, 1f, 0), Vector3.UnitZ);
        bullet.FireBullet(Vector3.UnitZ, 1f, firstLevel);
        range.Steps(4);
        // Proves the first flight drew a streak; without it, the zero count after the second
        // launch would show nothing.
        Assert.True(bullet.trailRend!.Count > 0);

        bullet.Node.Position = new Vector3(6, 1f, 0);
        bullet.FireBullet(Vector3.UnitZ, 1f, level);

        var look = BulletArt.Looks[ArrowLooks.IndexFor(level)];
        Assert.Same(look.Slug, bullet.slug!.SharedMaterial);
        Assert.Equal(look.Size, bullet.slug.Node.LocalScale);
        Assert.Equal(look.TrailColor, bullet.trailRend.Color);
        Assert.Equal(look.TrailWidth, bullet.trailRend.Width);
        Assert.Equal(0, bullet.trailRend.Count);
        Assert.True(bullet.slug.IsActiveAndEnabled && bullet.trailRend.Emitting);
    }
}
