/*
 * Assembles the pause interface as a tree of UI nodes under the canvas of the Hud it is given.
 * Build creates the controls, connects the buttons' clicks to methods of InGameUI or ComfortPanel,
 * and writes the images, sprites and panels into those objects' fields, so they can change the
 * look later. The sprites are static, painted from functions that turn a point into a colour, and
 * shared between builds. The pause panel and the reset card inside it are left inactive once
 * built. SpeedUpPips does its work frame by frame instead, reading the press count from InGameUI.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The pause button in the top-right corner and the pause panel it opens: volume with its speaker,
/// the vibration and auto-pause switches, resume, the hidden five-press speed-up and the reset of
/// all progress behind an "are you sure" card. Built into every scene and wired to its level UI.
/// </summary>
public static class PauseArt
{
    /// <summary>
    /// Static fields are initialised in the order they stand, so the colours must stay above the
    /// sprites: a painter that ran while these fields were being set would otherwise read a colour
    /// not yet assigned.
    /// </summary>
    private static readonly Color Purple = Color.FromHex("#7A4BFF");
    private static readonly Color Green = Color.FromHex("#3CCB5A");
    private static readonly Color Red = Color.FromHex("#FF5A3C");
    private static readonly Color Muted = Color.FromHex("#8C7B66");

    /// <summary>
    /// The painters work in coordinates from 0 to 1 across the sprite, so shapes scale with the
    /// pixel size given here. The two speakers differ in nothing but the muted flag, which keeps
    /// the body in the same place when one replaces the other.
    /// </summary>
    public static readonly Sprite SpeakerOn = Sprite.Generate("Speaker on", 96, 96, (x, y) => Speaker(x, y, muted: false));
    public static readonly Sprite SpeakerOff = Sprite.Generate("Speaker off", 96, 96, (x, y) => Speaker(x, y, muted: true));
    /// <summary>
    /// The aspect passed to Pill must match the sprite's own size, 180 by 84 here; with another
    /// ratio the ends would come out as ellipses instead of half circles.
    /// </summary>
    public static readonly Sprite TrackOn = Sprite.Generate("Switch track on", 180, 84, (x, y) => Pill(x, y, 180f / 84f, Green, Color.FromHex("#2A9A44")));
    public static readonly Sprite TrackOff = Sprite.Generate("Switch track off", 180, 84, (x, y) => Pill(x, y, 180f / 84f, Color.FromHex("#C9BFB2"), Color.FromHex("#9C9184")));
    public static readonly Sprite KnobOn = Sprite.Generate("Switch knob on", 76, 76, (x, y) => HudArt.Disc(x, y, Color.White, Color.FromHex("#2A9A44")));
    public static readonly Sprite KnobOff = Sprite.Generate("Switch knob off", 76, 76, (x, y) => HudArt.Disc(x, y, Color.FromHex("#F2EEE8"), Color.FromHex("#9C9184")));
    private static readonly Sprite PauseBars = Sprite.Generate("Pause bars", 64, 64, Bars);
    private static readonly Sprite FastForward = Sprite.Generate("Fast forward", 64, 64, Arrows);

    /// <summary>Builds the button and the panel on the scene's overlay and hands them to its level UI.</summary>
    public static void Build(Hud hud, InGameUI ui)
    {
        var root = hud.Canvas.Node;

        // Under the gems, beside the fight's progress bar and over no chamber of the revolver.
        var button = HudArt.Panel(root, "Pause Button", new Vector2(1f, 1f), ScreenLayout.SecondRowRight, new Vector2(ScreenLayout.SecondRowButton, ScreenLayout.SecondRowButton), Purple, ScreenLayout.SecondRowButton / 2f);
        var icon = HudArt.Panel(button.Node, "Bars", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), Color.White, 0);
        icon.Sprite = PauseBars;
        // The bars lie over the button, so they must not catch the pointer themselves; the press
        // has to reach the button's own image.
        icon.RaycastTarget = false;
        var pauseClick = button.Object.AddComponent<UiButton>();
        pauseClick.Click.AddListener(ui.PauseGame);
        // While the speed-up runs, a tag on the pause button's corner says so.
        var badge = HudArt.Panel(button.Node, "Speed badge", new Vector2(0f, 0f), new Vector2(2, 6), new Vector2(74, 44), Color.FromHex("#FF9F1C"), 22);
        badge.RaycastTarget = false;
        var badgeText = HudArt.Text(badge.Node, "Speed text", SpeedBadge.Text, 32, Color.White);
        badgeText.OutlineColor = HudArt.Ink;
        badgeText.RaycastTarget = false;
        // The badge starts hidden. SpeedBadge sits on the button and not on the badge, so hiding
        // the badge leaves the object that carries the component active.
        badge.Object.SetActive(false);
        button.Object.AddComponent<SpeedBadge>().badge = badge.Object;
        ui.pauseButton = button.Object;

        var panel = HudArt.Veil(root, "Pause Panel", 0.6f);
        var card = HudArt.Panel(panel.Node, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1200), HudArt.Cream, 60);
        PopIn.On(card.Object);
        FitToCanvas.Veil(panel, card.Rect);
        var header = HudArt.Panel(card.Node, "Header", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(780, 140), Purple, 50);
        var title = HudArt.Text(header.Node, "Title", "PAUSED", 66, Color.White);
        title.OutlineColor = HudArt.Ink;

        // Volume: the speaker (muted look near zero) beside a slider.
        var speaker = HudArt.Panel(card.Node, "Speaker", new Vector2(0.5f, 0.5f), new Vector2(-250, 380), new Vector2(100, 100), Color.White, 0);
        speaker.Sprite = SpeakerOn;
        speaker.RaycastTarget = false;
        ui.soundIcon = speaker;
        ui.soundOnSprite = SpeakerOn;
        ui.soundOffSprite = SpeakerOff;
        ui.volumeSlider = Slider(card.Node, new Vector2(60, 380));

        // Switch only builds the parts and knows nothing of the setting behind them, so each
        // caller has to connect the click and hand over both images, or the switch would never
        // change its look.
        var (hapticFill, hapticKnob, hapticClick) = Switch(card.Node, "Vibration", "VIBRATION", null, 270);
        hapticClick.Click.AddListener(ui.ToggleHaptic);
        ui.hapticFillImage = hapticFill;
        ui.hapticHandleImage = hapticKnob;
        var (awayFill, awayKnob, awayClick) = Switch(card.Node, "Auto Pause", "AUTO-PAUSE", "when the window loses focus", 160);
        awayClick.Click.AddListener(ui.ToggleNotification);
        ui.notificationFillImage = awayFill;
        ui.notificationHandleImage = awayKnob;
        // One set of four sprites serves both the vibration and the auto-pause switch; the images
        // above are separate, the artwork is not.
        ui.fillToggleOnSprite = TrackOn;
        ui.fillToggleOffSprite = TrackOff;
        ui.handleToggleOnSprite = KnobOn;
        ui.handleToggleOffSprite = KnobOff;

        BuildComfort(card.Node, panel, ui);

        var resume = Button(card.Node, "Resume", "RESUME", new Vector2(0, -330), new Vector2(460, 136), Green, 62);
        resume.Click.AddListener(ui.ResumeGame);
        var reset = Button(card.Node, "Reset Progress", "RESET PROGRESS", new Vector2(50, -490), new Vector2(420, 86), Color.FromHex("#E8DCCB"), 36);
        // Button gives its labels white text with a dark outline, made for strong colours. On this
        // pale face the label becomes red and loses its outline. The lookup relies on Button
        // having added the label as a child, hence the assertion that it is not null.
        reset.GetComponentInChildren<UiText>()!.Color = Red;
        reset.GetComponentInChildren<UiText>()!.OutlineColor = Color.Clear;
        reset.Click.AddListener(ui.AskResetProgress);

        // The speed-up hides in a corner: five presses in a row, each lighting one more pip.
        var speed = HudArt.Panel(card.Node, "Speed Up", new Vector2(0.5f, 0.5f), new Vector2(-270, -490), new Vector2(86, 86), Color.FromHex("#E8DCCB"), 43);
        var arrows = HudArt.Panel(speed.Node, "Arrows", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52), Muted, 0);
        arrows.Sprite = FastForward;
        arrows.RaycastTarget = false;
        speed.Object.AddComponent<UiButton>().Click.AddListener(ui.IncreaseTimeScale);
        // One pip fewer than the presses needed: the last press completes the row and has no pip
        // of its own. With five presses that makes four pips.
        var pips = new UiImage[InGameUI.SpeedUpPresses - 1];
        for (int i = 0; i < pips.Length; i++)
        {
            // Subtracting half of the last index centres the row under the button at a spacing of
            // 18. Four pips land at -27, -9, 9 and 27, and another count stays centred without
            // changes here.
            pips[i] = HudArt.Panel(speed.Node, "Pip " + i, new Vector2(0.5f, 0f), new Vector2((i - (pips.Length - 1) / 2f) * 18f, -16), new Vector2(12, 12), Muted, 6);
            pips[i].RaycastTarget = false;
        }
        var pipView = speed.Object.AddComponent<SpeedUpPips>();
        pipView.ui = ui;
        pipView.pips = pips;

        panel.SetActive(false);
        ui.pausePanel = panel;
        // The confirm card is a child of the pause panel, so it disappears with it, and it is
        // built after the main card, so it is drawn over that card.
        ui.resetConfirmPanel = BuildResetConfirm(panel.Node, ui);
        // The fade to the next scene still covers everything, the pause panel included.
        hud.Transition.Node.SetAsLastSibling();
    }

    /// <summary>Camera shake, reduced flashing and the interface size, each applied at once.</summary>
    private static void BuildComfort(SceneNode card, SceneObject panel, InGameUI ui)
    {
        // The component sits on the panel itself, and the switches and size buttons below call
        // into it. Its fields are filled here by hand, so a new field on ComfortPanel that refers
        // to a control has to be set here too.
        var comfort = panel.AddComponent<ComfortPanel>();
        comfort.ui = ui;
        comfort.trackOn = TrackOn;
        comfort.trackOff = TrackOff;
        comfort.knobOn = KnobOn;
        comfort.knobOff = KnobOff;
        var (shakeFill, shakeKnob, shakeClick) = Switch(card, "Camera Shake", "CAMERA SHAKE", null, 50);
        shakeClick.Click.AddListener(comfort.ToggleShake);
        comfort.shakeTrack = shakeFill;
        comfort.shakeKnob = shakeKnob;
        var (flashFill, flashKnob, flashClick) = Switch(card, "Reduced Flashing", "SOFTER FLASHES", "red hits and white bursts", -60);
        flashClick.Click.AddListener(comfort.ToggleFlashing);
        comfort.flashTrack = flashFill;
        comfort.flashKnob = flashKnob;

        var label = HudArt.Text(card, "Interface Size label", "TEXT SIZE", 46, HudArt.Ink);
        label.Alignment = TextAlignment.Left;
        label.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-165, -175), new Vector2(280, 60));
        comfort.segmentOn = Purple;
        comfort.segmentOff = Color.FromHex("#C9BFB2");
        // One segment for each entry of Comfort.Scales, in the same order, so an index means the
        // same size in both arrays. Centres run 60, 172, 284 with a gap of 8 between buttons; a
        // fourth would be centred at 396, past the card's edge at 360.
        comfort.scaleSegments = new UiImage[Comfort.Scales.Length];
        for (int i = 0; i < Comfort.Scales.Length; i++)
        {
            // The copy inside the loop matters: the click handler keeps this variable, one for
            // each pass. Reading Comfort.Scales[i] in the handler would use the shared counter,
            // which is past the end of the array once the loop is done.
            int percent = Comfort.Scales[i];
            var segment = Button(card, "Interface Size " + percent, percent + "%", new Vector2(60 + i * 112, -175), new Vector2(104, 76), comfort.segmentOff, 32);
            segment.Click.AddListener(() => comfort.SetInterfaceScale(percent));
            // The cast holds because Button sets TargetGraphic to the UiImage it has just made.
            // Changing that there would break this line at run time, not when compiling.
            comfort.scaleSegments[i] = (UiImage)segment.TargetGraphic!;
        }
    }

    /// <summary>
    /// The line breaks are placed by hand for a body box 600 wide and 170 high at font size 36, so
    /// a longer warning needs a larger box in BuildResetConfirm as well.
    /// </summary>
    public const string ResetWarning = "Coins, gems, levels, upgrades\nand lessons all start over.\nVolume and vibration go back\nto their defaults.";

    /// <summary>
    /// Puts a second veil over the pause panel, so the choice stands in front of the controls
    /// beneath it. It comes back hidden, and the caller stores it for the level UI to show when a
    /// reset is asked for.
    /// </summary>
    private static SceneObject BuildResetConfirm(SceneNode panel, InGameUI ui)
    {
        var veil = HudArt.Veil(panel, "Reset Confirm", 0.55f);
        var card = HudArt.Panel(veil.Node, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 560), HudArt.Cream, 56);
        PopIn.On(card.Object);
        var header = HudArt.Panel(card.Node, "Header", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(700, 130), Red, 46);
        var title = HudArt.Text(header.Node, "Title", "RESET PROGRESS?", 54, Color.White);
        title.OutlineColor = HudArt.Ink;
        // The whole save goes, the settings with it: say so.
        var body = HudArt.Text(card.Node, "Body", ResetWarning, 36, HudArt.Ink);
        body.Bold = false;
        body.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 45), new Vector2(600, 170));
        // Labels well inside their buttons, outlines and all.
        var yes = Button(card.Node, "Confirm Reset", "RESET", new Vector2(-150, -175), new Vector2(270, 112), Red, 46);
        yes.Click.AddListener(ui.ResetProgress);
        var no = Button(card.Node, "Cancel Reset", "CANCEL", new Vector2(150, -175), new Vector2(270, 112), Color.FromHex("#8FA3BF"), 46);
        no.Click.AddListener(ui.CancelResetProgress);
        veil.SetActive(false);
        return veil;
    }

    private static UiSlider Slider(SceneNode parent, Vector2 at)
    {
        var track = HudArt.Panel(parent, "Volume", new Vector2(0.5f, 0.5f), at, new Vector2(400, 40), Color.FromHex("#D9CCBA"), 20);
        var fill = HudArt.Panel(track.Node, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Purple, 20);
        fill.RaycastTarget = false;
        // The panel helper anchors to a single point, so the anchors are spread here from corner
        // to corner. With a size delta of zero the fill then covers the whole track, which agrees
        // with the starting value of 1.
        fill.Rect.AnchorMin = Vector2.Zero;
        fill.Rect.AnchorMax = Vector2.One;
        fill.Rect.Pivot = Vector2.Zero;
        fill.Rect.SizeDelta = Vector2.Zero;
        // Anchored to the right end of the track, the place that belongs to a full slider.
        var handle = HudArt.Panel(track.Node, "Handle", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(76, 76), Color.White, 0);
        handle.Sprite = KnobOff;
        handle.RaycastTarget = false;
        var slider = track.Object.AddComponent<UiSlider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        // Starts at full volume without raising a change, so building the panel does not count as
        // the player moving the slider.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>A labelled on/off switch: a track that takes the click and a knob the level UI moves.</summary>
    private static (UiImage Fill, UiImage Knob, UiButton Click) Switch(SceneNode parent, string name, string label, string? caption, float y)
    {
        var text = HudArt.Text(parent, name + " label", label, 46, HudArt.Ink);
        text.Alignment = TextAlignment.Left;
        // With a caption the label moves up by 18 to make room and the caption goes 30 below the
        // row's centre. For auto-pause at 160 that puts them at 178 and 130. Both boxes are 420
        // wide around -95, so their left edges line up at -305.
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-95, caption == null ? y : y + 18), new Vector2(420, 60));
        if (caption != null)
        {
            var small = HudArt.Text(parent, name + " caption", caption, 28, Muted);
            small.Bold = false;
            small.Alignment = TextAlignment.Left;
            small.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-95, y - 30), new Vector2(420, 40));
        }
        var track = HudArt.Panel(parent, name + " switch", new Vector2(0.5f, 0.5f), new Vector2(220, y), new Vector2(180, 84), Color.White, 0);
        // The switch is built in its on state, with the matching knob on the right. White as the
        // panel's colour leaves the sprite's own colours untinted.
        track.Sprite = TrackOn;
        // The knob is a child of the track, so its position counts from the track's centre: 45 is
        // the middle of the right half of a track 180 wide. It ignores the pointer so that a press
        // on it still reaches the track.
        var knob = HudArt.Panel(track.Node, "Knob", new Vector2(0.5f, 0.5f), new Vector2(45, -5.4f), new Vector2(76, 76), Color.White, 0);
        knob.Sprite = KnobOn;
        knob.RaycastTarget = false;
        var click = track.Object.AddComponent<UiButton>();
        click.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        return (track, knob, click);
    }

    /// <summary>
    /// The position is measured from the parent's centre, and a corner radius of half the height
    /// gives fully round ends. Callers rely on two results: the UiText child, which the reset
    /// button recolours, and TargetGraphic, which the size buttons cast back to an image.
    /// </summary>
    internal static UiButton Button(SceneNode parent, string name, string label, Vector2 at, Vector2 size, Color color, float fontSize)
    {
        var image = HudArt.Panel(parent, name, new Vector2(0.5f, 0.5f), at, size, color, size.Y / 2f);
        var button = image.Object.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var text = HudArt.Text(image.Node, "Label", label, fontSize, Color.White);
        text.OutlineColor = HudArt.Ink;
        return button;
    }

    private static Color Speaker(float x, float y, bool muted)
    {
        var ink = muted ? Color.FromHex("#9C9184") : Purple;
        float dy = MathF.Abs(y - 0.5f);
        // The box and the cone overlap between 0.3 and 0.32, so no seam shows where they meet. The
        // cone's half height grows from 0.13 to about 0.39 at its right edge.
        bool box = x > 0.14f && x < 0.32f && dy < 0.13f;
        bool cone = x >= 0.3f && x < 0.52f && dy < 0.13f + (x - 0.3f) * 1.2f;
        if (box || cone) return ink;
        if (muted)
        {
            // A cross where the sound waves would be.
            float u = x - 0.74f, v = y - 0.5f;
            // The first diagonal is where u equals v, the second where u equals -v; the limit of
            // 0.16 cuts both to a square, so the cross spans 0.58 to 0.90 across.
            bool cross = MathF.Abs(u) < 0.16f && MathF.Abs(v) < 0.16f && (MathF.Abs(u - v) < 0.05f || MathF.Abs(u + v) < 0.05f);
            return cross ? Red : Color.Clear;
        }
        // The waves are two rings around the sprite's centre, at radii 0.18 and 0.32 and each 0.07
        // thick. The wedge test keeps just the part to the right, clear of the cone.
        float r = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        bool inFront = x > 0.56f && MathF.Abs(y - 0.5f) < (x - 0.5f) * 1.3f;
        bool wave = inFront && (MathF.Abs(r - 0.18f) < 0.035f || MathF.Abs(r - 0.32f) < 0.035f);
        return wave ? ink : Color.Clear;
    }

    private static Color Pill(float x, float y, float aspect, Color face, Color rim)
    {
        // Distance from the pill's spine in units of its height.
        float px = (x - 0.5f) * aspect, half = aspect / 2f - 0.5f;
        // Along the straight middle dx is 0 and only the height counts; past it the distance is
        // taken to the end of the spine, which rounds the ends. For the 180 by 84 track half is
        // about 0.57: at x = 1, y = 0.5 px is 1.07, so d is 0.5 and the point is clear, while at x
        // = 0.9 d is about 0.29 and shows the face.
        float dx = MathF.Max(MathF.Abs(px) - half, 0f), dy = y - 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > 0.48f) return Color.Clear;
        return d > 0.42f ? rim : face;
    }

    /// <summary>
    /// The bars cover 0.22 to 0.42 and 0.58 to 0.78, mirrored about the centre.
    /// </summary>
    private static Color Bars(float x, float y) =>
        (MathF.Abs(x - 0.32f) < 0.1f || MathF.Abs(x - 0.68f) < 0.1f) && MathF.Abs(y - 0.5f) < 0.32f ? Color.White : Color.Clear;

    private static Color Arrows(float x, float y)
    {
        // Two triangles pointing right.
        float dy = MathF.Abs(y - 0.5f);
        // Each triangle is tallest at its left edge, about 0.32 to either side, and narrows to a
        // point on the right. The second starts at 0.48, just before the first ends at 0.5, so
        // they touch.
        bool first = x > 0.12f && x < 0.5f && dy < (0.5f - x) * 0.85f;
        bool second = x > 0.48f && x < 0.86f && dy < (0.86f - x) * 0.85f;
        return first || second ? Color.White : Color.Clear;
    }
}

/// <summary>Lights one pip of the speed-up button per press, so each press is seen to count.</summary>
public sealed class SpeedUpPips : Behaviour
{
    public InGameUI? ui;
    public UiImage[] pips = Array.Empty<UiImage>();
    public Color lit = Color.FromHex("#7A4BFF");
    public Color unlit = Color.FromHex("#D9CCBA");

    protected override void OnFrame()
    {
        // Reading the count each frame means a count that drops back to zero puts the pips out
        // again without any event. With no UI set the count is 0 and all stay unlit; a count of 2
        // lights pips 0 and 1, and one above the array's length simply lights them all.
        int count = ui?.timescalePressCount ?? 0;
        for (int i = 0; i < pips.Length; i++) pips[i].Color = i < count ? lit : unlit;
    }
}
