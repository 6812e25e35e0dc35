using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>
/// Thousands of frames of random aiming, pressing and releasing in a real fight, with a loaded gun
/// and the shipped waves; now and then the bot takes the pointer for a while, so enemies do die. Every frame: no enemy dies twice, the spawner's dead count is the number
/// of enemies that died, and no dead enemy outlives its sinking. Any exception fails the run.
/// </summary>
public sealed class RandomFightTests
{
    private const int Frames = 4000;
    /// <summary>Death to removal: up to 2 s of lying still, half a second of sinking, and a frame to spare.</summary>
    private const double LongestSinking = 2.55;

    [Theory]
    [InlineData(4, 0)]
    [InlineData(19, 2)]
    [InlineData(61, 5)]
    public void Random_shooting_counts_every_death_once_and_clears_every_corpse(int seed, int level)
    {
        var store = new MemoryStore();
        for (int id = 0; id < 6; id++) store.SetInt("SetBulletLevelOnGunID" + id.ToString(CultureInfo.InvariantCulture), 2 + (id + seed) % 5);
        var f = new FightFixture(originalLevel: level, store: store, seed: seed);
        var rng = new Random(seed);
        var died = new Dictionary<EnemyBehaviour, double>();
        var seen = new HashSet<EnemyBehaviour>();
        var screen = new Vector2(540, 960);
        var pointer = f.Host.Pointer;
        var bot = new AutoplayBot(() => ScenePlayerView.Of(f.Game.Context), pointer);
        int frame = 0, handOver = 0;
        var fight = f.Scene;
        var spawner = f.Spawner;
        var ui = f.Ui;
        var rigs = fight.FindObjectOfType<RagdollPool>()!.Pools.Single();
        try
        {
            f.Start();
            // The bot taps through the panel at the end; the board that follows is not this test's.
            for (; frame < Frames && f.Scene == fight; frame++)
            {
                if (frame >= handOver)
                {
                    f.Host.InputDevice = rng.Next(3) == 0 ? bot : pointer;
                    handOver = frame + rng.Next(30, 300);
                }
                int roll = rng.Next(100);
                var at = new Vector2(rng.NextSingle() * screen.X, rng.NextSingle() * screen.Y);
                if (roll < 3) pointer.Release();
                else if (roll < 8 && !pointer.Held) pointer.Press(at);
                else if (pointer.Held) pointer.MoveTo(Vector2.Clamp(pointer.Position + new Vector2(rng.Next(-40, 41), rng.Next(-30, 31)), Vector2.Zero, screen));
                f.Game.Step();

                double now = f.Host.Context.Clock.GameTimeAsDouble;
                if (f.Scene != fight) break;
                foreach (var e in fight.FindObjectsOfType<EnemyBehaviour>(includeInactive: true)) seen.Add(e);
                foreach (var e in seen)
                {
                    if (e.IsDead && !died.ContainsKey(e)) died[e] = now;
                    if (died.TryGetValue(e, out double at0) && !e.Object.IsDestroyed && now - at0 > LongestSinking)
                        Assert.Fail($"{e.Name} still lies there {now - at0:0.00} s after its death");
                }
                Assert.Equal(died.Count, spawner.DeadCount);
                // A ragdoll is lent only to a corpse that still lies there.
                int lying = died.Keys.Count(e => !e.Object.IsDestroyed);
                Assert.True(rigs.LentCount <= lying, $"{rigs.LentCount} ragdolls lent for {lying} corpses");
                if (ui.levelCompletePanel!.ActiveInHierarchy) Assert.Equal(spawner.TotalEnemyCount, spawner.DeadCount);
            }
            Assert.True(died.Count > 0, "random shooting killed nobody: the run proves nothing");
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            throw new Xunit.Sdk.XunitException($"seed {seed}, frame {frame}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
