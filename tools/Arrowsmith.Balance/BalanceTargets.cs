using System.Globalization;
using System.Text;

namespace Arrowsmith.Balance;

/// <summary>
/// The balance the shipped tables aim at, for people: judged on the report's rows, each target
/// "met" or "MISSED". The expert is also held to winning the first levels at once.
/// </summary>
internal static class BalanceTargets
{
    /// <summary>Gems the first gem upgrade costs (the first entry of upgrade-prices.json).</summary>
    private static int FirstUpgradePrice => GameTables.Get().UpgradePrices.Prices[0];

    public static void Write(StringBuilder s, IReadOnlyList<LevelRow> rows, List<LevelOfRun> per, int runs, int levels, PlayerModel player, bool noStall)
    {
        var inv = CultureInfo.InvariantCulture;
        s.AppendLine("Balance targets:");
        FirstTries(s, per, runs, levels, 3, 0.9);
        FirstTries(s, per, runs, levels, 5, 0.75);

        var level1 = rows.Where(r => r.Level == 1).Select(r => r.FightSeconds).ToList();
        Target(s, $"a level-1 fight lasts 30-90 s (seen {(level1.Count == 0 ? "none" : $"{level1.Min():0}-{level1.Max():0} s")})",
            level1.Count > 0 && level1.All(t => t is >= 30 and <= 90));

        int price = FirstUpgradePrice;
        int affordable = Enumerable.Range(0, runs).Count(r => rows.Where(x => x.Run == r && x.Level <= 3).Sum(x => x.GemsEarned) >= price);
        Target(s, $"the first gem upgrade ({price} gems) is affordable by level 3 in every run ({affordable} of {runs})", affordable == runs);

        if (levels >= 8)
        {
            int retry = Enumerable.Range(0, runs).Count(r => per.Any(p => p.Run == r && p.Level >= 8 && p.Tries >= 2));
            Target(s, $"from level 8 on a level needs a second try in at least 30 % of runs ({retry} of {runs})", retry >= 0.3 * runs);
        }
        int most = per.Count == 0 ? 0 : per.Max(p => p.Tries);
        Target(s, $"no level needs more than 4 tries in any run (most: {most})", most <= 4);
        Target(s, "coins never stall", noStall);
        if (player == PlayerModel.Expert)
        {
            int upTo = Math.Min(8, levels);
            int won = Enumerable.Range(0, runs).Count(r => FirstTryThrough(per, r, upTo));
            Target(s, string.Create(inv, $"the expert wins levels 1-{upTo} on the first try in every run ({won} of {runs})"), won == runs);
        }
    }

    private static void FirstTries(StringBuilder s, List<LevelOfRun> per, int runs, int levels, int upTo, double share)
    {
        upTo = Math.Min(upTo, levels);
        int won = Enumerable.Range(0, runs).Count(r => FirstTryThrough(per, r, upTo));
        Target(s, string.Create(CultureInfo.InvariantCulture, $"levels 1-{upTo} won on the first try in at least {share:P0} of runs ({won} of {runs})"), won >= share * runs);
    }

    /// <summary>The run won every level from 1 to <paramref name="upTo"/> on its first try.</summary>
    public static bool FirstTryThrough(List<LevelOfRun> per, int run, int upTo) =>
        Enumerable.Range(1, upTo).All(l => per.Any(p => p.Run == run && p.Level == l && p.Won && p.Tries == 1));

    private static void Target(StringBuilder s, string what, bool met) => s.AppendLine($"  [{(met ? "met" : "MISSED")}] {what}");
}
