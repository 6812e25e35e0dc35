using System.Globalization;

namespace Arrowsmith.Balance;

/// <summary>One balance target: what it asks (its name, the same in every report), what the runs showed, and whether they met it.</summary>
internal sealed record Target(string Name, string Seen, bool Met)
{
    public string Text => Seen.Length == 0 ? Name : $"{Name} ({Seen})";
}

/// <summary>
/// The balance the shipped tables aim at, for people (the report's default player is a newcomer),
/// judged on a report's rows. The expert is also held to winning the first levels at once.
/// </summary>
internal static class BalanceTargets
{
    public static List<Target> Of(IReadOnlyList<LevelRow> rows, IReadOnlyList<RunEnd> ends, int runs, int levels, PlayerModel player = PlayerModel.Newcomer)
    {
        var inv = CultureInfo.InvariantCulture;
        var per = LevelStats.PerLevel(rows);
        var targets = new List<Target>();
        foreach (var (upTo, share) in new[] { (3, 0.9), (5, 0.75) })
        {
            int through = Math.Min(upTo, levels);
            int won = Enumerable.Range(0, runs).Count(r => FirstTryThrough(per, r, through));
            targets.Add(new(string.Create(inv, $"levels 1-{through} won on the first try in at least {share * 100:0} % of runs"), $"{won} of {runs}", won >= share * runs));
        }
        var level1 = rows.Where(r => r.Level == 1).Select(r => r.FightSeconds).ToList();
        targets.Add(new("a level-1 fight lasts 30-90 s", level1.Count == 0 ? "seen none" : string.Create(inv, $"seen {level1.Min():0}-{level1.Max():0} s"),
            level1.Count > 0 && level1.All(t => t is >= 30 and <= 90)));

        // Gems earned count even when spent: once they reached the price, the upgrade was affordable.
        int price = GameTables.Get().UpgradePrices.Prices[0];
        int affordable = Enumerable.Range(0, runs).Count(r => rows.Where(x => x.Run == r && x.Level <= 3).Sum(x => x.GemsEarned) >= price);
        targets.Add(new(string.Create(inv, $"the first gem upgrade ({price} gems) is affordable by level 3 in every run"), $"{affordable} of {runs}", affordable == runs));

        if (levels >= 8)
        {
            // Every level from 8 on has to hold on its own: one hard level per run would hide easy ones after it.
            int last = Math.Max(8, per.Count == 0 ? 8 : per.Max(p => p.Level));
            var shares = Enumerable.Range(8, last - 7)
                .Select(l => (Level: l, Retried: per.Count(p => p.Level == l && p.Tries >= 2)))
                .ToList();
            var shortOf = shares.Where(s => s.Retried < 0.3 * runs).ToList();
            var lowest = shares.MinBy(s => s.Retried);
            string seen = shortOf.Count > 0
                ? "short: " + string.Join(", ", shortOf.Select(s => string.Create(inv, $"level {s.Level} {s.Retried} of {runs}")))
                : string.Create(inv, $"lowest: level {lowest.Level} {lowest.Retried} of {runs}");
            targets.Add(new("from level 8 on every level needs a second try in at least 30 % of runs", seen, shortOf.Count == 0));
        }
        int most = per.Count == 0 ? 0 : per.Max(p => p.Tries);
        targets.Add(new("no level needs more than 4 tries in any run", $"most {most}", most <= 4));
        targets.Add(new("coins never stall", "", !ends.Any(LevelStats.Stalled)));
        if (player == PlayerModel.Expert)
        {
            int through = Math.Min(8, levels);
            int won = Enumerable.Range(0, runs).Count(r => FirstTryThrough(per, r, through));
            targets.Add(new(string.Create(inv, $"the expert wins levels 1-{through} on the first try in every run"), $"{won} of {runs}", won == runs));
        }
        return targets;
    }

    /// <summary>The run won every level from 1 to <paramref name="upTo"/> on its first try.</summary>
    public static bool FirstTryThrough(IReadOnlyList<LevelOfRun> per, int run, int upTo) =>
        Enumerable.Range(1, upTo).All(l => per.Any(p => p.Run == run && p.Level == l && p.Won && p.Tries == 1));
}
