using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Smooth hand-held shake for a virtual camera. <see cref="AmplitudeGain"/> scales how far it moves
/// (0 stands perfectly still), <see cref="FrequencyGain"/> how fast. The shake is a sum of a few
/// sines per axis at unrelated frequencies, so it never visibly repeats, and its phase advances
/// with game time × frequency so changing the frequency never makes the view jump.
/// <para>
/// Beside the gains, which game code drives directly, <see cref="Shake"/> gives a short jolt that
/// dies away by itself; the two add up.
/// </para>
/// </summary>
public sealed class CameraNoise
{
    private float _phase;
    private float _shakeStrength;
    private float _shakeDuration;
    private float _shakeElapsed;

    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest position offset per camera axis at amplitude gain 1, world units.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.08f, 0.08f, 0.03f);

    /// <summary>Largest turn about the camera's x, y and z axes at amplitude gain 1, degrees.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.8f, 0.8f, 0.5f);

    /// <summary>Base shakes per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 8f;

    public bool IsShaking => AmplitudeGain != 0f || ShakeAmplitude > 0f;

    /// <summary>
    /// What is left of the last <see cref="Shake"/>: its strength easing down to 0 over its duration
    /// (quadratically, so it fades out without a visible stop).
    /// </summary>
    public float ShakeAmplitude
    {
        get
        {
            if (_shakeStrength <= 0f || _shakeElapsed >= _shakeDuration) return 0f;
            float left = 1f - _shakeElapsed / _shakeDuration;
            return _shakeStrength * left * left;
        }
    }

    /// <summary>
    /// A jolt of <paramref name="strength"/> (in amplitude-gain units, added to
    /// <see cref="AmplitudeGain"/>) that dies away over <paramref name="duration"/> seconds of game
    /// time. Two shakes that overlap do not pile up: the stronger one is kept, so a heavy hit is not
    /// cut short by a light shot right after it, and a light shake is taken over by a heavier one.
    /// Nonpositive or non-finite values are ignored.
    /// </summary>
    public void Shake(float strength, float duration)
    {
        if (!(strength > 0f) || !(duration > 0f) || !float.IsFinite(strength) || !float.IsFinite(duration)) return;
        if (strength < ShakeAmplitude) return;
        _shakeStrength = strength;
        _shakeDuration = duration;
        _shakeElapsed = 0f;
    }

    /// <summary>Ends a running <see cref="Shake"/> at once; the gains are left as they are.</summary>
    public void StopShake() => _shakeStrength = 0f;

    internal void Advance(float dt)
    {
        _phase = (_phase + dt * Frequency * FrequencyGain) % 1000f;
        if (_shakeStrength > 0f && (_shakeElapsed += dt) >= _shakeDuration) _shakeStrength = 0f;
    }

    /// <summary>The current offsets in the camera's own axes: position in world units, rotation in degrees.</summary>
    public (Vector3 Position, Vector3 Rotation) Sample()
    {
        float amplitude = AmplitudeGain + ShakeAmplitude;
        if (amplitude == 0f) return (Vector3.Zero, Vector3.Zero);
        var pos = new Vector3(Wave(0), Wave(1), Wave(2)) * PositionAmplitude * amplitude;
        var rot = new Vector3(Wave(3), Wave(4), Wave(5)) * RotationAmplitude * amplitude;
        return (pos, rot);
    }

    // Three sines with unrelated frequencies and per-channel phases; the weights sum to 1.
    private float Wave(int channel)
    {
        float t = _phase * MathF.Tau;
        float o = channel * 1.7f;
        return 0.55f * MathF.Sin(t + o) + 0.3f * MathF.Sin(t * 2.37f + o * 2.1f) + 0.15f * MathF.Sin(t * 4.91f + o * 3.3f);
    }
}
