namespace Arrowsmith.Balance;

/// <summary>One balance target: what it asks (its name, the same in every report), what the runs showed, and whether they met it.</summary>
internal sealed record Target(string Name, string Seen, bool Met)
{
    public string Text => Seen.Length == 0 ? Name : $"{Name} ({Seen})";
}

/// <summary>The shipped tables' balance targets, judged on a report's rows.</summary>
internal static class BalanceTargets
{
    public static List<Target> Of(IReadOnlyList<LevelRow> rows, IReadOnlyList<RunEnd> ends, int runs, int levels)
    {
        var per = LevelStats.PerLevel(rows);
        var targets = new List<Target>();
        var firstTry = LevelStats.FirstTryInEveryRun(per, runs, levels);
        targets.Add(new("levels 1-5 won on the first try in every run", "", Enumerable.Range(1, Math.Min(5, levels)).All(firstTry.Contains)));
        var level1 = rows.Where(r => r.Level == 1).Select(r => r.FightSeconds).ToList();
        targets.Add(new("a level-1 fight lasts 20-90 s", level1.Count == 0 ? "seen none" : $"seen {level1.Min():0}-{level1.Max():0} s",
            level1.Count > 0 && level1.All(t => t is >= 20 and <= 90)));
        if (levels >= 8)
        {
            int runsWithRetry = Enumerable.Range(0, runs).Count(r => per.Any(p => p.Run == r && p.Level >= 8 && p.Tries >= 2));
            targets.Add(new("from level 8 on a level needs a second try in most runs", $"{runsWithRetry} of {runs}", runsWithRetry * 2 > runs));
        }
        targets.Add(new("no level takes more than 4 tries", "", per.All(p => p.Tries <= 4)));
        targets.Add(new("coins never stall", "", !ends.Any(LevelStats.Stalled)));
        return targets;
    }
}
