using System.Reflection;

namespace Arrowsmith.Desktop;

/// <summary>The game's version, set once in the build (Directory.Build.props) and read from the program's own assembly.</summary>
public static class GameVersion
{
    public static readonly string Text =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
