using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Arrowsmith.Engine;

/// <summary>
/// The scene's rigid-body world, a facade over Jitter2 that game code reaches through
/// <c>Scene.Physics()</c>. It is stepped on the main thread once per fixed step, after every
/// behaviour's physics step, in sub-steps of at most 1/60 s (the game's fixed step grows with the
/// time scale). Before a step (and before any query) it reads the placements code gave to nodes;
/// after the step dynamic bodies write their poses back, then trigger callbacks run. Callbacks run
/// outside Jitter's own step, so they may freely change bodies, colliders and objects.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    public override int Order => SystemOrder.Physics;

    /// <summary>Longest single Jitter step; Jitter is stable at or below it.</summary>
    public const float MaxSubstep = 1f / 60f;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new(); // parents before children, for writing poses back
    private readonly List<BallSocketJoint> _joints = new();
    private readonly List<Collider> _scanScratch = new();
    private readonly List<Collider> _detachScratch = new();
    private int _syncedEpoch;
    private bool _needsSync = true;
    private float _dampingDt = 0.01f;
    private bool _disposed;

    public PhysicsWorld()
    {
        _world = new World();
        _world.BroadPhaseFilter = new ContactFilter(this);
        _rayFilter = RayFilter;
        _sweepFilter = RayFilter;
        _sweepCollect = SweepCollect;
        Debug = new PhysicsDebugView(this);
    }

    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>What the debug overlay draws.</summary>
    public PhysicsDebugView Debug { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToEngine();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Jitter steps the last fixed step was cut into.</summary>
    public int LastSubsteps { get; private set; }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    internal IReadOnlyList<Collider> ColliderList => _colliders;

    // ---- the step ------------------------------------------------------------------------------

    public override void FixedStep(float step)
    {
        if (!(step > 0f) || !float.IsFinite(step)) return;
        SyncIfNeeded();
        int substeps = Math.Max(1, (int)MathF.Ceiling(step / MaxSubstep - 1e-3f));
        float dt = step / substeps;
        if (dt != _dampingDt)
        {
            _dampingDt = dt;
            for (int i = 0; i < _bodies.Count; i++) DampingChanged(_bodies[i]);
        }
        // Jitter's step costs some 30 us even with nothing to move (it sweeps its whole pair table).
        // Without a body nothing can move: static colliders only meet through the trigger queries
        // below, and Jitter keeps their tree entries current the moment their poses are set. So a
        // scene whose moving objects all lie pooled and switched off costs next to nothing here.
        if (_bodies.Count > 0)
            for (int i = 0; i < substeps; i++) _world.Step(dt, multiThread: false);
        LastSubsteps = substeps;
        WriteBack();
        // The poses just written are the bodies' own; nothing needs reading back.
        _syncedEpoch = Scene.TransformEpoch;
        DetectTriggers();
        DispatchTriggers();
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var jb = b.JBody!;
            if (b.IsKinematic || !jb.IsActive) continue;
            var w = jb.AngularVelocity.ToEngine();
            var capped = b.ClampSpin(w);
            if (capped != w) jb.AngularVelocity = capped.ToJitter();
            var node = b.Node;
            node.Position = jb.Position.ToEngine();
            node.Rotation = jb.Orientation.ToEngine();
            b.SyncedVersion = node.Version;
        }
    }

    /// <summary>Brings Jitter's poses up to what code did to nodes since the last look.</summary>
    internal void SyncIfNeeded()
    {
        if (!_needsSync && Scene.TransformEpoch == _syncedEpoch) return;
        _needsSync = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int v = c.Node.Version;
            if (c.ShapeDirty || (v != c.SyncedVersion && (Collider.Abs(c.Node.LossyScale) != c.SyncedScale || MovedWithinBody(c))))
            {
                Detach(c);
                Attach(c);
                continue;
            }
            if (v == c.SyncedVersion) continue;
            c.SyncedVersion = v;
            if (c.StaticBody != null) SetPose(c.StaticBody, c.Node);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            int v = b.Node.Version;
            if (v == b.SyncedVersion) continue;
            b.SyncedVersion = v;
            SetPose(b.JBody!, b.Node);
        }
        _syncedEpoch = Scene.TransformEpoch;
    }

    /// <summary>True when code moved a collider on a child object relative to the body it rides on.</summary>
    private static bool MovedWithinBody(Collider c)
    {
        var body = c.AttachedBodyInternal;
        var shape = c.Shape;
        if (body == null || shape == null || body.Node == c.Node) return false;
        RelativePose(c, body, out var offset, out var rotation);
        return Vector3.DistanceSquared(offset, shape.Offset) > 1e-8f || MathF.Abs(Quaternion.Dot(rotation, shape.LocalRotation)) < 0.99999f;
    }

    private static void RelativePose(Collider c, PhysicsBody body, out Vector3 offset, out Quaternion rotation)
    {
        var inverse = Quaternion.Inverse(body.Node.Rotation);
        offset = Vector3.Transform(c.Node.TransformPoint(c.Center) - body.Node.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.Node.Rotation);
    }

    private static void SetPose(RigidBody jb, SceneNode node)
    {
        jb.Position = node.Position.ToJitter();
        jb.Orientation = node.Rotation.ToJitter();
    }

    // ---- bodies --------------------------------------------------------------------------------

    internal void AddBody(PhysicsBody b)
    {
        if (b.World != null) return;
        b.World = this;
        b.HomeWorld = this;
        // A pooled object comes back often: reuse the Jitter body it had last time.
        var jb = b.SpareJBody ?? _world.CreateRigidBody();
        b.SpareJBody = null;
        jb.Tag = b;
        b.JBody = jb;
        SetPose(jb, b.Node);
        jb.AffectedByGravity = b.UseGravity;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.SetMassInertia(b.Mass);
        DampingChanged(b);
        b.TakePendingMotion(out var v, out var w);
        if (!b.IsKinematic)
        {
            jb.Velocity = v.ToJitter();
            jb.AngularVelocity = w.ToJitter();
        }
        b.SyncedVersion = b.Node.Version;
        b.Depth = DepthOf(b.Node);
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > b.Depth) at--;
        _bodies.Insert(at, b);

        // Colliders already registered below this body now move with it.
        _scanScratch.Clear();
        b.Object.GetComponentsInChildren(_scanScratch);
        for (int i = 0; i < _scanScratch.Count; i++)
        {
            var c = _scanScratch[i];
            // A collider without a shape is the one whose attaching brought this body in: it attaches itself.
            if (c.World != this || c.Shape == null || c.AttachedBodyInternal == b || FindBodyFor(c) != b) continue;
            Detach(c);
            Attach(c);
        }
        _scanScratch.Clear();
        HoldJointsOf(b);
        _needsSync = true;
    }

    internal void RemoveBody(PhysicsBody b)
    {
        if (b.World != this) return;
        for (int i = b.Joints.Count - 1; i >= 0; i--) Release(b.Joints[i]);

        _detachScratch.Clear();
        _detachScratch.AddRange(b.Colliders);
        _bodies.Remove(b);
        b.World = null; // colliders looking for a body must not find this one
        for (int i = 0; i < _detachScratch.Count; i++)
        {
            var c = _detachScratch[i];
            if (c.IsActiveAndEnabled)
            {
                // The collider stays: static, or under a body further up.
                Detach(c);
                Attach(c);
            }
            else RemoveCollider(c);
        }
        _detachScratch.Clear();
        var jb = b.JBody!;
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = default;
            jb.AngularVelocity = default;
            jb.MotionType = MotionType.Static;
        }
        b.SpareJBody = jb; // parked without shapes until the body returns or is destroyed
        b.JBody = null;
        b.Colliders.Clear();
        _needsSync = true;
    }

    internal void MotionChanged(PhysicsBody b)
    {
        var jb = b.JBody;
        if (jb == null) return;
        if (b.IsKinematic)
        {
            for (int i = b.Joints.Count - 1; i >= 0; i--)
            {
                var j = b.Joints[i];
                if (OtherBody(j, b) is not { IsDynamic: true }) Release(j);
            }
            jb.Velocity = default;
            jb.AngularVelocity = default;
            jb.MotionType = MotionType.Kinematic;
            // From now on it follows its node, which holds the pose the simulation left it in.
            b.SyncedVersion = b.Node.Version;
        }
        else
        {
            // Code may have moved it while it was kinematic.
            SetPose(jb, b.Node);
            b.SyncedVersion = b.Node.Version;
            jb.MotionType = MotionType.Dynamic;
            jb.SetMassInertia(b.Mass);
            jb.SetActivationState(true);
            HoldJointsOf(b);
        }
    }

    internal void MassChanged(PhysicsBody b) => b.JBody?.SetMassInertia(b.Mass);

    /// <summary>
    /// Jitter damps by a fixed factor per step, so the same factor would brake harder when the step
    /// is cut finer. Drag is given per second and turned into the factor for the current step.
    /// </summary>
    internal void DampingChanged(PhysicsBody b)
    {
        if (b.JBody == null) return;
        float linear = 1f - MathF.Exp(-b.Drag * _dampingDt);
        float angular = 1f - MathF.Exp(-b.AngularDrag * _dampingDt);
        b.JBody.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    private static PhysicsBody? FindBodyFor(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var b = n.Object.GetComponent<PhysicsBody>();
            if (b != null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private static int DepthOf(SceneNode node)
    {
        int d = 0;
        for (var n = node.Parent; n != null; n = n.Parent) d++;
        return d;
    }

    // ---- colliders -----------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        _colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        _colliders.Remove(c);
        c.World = null;
        c.TriggerInside?.Clear();
        c.TriggerNext?.Clear();
    }

    internal void ColliderChanged(Collider c, bool shapeChanged)
    {
        if (shapeChanged) _needsSync = true;
        // A collider that became or stopped being a trigger must not keep old contacts.
        else c.Shape?.RigidBody?.ClearContactCache();
    }

    private void Attach(Collider c)
    {
        var node = c.Node;
        var scale = Collider.Abs(node.LossyScale);
        var body = FindBodyFor(c);
        if (body != null && body.World == null) AddBody(body);
        if (body != null && body.World == this)
        {
            RelativePose(c, body, out var offset, out var rotation);
            var shape = ShapeFor(c, scale, offset, rotation);
            var jb = body.JBody!;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            jb.SetMassInertia(body.Mass);
            body.Colliders.Add(c);
            c.AttachedBodyInternal = body;
            c.Shape = shape;
        }
        else
        {
            var jb = c.SpareStaticBody ?? _world.CreateRigidBody();
            c.SpareStaticBody = null;
            jb.MotionType = MotionType.Static;
            SetPose(jb, node);
            var shape = ShapeFor(c, scale, c.Center * node.LossyScale, Quaternion.Identity);
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = jb;
            c.Shape = shape;
        }
        c.HomeWorld = this;
        c.SyncedVersion = node.Version;
        c.SyncedScale = scale;
        c.ShapeDirty = false;
    }

    /// <summary>The collider's last shape when nothing about it changed, else a new one.</summary>
    private static ColliderShape ShapeFor(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (spare != null && !c.ShapeDirty && c.SyncedScale == scale
            && Vector3.DistanceSquared(spare.Offset, offset) < 1e-10f && MathF.Abs(Quaternion.Dot(spare.LocalRotation, rotation)) > 0.999999f)
            return spare;
        return new ColliderShape(c, c.CreateShape(scale), offset, rotation);
    }

    /// <summary>Frees what a destroyed component kept for its return.</summary>
    internal void ReleaseSpares(PhysicsBody b)
    {
        if (b.SpareJBody == null || _disposed) return;
        _world.Remove(b.SpareJBody);
        b.SpareJBody = null;
    }

    internal void ReleaseSpares(Collider c)
    {
        c.SpareShape = null;
        if (c.SpareStaticBody == null || _disposed) return;
        _world.Remove(c.SpareStaticBody);
        c.SpareStaticBody = null;
    }

    private void Detach(Collider c)
    {
        if (c.AttachedBodyInternal is { } body)
        {
            var jb = body.JBody!;
            jb.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            jb.SetMassInertia(body.Mass);
            body.Colliders.Remove(c);
            c.AttachedBodyInternal = null;
        }
        else if (c.StaticBody != null)
        {
            c.StaticBody.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.SpareStaticBody = c.StaticBody;
            c.StaticBody = null;
        }
        c.SpareShape = c.Shape;
        c.Shape = null;
    }

    /// <summary>The collider's shape pose as the simulation holds it.</summary>
    internal void ShapePose(Collider c, out Vector3 position, out Quaternion rotation)
    {
        var shape = c.Shape;
        var jb = shape?.RigidBody;
        if (shape == null || jb == null)
        {
            position = c.Node.TransformPoint(c.Center);
            rotation = c.Node.Rotation;
            return;
        }
        var bodyRotation = jb.Orientation.ToEngine();
        position = jb.Position.ToEngine() + Vector3.Transform(shape.Offset, bodyRotation);
        rotation = bodyRotation * shape.LocalRotation;
    }

    // ---- the scene ends --------------------------------------------------------------------------

    public override void Unload()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.World = null;
            c.Shape = null;
            c.StaticBody = null;
            c.AttachedBodyInternal = null;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].World = null;
            _bodies[i].JBody = null;
            _bodies[i].Colliders.Clear();
            _bodies[i].Joints.Clear();
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].World = null;
            _joints[i].Socket = null;
            _joints[i].Cone = null;
        }
        _colliders.Clear();
        _bodies.Clear();
        _joints.Clear();
        _disposed = true;
        _world.Dispose();
    }
}
