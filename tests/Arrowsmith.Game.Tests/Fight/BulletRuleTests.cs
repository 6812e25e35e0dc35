/*
 * Fires bullets down a bare range and checks what they strike, dent, pass through or stop at. Each
 * test builds its own BulletRange, steps it once, launches, then steps a counted number of frames
 * before reading health, position or the active flag. A frame there is 0.02 seconds and a bullet
 * at its default speed covers 0.9 units in it, so step counts stand for distances: twenty steps
 * reach about 18 units if nothing stops the bullet.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>How a bullet meets what stands in its way: enemies, fences, rock heaps and the end of the arena.</summary>
public sealed class BulletRuleTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void The_enemy_on_the_ray_is_struck_rather_than_the_one_the_probe_touches()
    {
        var range = new BulletRange();
        // The nose is at z 0.2: the enemy ahead is only on the 1.5-unit ray, the one beside only in the probe.
        var ahead = range.Enemy(new Vector3(0, 0, 1.2f));
        // Its near side is at x 0.2 (0.5 less the 0.3 radius), inside the 0.25 probe round the
        // nose but off the ray along x 0. The enemy ahead begins at z 0.85, 0.65 from the nose, so
        // only the ray finds it.
        var beside = range.Enemy(new Vector3(0.5f, 0, 0.2f), radius: 0.3f);
        range.Steps(1);
        var bullet = range.Fire(new Vector3(0, 1f, 0), Forward, damage: 4f);

        range.Steps(1);

        Assert.Equal(6f, BulletRange.Health(ahead));
        Assert.Equal(10f, BulletRange.Health(beside));
        Assert.False(bullet.Object.ActiveSelf);
    }

    [Fact]
    public void A_bullet_strikes_at_most_one_enemy_per_flight()
    {
        var range = new BulletRange();
        // Something on the enemy layer that is no enemy: the strike is used up on it and the bullet flies on.
        var post = range.Scene.CreateObject("Sign post");
        // The layer alone makes the post use up the strike; with no EnemyBehaviour on it there is
        // no health to take.
        post.Layer = GameLayers.Enemy;
        post.Node.Position = new Vector3(0, 1f, 3f);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 2f, 0.1f);
        var behind = range.Enemy(new Vector3(0, 0, 8f));
        range.Steps(1);
        var bullet = range.Fire(new Vector3(0, 1f, 0), Forward);

        range.Steps(20);

        Assert.True(bullet.HasStruckEnemy);
        Assert.True(bullet.Object.ActiveSelf, "the bullet flies on past what it spent its strike on");
        // The second enemy's far side is at 8.35, so a depth over 9 means the bullet went through
        // it rather than stopping short.
        Assert.True(bullet.Node.Position.Z > 9f);
        Assert.Equal(10f, BulletRange.Health(behind));
    }

    [Fact]
    public void A_dead_enemy_takes_nothing_more_and_is_not_counted_again()
    {
        var range = new BulletRange();
        var enemy = range.Enemy(new Vector3(0, 0, 3f), health: 2f);
        range.Steps(1);
        var first = range.Fire(new Vector3(0, 1f, 0), Forward, damage: 5f);
        range.Steps(3);
        Assert.True(enemy.IsDead);
        var spawner = EnemyCreator.GetInstance();
        int dead = spawner.DeadCount;

        // Fired 0.1 off centre, still well within the 0.35 radius of the capsule, so it meets the
        // same enemy.
        var second = range.Fire(new Vector3(0.1f, 1f, 0), Forward, damage: 5f);
        range.Steps(3);

        Assert.False(first.Object.ActiveSelf);
        Assert.Equal(dead, spawner.DeadCount);
        // The health of 2 less the 5 damage is held at 0 rather than going to -3, and the second
        // hit leaves it there.
        Assert.Equal(0f, BulletRange.Health(enemy));
    }

    [Fact]
    public void A_fresh_corpse_stops_bullets_and_lets_them_pass_once_it_starts_to_sink()
    {
        var range = new BulletRange();
        var corpse = range.Enemy(new Vector3(0, 0, 3f), health: 2f);
        var behind = range.Enemy(new Vector3(0, 0, 8f));
        range.Steps(1);
        range.Fire(new Vector3(0, 1f, 0), Forward, damage: 5f);
        range.Steps(3);
        Assert.True(corpse.IsDead);

        // The three steps before and the twenty after come to 0.46 seconds, inside the one second
        // the corpse lies at least, so this shot meets it before it sinks.
        var stopped = range.Fire(new Vector3(0, 1f, 0), Forward, damage: 3f);
        range.Steps(20);
        Assert.False(stopped.Object.ActiveSelf, "a bullet flew through the fresh corpse");
        Assert.Equal(10f, BulletRange.Health(behind));

        // The corpse lies one to two seconds, then sinks; the first bullet after that flies on.
        Assert.True(range.Host.Host.StepUntil(() => corpse.Node.Position.Y < -0.01f, 150), "the corpse never began to sink");
        range.Fire(new Vector3(0, 1f, 0), Forward, damage: 3f);
        range.Steps(20);
        Assert.Equal(7f, BulletRange.Health(behind));
    }

    [Fact]
    public void A_fence_is_dented_and_lets_the_bullet_through_to_the_enemy_behind_it()
    {
        var range = new BulletRange();
        var fence = range.Fence(new Vector3(0, 1f, 6f));
        var enemy = range.Enemy(new Vector3(0, 0, 12f));
        range.Steps(1);
        // Vertices are copied before the shot because the dent changes the mesh in place; the
        // comparison needs the old shape.
        var before = fence.PlaneMesh!.CopyVertices();
        var bullet = range.Fire(new Vector3(0, 1f, 0), Forward, damage: 3f);

        range.Steps(20);

        Assert.NotEqual(before, fence.PlaneMesh!.CopyVertices());
        Assert.Equal(7f, BulletRange.Health(enemy));
        Assert.False(bullet.Object.ActiveSelf);
    }

    [Fact]
    public void A_rock_heap_stops_the_bullet_and_loses_fifteen_rocks()
    {
        var range = new BulletRange();
        var rocks = range.Rocks(new Vector3(0, 0, 6f));
        var enemy = range.Enemy(new Vector3(0, 0, 12f));
        range.Steps(1);
        int pieces = rocks.pices.Count;
        var bullet = range.Fire(new Vector3(0, 0.5f, 0), Forward);

        range.Steps(20);

        Assert.False(bullet.Object.ActiveSelf);
        Assert.True(bullet.Node.Position.Z < 6f, "the bullet ends at the heap");
        Assert.Equal(pieces - 15, rocks.pices.Count);
        Assert.Equal(10f, BulletRange.Health(enemy));
    }

    [Theory]
    [InlineData(59.5f, true)]
    [InlineData(60.5f, false)]
    public void A_bullet_retires_once_past_depth_sixty(float reached, bool flying)
    {
        var range = new BulletRange();
        range.Steps(1);
        // Starts one step of 0.9 short of the wanted depth, so a single step lands on it: 58.6 to
        // 59.5 keeps flying, 59.6 to 60.5 retires.
        var bullet = range.Fire(new Vector3(0, 1f, reached - 0.9f), Forward);

        range.Steps(1);

        Assert.Equal(flying, bullet.Object.ActiveSelf);
        Assert.Equal(flying, bullet.IsFlying);
    }

    [Theory]
    [InlineData(45f, 0.9f)]
    [InlineData(500f, 1f)]
    public void A_bullet_flies_at_its_speed_but_never_more_than_a_unit_a_step(float speed, float perStep)
    {
        var range = new BulletRange();
        range.Steps(1);
        var bullet = range.Fire(new Vector3(0, 1f, 0), Forward);
        // At 0.02 seconds a step, 45 gives 0.9 units, while 500 would give 10 and is cut to 1, so
        // five steps end at 4.5 or at 5.
        bullet.speedRun = speed;

        range.Steps(5);

        Assert.Equal(5 * perStep, bullet.Node.Position.Z, 3);
    }

    [Fact]
    public void A_fence_thinner_than_a_step_cannot_be_skipped()
    {
        var range = new BulletRange();
        // Noses at 10.2 and 11.2 on two steps: a probe of 0.25 at either misses a fence at 10.7.
        var fence = range.Fence(new Vector3(0, 1f, 10.7f));
        // The thinned box spans z 10.675 to 10.725, while the two probes cover up to 10.45 and
        // from 10.95, so the stretch between steps must be checked as well.
        fence.GetComponent<BoxCollider>()!.Size = new Vector3(2f, ArenaArt.FenceHeight, 0.05f);
        range.Steps(1);
        var before = fence.PlaneMesh!.CopyVertices();
        var bullet = range.Fire(new Vector3(0, 1f, 0), Forward);
        bullet.speedRun = 500f;

        range.Steps(15);

        Assert.NotEqual(before, fence.PlaneMesh!.CopyVertices());
    }

    [Fact]
    public void A_bullet_taken_again_in_flight_starts_a_clean_flight()
    {
        var range = new BulletRange();
        var pooler = range.Scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
        // With a size of 1, the second request has to hand back the same bullet while its first
        // flight is still on.
        pooler.pools.Add(new ObjectPooler.Pool { tag = "Bullet", template = BulletTemplate.Bullet, size = 1 });
        range.Steps(1);
        var first = pooler.SpawnFromPool("Bullet", new Vector3(0, 1f, 0), Quaternion.Identity)!.GetComponent<BulletFireSystem>()!;
        first.FireBullet(Forward, 9f);
        var post = range.Scene.CreateObject("Sign post");
        post.Layer = GameLayers.Enemy;
        post.Node.Position = new Vector3(0, 1f, 1.5f);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 2f, 0.1f);
        range.Steps(3);
        Assert.True(first.HasStruckEnemy);

        var again = pooler.SpawnFromPool("Bullet", new Vector3(5, 1f, 0), Quaternion.Identity)!.GetComponent<BulletFireSystem>()!;
        Assert.Same(first, again);
        Assert.False(again.HasStruckEnemy);
        Assert.False(again.IsFlying);
        again.FireBullet(Forward, 2f);
        var enemy = range.Enemy(new Vector3(5, 0, 4f));
        range.Steps(6);

        // Ten less the new damage of 2. The old damage of 9 would leave 1, and a strike still
        // marked as spent would leave 10.
        Assert.Equal(8f, BulletRange.Health(enemy));
    }
}
