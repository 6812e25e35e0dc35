namespace Arrowsmith.Engine;

/// <summary>The two places log lines go on the desktop: a text stream (standard output) and game.log.</summary>
public static class LogSinks
{
    public const string LogFileName = "game.log";

    /// <summary>One line per message; info lines are written bare so "EVENT = " lines read as they are.</summary>
    public static string Format(LogLevel level, string message) =>
        level == LogLevel.Info ? message : $"{level}: {message}";

    public static Action<LogLevel, string> ToWriter(TextWriter writer) =>
        (level, message) => writer.WriteLine(Format(level, message));
}

/// <summary>game.log in the data directory, begun afresh at each start and flushed line by line so a crash keeps it.</summary>
public sealed class FileLogSink : IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string directory)
    {
        Directory.CreateDirectory(directory);
        Path = System.IO.Path.Combine(directory, LogSinks.LogFileName);
        // A planted link is removed, not written through; opening a FIFO for writing would wait for a reader forever.
        FileKind.RemoveLink(Path);
        FileKind.RequireRegularOrMissing(Path);
        _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        if (_disposed) return;
        _writer.WriteLine(LogSinks.Format(level, message));
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _writer.Dispose();
    }
}
