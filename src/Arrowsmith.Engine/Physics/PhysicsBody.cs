using System.Numerics;
using Jitter2.Dynamics;

namespace Arrowsmith.Engine;

/// <summary>
/// Makes an object and the colliders below it move as one rigid body. A kinematic body follows its
/// node (code moves it); a dynamic one falls, is pushed, and writes its pose back to its node after
/// every physics step. Forces act over one fixed step: a force F changes the velocity by
/// F / mass × the fixed step, at once.
/// </summary>
public sealed class PhysicsBody : Behaviour, INodeMoveListener
{
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal RigidBody? JBody;
    internal RigidBody? SpareJBody;
    internal PhysicsWorld? HomeWorld; // kept after removal, to free what was parked
    internal readonly List<Collider> Colliders = new(2);
    internal readonly List<BallSocketJoint> Joints = new(2);      // holding in the simulation now
    internal readonly List<BallSocketJoint> JointRefs = new(2);   // every registered joint that names this body
    internal int SyncedVersion;
    internal int Depth;
    internal bool Parked; // switched off, with room kept for its return in the world's lists
    internal int WorldSlot = -1;
    internal bool QueuedMove;

    void INodeMoveListener.NodeMoved() => World?.QueueMoved(this);

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.MotionChanged(this);
        }
    }

    public bool IsDynamic => !_isKinematic;

    /// <summary>Mass in kilograms; set real masses so that forces push bodies by sensible amounts.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive number.");
            _mass = value;
            World?.MassChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JBody != null) JBody.AffectedByGravity = value;
        }
    }

    /// <summary>Air resistance: the share of its speed a body loses per second, roughly (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            World?.DampingChanged(this);
        }
    }

    /// <summary>Like <see cref="Drag"/>, for spinning.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            World?.DampingChanged(this);
        }
    }

    /// <summary>
    /// Spin is capped at this many radians per second. Light limbs hit by a strong torque would
    /// otherwise whirl so fast in one step that no joint could hold them together.
    /// </summary>
    public float MaxAngularSpeed { get; set; } = 7f;

    /// <summary>World velocity in units per second. A kinematic body has none of its own.</summary>
    public Vector3 Velocity
    {
        get => JBody != null ? JBody.Velocity.ToEngine() : _velocity;
        set
        {
            if (_isKinematic) return;
            if (JBody != null) JBody.Velocity = value.ToJitter();
            else _velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody != null ? JBody.AngularVelocity.ToEngine() : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            if (JBody != null) JBody.AngularVelocity = ClampSpin(value).ToJitter();
            else _angularVelocity = ClampSpin(value);
        }
    }

    /// <summary>False while the body rests and the solver has put it to sleep.</summary>
    public bool IsAwake => JBody?.IsActive ?? false;

    /// <summary>Pushes a dynamic body; a kinematic one ignores forces.</summary>
    public void AddForce(Vector3 force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        Velocity += force * (Clock.FixedStep / _mass);
    }

    /// <summary>Spins a dynamic body: the angular velocity changes by the inverse inertia × torque × the fixed step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        var impulse = torque * Clock.FixedStep;
        if (JBody == null)
        {
            // Not in the world yet: treat it as a unit sphere of this mass until it is.
            _angularVelocity = ClampSpin(_angularVelocity + impulse / (0.4f * _mass));
            return;
        }
        var inv = JBody.Data.InverseInertiaWorld;
        var dw = new Vector3(
            inv.M11 * impulse.X + inv.M12 * impulse.Y + inv.M13 * impulse.Z,
            inv.M21 * impulse.X + inv.M22 * impulse.Y + inv.M23 * impulse.Z,
            inv.M31 * impulse.X + inv.M32 * impulse.Y + inv.M33 * impulse.Z);
        JBody.AngularVelocity = ClampSpin(JBody.AngularVelocity.ToEngine() + dw).ToJitter();
    }

    /// <summary>
    /// A push away from <paramref name="centre"/>: full <paramref name="force"/> at the centre, falling
    /// linearly to nothing at <paramref name="radius"/>, applied like <see cref="AddForce"/>. A body
    /// exactly at the centre is thrown straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius)
    {
        if (_isKinematic || !(radius > 0f) || !float.IsFinite(force)) return;
        var offset = Node.Position - centre;
        float distance = offset.Length();
        if (distance >= radius) return;
        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        AddForce(direction * (force * (1f - distance / radius)));
    }

    /// <summary>Wakes a sleeping body so that it moves again.</summary>
    public void WakeUp() => JBody?.SetActivationState(true);

    /// <summary>A reused body starts at rest, whether it was flying or lying switched off.</summary>
    protected internal override void OnPoolReset()
    {
        _velocity = default;
        _angularVelocity = default;
        if (JBody == null || JBody.MotionType != MotionType.Dynamic) return;
        JBody.Velocity = default;
        JBody.AngularVelocity = default;
    }

    protected internal override void OnEnabled() => Scene.Physics().AddBody(this);

    protected internal override void OnDisabled() => World?.RemoveBody(this);

    protected internal override void OnDestroyed() => HomeWorld?.ReleaseSpares(this);

    internal void TakePendingMotion(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = _velocity;
        angularVelocity = _angularVelocity;
        _velocity = default;
        _angularVelocity = default;
    }

    internal void KeepMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal Vector3 ClampSpin(Vector3 w)
    {
        float max = MaxAngularSpeed;
        if (!(max >= 0f) || float.IsPositiveInfinity(max)) return w;
        float sq = w.LengthSquared();
        return sq > max * max ? w * (max / MathF.Sqrt(sq)) : w;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
