using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Arrowsmith.Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost _sweepCollect;
    private int _queryMask;
    private RaycastHit[]? _sweepResults;
    private int _sweepFound;
    private Vector3 _sweepOrigin;
    private Vector3 _sweepDirection;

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
        if (_outOfTreeLayers != 0) BringIntoTree(layerMask);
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
        if (_outOfTreeLayers != 0) BringIntoTree(layerMask);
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

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> for up to <paramref name="maxDistance"/> world units and reports
    /// the first collider on the masked layers it would touch, so a fast mover that queries the
    /// segment it is about to cover cannot skip anything thin. A collider the sphere already
    /// overlaps at the start is hit at distance 0 with the reverse of the sweep as its normal.
    /// <see cref="RaycastHit.Point"/> is where the sphere first touches the collider,
    /// <see cref="RaycastHit.Distance"/> how far the sphere's centre travelled until then.
    /// Triggers are seen too; disabled colliders and those on inactive objects are not.
    /// Allocates nothing.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!SweepSetUp(origin, radius, direction, maxDistance, layerMask, out var dir, out float maxLambda)) return false;
        bool found = _world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-5f), origin.ToJitter(), dir.ToJitter(), maxLambda,
            _sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (found && proxy is ColliderShape shape) hit = SweepHit(shape.Owner, pointB.ToEngine(), normal.ToEngine(), lambda);
        else found = false;
        Debug.RecordRay(origin, dir, found ? hit.Distance : MathF.Min(maxDistance, 1000f), found);
        return found;
    }

    /// <summary>
    /// Like <see cref="SphereCast(Vector3, float, Vector3, float, int, out RaycastHit)"/>, but finds
    /// every collider on the way: returns how many there are and stores the nearest
    /// <c>results.Length</c> of them, nearest first. Allocates nothing.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, RaycastHit[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!SweepSetUp(origin, radius, direction, maxDistance, layerMask, out var dir, out float maxLambda)) return 0;
        _sweepResults = results;
        _sweepFound = 0;
        // The post filter sees every exact hit; refusing each one makes the tree go on to the next.
        _world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-5f), origin.ToJitter(), dir.ToJitter(), maxLambda,
            _sweepFilter, _sweepCollect, out _, out _, out _, out _, out _);
        _sweepResults = null;
        return _sweepFound;
    }

    private bool SweepSetUp(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out Vector3 dir, out float maxLambda)
    {
        dir = default;
        maxLambda = 0f;
        float length = direction.Length();
        if (!(length > 1e-8f) || !float.IsFinite(length) || !(maxDistance >= 0f) || !(radius >= 0f) || !float.IsFinite(radius)) return false;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        dir = direction / length;
        maxLambda = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        SyncIfNeeded();
        if (_outOfTreeLayers != 0) BringIntoTree(layerMask);
        _queryMask = layerMask;
        _sweepOrigin = origin;
        _sweepDirection = dir;
        return true;
    }

    private RaycastHit SweepHit(Collider owner, Vector3 point, Vector3 normal, float lambda)
    {
        if (lambda <= 0f || normal.LengthSquared() < 1e-12f)
            return new RaycastHit(_sweepOrigin, -_sweepDirection, 0f, owner);
        // Jitter's normal points from the sphere into the collider; a hit's normal faces back out.
        var n = Vector3.Normalize(normal);
        if (Vector3.Dot(n, _sweepDirection) > 0f) n = -n;
        return new RaycastHit(point, n, lambda, owner);
    }

    private bool SweepCollect(DynamicTree.SweepCastResult r)
    {
        if (r.Entity is not ColliderShape shape || _sweepResults is not { } results) return false;
        var hit = SweepHit(shape.Owner, r.PointB.ToEngine(), r.Normal.ToEngine(), r.Lambda);
        // Insertion into the sorted buffer; beyond its length only the count grows.
        int at = Math.Min(_sweepFound, results.Length);
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            if (at < results.Length) results[at] = results[at - 1];
            at--;
        }
        if (at < results.Length) results[at] = hit;
        _sweepFound++;
        return false;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Owner.World == this && LayerMask.Contains(_queryMask, s.Owner.Layer);
}
