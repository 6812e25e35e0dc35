using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// Two independent games with the same seed and the same input end in the same place: nothing in a
/// run may depend on state left over from another game, on the machine's clock or on hash ordering.
/// </summary>
public sealed class ReplayTests
{
    [Fact]
    public void Two_bot_runs_with_one_seed_leave_the_same_save_and_scene()
    {
        var first = PlayWithBot(seed: 3);
        var second = PlayWithBot(seed: 3);

        Assert.Equal(first.Scene, second.Scene);
        Assert.Equal(first.Save, second.Save);
        Assert.Contains(first.Save, e => e.Key == "SetTotalGetBulletCount" && e.Value.Int > 0);
    }

    private static (string Scene, KeyValuePair<string, StoredValue>[] Save) PlayWithBot(int seed)
    {
        var game = new PlayDriver(seed: seed);
        game.Host.InputDevice = new AutoplayBot(() => ScenePlayerView.Of(game.Context), game.Host.Pointer);
        game.Step(1500);
        return (game.Scene.Name, game.Store.Snapshot().ToArray());
    }
}
