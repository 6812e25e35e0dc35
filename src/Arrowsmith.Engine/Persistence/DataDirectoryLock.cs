namespace Arrowsmith.Engine;

/// <summary>
/// One game per data directory: a second game on the same save would overwrite the first one's
/// progress with its own. The lock is the operating system's lock on a file in the directory, held
/// while the game runs; the system lets go of it when the process ends however it ends, so a game that
/// was killed never blocks the next start.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "arrowsmith.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) => _file = file;

    /// <summary>The lock, or null with the one line that says the directory is in use.</summary>
    public static DataDirectoryLock? TryTake(string directory, out string? inUse)
    {
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        FileKind.RequireRegularOrMissing(path);
        try
        {
            // Nothing is ever written into the file: it is only held.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            inUse = null;
            return new DataDirectoryLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            inUse = $"the data directory {LogText.Clip(directory)} is in use by another Arrowsmith; close that game first, or start this one with another --data-dir";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
