using System.Numerics;

namespace Arrowsmith.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels, as set.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is scaled so the reference resolution fits the screen (see <see cref="Canvas.ScaleFactor"/>).</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen-space UI: it covers the whole screen and its children are laid out in canvas
/// units. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> one canvas unit is
/// 2^lerp(log2(screen width / reference width), log2(screen height / reference height), match)
/// pixels — <see cref="MatchWidthOrHeight"/> 0 keeps the reference width across the screen, 1 the
/// reference height, values between blend the two in log space. Canvases with a higher
/// <see cref="SortOrder"/> draw over (and are hit before) lower ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _constantScale = 1f;

    internal int Sequence;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>
    /// The fewest canvas units the screen is wide: on a narrower screen the canvas shrinks until it is
    /// this wide (and grows taller), so what is laid out across it fits. 0 for no such floor.
    /// </summary>
    public float MinimumWidth { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScale;
            var screen = Context.Input.ScreenSize;
            float scale = ScaleFor(screen, ReferenceResolution, MatchWidthOrHeight);
            return MinimumWidth > 0f && screen.X > 0f ? MathF.Min(scale, screen.X / MinimumWidth) : scale;
        }
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas scale is a positive number.");
            _constantScale = value;
        }
    }

    /// <summary>The scale-with-screen-size formula on its own.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        float lw = MathF.Log2(screen.X / reference.X);
        float lh = MathF.Log2(screen.Y / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Width and height of the canvas in canvas units.</summary>
    public Vector2 Size => Context.Input.ScreenSize / ScaleFactor;

    /// <summary>The canvas's own rectangle element, made if missing.</summary>
    public RectElement Rect => GetComponent<RectElement>() ?? Object.AddComponent<RectElement>();

    public Vector2 ScreenToCanvasPoint(Vector2 screen) => screen / ScaleFactor;

    protected internal override void OnCreate() => _ = Rect;

    protected internal override void OnEnabled() => Scene.GetSystem<UiSystem>().AddCanvas(this);
    protected internal override void OnDisabled() => Scene.TryGetSystem<UiSystem>()?.RemoveCanvas(this);
}
