namespace Arrowsmith.Engine;

/// <summary>
/// Where the save file and the log live: the command line's directory, else ARROWSMITH_DATA_DIR,
/// else the platform's place for an application's own data — on Windows %LOCALAPPDATA%\Arrowsmith,
/// on macOS ~/Library/Application Support/Arrowsmith, elsewhere $XDG_DATA_HOME/arrowsmith, else
/// ~/.local/share/arrowsmith. Empty values count as unset, and a relative XDG_DATA_HOME is ignored as
/// the XDG rules ask.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "ARROWSMITH_DATA_DIR";

    public enum Platform { Unix, Windows, MacOS }

    public static Platform ThisPlatform =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Unix;

    public static string Resolve(string? fromCommandLine) => Resolve(fromCommandLine, Environment.GetEnvironmentVariable, ThisPlatform);

    public static string Resolve(string? fromCommandLine, Func<string, string?> environment, Platform platform = Platform.Unix)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var own = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        if (platform == Platform.Windows)
        {
            var local = environment("LOCALAPPDATA");
            if (string.IsNullOrWhiteSpace(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, "Arrowsmith");
        }
        if (platform == Platform.MacOS)
        {
            var userHome = environment("HOME");
            if (string.IsNullOrWhiteSpace(userHome)) userHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(userHome, "Library", "Application Support", "Arrowsmith");
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "arrowsmith");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "arrowsmith");
    }
}
