using System.Text;
using System.Text.Json;

namespace Arrowsmith.Engine;

/// <summary>
/// Appends one JSON object per line to analytics.log in a directory: the local stand-in for the
/// analytics and social-network services. A write that fails (full disk, no permission) warns once
/// and the game goes on; reports are never worth a crash.
/// </summary>
public sealed class PlatformEventLog
{
    public const string FileName = "analytics.log";

    private readonly GameLog? _log;
    private readonly TimeProvider _time;

    public PlatformEventLog(string directory, GameLog? log = null, TimeProvider? time = null)
    {
        Path = System.IO.Path.Combine(directory, FileName);
        _log = log;
        _time = time ?? TimeProvider.System;
    }

    private PlatformEventLog()
    {
        _time = TimeProvider.System;
    }

    /// <summary>Reports that are made as usual and then dropped: a throwaway run of the game reports nothing.</summary>
    public static PlatformEventLog Discarding() => new();

    /// <summary>The file the reports go to; null when they are dropped.</summary>
    public string? Path { get; }

    /// <summary>Writes {"time": ..., "event": name, ...fields}.</summary>
    public void Write(string eventName, Action<Utf8JsonWriter>? fields = null)
    {
        try
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", _time.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("event", eventName);
                fields?.Invoke(json);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            if (Path == null) return;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // A planted link is removed, not written through; a FIFO would hold the game until a reader came.
            FileKind.RemoveLink(Path);
            if (FileKind.NotRegular(Path) is { } what) throw new IOException($"it is {what}, not a regular file");
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.WarningOnce("platform-event-log", $"Could not write {LogText.Clip(Path ?? "")}: {LogText.Clip(ex.Message)}. Reports are dropped.");
        }
    }
}
