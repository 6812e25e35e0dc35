using Jitter2.Collision;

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

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return _world.MayTouch(a.Owner, b.Owner);
    }
}
