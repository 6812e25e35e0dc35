using Arrowsmith.Desktop.CommandLine;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop;

/// <summary>Where a game's designer tables come from: the shipped folder, another one (<c>--tables</c>), or a watched one (<c>--designer</c>).</summary>
internal static class TableSetup
{
    /// <summary>
    /// Gives <paramref name="ctx"/> its tables. Returns the live tables, which the caller disposes when the game
    /// ends, or null. Tables named by <c>--tables</c> that do not pass their checks throw <see cref="DesignerDataException"/>.
    /// </summary>
    public static LiveTables? Attach(GameContext ctx, Options options)
    {
        if (options.Designer)
        {
            string folder = Path.GetFullPath(options.TablesDir ?? TableReader.DefaultFolder);
            var live = LiveTables.Start(folder, TableReader.DefaultFolder);
            ctx.SetService(live);
            ctx.Log.Info($"Designer mode: the tables in {LogText.Clip(folder)} are read at every scene start; F5 restarts the scene with them.");
            if (live.Error != null) ctx.Log.Warning("Tables not applied, the shipped ones stand in: " + live.Error);
            if (live.WatchProblem != null)
                ctx.Log.Warning($"The tables folder cannot be watched ({LogText.Clip(live.WatchProblem)}); a change is seen at the next scene start only.");
            return live;
        }
        if (options.TablesDir != null) ctx.SetService(GameTables.Load(options.TablesDir));
        return null;
    }
}
