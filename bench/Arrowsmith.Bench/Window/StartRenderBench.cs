using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Bench.Window;

/// <summary>
/// The steady frame of the screen the game opens on: the merge scene before the tap to start, idle,
/// drawn by the window's renderer (game update included) once it has settled. Set beside the first
/// frame of a real start (the "Start-up:" line in game.log) it says how much slower the first frame is.
/// A new player's save by default (the gift, the first lesson's hand); `--played` a player at level 10
/// with upgrades bought and a loaded gun. Run under `xvfb-run -a`; `--msaa on|off` as the other window
/// benchmarks.
/// On the 15-core build machine under load (Mesa llvmpipe, 540 × 960): a new player's start screen
/// 4.0-4.2 ms a frame, the played save's 5.3-5.5 ms, 0 bytes per frame. In the same hour the first drawn
/// frame of a start (first update + first frame drawn in the "Start-up:" line; its update now runs beside
/// the opening window, see the README) took 6 ms for a new player and 7 ms for the played save (medians
/// of 9), against 27 and 29 ms before the window rehearsed the scene and ran its first update beside it.
/// </summary>
public static class StartRenderBench
{
    public static int Run(string[] args)
    {
        bool played = args.Contains("--played");
        if (!WindowBench.Open("Arrowsmith start screen benchmark", SceneRenderBench.MsaaOption(args))) return 2;
        try
        {
            var host = new HeadlessHost(played ? PlayedSave() : new MemoryStore());
            GameSetup.Configure(host.Context);
            host.Context.ReplaceScene(GameSetup.MergeScene);
            host.Step();
            return SceneRenderBench.Run($"the start screen of {(played ? "a played save (level 10, upgrades, a loaded gun)" : "a new player")}", host, () => { }, null,
                () => $"{host.Scene.Objects.Count} objects");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>What the autoplay bot's save holds after ten levels.</summary>
    private static MemoryStore PlayedSave()
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", "7189");
        store.SetString("Currency_Gem", "6");
        foreach (var lesson in new[] { TutorialManager.BuyLesson, TutorialManager.MergeLesson, TutorialManager.GunLesson })
            store.SetInt("_tutorial" + lesson, 1);
        int[] gun = { 3, 5, 3, 3, 5, 5, 5, 3, 1, 5 };
        for (int id = 0; id < gun.Length; id++) store.SetInt("SetBulletLevelOnGunID" + id, gun[id]);
        store.SetInt("SetTotalGetBulletCount", 113);
        store.SetInt("SetLastGettedBulletMoney", 113);
        store.SetInt("SetIsWaveCompleted", 1);
        store.SetInt("fakeLevel", 10);
        store.SetInt("originalLevel", 9);
        store.SetInt("incremental1", 5);
        store.SetInt("incremental2", 3);
        return store;
    }
}
