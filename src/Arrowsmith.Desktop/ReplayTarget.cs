namespace Arrowsmith.Desktop;

/// <summary>
/// Where a replay keeps the save it makes. Never the player's own: an explicit <c>--data-dir</c>
/// that holds no save yet, or else a new folder of its own under the system's temporary folder.
/// </summary>
public static class ReplayTarget
{
    public static string? Choose(string? dataDir, out string? problem)
    {
        problem = null;
        if (dataDir == null)
            return Path.Combine(Path.GetTempPath(), "arrowsmith-replay-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture));
        var full = Path.GetFullPath(dataDir);
        if (File.Exists(Path.Combine(full, "save.json")))
        {
            problem = $"{full} already holds a save, which a replay would overwrite: give --replay an empty --data-dir";
            return null;
        }
        return full;
    }
}
