using System.Globalization;

namespace Arrowsmith.Balance;

/// <summary>What the command line asked of the report.</summary>
internal sealed record ReportOptions
{
    /// <summary>Where the report goes; null asks for the usage text.</summary>
    public string? Dir { get; init; }
    public int Levels { get; init; } = 30;
    public int Seeds { get; init; } = 20;
    /// <summary>Runs played at once; 0 until parsed (then one per core, at most the runs to play).</summary>
    public int Jobs { get; init; }
    /// <summary>The table folder played; null plays the shipped tables.</summary>
    public string? Tables { get; init; }
    /// <summary>A second table folder played with the same seeds, to compare with; null for a report of one.</summary>
    public string? Against { get; init; }

    /// <summary>Who the bot plays as: the newcomer unless <c>--player</c> says otherwise.</summary>
    public PlayerModel Player { get; init; } = PlayerModel.Newcomer;
    /// <summary>Play the three players side by side (<c>--compare-players</c>).</summary>
    public bool ComparePlayers { get; init; }

    public bool Compares => Against != null;

    /// <summary>Runs in all: every seed once per table folder, or once per player.</summary>
    public int RunCount => Seeds * (ComparePlayers ? PlayerModels.All.Length : Compares ? 2 : 1);

    public static bool TryParse(string[] args, out ReportOptions options, out string? error)
    {
        var o = new ReportOptions();
        options = o;
        error = null;
        bool jobsGiven = false, playerGiven = false;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (name)
            {
                case "--help" or "-h":
                    options = new ReportOptions();
                    return true;
                case "--balance-report" or "--tables" or "--against":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{name} needs a {(name == "--balance-report" ? "directory" : "folder of tables")}";
                        return false;
                    }
                    o = name switch
                    {
                        "--balance-report" => o with { Dir = value },
                        "--tables" => o with { Tables = value },
                        _ => o with { Against = value },
                    };
                    i++;
                    break;
                case "--player":
                    if (!PlayerModels.TryParse(value, out var player)) { error = $"{name} needs newcomer, casual or expert"; return false; }
                    o = o with { Player = player };
                    playerGiven = true;
                    i++;
                    break;
                case "--compare-players":
                    o = o with { ComparePlayers = true };
                    break;
                case "--levels" or "--seeds" or "--jobs":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 1000)
                    {
                        error = $"{name} needs a whole number from 1 to 1000";
                        return false;
                    }
                    o = name switch { "--levels" => o with { Levels = n }, "--seeds" => o with { Seeds = n }, _ => o with { Jobs = n } };
                    jobsGiven |= name == "--jobs";
                    i++;
                    break;
                default:
                    error = $"unknown option '{(name.Length > 200 ? name[..200] + "…" : name)}' (try --help)";
                    return false;
            }
        }
        if (o.Dir == null && args.Length > 0) { error = "--balance-report DIR is needed"; return false; }
        if (o.ComparePlayers && (playerGiven || o.Against != null)) { error = "--compare-players plays all three players over one set of tables: it takes neither --player nor --against"; return false; }
        foreach (var folder in new[] { o.Tables, o.Against })
            if (folder != null && !Directory.Exists(folder)) { error = $"there is no folder of tables at {Clip(folder)}"; return false; }
        if (!jobsGiven) o = o with { Jobs = Math.Min(o.RunCount, Environment.ProcessorCount) };
        options = o;
        return true;
    }

    private static string Clip(string s) => s.Length > 200 ? s[..200] + "…" : s;
}
