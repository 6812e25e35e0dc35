using System.Buffers;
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

    // One line is built in a buffer kept for the next one, and the file is kept open between lines:
    // a report made in play (a level's end) allocated some 6 KB each time it opened the file.
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly object _gate = new();
    private Utf8JsonWriter? _json;
    private FileStream? _file;

    /// <summary>Writes {"time": ..., "event": name, ...fields}.</summary>
    public void Write(string eventName, Action<Utf8JsonWriter>? fields = null)
    {
        lock (_gate)
        {
            var json = Begin(eventName);
            fields?.Invoke(json);
            End();
        }
    }

    /// <summary>Writes {"time": ..., "event": name, field: value}, making nothing per line.</summary>
    public void Write(string eventName, string field, long value)
    {
        lock (_gate)
        {
            Begin(eventName).WriteNumber(field, value);
            End();
        }
    }

    /// <summary>Writes {"time": ..., "event": name, textField: text, field: value}, making nothing per line.</summary>
    public void Write(string eventName, string textField, string text, string field, long value)
    {
        lock (_gate)
        {
            var json = Begin(eventName);
            json.WriteString(textField, text);
            json.WriteNumber(field, value);
            End();
        }
    }

    private Utf8JsonWriter Begin(string eventName)
    {
        _line.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_line);
        json.Reset(_line);
        json.WriteStartObject();
        Span<char> time = stackalloc char[40];
        _time.GetUtcNow().TryFormat(time, out int length, "O", System.Globalization.CultureInfo.InvariantCulture);
        json.WriteString("time", time[..length]);
        json.WriteString("event", eventName);
        return json;
    }

    private void End()
    {
        var json = _json!;
        json.WriteEndObject();
        json.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        if (Path == null) return;
        try
        {
            var file = _file ??= Open(Path);
            file.Write(_line.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Opened again at the next line: the disk may have room by then.
            _file?.Dispose();
            _file = null;
            _log?.WarningOnce("platform-event-log", $"Could not write {LogText.Clip(Path)}: {LogText.Clip(ex.Message)}. Reports are dropped.");
        }
    }

    private static FileStream Open(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        // A planted link is removed, not written through; a FIFO would hold the game until a reader came.
        FileKind.RemoveLink(path);
        if (FileKind.NotRegular(path) is { } what) throw new IOException($"it is {what}, not a regular file");
        // Unbuffered: every line is in the file when its write returns.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }
}
