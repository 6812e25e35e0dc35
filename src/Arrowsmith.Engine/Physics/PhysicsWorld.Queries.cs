using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Arrowsmith.Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _queryMask;

    /// <summary>
    /// Casts a ray and reports the nearest collider on the masked layers within
    /// <paramref name="maxDistance"/> world units. Triggers are seen too; disabled colliders and
    /// those on inactive objects are not. A ray starting inside a shape hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-8f) || !(maxDistance >= 0f) || !float.IsFinite(length)) return false;
        var dir = direction / length;
        SyncIfNeeded();
        _queryMask = layerMask;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = _world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxLambda, _rayFilter, null,
            out var proxy, out var normal, out var lambda);
        if (found && proxy is ColliderShape shape)
        {
            var n = normal.ToEngine();
            if (n.LengthSquared() < 1e-12f) n = -dir;
            hit = new RaycastHit(origin + dir * lambda, n, lambda, shape.Owner);
        }
        else found = false;
        Debug.RecordRay(origin, dir, found ? lambda : MathF.Min(maxDistance, 1000f), found);
        return found;
    }

    /// <summary>Raycast against every layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMask.Everything, out hit);

    /// <summary>
    /// Finds the colliders on the masked layers that overlap a sphere. Returns how many were
    /// found; only the first <c>results.Length</c> of them are stored, so a one-element buffer
    /// holds one of them. Triggers count; disabled colliders do not. Allocates nothing.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
        SyncIfNeeded();
        var c = centre.ToJitter();
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - extent, c + extent);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        int found = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape) continue;
            var owner = shape.Owner;
            var jb = shape.RigidBody;
            if (jb == null || owner.World != this || !LayerMask.Contains(layerMask, owner.Layer)) continue;
            var pos = jb.Position;
            var rot = jb.Orientation;
            if (!NarrowPhase.Overlap(sphere, shape, identity, rot, c, pos)) continue;
            if (found < results.Length) results[found] = owner;
            found++;
        }
        _candidates.Clear();
        return found;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Owner.World == this && LayerMask.Contains(_queryMask, s.Owner.Layer);
}
