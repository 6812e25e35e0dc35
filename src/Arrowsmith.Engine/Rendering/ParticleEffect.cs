using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A burst effect (sparks, blood, dust, confetti): <see cref="Play()"/> emits <see cref="Count"/>
/// particles at the node's position, flying out within <see cref="Spread"/> degrees of
/// <see cref="Direction"/> (in the node's space). The particles live in the scene's shared
/// <see cref="ParticlePool"/>, simulated on game time by the <see cref="RenderSystem"/>.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public int Count { get; set; } = 20;

    /// <summary>Seconds each particle lives; each one varies by up to ±<see cref="LifetimeJitter"/> of it.</summary>
    public float Lifetime { get; set; } = 0.6f;
    public float LifetimeJitter { get; set; } = 0.25f;

    /// <summary>Launch speed in world units per second; each varies between (1 − <see cref="SpeedJitter"/>) and 1 times it.</summary>
    public float Speed { get; set; } = 4f;
    public float SpeedJitter { get; set; } = 0.5f;

    /// <summary>Size across at birth, growing or shrinking linearly to <see cref="EndSize"/>.</summary>
    public float Size { get; set; } = 0.15f;
    public float EndSize { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour at the end of life; by default the start colour faded out.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Fraction of speed lost per second (air resistance).</summary>
    public float Drag { get; set; }

    /// <summary>Main direction of flight in the node's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone the particles fly in; 180 sends them every way.</summary>
    public float Spread { get; set; } = 180f;

    /// <summary>Particles of this effect still alive.</summary>
    public int LiveParticles { get; internal set; }

    public bool IsPlaying => LiveParticles > 0;

    /// <summary>Emits one burst at the node's position.</summary>
    public void Play() => Emit(Count, Node.Position);

    /// <summary>Moves the effect to <paramref name="position"/> and emits one burst there.</summary>
    public void Play(Vector3 position)
    {
        Node.Position = position;
        Emit(Count, position);
    }

    /// <summary>Emits <paramref name="count"/> particles at <paramref name="position"/> without moving the node.</summary>
    public void Emit(int count, Vector3 position)
    {
        if (count <= 0 || !IsActiveAndEnabled) return;
        var pool = Scene.GetSystem<RenderSystem>().Particles;
        var rnd = Random;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Node.TransformDirection(Direction)) : Vector3.UnitY;
        var frame = MathUtil.LookRotation(axis);
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        var end = EndColor ?? Color.WithAlpha(0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool.Emit();
            // Uniform over the spherical cap around +z, then turned onto the axis.
            float z = 1f - rnd.Value * (1f - cosSpread);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            float phi = rnd.Value * MathF.Tau;
            var dir = Vector3.Transform(new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z), frame);
            float speed = Speed * (1f - SpeedJitter * rnd.Value);
            p.Position = position;
            p.Velocity = dir * speed;
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1f + LifetimeJitter * (rnd.Value * 2f - 1f)));
            p.Age = 0f;
            p.StartSize = Size;
            p.EndSize = EndSize;
            p.Size = Size;
            p.StartColor = Color;
            p.EndColor = end;
            p.Color = Color;
            p.Gravity = Gravity;
            p.Drag = Drag;
            p.Owner = this;
        }
        LiveParticles += count;
    }

    /// <summary>Ends the effect's particles at once.</summary>
    public void Stop()
    {
        var sys = Scene.TryGetSystem<RenderSystem>();
        if (sys == null || LiveParticles == 0) return;
        sys.Particles.Kill(this);
    }

    /// <summary>
    /// A reused copy starts with no particles of its own; those of its last use fly on to their
    /// end, as they would after the copy was destroyed.
    /// </summary>
    protected internal override void OnPoolReset()
    {
        if (LiveParticles > 0) Scene.TryGetSystem<RenderSystem>()?.Particles.Orphan(this);
        LiveParticles = 0;
    }

    protected internal override void OnDestroyed()
    {
        if (LiveParticles > 0) Scene.TryGetSystem<RenderSystem>()?.Particles.Orphan(this);
        LiveParticles = 0;
    }
}
