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
            // A name nobody can guess, made by the system with only this user's access: no one can plant a
            // folder or a link there first.
            return Directory.CreateTempSubdirectory("arrowsmith-replay-").FullName;
        var full = Path.GetFullPath(dataDir);
        if (File.Exists(Path.Combine(full, "save.json")))
        {
            problem = $"{full} already holds a save, which a replay would overwrite: give --replay an empty --data-dir";
            return null;
        }
        return full;
    }
}
