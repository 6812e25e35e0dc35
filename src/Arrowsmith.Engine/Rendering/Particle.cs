using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// One live particle. The window draws <see cref="Position"/>, <see cref="Size"/> (world units
/// across) and <see cref="Color"/>, which the simulation refreshes every frame; the other fields are
/// what it needs to get there.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;

    public float Age;
    public float Lifetime;
    public float StartSize;
    public float EndSize;
    public Color StartColor;
    public Color EndColor;
    public float Gravity;
    public float Drag;

    /// <summary>The effect that emitted it (null once that effect is gone); lets an effect count its own particles.</summary>
    public ParticleEffect? Owner;
}
