using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Arrowsmith.Engine;

/// <summary>
/// Decides which shape pairs Jitter may turn into contacts: never a trigger (triggers are found by
/// the world's own overlap pass), never layers the matrix keeps apart, never two bodies joined by a
/// joint (a ragdoll's limbs overlap at their joints).
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world) => _world = world;

    /// <summary>
    /// Which shape pairs Jitter's tree keeps as possible contacts: not two shapes of one body (its
    /// own rule), and not two colliders without a body. Those are static for as long as they are in
    /// the tree, so they can never touch; leaving them out spares the tree its pair bookkeeping each
    /// time code moves one (every bullet and every walking enemy, every step).
    /// </summary>
    public static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        return ba == null || bb == null || ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return _world.MayTouch(a.Owner, b.Owner);
    }
}
