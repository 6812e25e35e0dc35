using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Every live particle of a scene in one packed array: emitting fills free slots at the end, a
/// particle that dies is replaced by the last one. The array only grows when more particles are
/// alive at once than ever before, so bursts reuse the slots of earlier bursts and a steady
/// effect load allocates nothing.
/// </summary>
public sealed class ParticlePool
{
    private Particle[] _particles;
    private int _live;

    public ParticlePool(int initialCapacity = 2048) => _particles = new Particle[Math.Max(16, initialCapacity)];

    /// <summary>A pool on slots an earlier pool gave up (<see cref="GiveUpSlots"/>).</summary>
    internal ParticlePool(Particle[] slots) => _particles = slots;

    /// <summary>Slots allocated so far; grows only when more particles are alive at once than it holds.</summary>
    public int Capacity => _particles.Length;
    public int LiveCount => _live;

    /// <summary>The live particles, for the window to draw; valid until the next emit or frame.</summary>
    public ReadOnlySpan<Particle> Live => new(_particles, 0, _live);

    /// <summary>
    /// Makes room for <paramref name="capacity"/> particles alive at once, so a scene that knows its
    /// heaviest moments (a fight's sparks on every fence hit) never grows the array mid-play.
    /// </summary>
    public void Reserve(int capacity)
    {
        if (capacity > _particles.Length) Array.Resize(ref _particles, capacity);
    }

    /// <summary>
    /// Ends every particle and hands the slots over, for the next scene's pool: the array of a
    /// fight's thousands of sparks is worth keeping across a switch, the particles are not. This pool
    /// is left with none and grows again if it is ever emitted into.
    /// </summary>
    internal Particle[] GiveUpSlots()
    {
        Clear();
        var slots = _particles;
        _particles = Array.Empty<Particle>();
        return slots;
    }

    /// <summary>Hands out a slot for a new particle; the caller fills it.</summary>
    internal ref Particle Emit()
    {
        if (_live == _particles.Length) Array.Resize(ref _particles, Math.Max(16, _particles.Length * 2));
        return ref _particles[_live++];
    }

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and retires the expired ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravityDir = -Vector3.UnitY;
        int i = 0;
        while (i < _live)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                if (p.Owner != null) p.Owner.LiveParticles--;
                _live--;
                if (i != _live) p = _particles[_live];
                _particles[_live].Owner = null;
                continue;
            }
            p.Velocity += gravityDir * (p.Gravity * dt);
            if (p.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize + (p.EndSize - p.StartSize) * t;
            p.Color = Color.Lerp(p.StartColor, p.EndColor, t);
            i++;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _live; i++)
        {
            if (_particles[i].Owner != null) _particles[i].Owner!.LiveParticles--;
            _particles[i].Owner = null;
        }
        _live = 0;
    }

    /// <summary>Ends every particle of <paramref name="effect"/> now.</summary>
    internal void Kill(ParticleEffect effect)
    {
        int i = 0;
        while (i < _live)
        {
            if (!ReferenceEquals(_particles[i].Owner, effect)) { i++; continue; }
            effect.LiveParticles--;
            _live--;
            if (i != _live) _particles[i] = _particles[_live];
            _particles[_live].Owner = null;
        }
    }

    /// <summary>Drops the reference to an effect that is going away, leaving its particles to finish their flight.</summary>
    internal void Orphan(ParticleEffect effect)
    {
        for (int i = 0; i < _live; i++)
            if (ReferenceEquals(_particles[i].Owner, effect)) _particles[i].Owner = null;
    }
}
