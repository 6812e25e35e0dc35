using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The fight's own overlay and the player's floating health bar.</summary>
public static class FightHudArt
{
    public const float HealthBarWidth = 2.2f;

    private static readonly Material BarBack = Palette.Solid("Health back", "#2A1A10");
    private static readonly Material BarLate = Palette.Solid("Health late", "#FFF1B8", 0.3f);
    private static readonly Material BarFill = Palette.Solid("Health fill", "#3CCB5A", 0.25f);
    private static readonly Material BarMark = Palette.Solid("Health mark", "#1E3A22");
    private static readonly Material Heart = Palette.Solid("Health heart", "#FF4D6D", 0.3f);

    /// <summary>The crosshair: a white ring with ticks and a red dot, drawn under every panel of the overlay.</summary>
    public static SceneObject Crosshair(Hud hud)
    {
        var img = Parts.Empty(hud.Canvas.Node, "Crosshair").AddComponent<UiImage>();
        img.Node.SetAsFirstSibling();
        img.Sprite = Sprite.Shared("Crosshair", 96, 96, CrosshairPixel);
        img.RaycastTarget = false;
        img.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        return img.Object;
    }

    /// <summary>Two red veils over the screen, clear until a hit: a vignette round the edges and a light wash.</summary>
    public static (UiImage Edges, UiImage Wash) DamageOverlays(Hud hud)
    {
        var edges = Overlay(hud, "Damage edges", Sprite.Shared("Damage edges", 64, 112, Vignette));
        var wash = Overlay(hud, "Damage wash", Sprite.Shared("Damage wash", 4, 4, (_, _) => Color.White.WithAlpha(0.28f)));
        return (edges, wash);
    }

    private static UiImage Overlay(Hud hud, string name, Sprite sprite)
    {
        var img = Parts.Empty(hud.Canvas.Node, name).AddComponent<UiImage>();
        img.Node.SetSiblingIndex(1);
        img.Sprite = sprite;
        img.Color = Color.FromHex("#FF1E1E").WithAlpha(0f);
        img.RaycastTarget = false;
        img.Rect.Stretch();
        return img;
    }

    /// <summary>Opacity of the red flash over its half second: up fast, then fading.</summary>
    public static readonly Curve FlashCurve = new(new Keyframe(0f, 0f), new Keyframe(0.12f, 0.9f), new Keyframe(1f, 0f));

    public sealed record HealthBar(SceneObject Root, WorldSlider Fill, WorldSlider Late, SceneObject[] Marks);

    /// <summary>
    /// The player's bar: a dark back, a pale trailing fill, a green fill and a mark every 20 health,
    /// with a heart at its left end. Flat boxes facing the camera, so it costs a handful of quads.
    /// </summary>
    public static HealthBar PlayerHealthBar(Scene scene, Vector3 at)
    {
        var root = scene.CreateObject("Player health");
        root.Node.Position = at;
        var n = root.Node;
        float w = HealthBarWidth;
        Parts.Shape(n, "Back", PrimitiveMesh.Box, BarBack, new(0, 0, 0.02f), new(w + 0.12f, 0.3f, 0.02f));
        var late = Parts.Shape(n, "Late fill", PrimitiveMesh.Box, BarLate, new(0, 0, 0f), new(w, 0.2f, 0.02f)).Object.AddComponent<WorldSlider>();
        late.width = w;
        var fill = Parts.Shape(n, "Fill", PrimitiveMesh.Box, BarFill, new(0, 0, -0.02f), new(w, 0.2f, 0.02f)).Object.AddComponent<WorldSlider>();
        fill.width = w;
        var marks = new SceneObject[4];
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = Parts.Shape(n, "Mark " + (i + 1), PrimitiveMesh.Box, BarMark, new(-w * 0.5f + w * (i + 1) / 5f, 0, -0.04f), new(0.035f, 0.2f, 0.02f)).Object;
            marks[i].SetActive(false);
        }
        Parts.Shape(n, "Heart", PrimitiveMesh.Sphere, Heart, new(-w * 0.5f - 0.2f, 0, -0.05f), new(0.34f, 0.3f, 0.1f));
        return new HealthBar(root, fill, late, marks);
    }

    private static Color CrosshairPixel(float x, float y)
    {
        float dx = x - 0.5f, dy = y - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        var ink = Color.FromHex("#2A1A10");
        if (r < 0.06f) return Color.FromHex("#FF3B3B");
        if (r < 0.085f) return ink;
        bool ring = r > 0.3f && r < 0.38f, ringEdge = r > 0.28f && r < 0.4f;
        bool tick = (MathF.Abs(dx) < 0.03f && MathF.Abs(dy) > 0.16f && MathF.Abs(dy) < 0.46f) || (MathF.Abs(dy) < 0.03f && MathF.Abs(dx) > 0.16f && MathF.Abs(dx) < 0.46f);
        bool tickEdge = (MathF.Abs(dx) < 0.05f && MathF.Abs(dy) > 0.14f && MathF.Abs(dy) < 0.48f) || (MathF.Abs(dy) < 0.05f && MathF.Abs(dx) > 0.14f && MathF.Abs(dx) < 0.48f);
        if (ring || tick) return Color.White;
        if (ringEdge || tickEdge) return ink;
        return Color.Clear;
    }

    private static Color Vignette(float x, float y)
    {
        float dx = MathF.Abs(x - 0.5f) * 2f, dy = MathF.Abs(y - 0.5f) * 2f;
        float d = MathF.Max(dx, dy);
        float a = Math.Clamp((d - 0.55f) / 0.45f, 0f, 1f);
        return Color.White.WithAlpha(a * a * 0.85f);
    }
}
