/*
 * Builds the panel shown at the end of a fight and returns the parts its caller has to drive: the
 * veil, the button, the prize text and the node holding the faces. Build connects no click and
 * leaves the veil inactive, so wiring and showing it are up to the caller. Pieces that overlap are
 * created from back to front, so the order of the calls is also the layering. Rays and Face paint
 * the emblem point by point, in coordinates from 0 to 1 with y growing upward, and Face uses Near
 * for its round details.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The win and loss panels: a ribbon with the title, a drawn face on a burst of rays (stars over it
/// when the level is won), what the fight brought in on a pill, and one big button for the next step.
/// </summary>
public static class ResultArt
{
    /// <summary>
    /// These two stay above StarSprite because static fields are set in order, and the star is
    /// painted with Gold as its colour.
    /// </summary>
    private static readonly Color Ink = HudArt.Ink;
    private static readonly Color Gold = Color.FromHex("#FFC83D");

    /// <summary>
    /// The arrays run in parallel: entry i of Skins goes with entry i of Moods. Build loops over
    /// Skins, so a shorter Moods would throw. The moods are the numbers Face understands.
    /// </summary>
    public sealed record Faces(string[] Skins, int[] Moods);

    /// <summary>The win's faces: a grin, a wide smile, a wink.</summary>
    public static readonly Faces Happy = new(new[] { "#FFD23F", "#FFB43D", "#FF8FC4" }, new[] { 0, 1, 2 });
    /// <summary>The loss's faces: a tear, a daze.</summary>
    public static readonly Faces Sad = new(new[] { "#8FA9D6", "#A3A9C2" }, new[] { 3, 4 });

    private static readonly Sprite StarSprite = IconPainter.Paint("star", Gold, Color.White);

    public static (SceneObject Panel, UiButton Button, UiText? Prize, SceneNode Emojis) Build(
        SceneNode root, string name, string title, string buttonText, Color accent, Sprite? coin, Faces faces, bool won)
    {
        var veil = HudArt.Veil(root, name, 0.62f);
        // Same size and anchor as the card but 14 lower and created first, so the part that shows
        // is a strip along the card's bottom edge.
        var shadow = HudArt.Panel(veil.Node, "Shadow", new Vector2(0.5f, 0.55f), new Vector2(0, -14), new Vector2(700, 790), Color.Black.WithAlpha(0.28f), 60);
        shadow.RaycastTarget = false;
        var card = HudArt.Panel(veil.Node, "Card", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(700, 790), HudArt.Cream, 60);
        FitToCanvas.Veil(veil, card.Rect);
        var header = HudArt.Panel(card.Node, "Header", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(760, 140), accent, 50);
        var headerLip = HudArt.Panel(header.Node, "Lip", new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(760, 18), Color.Lerp(accent, Color.Black, 0.3f), 9);
        headerLip.RaycastTarget = false;
        var titleText = HudArt.Text(header.Node, "Title", title, 62, Color.White);
        titleText.OutlineColor = Ink;
        titleText.Rect.Stretch();

        // The emblem: rays turning slowly behind a drawn face.
        var rays = HudArt.Panel(card.Node, "Rays", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420, 420), Color.White, 0);
        // The text at the end names what the painter depends on besides the point, here the ray
        // colour that follows from won. The faces below do the same with skin and mood.
        rays.Sprite = Sprite.Shared(name + " rays", 128, 128, (x, y) => Rays(x, y, won ? Gold : Color.FromHex("#9AA8C0")), won ? "won" : "lost");
        rays.RaycastTarget = false;
        rays.Object.AddComponent<Animator>().Use(SceneAnimations.Breathe);
        var emojis = Parts.Empty(card.Node, "Emojis").AddComponent<RectElement>();
        emojis.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(240, 240));
        for (int i = 0; i < faces.Skins.Length; i++)
        {
            var face = HudArt.Panel(emojis.Node, "Emoji " + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230), Color.White, 0);
            // Skin and mood are copied into locals of this pass because the painter keeps them;
            // reading the arrays through i there would depend on when it runs.
            var skin = Color.FromHex(faces.Skins[i]);
            int mood = faces.Moods[i];
            face.Sprite = Sprite.Shared(name + " face " + i, 128, 128, (x, y) => Face(x, y, skin, mood), $"{faces.Skins[i]} {mood}");
            face.RaycastTarget = false;
            // All the faces lie on the same spot, so just the first starts active. The caller gets
            // their parent node and can switch to another.
            face.Object.SetActive(i == 0);
        }
        if (won)
        {
            // Three stars over the face, the middle one highest and biggest.
            for (int i = -1; i <= 1; i++)
            {
                // Offsets count from the face's centre, as the anchor is the same. The stars stand
                // at -150, 0 and 150, with the middle one at 175 and size 120, the others at 145
                // and size 96.
                float size = i == 0 ? 120 : 96;
                var star = HudArt.Panel(card.Node, "Star " + (i + 2), new Vector2(0.5f, 0.62f), new Vector2(i * 150, i == 0 ? 175 : 145), new Vector2(size, size), Color.White, 0);
                star.Sprite = StarSprite;
                star.RaycastTarget = false;
            }
        }

        UiText? prize = null;
        // Without a coin there is no pill and the returned prize text is null, so callers must
        // check it before writing an amount.
        if (coin != null)
        {
            var pill = HudArt.Panel(card.Node, "Prize pill", new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(360, 104), Color.FromHex("#F1E2C2"), 52);
            pill.RaycastTarget = false;
            var prizeHolder = Parts.Empty(pill.Node, "Prize").AddComponent<RectElement>();
            prizeHolder.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 100));
            var icon = HudArt.Panel(prizeHolder.Node, "Prize coin", new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(84, 84), Color.White, 0);
            icon.Sprite = coin;
            icon.RaycastTarget = false;
            prize = HudArt.Text(prizeHolder.Node, "Prize text", "0", 64, Ink);
            prize.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(260, 90));
        }

        // The lip has the button's size but sits 12 lower and is drawn first, so it shows as a
        // darker edge below. It is a sibling, not a child, and so the button's animation does not
        // carry it along.
        var lip = HudArt.Panel(card.Node, "Button lip", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(460, 136), Color.Lerp(accent, Color.Black, 0.35f), 68);
        lip.RaycastTarget = false;
        var buttonImage = HudArt.Panel(card.Node, "Button", new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(460, 136), accent, 68);
        var shine = HudArt.Panel(buttonImage.Node, "Shine", new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(400, 34), Color.White.WithAlpha(0.25f), 17);
        shine.RaycastTarget = false;
        var button = buttonImage.Object.AddComponent<UiButton>();
        button.TargetGraphic = buttonImage;
        var label = HudArt.Text(buttonImage.Node, "Label", buttonText, 62, Color.White);
        label.OutlineColor = Ink;
        label.Rect.Stretch();
        buttonImage.Object.AddComponent<Animator>().Use(SceneAnimations.Breathe);
        veil.SetActive(false);
        return (veil, button, prize, emojis.Node);
    }

    /// <summary>A burst of sixteen rays fading toward the rim.</summary>
    private static Color Rays(float x, float y, Color ray)
    {
        float dx = x - 0.5f, dy = y - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.5f) return Color.Clear;
        // The angle is mapped to 0 to 16, one unit for each sector of 22.5 degrees, and even
        // sectors are the bright ones. Exactly 16, straight to the left, is even like 0, so no
        // seam appears there. Halfway out to the right, a is 8 and the fade 0.5, giving an alpha
        // of 0.375.
        float a = (MathF.Atan2(dy, dx) + MathF.PI) / (2f * MathF.PI) * 16f;
        bool lit = ((int)MathF.Floor(a) & 1) == 0;
        float fade = 1f - r / 0.5f;
        return lit ? ray.WithAlpha(0.75f * fade) : ray.WithAlpha(0.18f * fade);
    }

    /// <summary>
    /// A round face: 0 a grin with closed happy eyes, 1 a wide smile, 2 a wink, 3 a frown with a
    /// tear, 4 a dazed frown with crossed eyes.
    /// </summary>
    internal static Color Face(float x, float y, Color skin, int mood)
    {
        float dx = x - 0.5f, dy = y - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.47f) return Color.Clear;
        // The tests run from the outside in and return at the first hit, so the outline ring
        // between 0.43 and 0.47 is settled before any feature. What follows either returns a
        // feature's colour or falls through to the skin.
        if (r > 0.43f) return Color.Lerp(skin, Ink, 0.55f);
        var c = r < 0.3f && dx < -0.05f && dy > 0.08f ? Color.Lerp(skin, Color.White, 0.25f) : skin;

        bool happy = mood <= 2;
        // Rosy cheeks on the happy ones.
        if (happy && (Near(x, y, 0.27f, 0.45f, 0.065f) || Near(x, y, 0.73f, 0.45f, 0.065f))) c = Color.Lerp(c, Color.FromHex("#FF6F8E"), 0.45f);

        // Eyes.
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = 0.5f + side * 0.16f, ey = 0.6f;
            // And binds tighter than or: mood 0 closes both eyes, mood 2 only the one at x = 0.66.
            bool closed = mood == 0 || mood == 2 && side > 0;
            if (mood == 4)
            {
                float u = x - ex, v = y - ey;
                if (MathF.Abs(u) < 0.06f && MathF.Abs(v) < 0.06f && (MathF.Abs(u - v) < 0.018f || MathF.Abs(u + v) < 0.018f)) return Ink;
            }
            else if (closed)
            {
                float u = x - ex;
                // The closed eye is an arch, highest at 0.635 in the middle and down to about 0.59
                // at its ends.
                float arc = ey - 0.01f + 0.045f - 9f * u * u;
                if (MathF.Abs(u) < 0.07f && MathF.Abs(y - arc) < 0.017f) return Ink;
            }
            else
            {
                float u = (x - ex) / 0.045f, v = (y - ey) / 0.065f;
                // An open eye is an ellipse taller than it is wide, with a small white glint up
                // and to the left of its centre.
                if (u * u + v * v < 1f) return Near(x, y, ex - 0.014f, ey + 0.022f, 0.016f) ? Color.White : Ink;
            }
        }

        // Mouth.
        if (happy)
        {
            // The mouth is a circle cut off flat at 0.39, so it reaches down to 0.25, or to 0.22
            // for the wide smile. The tongue is tested inside it and cannot spill out.
            float mr = mood == 1 ? 0.21f : 0.18f;
            if (Near(x, y, 0.5f, 0.43f, mr) && y < 0.39f)
                return Near(x, y, 0.5f, 0.26f, 0.075f) ? Color.FromHex("#FF7A8A") : Color.FromHex("#7A1F1F");
        }
        else
        {
            // The frown is the top of a ring of radius 0.2 centred low on the face: it peaks at
            // 0.32 and the limits on dx and y cut away the rest.
            float d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.12f) * (y - 0.12f));
            if (MathF.Abs(dx) < 0.14f && y > 0.26f && MathF.Abs(d - 0.2f) < 0.02f) return Ink;
            // A tear under the left eye.
            if (mood == 3 && (Near(x, y, 0.34f, 0.44f, 0.035f) || y > 0.44f && y < 0.52f && MathF.Abs(x - 0.34f) < 0.035f * (0.52f - y) / 0.08f))
                return Color.FromHex("#5CC8FF");
        }
        return c;
    }

    /// <summary>
    /// Compares squared distances, which spares a square root for each point; a point exactly on
    /// the edge counts as outside.
    /// </summary>
    private static bool Near(float x, float y, float cx, float cy, float radius) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < radius * radius;
}
