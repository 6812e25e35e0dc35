namespace Arrowsmith.Engine;

/// <summary>The shapes scenes use again and again, all over progress 0..1.</summary>
public sealed partial class Curve
{
    /// <summary>0 → 1 at a constant rate.</summary>
    public static readonly Curve Linear = new(Keyframe.Smooth(0f, 0f, 1f), Keyframe.Smooth(1f, 1f, 1f));

    /// <summary>0 → 1, starting and ending at rest.</summary>
    public static readonly Curve EaseInOut = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>0 → 1 fast, overshooting to about 1.1 before settling: a springy arrival.</summary>
    public static readonly Curve OutBack = new(new Keyframe(0f, 0f, 0f, 4.70158f), new Keyframe(1f, 1f));

    /// <summary>0 → 1 starting at rest and speeding up, like 1 − cos(t·π/2).</summary>
    public static readonly Curve InSine = new(new Keyframe(0f, 0f), Keyframe.Smooth(1f, 1f, MathF.PI / 2f));

    /// <summary>0 → 1 → 0, a parabola 4t(1 − t): the height of a flight.</summary>
    public static readonly Curve Arc = new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));

    /// <summary>1 → 1.3 → 1: a scale pop.</summary>
    public static readonly Curve Pop = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.3f), new Keyframe(1f, 1f));

    /// <summary>The same value everywhere.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Line(float t0, float v0, float t1, float v1)
    {
        float slope = (v1 - v0) / (t1 - t0);
        return new Curve(Keyframe.Smooth(t0, v0, slope), Keyframe.Smooth(t1, v1, slope));
    }
}
