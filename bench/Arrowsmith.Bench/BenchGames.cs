using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>Games the benchmarks start from, headless, as a player would have them.</summary>
public static class BenchGames
{
    /// <summary>
    /// The merge scene of a player past the first-launch gift and the first-play lessons (so buying is
    /// never held back for a merge), with a million coins, one frame in.
    /// </summary>
    public static HeadlessHost SeasonedMergeScene()
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", "1000000");
        foreach (var lesson in new[] { TutorialManager.BuyLesson, TutorialManager.MergeLesson, TutorialManager.GunLesson })
            store.SetInt("_tutorial" + lesson, 1);
        var host = new HeadlessHost(store);
        GameSetup.Configure(host.Context);
        host.Context.ReplaceScene(GameSetup.MergeScene);
        host.Step();
        return host;
    }
}
