using System.Globalization;

namespace Arrowsmith.Balance;

/// <summary>One fight of one run: the level, which try it was, how it went and what the economy did from the last fight to this one's end.</summary>
public sealed record LevelRow(
    int Run, int Seed, int Level, int Try, bool Won, double FightSeconds,
    long CoinsEarned, long CoinsSpent, long GemsEarned, long GemsSpent,
    int ArrowsBought, int StrongestArrow, long GunLoadedTotal, float HealthLeft, int EnemiesKilled, int EnemiesInLevel, long CoinsAfter)
{
    public static readonly string[] Columns =
    {
        "run", "seed", "level", "try", "won", "fight_seconds", "coins_earned", "coins_spent", "gems_earned", "gems_spent",
        "arrows_bought", "strongest_arrow", "gun_loaded_total", "health_left", "enemies_killed", "enemies_in_level", "coins_after",
    };

    public string ToCsv() => string.Join(',', new[]
    {
        I(Run), I(Seed), I(Level), I(Try), Won ? "1" : "0", FightSeconds.ToString("0.00", CultureInfo.InvariantCulture),
        I(CoinsEarned), I(CoinsSpent), I(GemsEarned), I(GemsSpent), I(ArrowsBought), I(StrongestArrow), I(GunLoadedTotal),
        HealthLeft.ToString("0.#", CultureInfo.InvariantCulture), I(EnemiesKilled), I(EnemiesInLevel), I(CoinsAfter),
    });

    private static string I(long v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>How a run ended when it did not reach its last level.</summary>
public sealed record RunEnd(int Run, int Seed, string Why, int AtLevel);
