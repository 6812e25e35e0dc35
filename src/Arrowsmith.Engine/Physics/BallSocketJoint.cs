using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Arrowsmith.Engine;

/// <summary>
/// Joins this object's <see cref="PhysicsBody"/> to <see cref="ConnectedBody"/> at
/// <see cref="Anchor"/>, letting it swing up to <see cref="SwingLimit"/> degrees away from the pose
/// it had when the joint took hold. Ragdolls are built from these. The joint holds only while one
/// of the two bodies is dynamic (two kinematic bodies are moved by code and need no joint); it takes
/// hold at the current pose each time that becomes true. Joined bodies never collide with each other.
/// </summary>
public sealed class BallSocketJoint : Behaviour
{
    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal Jitter2.Dynamics.RigidBody? JointA;
    internal Jitter2.Dynamics.RigidBody? JointB;
    internal bool Held;
    internal PhysicsWorld? HomeWorld; // kept after removal, to free what was kept
    internal int WorldSlot = -1;
    internal bool Parked; // switched off, with room kept for it in the world's list
    internal PhysicsBody? ReferredBody;
    internal PhysicsBody? ReferredConnected;

    private PhysicsBody? _connectedBody;

    /// <summary>The body this one hangs from.</summary>
    public PhysicsBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            World?.ConnectedBodyChanging(this);
            _connectedBody = value;
            World?.ConnectedBodyChanged(this);
        }
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The axis the swing limit is measured around, in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Largest swing away from the rest pose, in degrees (0–180).</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>True while the joint is holding in the simulation.</summary>
    public bool IsHolding => Held;

    protected internal override void OnEnabled() => Scene.Physics().AddJoint(this);

    protected internal override void OnDisabled() => World?.RemoveJoint(this);

    protected internal override void OnDestroyed() => HomeWorld?.Free(this);
}
