using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Smooth hand-held shake for a virtual camera. <see cref="AmplitudeGain"/> scales how far it moves
/// (0 stands perfectly still), <see cref="FrequencyGain"/> how fast. The shake is a sum of a few
/// sines per axis at unrelated frequencies, so it never visibly repeats, and its phase advances
/// with game time × frequency so changing the frequency never makes the view jump.
/// </summary>
public sealed class CameraNoise
{
    private float _phase;

    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest position offset per camera axis at amplitude gain 1, world units.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.08f, 0.08f, 0.03f);

    /// <summary>Largest turn about the camera's x, y and z axes at amplitude gain 1, degrees.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.8f, 0.8f, 0.5f);

    /// <summary>Base shakes per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 8f;

    public bool IsShaking => AmplitudeGain != 0f;

    internal void Advance(float dt) => _phase = (_phase + dt * Frequency * FrequencyGain) % 1000f;

    /// <summary>The current offsets in the camera's own axes: position in world units, rotation in degrees.</summary>
    public (Vector3 Position, Vector3 Rotation) Sample()
    {
        if (AmplitudeGain == 0f) return (Vector3.Zero, Vector3.Zero);
        var pos = new Vector3(Wave(0), Wave(1), Wave(2)) * PositionAmplitude * AmplitudeGain;
        var rot = new Vector3(Wave(3), Wave(4), Wave(5)) * RotationAmplitude * AmplitudeGain;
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
