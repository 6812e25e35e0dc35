namespace Arrowsmith.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log. Lines go to every sink (standard output and game.log on the desktop; a list in tests).
/// <see cref="WarningOnce"/> writes a warning once per cause, so a per-frame fault cannot flood it.
/// Safe to write from any thread (the desktop builds its first scene on a worker while the window opens):
/// a line reaches every sink whole and in one order.
/// </summary>
public sealed class GameLog
{
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private readonly HashSet<string> _warnedCauses = new(StringComparer.Ordinal);
    private List<string>? _captured;
    private readonly object _gate = new();

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    /// <summary>Keeps every line in memory from now on (tests read <see cref="Lines"/>).</summary>
    public void Capture()
    {
        lock (_gate) _captured ??= new List<string>();
    }

    public IReadOnlyList<string> Lines => _captured ?? (IReadOnlyList<string>)Array.Empty<string>();

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes the warning the first time <paramref name="cause"/> is seen; returns whether it wrote.</summary>
    public bool WarningOnce(string cause, string message)
    {
        lock (_gate)
        {
            if (!_warnedCauses.Add(cause)) return false;
            Warning(message);
            return true;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _captured?.Add(level == LogLevel.Info ? message : $"{level}: {message}");
            for (int i = 0; i < _sinks.Count; i++) _sinks[i](level, message);
        }
    }
}
