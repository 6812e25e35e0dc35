using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Diagnostics;

/// <summary>
/// Where the start goes, from the launch of the process to the first drawn frame: each step of the
/// start marks its end here, and one line in <c>game.log</c> lists the steps with their seconds, so a
/// slow start can be pinned on the runtime, the game's set-up, the scene, the window or the first frame.
/// </summary>
public sealed class StartupTimeline
{
    public const string Prefix = "Start-up: ";

    private readonly List<(string Step, long At)> _marks = new(12);
    private readonly long _launch;
    private bool _reported;

    public StartupTimeline()
    {
        // The process's own start time, so the runtime's start (before Main) is counted too.
        long now = Stopwatch.GetTimestamp();
        double sinceLaunch;
        try { sinceLaunch = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { sinceLaunch = 0; }
        _launch = now - (long)(Math.Clamp(sinceLaunch, 0, 60) * Stopwatch.Frequency);
        Mark("runtime");
    }

    private readonly List<string> _besides = new(2);

    /// <summary>Said after the steps, in brackets (the first frame's phases).</summary>
    public string? Detail { get; set; }

    /// <summary>Work done beside the steps (on a worker), said in the brackets before <see cref="Detail"/>.</summary>
    public void Beside(string text) => _besides.Add(text);

    /// <summary>The step that has just ended.</summary>
    public void Mark(string step) => _marks.Add((step, Stopwatch.GetTimestamp()));

    /// <summary>Seconds from the launch to the last mark.</summary>
    public double Total => _marks.Count == 0 ? 0 : Seconds(_launch, _marks[^1].At);

    /// <summary>The one log line, e.g. "Start-up: runtime 0.06 s, set-up 0.04 s, ... first frame drawn 0.52 s after launch".</summary>
    public string Line()
    {
        var sb = new StringBuilder(Prefix);
        long previous = _launch;
        for (int i = 0; i < _marks.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(_marks[i].Step).Append(' ').Append(Seconds(previous, _marks[i].At).ToString("0.000", CultureInfo.InvariantCulture)).Append(" s");
            previous = _marks[i].At;
        }
        sb.Append("; ").Append(_marks.Count > 0 ? _marks[^1].Step : "start").Append(' ')
          .Append(Total.ToString("0.000", CultureInfo.InvariantCulture)).Append(" s after launch");
        sb.Append(" (");
        foreach (var text in _besides) sb.Append(text).Append("; ");
        // What the JIT still had to compile: a few hundred methods when the program is precompiled, thousands when not.
        sb.Append("JIT ").Append(JitInfo.GetCompiledMethodCount()).Append(" methods in ")
          .Append(JitInfo.GetCompilationTime().TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture)).Append(" s");
        if (Detail != null) sb.Append("; ").Append(Detail);
        // The last mark on the machine's monotonic clock, which every process reads alike: the process's
        // start time is known only to a hundredth of a second, and a launcher that noted the clock can
        // time the start to the microsecond from this.
        sb.Append("; monotonic clock ").Append((_marks.Count > 0 ? _marks[^1].At / (double)Stopwatch.Frequency : 0).ToString("0.000000", CultureInfo.InvariantCulture)).Append(" s");
        sb.Append(')');
        return sb.ToString();
    }

    /// <summary>Writes the line once, when the first frame is done (into the log file only: standard output stays the game's).</summary>
    public void Report(Action<LogLevel, string> logFile)
    {
        if (_reported) return;
        _reported = true;
        logFile(LogLevel.Info, Line());
    }

    private static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;
}
