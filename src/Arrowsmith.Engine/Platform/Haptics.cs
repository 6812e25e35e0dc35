namespace Arrowsmith.Engine;

/// <summary>The vibration patterns the game uses.</summary>
public enum HapticPreset { Selection, SoftImpact }

/// <summary>The phone's vibration motor, behind a global switch the settings turn on and off.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }
    void Play(HapticPreset preset);
}

/// <summary>
/// The desktop has no motor: the patterns that would have been felt are recorded instead (the
/// latest ones, so the list cannot grow without bound). A call while switched off is not felt and
/// not recorded.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private const int Limit = 256;
    private readonly List<HapticPreset> _played = new();

    public bool Enabled { get; set; } = true;
    public IReadOnlyList<HapticPreset> Played => _played;

    public void Play(HapticPreset preset)
    {
        if (!Enabled) return;
        if (_played.Count >= Limit) _played.RemoveRange(0, Limit / 2);
        _played.Add(preset);
    }
}
