/*
 * Checks one enemy's life in a headless fight scene: spawning, being hit, attacking, dying and
 * giving its ragdoll back. The tests swap in a tiny wave table through FightFixture, which has to
 * happen before Start, then step once so that the first enemy exists. Damage goes in through
 * Strike or Kill, which call the enemy's health component directly, so no gun or bullet takes
 * part. The assertions read the scene between steps, and the waits are chosen so that a timer
 * running from the wrong moment would fail them.
 */
using System.Numerics;
using Arrowsmith.Engine;
using static Arrowsmith.Game.Tests.Fight.FightFixture;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>One enemy: its bar, its flinch, its attacks and its death, as a player sees them.</summary>
public sealed class EnemyTests
{
    /// <summary>
    /// The wave holds a single stage, so its 60-second delay brings nobody else into the test.
    /// Assert.Single stops the test here if one step did not spawn exactly one enemy.
    /// </summary>
    private static (FightFixture F, EnemyBehaviour E) OneEnemy(int hp = 100, int damage = 10, enemyType type = enemyType.commonEnemy0, int seed = 1)
    {
        var f = new FightFixture(seed: seed).Waves(Row(60f, 5, (type, 0, hp, damage)));
        f.Start();
        f.Game.Step();
        return (f, Assert.Single(f.Enemies));
    }

    private static int ActiveMarks(EnemyBehaviour e) => Health(e).lines.Count(l => l.ActiveSelf);

    /// <summary>
    /// The expected counts are the whole twenties in the health plus two: 45 gives 2 + 2 = 4, 20
    /// gives 1 + 2 = 3 and 10 gives 0 + 2 = 2.
    /// </summary>
    [Theory]
    [InlineData(45, 4)]
    [InlineData(20, 3)]
    [InlineData(10, 2)]
    public void The_bar_has_a_mark_every_20_health(int hp, int marks)
    {
        var (_, e) = OneEnemy(hp);
        Assert.Equal(marks, ActiveMarks(e));
        var xs = Health(e).lines.Where(l => l.ActiveSelf).Select(l => l.Node.LocalPosition.X).ToList();
        // Comparing the list with its sorted self proves that the marks run left to right in array
        // order.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.Equal(-EnemyTemplate.BarWidth / 2, xs[0], 3);
    }

    [Fact]
    public void The_bar_is_hidden_until_a_hit_then_pops_up_holds_two_seconds_after_the_last_hit_and_shrinks_away()
    {
        var (f, e) = OneEnemy(100);
        var bar = Health(e).Node;
        Assert.Equal(Vector3.Zero, bar.LocalScale);
        Strike(e, 4);
        f.Game.StepSeconds(0.4f);
        Assert.True(bar.LocalScale.X > 0.95f);
        f.Game.StepSeconds(1.5f);
        Strike(e, 4); // a second hit in the hold starts it over
        // This ends 3.8 s after the first hit but 1.9 s after the second, so the bar is still up
        // only if the second hit restarted the hold.
        f.Game.StepSeconds(1.9f);
        Assert.True(bar.LocalScale.X > 0.95f, "still up 1.9 s after the last hit");
        f.Game.StepSeconds(0.9f);
        Assert.True(bar.LocalScale.X < 0.05f, "gone again");
    }

    [Fact]
    public void The_fill_drops_at_once_and_the_trailing_fill_follows_a_quarter_second_later()
    {
        var (f, e) = OneEnemy(22);
        var hp = Health(e);
        // Five strikes of 4 take 20 of the 22 health, which leaves 2/22, about 0.09 of the bar.
        for (int i = 0; i < 5; i++) Strike(e, 4);
        Assert.Equal(2f / 22f, hp.hpSlinder!.value, 4);
        f.Game.StepSeconds(0.2f);
        Assert.Equal(1f, hp.lateHpSlider!.value, 4);
        // The trailing fill had not moved at 0.2 s and must have arrived by 0.45 s, which leaves
        // about 0.2 s for its slide after the quarter-second wait.
        f.Game.StepSeconds(0.25f);
        Assert.Equal(2f / 22f, hp.lateHpSlider.value, 3);
    }

    [Fact]
    public void A_hit_flashes_the_enemy_and_stops_it_until_a_fifth_of_a_second_after_the_last_hit()
    {
        var (f, e) = OneEnemy(100);
        // Taken before the hit, because the flash replaces this material and the test later needs
        // the same instance to compare with.
        var regular = e.rendCharacter!.SharedMaterial;
        Strike(e, 1);
        Assert.Same(EnemyArt.Flash, e.rendCharacter.SharedMaterial);
        Assert.All(e.rendBody, r => Assert.Same(EnemyArt.Flash, r.SharedMaterial));
        Assert.False(e.CanWalk);
        f.Game.StepSeconds(0.1f);
        Strike(e, 1);
        // Now 0.25 s after the first hit and 0.15 s after the second: the enemy still stands
        // because the second hit restarted the stop, while the flash is already over.
        f.Game.StepSeconds(0.15f);
        Assert.False(e.CanWalk);
        Assert.Same(regular, e.rendCharacter.SharedMaterial);
        f.Game.StepSeconds(0.1f);
        Assert.True(e.CanWalk);
        Assert.Equal(98f, Health(e).totalHp);
    }

    [Fact]
    public void A_fatal_strike_shows_the_whole_damage_and_the_enemy_dies_once()
    {
        var (f, e) = OneEnemy(3);
        Strike(e, 5);
        Assert.True(e.IsDead);
        Assert.Contains(f.Scene.FindObjectsOfType<TextDamage>(), t => t.textVrt!.Text == "5");
        Assert.False(Health(e).Object.ActiveSelf);
        // Health also looks among inactive children, so this second blow does reach the dead
        // enemy's hidden health; the death count must stay at one.
        Strike(e, 5);
        Assert.Equal(1, f.Spawner.DeadCount);
    }

    [Fact]
    public void At_death_the_enemy_falls_apart_thrown_from_the_shot_turns_grey_drops_its_pay_and_sinks_away()
    {
        var (f, e) = OneEnemy(10);
        var at = e.Node.Position;
        int coinsBefore = f.Scene.FindObjectsOfType<PhysicsBody>().Count(b => b.Object.Name == "Coin");
        Kill(e);
        var ragdoll = e.GetComponent<EnemyRagdoll>()!;
        // Copied to an array so that the same bodies can still be checked after the enemy has been
        // destroyed.
        var bones = ragdoll.Bodies.ToArray();
        Assert.Equal(7, bones.Length);
        Assert.All(bones, b => Assert.True(b.IsDynamic));
        Assert.All(e.rendBody, r => Assert.Same(EnemyArt.Dead, r.SharedMaterial));
        Assert.False(e.anim!.Enabled);
        int coins = f.Scene.FindObjectsOfType<PhysicsBody>().Count(b => b.Object.Name == "Coin") - coinsBefore;
        // The drop is capped at five coins: a TotalGold of 3 gives three, one of 40 gives five.
        Assert.Equal((int)Math.Min(e.TotalGold, 5), coins);
        Assert.Contains(f.Scene.FindObjectsOfType<PhysicsBody>(), b => b.Object.Name == "Gem");

        f.Game.StepSeconds(0.8f);
        // What the player sees is the enemy's own hips, which follow the falling body.
        var hips = ragdoll.bones[0].Node.Position;
        Assert.True(Vector3.Distance(hips, bones[0].Node.Position) < 1e-3f, "the limbs follow the ragdoll");
        // Strike hits 0.3 in front of the enemy on the lower-Z side, so a push along the shot has
        // to raise Z.
        Assert.True(hips.Z > at.Z, "thrown away from the gun's side of the shot");
        Assert.True(hips.Y < 1.2f, "lying on the ground");

        f.StepUntil(() => e.Object.IsDestroyed, 2.5f, "the dead enemy to sink away");
        Assert.All(bones, b => Assert.True(b.IsKinematic && !b.IsActiveAndEnabled, "the ragdoll went back to its pool"));
    }

    /// <summary>
    /// Hands the pool over once it is filled, because the tests compare its built and lent counts
    /// with RagdollPool.Ahead and the size of the crowd.
    /// </summary>
    private static (FightFixture F, CopyPool Rigs) RagdollFight(float delay, params (enemyType, int, int, int)[] stages)
    {
        var f = new FightFixture().Waves(Row(delay, 0, stages));
        f.Start();
        f.Game.Step();
        var pool = Assert.Single(f.Scene.FindObjectOfType<RagdollPool>()!.Pools);
        f.StepUntil(() => pool.IsFilled, 1f, "the ragdolls to be built as the fight opens");
        return (f, pool);
    }

    [Fact]
    public void The_dead_borrow_ragdolls_built_with_the_fight_each_sized_to_its_own_build()
    {
        // A small enemy, then a big one once the first has gone.
        var (f, pool) = RagdollFight(60f, (enemyType.commonEnemy0, 0, 10, 1), (enemyType.rareEnemy, 1, 10, 1));
        var small = Assert.Single(f.Enemies);
        Kill(small);
        var first = small.GetComponent<EnemyRagdoll>()!.Bodies[0];
        // The row's delay is 60 s, so within this five-second limit the big enemy comes because
        // the small one is dead, not because the delay ran out.
        f.StepUntil(() => small.Object.IsDestroyed && f.Living.Count == 1, 5f, "the small one gone and the big one in");
        Assert.False(first.IsActiveAndEnabled);

        var big = f.Living[0];
        var ragdoll = big.GetComponent<EnemyRagdoll>()!;
        Kill(big);
        // The same body object proves that the ragdoll was reused, so the box sizes compared next
        // must have been refitted from the small build to the big one.
        Assert.Same(first, ragdoll.Bodies[0]);
        var boxes = ragdoll.Bodies.Select(b => b.Object.GetComponent<BoxCollider>()!).ToArray();
        for (int i = 0; i < boxes.Length; i++) Assert.Equal(ragdoll.bones[i].Size, boxes[i].Size);
        Assert.Equal(RagdollPool.Ahead, pool.BuiltCount);
    }

    [Fact]
    public void A_volley_that_fells_more_than_the_ragdolls_ready_gives_every_corpse_one_of_its_own()
    {
        int crowd = RagdollPool.Ahead + 2;
        var (f, pool) = RagdollFight(0.05f, Enumerable.Range(0, crowd).Select(i => (enemyType.commonEnemy0, i % 3, 10, 1)).ToArray());
        f.StepUntil(() => f.Living.Count == crowd, 5f, "the crowd");
        // Living builds a new list at each call, so killing enemies inside the loop does not
        // disturb it.
        foreach (var e in f.Living) Kill(e);
        var rigs = f.Enemies.Select(e => e.GetComponent<EnemyRagdoll>()!).Select(r => r.Bodies[0]).ToList();
        Assert.Equal(crowd, rigs.Distinct().Count());
        Assert.Equal(crowd, pool.LentCount);

        f.StepUntil(() => f.Enemies.Count == 0, 5f, "the corpses to sink away");
        Assert.Equal(0, pool.LentCount);
    }

    [Fact]
    public void Within_reach_the_enemy_stops_for_good_and_attacks_every_three_seconds_with_an_even_pick_of_two_blows()
    {
        var (f, e) = OneEnemy(100);
        // Standing one unit beyond the barrier skips the long walk, so the count of blows below
        // covers nearly the whole run.
        e.Node.Position = new Vector3(0, 0, f.Scene.Find("Police barrier")!.Node.Position.Z + 1f);
        var picks = new List<string>();
        string? last = null;
        for (int frame = 0; frame < 60 * 31; frame++)
        {
            f.Game.Step();
            var state = e.anim!.CurrentState;
            // The pattern covers both names, so this is true on a change of state into either
            // blow, and a blow lasting many frames is noted once. At one blow in 3 s, 31 s makes
            // 10 or 11.
            if (state != last && state is "Swing" or "Attack") picks.Add(state);
            last = state;
        }
        Assert.True(e.IsReachedPlayer);
        Assert.InRange(picks.Count, 10, 11);
        Assert.Contains("Swing", picks);
        Assert.Contains("Attack", picks);
        Assert.False(e.anim!.GetBool("isWalking"));
    }

    [Fact]
    public void The_blow_lands_at_the_attack_animations_hit_moment_and_not_when_the_attack_starts()
    {
        var (f, e) = OneEnemy(100, damage: 12);
        var player = PlayerHpBehaviour.GetInstance();
        e.Node.Position = new Vector3(0, 0, f.Scene.Find("Police barrier")!.Node.Position.Z + 1f);
        f.StepUntil(() => e.anim!.CurrentState is "Swing" or "Attack", 1f, "the first attack");
        Assert.Equal(100f, player.totalHp);
        f.StepUntil(() => player.totalHp < 100f, 1.2f, "the first blow to land");
        Assert.Equal(88f, player.totalHp);
        Assert.Equal(0.55f, e.anim!.NormalizedTime, 1);
        f.Game.StepSeconds(2f);
        Assert.Equal(88f, player.totalHp); // one blow per three-second cycle
        // Two of the three seconds between blows have passed, so the next is due in about one; the
        // second 12 points take 88 down to 76.
        f.StepUntil(() => player.totalHp < 88f, 1.6f, "the second blow");
        Assert.Equal(76f, player.totalHp);
    }

    [Fact]
    public void Walking_enemies_come_down_the_road_to_the_checkpoint_and_stop_there()
    {
        var (f, e) = OneEnemy(100);
        float z0 = e.Node.Position.Z;
        f.Game.StepSeconds(3f);
        Assert.True(e.Node.Position.Z < z0 - 2f, "walking toward the gun");
        Assert.True(e.anim!.GetBool("isWalking"));
        f.StepUntil(() => e.IsReachedPlayer, 60f, "the enemy to reach the checkpoint");
        float stopped = e.Node.Position.Z;
        f.Game.StepSeconds(4f);
        // Compared to one decimal place, so a tiny drift passes but further walking does not.
        Assert.Equal(stopped, e.Node.Position.Z, 1);
        Assert.True(stopped > f.Scene.Find("Police barrier")!.Node.Position.Z, "it stays on its side of the barriers");
    }
}
