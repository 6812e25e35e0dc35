/*
 * Plays the real fight scene through PlayDriver and checks the player's health, the obstacles and
 * the cameras against the clock. Most tests start from Fight, which loads an arena and taps to
 * start; the camera test loads its own so it can look at the view before the tap. Blows are dealt
 * by calling SetHpValue, TakeDamage or onlyDeformPlane directly, so no enemy or bullet is needed,
 * and time passes only when a test steps the game.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>The player's health with its barriers and bar, the obstacles' reactions and the cameras' shake, in the real fight scene.</summary>
public sealed class CheckpointTests
{
    private static PlayDriver Fight(int variant = 0)
    {
        var game = new PlayDriver();
        game.Context.ReplaceScene("Merge Scene Fight " + variant);
        game.Step();
        game.TapToStart();
        return game;
    }

    /// <summary>
    /// Inactive objects are searched too, because the health object is switched off after a fatal
    /// hit.
    /// </summary>
    private static PlayerHpBehaviour Health(PlayDriver g) => g.Scene.FindObjectOfType<PlayerHpBehaviour>(includeInactive: true)!;

    [Fact]
    public void A_hit_shows_at_once_reddens_the_barriers_briefly_and_the_trailing_fill_follows()
    {
        var g = Fight();
        var hp = Health(g);
        var board = hp.policeBarri[0].rendBarriers!;
        Assert.Equal(4, hp.lines.Count(l => l.ActiveSelf));

        hp.SetHpValue(30f, new Vector3(0, 0, 8));

        Assert.Equal(70f, hp.totalHp);
        Assert.Equal(0.7f, hp.hpSlinder!.value, 3);
        // The main fill drops to 0.7 in the same call, while the late one still shows the full
        // bar; it catches up by 0.6 seconds.
        Assert.Equal(1f, hp.lateHpSlider!.value, 3);
        Assert.Same(ArenaArt.BarrierHit, board.SharedMaterial);
        Assert.True(hp.imgTDamage!.Color.A > 0f || hp.imgTDamage2!.Color.A >= 0f);
        g.StepSeconds(0.2f);
        Assert.Same(ArenaArt.BarrierHit, board.SharedMaterial);
        Assert.True(hp.imgTDamage.Color.A > 0.2f, "the screen flashes red");
        // This brings the time since the hit to 0.3 seconds: the barriers were still red at 0.2
        // and must be white again here.
        g.StepSeconds(0.1f);
        Assert.Same(ArenaArt.BarrierWhite, board.SharedMaterial);
        g.StepSeconds(0.3f);
        Assert.Equal(0.7f, hp.lateHpSlider.value, 3);
        Assert.Equal(0f, hp.imgTDamage.Color.A, 2);
    }

    [Fact]
    public void A_fatal_hit_fails_the_level_once_blows_the_barriers_away_and_hides_the_bar()
    {
        var g = Fight();
        var hp = Health(g);
        var barriers = hp.policeBarri.Select(b => b.policeBarrier!.Object.GetComponent<PhysicsBody>()!).ToArray();

        hp.SetHpValue(120f, new Vector3(0, 0, 8));
        // A second blow on a player already at zero; the single "EVENT = 2" line below shows that
        // it does not fail the level again.
        hp.SetHpValue(10f, new Vector3(0, 0, 8));
        g.StepSeconds(1f);

        Assert.Equal(0f, hp.totalHp);
        Assert.False(hp.Object.ActiveSelf);
        Assert.All(barriers, b => Assert.True(b.IsDynamic));
        Assert.All(barriers, b => Assert.True(b.Node.Position.Z < hp.policeBarri[0].policeBarrier!.Parent!.Position.Z + 5f));
        Assert.Single(g.Context.Log.Lines, l => l == "EVENT = 2");
        Assert.True(g.Scene.Find("Level Fail")!.ActiveInHierarchy);
        // The fallback is 1, so reading 0 proves the failure was really written to the store.
        Assert.Equal(0, g.Store.GetInt("SetIsWaveCompleted", 1));
        // The number shown is the whole blow of 120, not the 100 health that was left to lose.
        Assert.Contains(g.Scene.FindObjectsOfType<TextDamage>(), t => t.textVrt!.Text == "120");
    }

    [Fact]
    public void A_blow_that_lands_after_the_win_does_not_fail_the_level()
    {
        var g = Fight();
        // The C key brings the win before the blow lands; the Level Complete check at the end
        // confirms it.
        g.Host.PressKey("C");
        g.Step();
        var hp = Health(g);

        // More than the full health of 100, so it would be fatal in a running fight. Health still
        // falls to zero, but no failure is logged.
        hp.SetHpValue(150f, Vector3.Zero);
        g.StepSeconds(1.5f);

        Assert.Equal(0f, hp.totalHp);
        Assert.DoesNotContain("EVENT = 2", g.Context.Log.Lines);
        Assert.True(g.Scene.Find("Level Complete")!.ActiveInHierarchy);
    }

    [Fact]
    public void Two_shakes_a_tenth_apart_keep_the_view_shaking_until_the_second_ends()
    {
        var g = Fight();
        var cams = CamController.GetInstance();
        var noise = cams.camSetter[0].camvirtual!.Noise;
        var clock = g.Context.Clock;

        float first = clock.GameTime;
        cams.ShakeCam(0.25f, 1f);
        g.StepSeconds(0.1f);
        cams.ShakeCam(0.25f, 2f);
        // The second shake runs from 0.1 to 0.35 seconds. If the first one's end at 0.25 switched
        // the noise off, the loop would catch it in the last tenth.
        float until = clock.GameTime + 0.25f;
        while (clock.GameTime < until - 0.02f)
        {
            Assert.Equal(1f, noise.AmplitudeGain);
            Assert.Equal(2f, noise.FrequencyGain);
            g.Step();
        }
        g.StepSeconds(0.05f);

        Assert.Equal(0f, noise.AmplitudeGain);
        // The two waits and the second shake add up to about 0.4 seconds: 0.1, 0.25 and 0.05.
        Assert.InRange(clock.GameTime - first, 0.35f, 0.45f);
        // The gain is already zero here, yet the shake amplitude is not: it fades after the gain
        // is cut.
        Assert.True(noise.ShakeAmplitude > 0f, "the view settles instead of stopping dead");
    }

    [Fact]
    public void Tapping_to_start_eases_from_the_runner_view_into_the_fight_view()
    {
        var game = new PlayDriver();
        game.Context.ReplaceScene("Merge Scene Fight 1");
        game.Step();
        var cams = CamController.GetInstance();
        var runner = cams.camSetter.Single(c => c.cam == CamController.Cams.runnerCam).camvirtual!;
        var fight = cams.camSetter.Single(c => c.cam == CamController.Cams.fightCam).camvirtual!;
        Assert.True(runner.IsLive);

        game.TapToStart();
        game.StepSeconds(1f);

        Assert.True(fight.IsLive);
        Assert.Equal((10, 1), (fight.Priority, runner.Priority));
        Assert.True(Vector3.Distance(FightSceneBuilder.FightCamPosition, Camera.MainOf(game.Scene)!.Node.Position) < 0.2f);
    }

    [Fact]
    public void A_rock_heap_of_forty_needs_three_hits_and_each_takes_the_nearest_rocks()
    {
        var g = Fight();
        var heap = g.Scene.CreateObject("Heap").AddComponent<ObstacleBarrier>();
        for (int i = 0; i < 40; i++)
        {
            var rock = g.Scene.CreateObject("Rock " + i, heap.Node);
            rock.Node.Position = new Vector3(i * 0.1f, 0, 10);
            // Kinematic bodies are not moved by gravity, so the row keeps its spacing until the
            // heap is hit.
            rock.AddComponent<PhysicsBody>().IsKinematic = true;
            heap.pices.Add(rock);
        }
        g.Step();
        Assert.Same(heap.pices[0], heap.GetClotestObje(new Vector3(-1f, 0, 10)));

        heap.TakeDamage(new Vector3(-1f, 0, 10));
        // Each hit takes up to fifteen: 40, 25, 10, then the last ten.
        Assert.Equal(25, heap.pices.Count);
        // The hit comes from x -1 and rocks stand 0.1 apart from x 0, so the nearest fifteen are
        // Rock 0 to Rock 14.
        Assert.Equal("Rock 15", heap.pices[0].Name);
        heap.TakeDamage(new Vector3(-1f, 0, 10));
        heap.TakeDamage(new Vector3(-1f, 0, 10));
        Assert.Empty(heap.pices);
        Assert.False(heap.CanThrowBullet());
        // A hit on an empty heap must pass without an exception.
        heap.TakeDamage(Vector3.Zero);

        g.StepSeconds(2.5f);
        Assert.DoesNotContain(g.Scene.Objects, o => o.Node.Parent == heap.Node);
    }

    [Fact]
    public void A_fence_dent_reaches_the_root_of_its_size_and_adds_up()
    {
        var g = Fight();
        var fence = g.Scene.FindObjectOfType<ObstacleFence>()!;
        var mesh = fence.PlaneMesh!;
        var before = mesh.CopyVertices();
        // The dent's centre on a vertex of the grid: that vertex has nowhere to go, its neighbours move away from it.
        var centre = before[before.Length / 2 + 3];
        float r = fence.radius;

        fence.onlyDeformPlane(fence.Node.TransformPoint(centre), 1f);
        var once = mesh.CopyVertices();
        fence.onlyDeformPlane(fence.Node.TransformPoint(centre), 1f);
        var twice = mesh.CopyVertices();

        for (int i = 0; i < before.Length; i++)
        {
            var d = before[i] - centre;
            float s = d.LengthSquared();
            var moved = once[i] - before[i];
            Assert.Equal(0f, moved.Z);
            // The squared distance is compared with the radius itself, so the dent reaches the
            // square root of it: a radius of 4 would move vertices closer than 2.
            if (s >= r) Assert.Equal(before[i], once[i]);
            else
            {
                // The push is full power at the centre and falls in a line with the squared
                // distance; at half the radius value it is half the power.
                float expected = fence.power * (1f - s / r);
                Assert.Equal(expected, moved.Length(), 4);
                // A vertex with the same x as the centre counts as lying to its right, so it must
                // move towards positive x.
                Assert.Equal(MathF.Sign(d.X == 0 ? 1 : d.X), MathF.Sign(moved.X));
            }
        }
        // One vertex further from its start than after the first dent is enough to show that the
        // second added to it.
        Assert.Contains(Enumerable.Range(0, before.Length), i => Vector3.Distance(twice[i], before[i]) > Vector3.Distance(once[i], before[i]) + 1e-4f);
        Assert.True(fence.CanThrowBullet());
    }

    [Fact]
    public void The_D_key_dents_a_fence_once_per_press()
    {
        var g = Fight();
        var fence = g.Scene.FindObjectOfType<ObstacleFence>()!;
        int version = fence.PlaneMesh!.Version;
        g.Host.Pointer.KeyDown("D");
        g.Step(5);
        int afterOne = fence.PlaneMesh.Version;
        g.Host.Pointer.KeyUp("D");
        g.Step();

        // The key was held for five frames, yet the mesh version rose by one, so the dent follows
        // the press and not the hold.
        Assert.Equal(version + 1, afterOne);
        Assert.Equal(afterOne, fence.PlaneMesh.Version);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_arena_fills_its_bullet_and_damage_number_pools_and_has_its_checkpoint(int variant)
    {
        var g = Fight(variant);
        // Built a few a frame behind the tap to start, and all of them within a second.
        Assert.True(g.Host.StepUntil(() => !g.Scene.IsFillingPools, 60));
        var pools = ObjectPooler.GetInstance().poolDictionary;
        foreach (var tag in new[] { "Bullet", "TextDamage" })
        {
            Assert.True(pools[tag].Size > 0, tag);
            // Compares what was built with the size asked for, so a pool left half filled fails
            // here.
            Assert.Equal(pools[tag].Size, pools[tag].BuiltCount);
        }
        Assert.NotEmpty(g.Scene.FindObjectsOfType<ObstacleFence>());
        Assert.NotEmpty(g.Scene.FindObjectsOfType<ObstacleBarrier>());
        Assert.Equal(FightArena.ByVariant[variant].BarrierXs.Length, Health(g).policeBarri.Length);
    }
}
