using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Walks its object across the flat ground toward <see cref="Destination"/>: speeds up by
/// <see cref="Acceleration"/>, brakes so that it stops within <see cref="StoppingDistance"/>,
/// turns to face where it goes, and keeps <see cref="Radius"/> clear of other agents. Only x and z
/// change; the height is left to whoever placed the object. <see cref="Speed"/> may be set every
/// frame; a lower speed applies at once, and 0 stops the agent where it stands.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    private Vector3 _destination;
    private float _speed = 3.5f;

    internal NavigationSystem? System;
    internal Vector2 PendingPosition;
    internal bool Moved;

    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            HasDestination = true;
        }
    }

    public bool HasDestination { get; private set; }

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (_speed <= 0f) Velocity = Vector3.Zero;
        }
    }

    /// <summary>Units per second gained (or lost when braking) each second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns toward its direction of travel.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent is there once this close to its destination.</summary>
    public float StoppingDistance { get; set; } = 0.05f;

    /// <summary>How far other agents are kept from this one's centre.</summary>
    public float Radius { get; set; } = 0.5f;

    public Vector3 Velocity { get; private set; }

    /// <summary>Ground distance left to the destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasDestination) return 0f;
            var p = Node.Position;
            return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(_destination.X, _destination.Z));
        }
    }

    public bool HasArrived => HasDestination && RemainingDistance <= StoppingDistance + 1e-4f;

    /// <summary>Forgets the destination; the agent stops.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnEnabled() => Scene.GetSystem<NavigationSystem>().Add(this);

    /// <summary>A reused agent stands still until it is given a new destination.</summary>
    protected internal override void OnPoolReset() => ResetPath();

    protected internal override void OnDisabled()
    {
        System?.Remove(this);
        Velocity = Vector3.Zero;
    }

    /// <summary>This frame's walk, before agents make room for each other.</summary>
    internal void Advance(float dt)
    {
        var p = Node.Position;
        var here = new Vector2(p.X, p.Z);
        PendingPosition = here;
        Moved = false;
        if (!HasDestination || _speed <= 0f || dt <= 0f)
        {
            if (_speed <= 0f || !HasDestination) Velocity = Vector3.Zero;
            return;
        }

        var to = new Vector2(_destination.X - p.X, _destination.Z - p.Z);
        float distance = to.Length();
        var velocity = new Vector2(Velocity.X, Velocity.Z);
        if (distance <= StoppingDistance)
        {
            Velocity = Vector3.Zero;
            return;
        }

        // Brake in time to stop at the destination rather than overshoot it.
        float accel = Acceleration > 0f ? Acceleration : float.PositiveInfinity;
        float brakeSpeed = MathF.Sqrt(2f * accel * MathF.Max(0f, distance - StoppingDistance));
        var desired = to / distance * MathF.Min(_speed, brakeSpeed);
        velocity = MoveTowards(velocity, desired, accel * dt);
        float len = velocity.Length();
        if (len > _speed) velocity *= _speed / len;

        var step = velocity * dt;
        if (step.LengthSquared() >= distance * distance)
        {
            step = to;
            velocity = Vector2.Zero;
        }
        PendingPosition = here + step;
        Moved = step.LengthSquared() > 0f;
        Velocity = new Vector3(velocity.X, 0f, velocity.Y);
    }

    internal void Apply(float dt)
    {
        if (Moved)
        {
            var p = Node.Position;
            Node.Position = new Vector3(PendingPosition.X, p.Y, PendingPosition.Y);
        }
        var v = Velocity;
        if (v.X * v.X + v.Z * v.Z < 1e-6f || AngularSpeed <= 0f) return;
        var facing = MathUtil.LookRotation(new Vector3(v.X, 0f, v.Z));
        Node.Rotation = MathUtil.RotateTowards(Node.Rotation, facing, AngularSpeed * dt);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? to : from + d / len * maxDelta;
    }
}
