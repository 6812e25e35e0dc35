using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Moves the scene's navigation agents once per frame, after every behaviour has set their
/// destinations and speeds: each walks straight toward its destination over the flat ground, then
/// agents that crowd into each other are pushed apart. A walking agent gives way to one that stands
/// (arrived, or stopped by its owner), so a crowd gathers around a target instead of shoving the
/// ones already there; two standing agents share the push.
/// </summary>
public sealed class NavigationSystem : SceneSystem
{
    public override int Order => SystemOrder.Navigation;

    private readonly List<NavigationAgent> _agents = new();
    private bool _hasArea;
    private Vector2 _areaMin;
    private Vector2 _areaMax;

    private const int SeparationPasses = 4;

    /// <summary>Keeps every agent inside a rectangle of the ground (x and z).</summary>
    public void SetArea(Vector2 min, Vector2 max)
    {
        _areaMin = Vector2.Min(min, max);
        _areaMax = Vector2.Max(min, max);
        _hasArea = true;
    }

    internal void Add(NavigationAgent agent)
    {
        if (agent.System != null) return;
        agent.System = this;
        _agents.Add(agent);
    }

    internal void Remove(NavigationAgent agent)
    {
        if (agent.System != this) return;
        _agents.Remove(agent);
        agent.System = null;
    }

    public override void LateFrame(float frameTime)
    {
        if (_agents.Count == 0 || !(frameTime > 0f)) return;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Advance(frameTime);
        // One pass of pushes makes new overlaps in a tight crowd; a few passes settle it.
        for (int pass = 0; pass < SeparationPasses; pass++) Separate();
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (_hasArea)
            {
                var clamped = Vector2.Clamp(a.PendingPosition, _areaMin, _areaMax);
                if (clamped != a.PendingPosition) { a.PendingPosition = clamped; a.Moved = true; }
            }
            a.Apply(frameTime);
        }
    }

    private void Separate()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            for (int j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                float min = a.Radius + b.Radius;
                var d = b.PendingPosition - a.PendingPosition;
                float distSq = d.LengthSquared();
                if (distSq >= min * min) continue;
                float dist = MathF.Sqrt(distSq);
                // Agents on the very same spot part along a direction fixed by their order.
                var n = dist > 1e-5f ? d / dist : Spread(j);
                float overlap = min - dist;
                bool aWalks = IsWalking(a), bWalks = IsWalking(b);
                float shareA = aWalks == bWalks ? 0.5f : aWalks ? 1f : 0f;
                a.PendingPosition -= n * (overlap * shareA);
                b.PendingPosition += n * (overlap * (1f - shareA));
                if (shareA > 0f) a.Moved = true;
                if (shareA < 1f) b.Moved = true;
            }
        }
    }

    private static bool IsWalking(NavigationAgent a) => a.Velocity.LengthSquared() > 1e-6f;

    private static Vector2 Spread(int index)
    {
        float angle = index * 2.39996323f; // the golden angle: neighbours never line up
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    public override void Unload()
    {
        for (int i = 0; i < _agents.Count; i++) _agents[i].System = null;
        _agents.Clear();
    }
}
