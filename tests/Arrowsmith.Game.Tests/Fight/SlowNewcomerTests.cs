using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>
/// The first fight leaves room for a slow newcomer: one who loads every chamber with what the first
/// 500 coins buy (six arrows of level 2), then aims and fires in bursts with long pauses between
/// (looking away, reading the screen): down to a second of fire in every three.
/// </summary>
public sealed class SlowNewcomerTests
{
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.0f, 2.0f)]
    public void Bursts_of_fire_win_the_first_fight_with_the_gun_the_gift_loads(float burst, float pause)
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        // Twelve arrows bought, merged in pairs, one in each chamber.
        for (int id = 0; id < 6; id++) store.SetInt("SetBulletLevelOnGunID" + id, 2);
        var game = new PlayDriver(store);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        game.TapToStart();
        var ui = game.Ui;
        var keys = game.Host.Pointer;
        var hp = game.Scene.FindObjectOfType<PlayerHpBehaviour>()!;
        float t = 0f;
        string? steering = null;
        bool ended = game.Host.StepUntil(() =>
        {
            t += 1f / 60f;
            bool busy = t % (burst + pause) < burst;
            // While busy: Enter held and the arrows steering the crosshair onto the nearest enemy; then hands off.
            string? want = null;
            if (busy && game.View.NearestEnemy is { } target && game.View.Crosshair is { } cross)
            {
                var d = target - cross;
                if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) { if (MathF.Abs(d.X) > 10f) want = d.X > 0 ? "Right" : "Left"; }
                else if (MathF.Abs(d.Y) > 10f) want = d.Y > 0 ? "Up" : "Down";
            }
            if (want != steering)
            {
                if (steering != null) keys.KeyUp(steering);
                if (want != null) keys.KeyDown(want);
                steering = want;
            }
            if (busy) keys.KeyDown("Enter"); else keys.KeyUp("Enter");
            return ui.levelFinished;
        }, 60 * 180);
        if (steering != null) keys.KeyUp(steering);
        keys.KeyUp("Enter");
        Assert.True(ended, "the fight never ended");
        Assert.True(hp.totalHp > 0, $"a slow newcomer lost the first fight ({game.Scene.FindObjectOfType<EnemyCreator>()!.DeadCount} of 6 beaten, after {t:0} s)");
    }
}
