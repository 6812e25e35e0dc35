using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Arrowsmith.Engine;

/// <summary>
/// A collision shape on a scene object. It takes the object's layer and tag. Without a
/// <see cref="PhysicsBody"/> on the object or an ancestor it is static and follows its node;
/// under a body it moves with that body. A trigger touches nothing but reports overlaps through
/// <see cref="Behaviour.OnTriggerEnter"/>. A disabled collider, or one on an inactive object, is
/// invisible to queries, contacts and triggers.
/// </summary>
public abstract class Collider : Behaviour, INodeMoveListener
{
    private bool _isTrigger;
    private Vector3 _center;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Jitter2.Dynamics.RigidBody? SpareStaticBody;
    internal ColliderShape? SpareShape;
    internal PhysicsWorld? HomeWorld; // kept after removal, to free what was parked
    internal PhysicsBody? AttachedBodyInternal;
    internal int SyncedVersion;
    internal Vector3 SyncedScale;
    internal bool ShapeDirty = true;
    internal HashSet<Collider>? TriggerInside;
    internal HashSet<Collider>? TriggerNext;
    internal int WorldSlot = -1;
    internal int TriggerSlot = -1;
    internal bool QueuedMove;
    internal bool OutOfTree;        // its shape is out of Jitter's tree until its layer is looked for
    internal bool ListedOutOfTree;
    internal int RoomLayer = -1;    // the layer whose out-of-tree list holds room for it
    internal bool Parked;           // switched off, with room kept for it in the world's lists

    void INodeMoveListener.NodeMoved() => World?.QueueMoved(this);

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.ColliderChanged(this, shapeChanged: false);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => _center; set => SetShapeValue(ref _center, value); }

    public int Layer => Object.Layer;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public PhysicsBody? AttachedBody => AttachedBodyInternal;

    /// <summary>True while the physics world sees this collider.</summary>
    public bool IsRegistered => World != null;

    public abstract ColliderKind Kind { get; }

    /// <summary>The shape in world units for the given absolute world scale of the node.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 absScale);

    /// <summary>
    /// Gives <paramref name="shape"/> (one this collider made) the size for a new scale in place;
    /// false where a new shape must be made instead.
    /// </summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 absScale);

    /// <summary>World-space extents for drawing: full box size, or (radius, height, radius).</summary>
    internal abstract Vector3 WorldExtents(Vector3 absScale);

    /// <summary>Sets a field that shapes the collider; only a real change rebuilds the shape.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        ShapeDirty = true;
        World?.ColliderChanged(this, shapeChanged: true);
    }

    /// <summary>A reused trigger reports what it touches at its new place as new, even if it touched it before.</summary>
    protected internal override void OnPoolReset()
    {
        TriggerInside?.Clear();
        TriggerNext?.Clear();
    }

    protected internal override void OnEnabled() => Scene.Physics().AddCollider(this);

    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    protected internal override void OnDestroyed() => HomeWorld?.ReleaseSpares(this);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // Jitter rejects degenerate shapes; a collider scaled to nothing stays a tiny shape instead.
    internal static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;
}

public enum ColliderKind { Box, Sphere, Capsule }
