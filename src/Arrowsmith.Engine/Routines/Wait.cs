namespace Arrowsmith.Engine;

/// <summary>
/// What a routine may yield. <c>yield return null</c> (or <see cref="Frame"/>) waits one frame;
/// a nested <see cref="System.Collections.IEnumerator"/> runs to its end first; a <see cref="Routine"/>
/// handle waits for that routine. Waits are reusable objects: the ones from <see cref="Seconds"/> and
/// <see cref="RealSeconds"/> are cached per duration, so yielding them allocates nothing. The cache
/// keeps the first <see cref="CachedDurations"/> durations asked for: random lengths would otherwise
/// fill it for as long as the game runs, so past that a wait is made afresh each time.
/// </summary>
public static class Wait
{
    public const int CachedDurations = 256;

    [ThreadStatic] private static Dictionary<float, WaitSeconds>? _seconds;
    [ThreadStatic] private static Dictionary<float, WaitRealSeconds>? _realSeconds;

    /// <summary>Waits one frame.</summary>
    public static readonly object? Frame;

    /// <summary>Seconds of game time: scaled, standing still while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        var cache = _seconds ??= new Dictionary<float, WaitSeconds>();
        if (cache.TryGetValue(seconds, out var w)) return w;
        w = new WaitSeconds(seconds);
        if (cache.Count < CachedDurations) cache[seconds] = w;
        return w;
    }

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds)
    {
        var cache = _realSeconds ??= new Dictionary<float, WaitRealSeconds>();
        if (cache.TryGetValue(seconds, out var w)) return w;
        w = new WaitRealSeconds(seconds);
        if (cache.Count < CachedDurations) cache[seconds] = w;
        return w;
    }

    /// <summary>Until <paramref name="condition"/> holds (checked once per frame). Cache it where it repeats.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Duration = seconds;
    public float Duration { get; }
}

public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Duration = seconds;
    public float Duration { get; }
}

public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
