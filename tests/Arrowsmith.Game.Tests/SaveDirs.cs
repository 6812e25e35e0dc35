namespace Arrowsmith.Game.Tests;

/// <summary>Removing a test's save folder.</summary>
public static class SaveDirs
{
    /// <summary>
    /// A game a test leaves running still writes its last frame's save on the store's own thread for a
    /// moment: the folder is removed once that write is done.
    /// </summary>
    public static void Delete(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 100)
            {
                Thread.Sleep(20);
            }
        }
    }

    public static void Delete(DirectoryInfo dir) => Delete(dir.FullName);
}
