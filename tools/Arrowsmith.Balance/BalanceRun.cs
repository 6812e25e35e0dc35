using Arrowsmith.Engine;

namespace Arrowsmith.Balance;

/// <summary>
/// One run of the report: a fresh save, the bot playing through the pointer as the chosen player would,
/// as fast as the machine allows on the game's fixed 1/60 s frame, until it has won the last level
/// or gets stuck.
/// </summary>
internal static class BalanceRun
{
    public const float FrameTime = 1f / 60f;
    /// <summary>A level lost this often is where the run stops: the table would need a look.</summary>
    public const int MaxTries = 10;
    /// <summary>Game seconds on the board without a fight: the bot has nothing left to fire.</summary>
    public const double StallSeconds = 240;
    public const double LongestFight = 600;

    public static RunEnd? Play(int run, int seed, int levels, GameTables tables, PlayerModel player, Action<LevelRow> onRow, Func<bool> cancelled)
    {
        var ctx = new GameContext(new MemoryStore(), seed) { ThrowOnComponentError = false };
        ctx.SetService(tables);
        GameSetup.Configure(ctx);
        var host = new GameHost(ctx, new AutoplayBot(() => ScenePlayerView.Of(ctx), null, player, seed));
        var watcher = new FightWatcher(run, seed);
        ctx.ReplaceScene(GameSetup.MergeScene);
        // A level counts once its fight is settled back on the board, prize and all.
        int wonThrough = 0;
        while (wonThrough < levels)
        {
            if (cancelled()) return new RunEnd(run, seed, "stopped", wonThrough + 1);
            host.RunFrame(FrameTime);
            if (watcher.Observe(ctx) is { } row)
            {
                onRow(row);
                if (row.Won) wonThrough = row.Level;
                if (!row.Won && watcher.TriesOf(row.Level) >= MaxTries) return new RunEnd(run, seed, $"lost level {row.Level} {MaxTries} times", row.Level);
            }
            if (watcher.BoardSeconds > StallSeconds) return new RunEnd(run, seed, "stalled on the board: no arrow to fire and too few coins to buy one", wonThrough + 1);
            if (watcher.FightSeconds > LongestFight) return new RunEnd(run, seed, $"a fight ran past {LongestFight:0} s", wonThrough + 1);
        }
        host.Shutdown();
        return null;
    }
}
