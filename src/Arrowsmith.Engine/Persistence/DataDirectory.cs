namespace Arrowsmith.Engine;

/// <summary>
/// Where the save file and the log live: the command line's directory, else ARROWSMITH_DATA_DIR,
/// else $XDG_DATA_HOME/arrowsmith, else ~/.local/share/arrowsmith. Empty values count as unset, and a
/// relative XDG_DATA_HOME is ignored as the XDG rules ask.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "ARROWSMITH_DATA_DIR";

    public static string Resolve(string? fromCommandLine) => Resolve(fromCommandLine, Environment.GetEnvironmentVariable);

    public static string Resolve(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var own = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "arrowsmith");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "arrowsmith");
    }
}
