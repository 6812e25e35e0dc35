using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>One recorded point of a trail: where the node was and at which game time.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// A ribbon left behind a moving node. While <see cref="Emitting"/> the scene's
/// <see cref="RenderSystem"/> records the node's position every time it has moved
/// <see cref="MinVertexDistance"/>; points older than <see cref="Lifetime"/> fade out and drop.
/// The points live in a fixed ring, so a trail never allocates after it is created.
/// </summary>
public sealed class Trail : Behaviour, IRenderListItem
{
    private TrailPoint[] _ring = new TrailPoint[64];
    private int _head;   // index of the oldest point
    private int _count;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    /// <summary>Whether new points are recorded; existing ones still age out when it is off.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds of game time a point lives.</summary>
    public float Lifetime { get; set; } = 0.3f;

    /// <summary>Width at the head in world units; it narrows to <see cref="EndWidth"/> at the tail.</summary>
    public float Width { get; set; } = 0.2f;
    public float EndWidth { get; set; }

    /// <summary>Colour at the head, fading to <see cref="EndColor"/> at the tail.</summary>
    public Color Color { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Most points kept; the oldest is overwritten when full. Setting it clears the trail.</summary>
    public int Capacity
    {
        get => _ring.Length;
        set
        {
            if (value < 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A trail keeps at least two points.");
            _ring = new TrailPoint[value];
            Clear();
        }
    }

    public int Count => _count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest, <see cref="Count"/> − 1 the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _ring[(_head + index) % _ring.Length];
    }

    /// <summary>0 for a point made now, 1 for one about to expire.</summary>
    public float AgeFraction(int index, float now) => Lifetime <= 0f ? 1f : Math.Clamp((now - GetPoint(index).Time) / Lifetime, 0f, 1f);

    /// <summary>Forgets every point (for example when a pooled object is reused elsewhere).</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    public bool IsDrawn => _count > 0 && IsActiveAndEnabled;

    // Room in the draw list from the moment it is in the scene, switched on or not.
    internal override void Joined() => Scene.GetSystem<RenderSystem>().Trails.MakeRoom();
    protected internal override void OnEnabled() => Scene.GetSystem<RenderSystem>().Trails.Add(this);
    protected internal override void OnDisabled()
    {
        Scene.TryGetSystem<RenderSystem>()?.Trails.Remove(this);
        // A trail that comes back (a pooled object) must not draw a streak from where it used to be.
        Clear();
    }
    internal override void Left() => Scene.TryGetSystem<RenderSystem>()?.Trails.GiveUpRoom();

    /// <summary>A reused object must not draw a streak from where its last use ended.</summary>
    protected internal override void OnPoolReset() => Clear();

    /// <summary>Ages out old points and records the node's position; run once per frame by the render system.</summary>
    internal void Advance(float now)
    {
        while (_count > 0 && now - _ring[_head].Time > Lifetime)
        {
            _head = (_head + 1) % _ring.Length;
            _count--;
        }
        if (!Emitting) return;
        var pos = Node.Position;
        if (_count > 0)
        {
            var newest = _ring[(_head + _count - 1) % _ring.Length];
            if (Vector3.DistanceSquared(newest.Position, pos) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _ring.Length)
        {
            _head = (_head + 1) % _ring.Length;
            _count--;
        }
        _ring[(_head + _count) % _ring.Length] = new TrailPoint(pos, now);
        _count++;
    }
}
