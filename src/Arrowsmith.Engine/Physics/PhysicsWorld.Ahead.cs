namespace Arrowsmith.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _aheadBodies = new();
    private readonly List<Collider> _aheadColliders = new();
    private readonly List<BallSocketJoint> _aheadJoints = new();
    private bool _preparing;

    /// <summary>
    /// Builds now what a pooled copy, built switched off, makes the first time it is switched on:
    /// its Jitter bodies, its shapes and its joints' constraints. Each body and collider joins the
    /// world and leaves it again as a copy does that has been used once, so the copy's first turn in
    /// play (a fight's first shot from each bullet of its ring, a ragdoll's first fall) reuses what is
    /// parked instead of building it then.
    /// </summary>
    internal void PrepareAhead(SceneObject copy)
    {
        if (_disposed || copy.ActiveInHierarchy) return;
        _aheadBodies.Clear();
        _aheadColliders.Clear();
        copy.GetComponentsInChildren(_aheadBodies, includeInactive: true);
        copy.GetComponentsInChildren(_aheadColliders, includeInactive: true);
        copy.GetComponentsInChildren(_aheadJoints, includeInactive: true);
        _preparing = true;
        try
        {
            for (int i = 0; i < _aheadBodies.Count; i++)
                if (Ready(_aheadBodies[i]) && _aheadBodies[i].SpareJBody == null) AddBody(_aheadBodies[i]);
            for (int i = 0; i < _aheadColliders.Count; i++)
                if (Ready(_aheadColliders[i]) && _aheadColliders[i].SpareShape == null) AddCollider(_aheadColliders[i]);
            for (int i = 0; i < _aheadJoints.Count; i++) MakeConstraintsAhead(_aheadJoints[i]);
            // The body that comes in last finds every collider of the copy below it.
            _scanScratch.EnsureCapacity(_aheadColliders.Count);
            // Colliders first, so each body leaves with no shape on it (as a body switched off with its colliders).
            for (int i = 0; i < _aheadColliders.Count; i++) RemoveCollider(_aheadColliders[i]);
            for (int i = 0; i < _aheadBodies.Count; i++) RemoveBody(_aheadBodies[i]);
        }
        finally
        {
            _preparing = false;
            _aheadBodies.Clear();
            _aheadColliders.Clear();
            _aheadJoints.Clear();
        }
    }

    /// <summary>
    /// A joint's constraints, made switched off between the bodies it will tie, so its first hold
    /// anchors them anew instead of making them (and growing both bodies' sets and their island).
    /// The bodies are parked as bodies tied by joints are (see <see cref="HoldStill"/>), and asleep.
    /// </summary>
    private void MakeConstraintsAhead(BallSocketJoint j)
    {
        if (!j.Enabled || j.IsDestroyed || j.World != null || j.Socket != null) return;
        var own = j.Object.GetComponent<PhysicsBody>();
        var a = Parked(own);
        var b = Parked(j.ConnectedBody);
        if (a == null || b == null || a == b) return;
        j.Socket = _world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(a, b);
        j.Cone = _world.CreateConstraint<Jitter2.Dynamics.Constraints.ConeLimit>(a, b);
        j.Socket.IsEnabled = false;
        j.Cone.IsEnabled = false;
        ParkJoint(j);
        j.JointA = a;
        j.JointB = b;
        HoldStill(a);
        HoldStill(b);
        JitterRoom.Reserve(a, BodyContactRoom, a.Constraints.Count);
        JitterRoom.Reserve(b, BodyContactRoom, b.Constraints.Count);
        // Room in both bodies' lists of the joints naming and holding them: two constraints a joint
        // (the hips hold three limbs).
        own!.Joints.EnsureCapacity(a.Constraints.Count / 2);
        own.JointRefs.EnsureCapacity(a.Constraints.Count / 2);
        j.ConnectedBody!.Joints.EnsureCapacity(b.Constraints.Count / 2);
        j.ConnectedBody.JointRefs.EnsureCapacity(b.Constraints.Count / 2);
        if (a.IsActive && a.Island != null) _world.ForceSleepIsland(a.Island);
    }

    // A copy switched off as it was built has its bodies parked already; one prepared here parks them below.
    private static Jitter2.Dynamics.RigidBody? Parked(PhysicsBody? b) => b == null ? null : b.JBody ?? b.SpareJBody;

    /// <summary>Only what will join the world when its object is switched on: an enabled component not in the world yet.</summary>
    private bool Ready(Behaviour b) => b.Enabled && !b.IsDestroyed && b switch
    {
        PhysicsBody body => body.World == null,
        Collider c => c.World == null,
        _ => false,
    };

    /// <summary>While a copy is prepared its bodies count as switched on for the colliders under them.</summary>
    private bool CountsAsOn(PhysicsBody b) => b.IsActiveAndEnabled || (_preparing && b.World == this);
}
