using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Settings;

/// <summary>What the gem upgrades bought on the board do in the fight that follows.</summary>
public sealed class UpgradeFightTests
{
    private static readonly Vector2 AimPoint = new(270, 420);

    /// <summary>A fight with a level-1 arrow in gun slot 0 (and any more given), tapped to start.</summary>
    private static PlayDriver Fight(Action<MemoryStore> save)
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetInt("SetBulletLevelOnGunID0", 1);
        PlayDriver.FinishLessons(store);
        save(store);
        var game = new PlayDriver(store);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        game.TapToStart();
        return game;
    }

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 0.95f)]
    [InlineData(4, 0.8f)]
    [InlineData(10, 0.5f)]
    [InlineData(25, 0.5f)]
    public void The_fire_rate_level_shortens_the_time_between_shots_by_5_percent_a_level_down_to_half(int level, float share)
    {
        var game = Fight(s => s.SetInt("incremental2", level));
        var gun = game.Scene.FindObjectOfType<FightGunControl>()!;
        var shots = new List<double>();
        gun.fireEvent += () => shots.Add(game.Context.Clock.GameTimeAsDouble);

        // Millisecond frames, so the countdown's frame-by-frame check costs at most two of them.
        game.Host.FrameTime = 0.001f;
        game.Host.Pointer.Press(AimPoint);
        game.StepSeconds(gun.spawnRateBall * 6.2f);
        game.Host.Pointer.Release();
        game.Step();

        Assert.True(shots.Count >= 6, $"only {shots.Count} shots");
        double average = (shots[^1] - shots[0]) / (shots.Count - 1);
        double expected = gun.spawnRateBall * share;
        Assert.InRange(average, expected, expected + 0.0025);
    }
}
