namespace Arrowsmith.Engine;

/// <summary>The particle slots of the last scene's pool, kept by the game for the next scene's (see <see cref="RenderSystem"/>).</summary>
internal sealed class SpareParticleSlots
{
    private Particle[]? _slots;

    /// <summary>Keeps the larger of the slots held and <paramref name="slots"/>.</summary>
    public void Keep(Particle[] slots)
    {
        if (_slots == null || slots.Length > _slots.Length) _slots = slots;
    }

    /// <summary>The slots kept, handed out once; null when there are none.</summary>
    public Particle[]? Take()
    {
        var slots = _slots;
        _slots = null;
        return slots is { Length: > 0 } ? slots : null;
    }
}
