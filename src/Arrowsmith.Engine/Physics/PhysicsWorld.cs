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
    private readonly List<Collider> _scanScratch = new();
    private readonly List<Collider> _detachScratch = new();
    private float _dampingDt = 0.01f;
    private bool _disposed;

    public PhysicsWorld()
    {
        // Contacts are solved in the order they were made, not the order they sit in memory: the same
        // play steps to the same poses in every run, which is what makes a replay exact (a settling pile
        // of rocks otherwise parted two runs of one recording within a fight).
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new ContactFilter(this);
        _world.DynamicTree.Filter = ContactFilter.MayPair;
        _rayFilter = RayFilter;
        _sweepFilter = RayFilter;
        _sweepCollect = SweepCollect;
        Debug = new PhysicsDebugView(this);
        ReserveTreeRoom(TreeRoom);
        JitterRoom.Reserve(_world, ContactRoom);
    }

    // Touching pairs a scene may hold at once with nothing growing: the heaviest fight's coins and
    // corpses on the ground with room to spare.
    private const int ContactRoom = 256;

    // Contacts a moving body may have at once before its own set grows: a limb on the ground and
    // its neighbours, a coin on a corpse.
    private const int BodyContactRoom = 8;

    /// <summary>
    /// Contacts a static collider may hold at once: as many bodies as can lie on its top, a coin's
    /// or a limb's width apart (the ground under a fight's whole crowd; one for a post).
    /// </summary>
    private static int StaticContactRoom(Vector3 extents)
    {
        float top = MathF.Max(extents.X, 0f) * MathF.Max(extents.Z, 0f);
        return (int)Math.Clamp(top / 0.25f, 0f, ContactRoom);
    }

    // Shapes that may leave the tree at once, even the first time in a scene, at no cost.
    private const int TreeRoom = 64;

    /// <summary>
    /// Jitter's tree keeps the nodes that leaving shapes free in a stack it grows as it goes, so the
    /// first time a dozen code-moved colliders left the tree in a scene (the gun's chambers in the kick
    /// at FIRE, a corpse's limbs) that stack grew then. Its room is made here instead: stand-in shapes
    /// go in and out of the tree before anything else does.
    /// </summary>
    private void ReserveTreeRoom(int shapes)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        for (int i = 0; i < shapes; i++) body.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.01f), MassInertiaUpdateMode.Preserve);
        _world.Remove(body);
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
            for (int d = 0; d < _bodiesByDepth.Count; d++)
            {
                var bucket = _bodiesByDepth[d];
                for (int i = 0; i < bucket.Count; i++) DampingChanged(bucket[i]);
            }
        }
        // Jitter's step costs some 30 us even with nothing to move (it sweeps its whole pair table).
        // Without a body nothing can move: static colliders only meet through the trigger queries
        // below, and Jitter keeps their tree entries current the moment their poses are set. So a
        // scene whose moving objects all lie pooled and switched off costs next to nothing here.
        if (_bodyCount > 0)
        {
            if (_outOfTreeLayers != 0) BringIntoTree(DynamicContactLayers());
            for (int i = 0; i < substeps; i++) _world.Step(dt, multiThread: false);
        }
        LastSubsteps = substeps;
        WriteBack();
        DetectTriggers();
        DispatchTriggers();
    }

    private void WriteBack()
    {
        for (int d = 0; d < _bodiesByDepth.Count; d++)
        {
            var bucket = _bodiesByDepth[d];
            for (int i = 0; i < bucket.Count; i++)
            {
                var b = bucket[i];
                var jb = b.JBody!;
                if (b.IsKinematic || !jb.IsActive) continue;
                var w = jb.AngularVelocity.ToEngine();
                var capped = b.ClampSpin(w);
                if (capped != w) jb.AngularVelocity = capped.ToJitter();
                var node = b.Node;
                node.Position = jb.Position.ToEngine();
                node.Rotation = jb.Orientation.ToEngine();
                // The pose just written is the body's own: nothing to read back for it.
                b.SyncedVersion = node.Version;
            }
        }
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

    /// <summary>
    /// Jitter re-inserts a body's shapes into its tree each time its position or its orientation is
    /// set, the dearest thing a code-moved bullet costs: set only what changed, and both at once.
    /// </summary>
    private static void SetPose(RigidBody jb, SceneNode node)
    {
        var p = node.Position.ToJitter();
        var q = node.Rotation.ToJitter();
        var op = jb.Position;
        var oq = jb.Orientation;
        bool moved = p.X != op.X || p.Y != op.Y || p.Z != op.Z;
        bool turned = q.X != oq.X || q.Y != oq.Y || q.Z != oq.Z || q.W != oq.W;
        if (!turned)
        {
            if (moved) jb.Position = p;
            return;
        }
        if (!moved)
        {
            jb.Orientation = q;
            return;
        }
        jb.Data.Orientation = q; // taken up by the position's update right after
        jb.Position = p;
    }

    // ---- bodies --------------------------------------------------------------------------------

    internal void AddBody(PhysicsBody b)
    {
        if (b.World != null) return;
        b.World = this;
        b.HomeWorld = this;
        // A pooled object comes back often: reuse the Jitter body it had last time.
        var jb = b.SpareJBody ?? NewBody(BodyContactRoom, moving: true);
        b.SpareJBody = null;
        jb.Tag = b;
        b.JBody = jb;
        SetPose(jb, b.Node);
        jb.AffectedByGravity = b.UseGravity;
        if (b.IsKinematic) HoldStill(jb);
        else jb.MotionType = MotionType.Dynamic;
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
        ListBody(b);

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
    }

    private RigidBody NewBody(int contacts, bool moving)
    {
        var jb = _world.CreateRigidBody();
        JitterRoom.Reserve(jb, contacts, constraints: 0, moving);
        return jb;
    }

    internal void RemoveBody(PhysicsBody b)
    {
        if (b.World != this) return;
        // The constraints stay with the parked Jitter body, which the body takes back when it returns.
        for (int i = b.Joints.Count - 1; i >= 0; i--) Release(b.Joints[i]);

        _detachScratch.Clear();
        _detachScratch.AddRange(b.Colliders);
        UnlistBody(b);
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
        HoldStill(jb);
        b.SpareJBody = jb; // parked without shapes until the body returns or is destroyed
        b.JBody = null;
        b.Colliders.Clear();
        ParkBody(b);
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
            HoldStill(jb);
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

    /// <summary>
    /// A kinematic body (and a parked one) is moved only by code, and always without a velocity of
    /// its own, so to the simulation it is static ground that code may move: dynamic bodies rest on
    /// it, bounce off it and wake when it moves. Jitter's kinematic bodies would bind every body
    /// touching them into one island with them: a shower of coins on a held-still barrier merged and
    /// split that island with every coin that came and went, and its sets grew now and then for as
    /// long as the fight lasted. A body tied to others by joints (a ragdoll's limb) is the one kept
    /// kinematic: its joints hold the group in one island, and the island stays whole while the
    /// group rests, is parked and falls again, instead of falling apart and being joined anew at
    /// every death.
    /// </summary>
    private void HoldStill(RigidBody jb)
    {
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = default;
            jb.AngularVelocity = default;
        }
        if (jb.Constraints.Count > 0)
        {
            jb.MotionType = MotionType.Kinematic;
            return;
        }
        jb.MotionType = MotionType.Static;
        // A static body is never put to sleep by the solver; asleep, it costs the step nothing.
        if (jb.IsActive && jb.Island != null) _world.ForceSleepIsland(jb.Island);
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

    private PhysicsBody? FindBodyFor(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var b = n.Object.GetComponent<PhysicsBody>();
            if (b != null && CountsAsOn(b)) return b;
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
        ListCollider(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        UnlistCollider(c);
        c.World = null;
        ParkCollider(c);
    }

    internal void ColliderChanged(Collider c, bool shapeChanged)
    {
        if (shapeChanged)
        {
            QueueMoved(c);
            return;
        }
        // A collider that became or stopped being a trigger must not keep old contacts or overlaps.
        c.Shape?.RigidBody?.ClearContactCache();
        if (c.IsTrigger) ListTrigger(c);
        else UnlistTrigger(c);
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
            // Sized again when it comes back: a collider is often made first and given its size after.
            int room = c.IsTrigger ? 0 : StaticContactRoom(c.WorldExtents(scale));
            var jb = c.SpareStaticBody ?? NewBody(room, moving: false);
            if (c.SpareStaticBody != null) JitterRoom.Reserve(jb, room, constraints: 0, moving: false);
            c.SpareStaticBody = null;
            jb.MotionType = MotionType.Static;
            // Straight into its data: the position setter would also wake the body for a step.
            ref var data = ref jb.Data;
            data.Position = node.Position.ToJitter();
            data.Orientation = node.Rotation.ToJitter();
            var shape = ShapeFor(c, scale, c.Center * node.LossyScale, Quaternion.Identity);
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // A new Jitter body starts awake and a static one is never put to sleep by the solver;
            // asleep, its shape can leave the tree while code moves it (see MoveStatic).
            if (jb.IsActive && jb.Island != null) _world.ForceSleepIsland(jb.Island);
            c.StaticBody = jb;
            c.Shape = shape;
        }
        c.HomeWorld = this;
        c.SyncedVersion = node.Version;
        c.SyncedScale = scale;
        c.ShapeDirty = false;
    }

    /// <summary>
    /// The collider's last shape, given the new size and place in place when they changed (a pooled
    /// limb lent out again at another build), else a new one.
    /// </summary>
    private static ColliderShape ShapeFor(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (spare != null && MathF.Abs(Quaternion.Dot(spare.LocalRotation, rotation)) > 0.999999f)
        {
            // A spare belongs to no body, so Jitter holds nothing sized after it.
            bool same = !c.ShapeDirty && c.SyncedScale == scale;
            if (same || c.Resize(spare.OriginalShape, scale))
            {
                if (Vector3.DistanceSquared(spare.Offset, offset) >= 1e-10f) spare.MoveTo(offset);
                return spare;
            }
        }
        return new ColliderShape(c, c.CreateShape(scale), offset, rotation);
    }

    /// <summary>Frees what a destroyed component kept for its return.</summary>
    internal void ReleaseSpares(PhysicsBody b)
    {
        if (!_disposed) UnparkBody(b);
        if (b.SpareJBody == null || _disposed) return;
        _world.Remove(b.SpareJBody);
        b.SpareJBody = null;
    }

    internal void ReleaseSpares(Collider c)
    {
        if (!_disposed && c.World == null)
        {
            ForgetOutOfTree(c);
            UnparkCollider(c);
        }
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
            if (c.OutOfTree) PutBack(c);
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
            c.WorldSlot = c.TriggerSlot = c.RoomLayer = -1;
            c.OutOfTree = c.ListedOutOfTree = c.QueuedMove = false;
        }
        for (int d = 0; d < _bodiesByDepth.Count; d++)
        {
            var bucket = _bodiesByDepth[d];
            for (int i = 0; i < bucket.Count; i++)
            {
                var b = bucket[i];
                b.World = null;
                b.JBody = null;
                b.Colliders.Clear();
                b.Joints.Clear();
                b.WorldSlot = -1;
            }
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].World = null;
            _joints[i].Socket = null;
            _joints[i].Cone = null;
            _joints[i].JointA = _joints[i].JointB = null;
            _joints[i].Held = false;
            _joints[i].WorldSlot = -1;
        }
        // Colliders that left the world while listed out of the tree are in no list above.
        for (int i = 0; i < _outOfTree.Length; i++)
        {
            var listed = _outOfTree[i];
            if (listed == null) continue;
            for (int k = 0; k < listed.Count; k++)
            {
                listed[k].RoomLayer = -1;
                listed[k].OutOfTree = listed[k].ListedOutOfTree = false;
            }
        }
        _colliders.Clear();
        _triggers.Clear();
        _bodiesByDepth.Clear();
        _bodyCount = 0;
        _joints.Clear();
        _movedColliders.Clear();
        _movedBodies.Clear();
        for (int i = 0; i < _outOfTree.Length; i++) _outOfTree[i]?.Clear();
        Array.Clear(_roomOnLayer);
        _outOfTreeLayers = 0;
        _disposed = true;
        _world.Dispose();
    }
}
