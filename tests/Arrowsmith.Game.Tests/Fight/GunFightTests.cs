/*
 * Drives the gun in fight scene 0 by pressing and dragging the pointer, and checks when it fires,
 * what it fires and where it aims. Fight writes the save values before the driver and scene are
 * created, then taps to start. A turn of the magazine serves as the sign of a shot, including an
 * empty one, while the bullets in flight and the sounds played tell a real shot from a click.
 * Positions are read soon after the shot, before the bullets have gone far.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>The fight gun in the real fight scene, driven by the pointer: pacing, the magazine, the muzzles and the aim.</summary>
public sealed class GunFightTests
{
    /// <summary>A spot in the sky, clear of every button of the overlay.</summary>
    internal static readonly Vector2 Sky = new(270, 640);

    /// <summary>Fight scene 0 from a save of the given values, started with the tap.</summary>
    internal static PlayDriver Fight(params (string Key, int Value)[] saved)
    {
        var store = new MemoryStore();
        foreach (var (key, value) in saved) store.SetInt(key, value);
        var game = new PlayDriver(store);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        game.TapToStart();
        return game;
    }

    internal static GunReloadControl Magazine(PlayDriver g) => g.Scene.FindObjectOfType<GunReloadControl>()!;
    private static FightGunControl Gun(PlayDriver g) => g.Scene.FindObjectOfType<FightGunControl>()!;
    /// <summary>
    /// Bullets that exist in the scene without flying are left out, so the counts below mean shots
    /// in the air.
    /// </summary>
    private static List<BulletFireSystem> Flying(PlayDriver g) => g.Scene.FindObjectsOfType<BulletFireSystem>().Where(b => b.IsFlying).ToList();

    /// <summary>Game times at which the magazine turned, while the pointer is held for the given time.</summary>
    private static List<float> ShotTimes(PlayDriver g, float seconds)
    {
        // Steps the game itself and notes the clock whenever the magazine's number differs from
        // the last one seen, so a time is exact to one frame. Pressing the pointer is up to the
        // caller.
        var times = new List<float>();
        var magazine = Magazine(g);
        int seen = magazine.ValueMagazineNumber;
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            g.Step();
            if (magazine.ValueMagazineNumber == seen) continue;
            seen = magazine.ValueMagazineNumber;
            times.Add(g.Context.Clock.GameTime);
        }
        return times;
    }

    /// <summary>
    /// The shares fall by 0.05 a level and stop at one half: level 4 gives 1 - 0.2 = 0.8, level 10
    /// gives 0.5, and level 25 still gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(4, 0.8f)]
    [InlineData(10, 0.5f)]
    [InlineData(25, 0.5f)]
    public void Held_down_the_gun_fires_at_once_and_then_at_the_fire_rate_levels_interval(int level, float share)
    {
        var g = Fight(("incremental2", level), ("SetBulletLevelOnGunID0", 2));
        float pressedAt = g.Context.Clock.GameTime;
        g.Host.Pointer.Press(Sky);

        var shots = ShotTimes(g, 3f);

        Assert.InRange(shots[0] - pressedAt, 0f, 0.06f);
        float interval = FightSceneBuilder.ShotInterval * share;
        // A shot may come up to two frames late, since time moves in whole frames, but no more
        // than a rounding error early.
        for (int i = 1; i < shots.Count; i++)
            Assert.InRange(shots[i] - shots[i - 1], interval - 0.001f, interval + 2.01f / 60f);
        // The fewest shots allowed is what fits in 3 s if each interval runs two frames long,
        // rounded down.
        Assert.True(shots.Count >= (int)(3f / (interval + 2f / 60f)), $"{shots.Count} shots in 3 s");
    }

    [Fact]
    public void A_new_press_waits_the_whole_base_interval_even_at_a_high_fire_rate()
    {
        var g = Fight(("incremental2", 10), ("SetBulletLevelOnGunID0", 2));
        g.Host.Pointer.Press(Sky);
        // Three frames are enough for the first shot, which starts the wait that the second press
        // then has to respect.
        ShotTimes(g, 0.05f);
        g.Host.Pointer.Release();
        g.Step();
        float pressedAgain = g.Context.Clock.GameTime;
        g.Host.Pointer.Press(Sky);

        var shots = ShotTimes(g, 1f);

        Assert.InRange(shots[0] - pressedAgain, FightSceneBuilder.ShotInterval - 0.001f, FightSceneBuilder.ShotInterval + 3.01f / 60f);
        // After that first full wait the held gun is back to the level 10 pace, half the base
        // interval.
        Assert.InRange(shots[1] - shots[0], 0.5f * FightSceneBuilder.ShotInterval - 0.001f, 0.5f * FightSceneBuilder.ShotInterval + 2.01f / 60f);
    }

    [Fact]
    public void An_empty_position_clicks_fires_nothing_and_still_turns_the_magazine()
    {
        var g = Fight(("SetBulletLevelOnGunID0", 3));
        g.Host.Pointer.Press(Sky);
        ShotTimes(g, 0.05f);
        Assert.Equal(1, Magazine(g).ValueMagazineNumber);
        Assert.Single(Flying(g));
        Assert.Equal(3f, Flying(g)[0].Damage);

        // Long enough for one more turn and no further, which brings up position 1, where nothing
        // is loaded.
        g.StepSeconds(FightSceneBuilder.ShotInterval + 0.05f);

        Assert.Equal(2, Magazine(g).ValueMagazineNumber);
        Assert.Single(Flying(g));
        Assert.Contains("freePush0", g.Played);
        // One shot sound for two turns shows that the second turn was a click.
        Assert.Single(g.Played, s => s == "pistol");
    }

    [Fact]
    public void Every_loaded_slot_of_the_position_fires_from_its_own_barrels_muzzle()
    {
        // IDs 0, 6 and 12 are the same position in three barrels, six apart, and their levels 1, 2
        // and 3 become the damages that identify the bullets. ID 1 belongs to the next position,
        // so its level 7 must not appear.
        var g = Fight(("incremental1", 12), ("SetBulletLevelOnGunID0", 1), ("SetBulletLevelOnGunID6", 2), ("SetBulletLevelOnGunID12", 3),
            ("SetBulletLevelOnGunID1", 7));
        var capacity = GunCapacityControl.GetInstance();
        g.Host.Pointer.Press(Sky);
        var magazine = Magazine(g);
        // Stops on the frame in which the magazine turns, while the bullets are still at their
        // muzzles.
        Assert.True(g.Host.StepUntil(() => magazine.ValueMagazineNumber == 1, 10));
        var muzzles = new[] { capacity.firstPointFire!.Position, capacity.secandPointFire!.Position, capacity.thirdPointFire!.Position };
        Assert.Equal(3, muzzles.Distinct().Count());

        // Sorting by damage puts the bullets in barrel order, so index i means the same barrel
        // here and in the muzzles.
        var bullets = Flying(g).OrderBy(b => b.Damage).ToList();

        Assert.Equal(new[] { 1f, 2f, 3f }, bullets.Select(b => b.Damage));
        // The barrels kick back while they fire, so a bullet sits a few hundredths off its muzzle's last place.
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(muzzles[i], bullets[i].Node.Position) < 0.1f, $"bullet {i + 1} at {bullets[i].Node.Position}, its muzzle at {muzzles[i]}");
    }

    [Theory]
    // Left and right the screen's edge comes first at this window's shape: AimInViewTests.
    [InlineData(0f, 2000f, 0f, 1f)]
    [InlineData(0f, -2000f, 0f, -1f)]
    public void Dragging_stops_the_aim_at_its_ranges_and_the_crosshair_follows_the_shot_line(float dx, float dy, float rangesX, float rangesY)
    {
        var g = Fight();
        var gun = Gun(g);
        var target = gun.targetLookat!;
        float startY = target.LocalPosition.Y;
        g.Drag(Sky, Sky + new Vector2(dx, dy));

        // A zero for X leaves X unchecked, while a zero for Y expects the starting height.
        if (rangesX != 0f) Assert.Equal(rangesX * gun.swerveRangeX, target.LocalPosition.X, 3);
        if (rangesY != 0f) Assert.Equal(rangesY * gun.swerveRangeY, target.LocalPosition.Y, 3);
        else Assert.Equal(startY, target.LocalPosition.Y, 3);

        var ui = g.Scene.FindObjectOfType<InGameUI>()!;
        // The world point is projected onto the same canvas as the crosshair, so the two can be
        // compared within one canvas unit.
        var expected = AimedPoint(g, gun).WorldToCanvasPoint(CurrenciesHandler.GetInstance()!.canvas!, CurrenciesHandler.GetInstance()!.cam);
        var shown = ui.crosshair!.GetComponent<RectElement>()!.AnchoredPosition;
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), shown) < 1f, $"crosshair at {shown}, aimed point at {expected}");
    }

    /// <summary>Where the shots land along the aim: the first thing the ray meets that is not the wire fence, which shots pass.</summary>
    internal static Vector3 AimedPoint(PlayDriver g, FightGunControl gun)
    {
        var muzzle = gun.objeHitStart!.Node;
        var from = muzzle.Position;
        while (true)
        {
            // A ray that meets nothing within 250 fails the test, which also keeps the loop from
            // running on without a hit.
            Assert.True(g.Scene.Physics().Raycast(from, muzzle.Forward, 250f, gun.canHitArea, out var hit));
            if (hit.Collider.Object.Tag != "fedge") return hit.Point;
            // Starts again 0.2 past the fence so that the next ray does not meet the same spot: a
            // hit at 10 continues from 10.2.
            from = hit.Point + muzzle.Forward * 0.2f;
        }
    }
}
