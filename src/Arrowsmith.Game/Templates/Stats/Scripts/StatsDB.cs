/*
 * Finds a stat by scanning the array; the first match wins, and callers share that same object.
 */
namespace Orvel.Stats;

/// <summary>The designer's stats, one per type.</summary>
public class StatsDB
{
    public Stat[] stats = Array.Empty<Stat>();

    public Stat? GetStat(StatTypes statType)
    {
        for (int i = 0; i < stats.Length; i++)
            if (stats[i].statType == statType) return stats[i];
        return null;
    }
}
