using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>What a clip track moves: a node's local placement, or a colour.</summary>
public enum AnimatedProperty { Position, Rotation, Scale, Color }

/// <summary>A named moment of a clip, in normalised time 0..1.</summary>
public readonly record struct ClipEvent(float Time, string Name);

/// <summary>
/// One animated property of one node. Each channel is from + (to − from) × curve(t) over the clip's
/// normalised time t, so one preset curve serves any range and the curve's overshoot is kept.
/// Rotation channels are Euler degrees.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Curve[] _curves;

    internal AnimationTrack(string? path, AnimatedProperty property, Vector4 from, Vector4 to, Curve[] curves)
    {
        Path = path;
        Property = property;
        From = from;
        To = to;
        _curves = curves;
    }

    /// <summary>Name of the child node it moves; null for the animated object itself.</summary>
    public string? Path { get; }
    public AnimatedProperty Property { get; }
    public Vector4 From { get; }
    public Vector4 To { get; }

    public Vector4 Evaluate(float t)
    {
        var c = _curves;
        if (c.Length == 1) return From + (To - From) * c[0].Evaluate(t);
        int last = c.Length - 1;
        return new Vector4(
            From.X + (To.X - From.X) * c[0].Evaluate(t),
            From.Y + (To.Y - From.Y) * c[Math.Min(1, last)].Evaluate(t),
            From.Z + (To.Z - From.Z) * c[Math.Min(2, last)].Evaluate(t),
            From.W + (To.W - From.W) * c[Math.Min(3, last)].Evaluate(t));
    }
}

/// <summary>
/// A clip: tracks and events over a length in seconds. Declared fluently by scene code; frozen
/// once a controller that plays it is built, so a shared clip cannot change under a running scene.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private bool _frozen;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above zero seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip Position(Vector3 from, Vector3 to, Curve curve, string? path = null) =>
        Add(path, AnimatedProperty.Position, new Vector4(from, 0), new Vector4(to, 0), curve);

    public AnimationClip Position(Curve x, Curve y, Curve z, string? path = null) =>
        Add(path, AnimatedProperty.Position, Vector4.Zero, new Vector4(1, 1, 1, 0), x, y, z);

    /// <summary>Euler degrees (about z, then x, then y), interpolated per angle.</summary>
    public AnimationClip Rotation(Vector3 fromDegrees, Vector3 toDegrees, Curve curve, string? path = null) =>
        Add(path, AnimatedProperty.Rotation, new Vector4(fromDegrees, 0), new Vector4(toDegrees, 0), curve);

    public AnimationClip Scale(Vector3 from, Vector3 to, Curve curve, string? path = null) =>
        Add(path, AnimatedProperty.Scale, new Vector4(from, 0), new Vector4(to, 0), curve);

    /// <summary>A uniform scale that is the curve's value itself (Curve.Pop gives 1 → 1.3 → 1).</summary>
    public AnimationClip Scale(Curve uniform, string? path = null) =>
        Add(path, AnimatedProperty.Scale, Vector4.Zero, new Vector4(1, 1, 1, 0), uniform);

    public AnimationClip Color(Color from, Color to, Curve curve, string? path = null) =>
        Add(path, AnimatedProperty.Color, new Vector4(from.R, from.G, from.B, from.A), new Vector4(to.R, to.G, to.B, to.A), curve);

    /// <summary>Calls the operation <paramref name="name"/> on the animated object's behaviours at normalised time <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string name)
    {
        EnsureOpen();
        if (!(time >= 0f && time <= 1f)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{name}' of clip '{Name}' must lie in 0..1.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new ClipEvent(time, name));
        return this;
    }

    internal void Freeze() => _frozen = true;

    private AnimationClip Add(string? path, AnimatedProperty property, Vector4 from, Vector4 to, params Curve[] curves)
    {
        EnsureOpen();
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Property == property && _tracks[i].Path == path)
                throw new InvalidOperationException($"Clip '{Name}' already animates {property} of '{path ?? "(self)"}'.");
        _tracks.Add(new AnimationTrack(path, property, from, to, curves));
        return this;
    }

    private void EnsureOpen()
    {
        if (_frozen) throw new InvalidOperationException($"Clip '{Name}' is in use by a controller and can no longer change.");
    }
}
