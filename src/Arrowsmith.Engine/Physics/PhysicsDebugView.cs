using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>A collider as the debug view draws it: a shape at a world pose.</summary>
public readonly record struct DebugShape(ColliderKind Kind, Vector3 Position, Quaternion Rotation, Vector3 Extents, bool IsTrigger, bool IsDynamic, int Layer);

/// <summary>A ray the game cast, kept for the debug view.</summary>
public readonly record struct DebugRay(Vector3 Origin, Vector3 Direction, float Length, bool Hit);

/// <summary>
/// What the window's debug overlay draws: every collider's world shape and the last rays cast.
/// Nothing here allocates; the rays sit in a fixed ring.
/// </summary>
public sealed class PhysicsDebugView
{
    public const int RayCapacity = 64;

    private readonly PhysicsWorld _world;
    private readonly DebugRay[] _rays = new DebugRay[RayCapacity];
    private int _next;
    private int _count;

    internal PhysicsDebugView(PhysicsWorld world) => _world = world;

    public int ColliderCount => _world.ColliderList.Count;

    /// <summary>The <paramref name="index"/>-th registered collider, posed where the simulation has it.</summary>
    public DebugShape GetShape(int index)
    {
        var c = _world.ColliderList[index];
        _world.ShapePose(c, out var position, out var rotation);
        var scale = Collider.Abs(c.Node.LossyScale);
        return new DebugShape(c.Kind, position, rotation, c.WorldExtents(scale), c.IsTrigger,
            c.AttachedBody is { IsDynamic: true }, c.Layer);
    }

    public int RayCount => _count;

    /// <summary>Rays from the newest (0) to the oldest.</summary>
    public DebugRay GetRay(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        int i = (_next - 1 - index + RayCapacity) % RayCapacity;
        return _rays[i];
    }

    internal void RecordRay(Vector3 origin, Vector3 direction, float length, bool hit)
    {
        _rays[_next] = new DebugRay(origin, direction, length, hit);
        _next = (_next + 1) % RayCapacity;
        if (_count < RayCapacity) _count++;
    }
}
