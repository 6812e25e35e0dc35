namespace Arrowsmith.Engine;

/// <summary>
/// The one clock of a running game. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Inside a fixed step <see cref="FrameTime"/> is the fixed step itself.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedStep = 0.02f;
    private float _scaledFrameTime;
    private double _gameTime;
    private double _realTime;

    /// <summary>Scaled seconds of this frame (the fixed step while physics steps run).</summary>
    public float FrameTime => InFixedStep ? _fixedStep : _scaledFrameTime;

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float UnscaledFrameTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Game seconds per physics step. Zero or less runs no step.</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set => _fixedStep = float.IsFinite(value) ? Math.Max(0f, value) : 0.02f;
    }

    /// <summary>Frame rate the window aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>No single frame counts more than this many real seconds, so a stall cannot spiral.</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;

    /// <summary>Cap on fixed steps per frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float GameTime => (float)_gameTime;
    public double GameTimeAsDouble => _gameTime;
    public float RealTime => (float)_realTime;
    public double RealTimeAsDouble => _realTime;
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Game time at the start of the current fixed step (advances by the step).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Everything that carries over from one frame to the next, so a recorded play can start where it started.</summary>
    public ClockState Capture() => new(_gameTime, _realTime, FixedTime, FrameCount, _timeScale, _fixedStep, TargetFrameRate, MaxFrameTime, MaxFixedStepsPerFrame);

    public void Restore(ClockState s)
    {
        _gameTime = s.GameTime;
        _realTime = s.RealTime;
        FixedTime = s.FixedTime;
        FrameCount = s.FrameCount;
        TimeScale = s.TimeScale;
        FixedStep = s.FixedStep;
        TargetFrameRate = s.TargetFrameRate;
        MaxFrameTime = s.MaxFrameTime;
        MaxFixedStepsPerFrame = s.MaxFixedStepsPerFrame;
    }

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        realSeconds = Math.Min(realSeconds, MaxFrameTime);
        FrameCount++;
        UnscaledFrameTime = realSeconds;
        _scaledFrameTime = realSeconds * _timeScale;
        _realTime += realSeconds;
        _gameTime += _scaledFrameTime;
    }
}

/// <summary>A clock's carried-over state (see <see cref="Clock.Capture"/>).</summary>
public readonly record struct ClockState(double GameTime, double RealTime, double FixedTime, long FrameCount, float TimeScale, float FixedStep,
    int TargetFrameRate, float MaxFrameTime, int MaxFixedStepsPerFrame);
