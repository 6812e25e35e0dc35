using System.Diagnostics;
using System.Globalization;
using System.Text;
using Arrowsmith.Desktop.Window;

namespace Arrowsmith.Desktop.Diagnostics;

/// <summary>
/// Where a frame goes: the window's game update, each pass of the drawing and the buffer swap, in
/// milliseconds averaged over the last half second. A driver queues draws and does the work later (at
/// the swap, under software OpenGL), so while <see cref="WaitForDriver"/> is set each phase waits until
/// its drawing is done before it is timed; the F3 overlay sets it while it is shown.
/// </summary>
public sealed class FramePhases
{
    public enum Phase { Update, Opaque, Shadows, Translucent, Effects, Labels, Ui, Overlay, Present }

    public static readonly string[] Names = { "update", "3d", "shadows", "glass", "fx", "labels", "ui", "overlay", "swap" };

    private const int Count = 9;
    private const double Smoothing = 1.0 / 30.0;

    private readonly double[] _ms = new double[Count];
    private readonly double[] _frameMs = new double[Count];
    private long _last;

    /// <summary>Each phase waits for the driver before it is timed (slightly slower frames, honest figures).</summary>
    public bool WaitForDriver { get; set; }

    /// <summary>Starts a frame's timing.</summary>
    public void Begin()
    {
        Array.Clear(_frameMs);
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>The phase that has just ended; a phase marked twice in a frame adds up.</summary>
    public void End(Phase phase)
    {
        if (WaitForDriver && phase != Phase.Update) GlDriver.Finish();
        long now = Stopwatch.GetTimestamp();
        _frameMs[(int)phase] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    /// <summary>Folds the frame into the running averages.</summary>
    public void Commit()
    {
        for (int i = 0; i < Count; i++) _ms[i] += (_frameMs[i] - _ms[i]) * Smoothing;
    }

    /// <summary>The last frame's own figure of a phase, in milliseconds.</summary>
    public double LastFrameMilliseconds(Phase phase) => _frameMs[(int)phase];

    /// <summary>"update 0.3  3d 4.1 ..." for the overlay and the benchmark.</summary>
    public string Line(bool lastFrame = false)
    {
        var sb = new StringBuilder(96);
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) sb.Append("  ");
            sb.Append(Names[i]).Append(' ').Append((lastFrame ? _frameMs[i] : _ms[i]).ToString("0.0", CultureInfo.InvariantCulture));
        }
        return sb.Append(" ms").ToString();
    }
}
