namespace Arrowsmith.Engine;

/// <summary>Told when its node's world placement may have changed (the node or an ancestor moved).</summary>
internal interface INodeMoveListener
{
    void NodeMoved();
}

public sealed partial class PhysicsWorld
{
    // Every list here is unordered where order does not matter, so adding and removing cost O(1):
    // each member knows its slot and the last member takes the place of one that leaves.
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    // Bodies by their depth in the hierarchy, so poses are written back parents before children.
    private readonly List<List<PhysicsBody>> _bodiesByDepth = new();
    private int _bodyCount;
    private readonly List<BallSocketJoint> _joints = new();
    // What moved (or changed shape) since the simulation last looked: only these are read again.
    private readonly List<Collider> _movedColliders = new();
    private readonly List<PhysicsBody> _movedBodies = new();

    /// <summary>Colliders and bodies whose placement the world has read again since it was made (for tests and the benchmark).</summary>
    internal int PlacementReads;

    public int BodyCount => _bodyCount;
    public int ColliderCount => _colliders.Count;
    public int JointCount => _joints.Count;

    internal IReadOnlyList<Collider> ColliderList => _colliders;

    // A copy switched off (pooled, or built ahead and never yet in play) keeps room in the lists
    // below, so that switching it on grows none of them in the middle of play: each list has room
    // for what is in the world and what is parked, counted here.
    private int _parkedColliders, _parkedJoints, _parkedBodies;

    private void ParkCollider(Collider c)
    {
        if (c.Parked || c.IsDestroyed) return;
        c.Parked = true;
        _parkedColliders++;
        _colliders.EnsureCapacity(_colliders.Count + _parkedColliders);
        if (_movedColliders.Capacity < _colliders.Capacity) _movedColliders.Capacity = _colliders.Capacity;
    }

    private void UnparkCollider(Collider c)
    {
        if (!c.Parked) return;
        c.Parked = false;
        _parkedColliders--;
    }

    /// <summary>
    /// A parked body may come back at another depth (a pooled rig is built under its pool and lent
    /// out at the top), so every depth down to its own keeps room for all that are parked.
    /// </summary>
    private void ParkBody(PhysicsBody b)
    {
        if (b.Parked || b.IsDestroyed) return;
        b.Parked = true;
        _parkedBodies++;
        while (_bodiesByDepth.Count <= b.Depth) _bodiesByDepth.Add(new List<PhysicsBody>());
        for (int d = 0; d < _bodiesByDepth.Count; d++) _bodiesByDepth[d].EnsureCapacity(_bodiesByDepth[d].Count + _parkedBodies);
        _movedBodies.EnsureCapacity(_bodyCount + _parkedBodies);
    }

    private void UnparkBody(PhysicsBody b)
    {
        if (!b.Parked) return;
        b.Parked = false;
        _parkedBodies--;
    }

    private void ParkJoint(BallSocketJoint j)
    {
        if (j.Parked || j.IsDestroyed) return;
        j.Parked = true;
        _parkedJoints++;
        _joints.EnsureCapacity(_joints.Count + _parkedJoints);
    }

    private void UnparkJoint(BallSocketJoint j)
    {
        if (!j.Parked) return;
        j.Parked = false;
        _parkedJoints--;
    }

    private void ListCollider(Collider c)
    {
        UnparkCollider(c);
        c.WorldSlot = _colliders.Count;
        _colliders.Add(c);
        // A collider is queued once however often it moves: room for all of them, so a step in
        // which many move together for the first time (the gun's kick at FIRE) grows nothing.
        if (_movedColliders.Capacity < _colliders.Capacity) _movedColliders.Capacity = _colliders.Capacity;
        KeepOutOfTreeRoom(c);
        if (c.IsTrigger) ListTrigger(c);
        c.Node.AddMoveListener(c);
    }

    private void UnlistCollider(Collider c)
    {
        RemoveAt(_colliders, c.WorldSlot, static (x, i) => x.WorldSlot = i);
        c.WorldSlot = -1;
        // It keeps its room until it is destroyed: a pooled copy comes back, and one put away while
        // listed out of the tree (a bullet in mid-flight) keeps its place in the list until its layer
        // is looked for.
        UnlistTrigger(c);
        c.Node.RemoveMoveListener(c);
    }

    private void ListTrigger(Collider c)
    {
        if (c.TriggerSlot >= 0) return;
        c.TriggerSlot = _triggers.Count;
        _triggers.Add(c);
        // Made when the trigger joins, with room for a few at once: a bullet's first touches in a
        // fight should not be where its sets grow.
        c.TriggerInside ??= new HashSet<Collider>(4);
        c.TriggerNext ??= new HashSet<Collider>(4);
    }

    private void UnlistTrigger(Collider c)
    {
        if (c.TriggerSlot < 0) return;
        RemoveAt(_triggers, c.TriggerSlot, static (x, i) => x.TriggerSlot = i);
        c.TriggerSlot = -1;
        c.TriggerInside?.Clear();
        c.TriggerNext?.Clear();
    }

    private void ListBody(PhysicsBody b)
    {
        UnparkBody(b);
        while (_bodiesByDepth.Count <= b.Depth) _bodiesByDepth.Add(new List<PhysicsBody>());
        var bucket = _bodiesByDepth[b.Depth];
        b.WorldSlot = bucket.Count;
        bucket.Add(b);
        _bodyCount++;
        // Room for every body to be queued at once, as for colliders: writing back a step in which
        // a crowd of coins and limbs moved for the first time grows nothing.
        _movedBodies.EnsureCapacity(_bodyCount + _parkedBodies);
        b.Node.AddMoveListener(b);
    }

    private void UnlistBody(PhysicsBody b)
    {
        RemoveAt(_bodiesByDepth[b.Depth], b.WorldSlot, static (x, i) => x.WorldSlot = i);
        b.WorldSlot = -1;
        _bodyCount--;
        b.Node.RemoveMoveListener(b);
    }

    private void ListJoint(BallSocketJoint j)
    {
        UnparkJoint(j);
        j.WorldSlot = _joints.Count;
        _joints.Add(j);
    }

    private void UnlistJoint(BallSocketJoint j)
    {
        RemoveAt(_joints, j.WorldSlot, static (x, i) => x.WorldSlot = i);
        j.WorldSlot = -1;
    }

    private static void RemoveAt<T>(List<T> list, int slot, Action<T, int> moved)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            var m = list[last];
            list[slot] = m;
            moved(m, slot);
        }
        list.RemoveAt(last);
    }

    internal void QueueMoved(Collider c)
    {
        if (c.QueuedMove) return;
        c.QueuedMove = true;
        _movedColliders.Add(c);
    }

    internal void QueueMoved(PhysicsBody b)
    {
        if (b.QueuedMove) return;
        b.QueuedMove = true;
        _movedBodies.Add(b);
    }

    /// <summary>
    /// Gives the simulation what code did to nodes and colliders now rather than at the next step or
    /// query: a push whose answer hangs on a body's shapes (its spin from a torque) must meet the
    /// sizes just given, not the ones the body had.
    /// </summary>
    public void Sync() => SyncIfNeeded();

    /// <summary>
    /// Brings Jitter's poses up to what code did to nodes since the last look. Only the colliders
    /// and bodies whose nodes moved are read: a node tells its listeners the moment it (or an
    /// ancestor) moves after its placement was last read, and reading it here is that last read.
    /// </summary>
    internal void SyncIfNeeded()
    {
        if (_movedColliders.Count == 0 && _movedBodies.Count == 0) return;
        // Re-attaching a collider never moves a node, so these lists do not grow while they are read.
        for (int i = 0; i < _movedColliders.Count; i++)
        {
            var c = _movedColliders[i];
            c.QueuedMove = false;
            if (c.World != this) continue;
            PlacementReads++;
            SyncCollider(c);
        }
        _movedColliders.Clear();
        for (int i = 0; i < _movedBodies.Count; i++)
        {
            var b = _movedBodies[i];
            b.QueuedMove = false;
            if (b.World != this || b.JBody == null) continue;
            PlacementReads++;
            int v = b.Node.Version;
            if (v == b.SyncedVersion) continue;
            b.SyncedVersion = v;
            SetPose(b.JBody, b.Node);
        }
        _movedBodies.Clear();
    }

    private void SyncCollider(Collider c)
    {
        int v = c.Node.Version;
        if (v != c.SyncedVersion && ResizedStatic(c, v)) return;
        if (c.ShapeDirty || (v != c.SyncedVersion && (Collider.Abs(c.Node.LossyScale) != c.SyncedScale || MovedWithinBody(c))))
        {
            Detach(c);
            Attach(c);
            return;
        }
        if (v == c.SyncedVersion) return;
        c.SyncedVersion = v;
        if (c.StaticBody != null) MoveStatic(c);
    }

    /// <summary>
    /// A static collider whose node was only scaled (a gun swelling in its kick, a button pressed)
    /// keeps its shape at a new size: rebuilding it every step made garbage for as long as the
    /// scale moved.
    /// </summary>
    private bool ResizedStatic(Collider c, int version)
    {
        var shape = c.Shape;
        // An awake static body's shapes belong to Jitter's tree during the step: those are rebuilt.
        if (c.ShapeDirty || c.StaticBody is not { IsActive: false } || shape == null) return false;
        var node = c.Node;
        var scale = Collider.Abs(node.LossyScale);
        if (scale == c.SyncedScale || !c.Resize(shape.OriginalShape, scale)) return false;
        shape.MoveTo(c.Center * node.LossyScale);
        c.SyncedScale = scale;
        c.SyncedVersion = version;
        MoveStatic(c);
        return true;
    }
}
