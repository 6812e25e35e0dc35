using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// How the game says "no" to a tap: the thing tapped shakes, a short message pops up over it and
/// the refusal sound plays. One cue per thing that can refuse (the buy button, the gun); a new
/// refusal while one still shows restarts it with the new message, so cues never pile up.
/// </summary>
/// <remarks>
/// Runs on real time, so it reads the same at any game speed. Build one with <see cref="Create"/>
/// and call <see cref="Refuse"/>.
/// </remarks>
public sealed class RefusalCue : Behaviour
{
    /// <summary>The sound every refusal plays: one sound for "no" everywhere in the game.</summary>
    public const string Sound = "refuse";

    private const float ShakeSeconds = 0.4f;
    private const float ShakeWiggles = 4f;
    private const float PopSeconds = 0.14f;
    private const float HoldSeconds = 1.1f;
    private const float FadeSeconds = 0.3f;

    /// <summary>What shakes, side to side along its parent's x about where it stood when the shake began.</summary>
    public SceneNode? shakeTarget;
    /// <summary>How far the shake swings at its start, in the target parent's units.</summary>
    public float shakeDistance = 0.18f;
    /// <summary>The message bubble: a rounded plate with the text on it, hidden between refusals.</summary>
    public UiImage? bubble;
    public UiText? message;

    private Vector3 _rest;
    private bool _shaking;
    private Routine _shake;
    private Routine _show;
    private bool _coloursKept;
    private Color _plate;
    private Color _ink;
    private Color _outline;

    /// <summary>The message now on screen, or null when the bubble is hidden.</summary>
    public string? ShownMessage => bubble != null && bubble.Object.ActiveSelf ? message?.Text : null;

    /// <summary>True while the target is still shaking.</summary>
    public bool IsShaking => _shaking;

    /// <summary>Answers a refused tap with the shake, the message and the sound.</summary>
    public void Refuse(string text)
    {
        FxManager.GetInstance().PlaySound(Sound);
        StopRoutine(_shake);
        if (shakeTarget != null)
        {
            if (!_shaking) _rest = shakeTarget.LocalPosition;
            _shaking = true;
            _shake = StartRoutine(Shake(shakeTarget));
        }
        ShowBubble(text, HoldSeconds);
    }

    /// <summary>
    /// Tells the player something that is no refusal (the tap goes on): the bubble only, without the
    /// shake or the sound of "no", held for <paramref name="seconds"/>.
    /// </summary>
    public void Tell(string text, float seconds) => ShowBubble(text, seconds);

    private void ShowBubble(string text, float hold)
    {
        StopRoutine(_show);
        if (bubble != null && message != null)
        {
            if (!_coloursKept)
            {
                // The fade works from the colours the bubble was built with.
                _coloursKept = true;
                _plate = bubble.Color;
                _ink = message.Color;
                _outline = message.OutlineColor;
            }
            message.Text = text;
            // The plate fits the words, with room for the rounded ends.
            var size = bubble.Rect.SizeDelta;
            bubble.Rect.SizeDelta = new Vector2(message.PreferredWidth + 70f, size.Y);
            bubble.Object.SetActive(true);
            _show = StartRoutine(Show(bubble, message, hold));
        }
    }

    private IEnumerator Shake(SceneNode target)
    {
        float t = 0f;
        while (t < ShakeSeconds)
        {
            float k = t / ShakeSeconds;
            float swing = MathF.Sin(k * ShakeWiggles * 2f * MathF.PI) * shakeDistance * (1f - k);
            target.LocalPosition = _rest + new Vector3(swing, 0f, 0f);
            yield return null;
            t += Clock.UnscaledFrameTime;
        }
        target.LocalPosition = _rest;
        _shaking = false;
    }

    private IEnumerator Show(UiImage plate, UiText text, float hold)
    {
        float t = 0f;
        while (t < PopSeconds)
        {
            // Pops in a little past full size and settles, so the eye catches it.
            float k = t / PopSeconds;
            float s = 0.6f + 0.4f * Curve.OutBack.Evaluate(k);
            plate.Node.LocalScale = new Vector3(s, s, 1f);
            KeepOnScreen(plate);
            Fade(plate, text, 1f);
            yield return null;
            t += Clock.UnscaledFrameTime;
        }
        plate.Node.LocalScale = Vector3.One;
        Fade(plate, text, 1f);
        float until = t + hold;
        while (t < until)
        {
            KeepOnScreen(plate);
            yield return null;
            t += Clock.UnscaledFrameTime;
        }
        float fadeStart = t;
        while (t - fadeStart < FadeSeconds)
        {
            float a = 1f - (t - fadeStart) / FadeSeconds;
            Fade(plate, text, a);
            KeepOnScreen(plate);
            yield return null;
            t += Clock.UnscaledFrameTime;
        }
        Fade(plate, text, 1f);
        plate.Object.SetActive(false);
    }

    /// <summary>Slides the plate sideways so none of it leaves the screen, whatever the window's width.</summary>
    private static void KeepOnScreen(UiImage plate)
    {
        var holder = plate.Node.Parent?.Object.GetComponent<RectElement>();
        var canvas = plate.Rect.Canvas;
        if (holder == null || canvas == null) return;
        const float margin = 16f;
        float centre = holder.CanvasRect.Center.X;
        float half = plate.Rect.SizeDelta.X * 0.5f;
        float width = canvas.Size.X;
        float x = width < 2f * (half + margin) ? width * 0.5f : Math.Clamp(centre, margin + half, width - margin - half);
        plate.Rect.AnchoredPosition = new Vector2(x - centre, 0f);
    }

    private void Fade(UiImage plate, UiText text, float a)
    {
        plate.Color = _plate.WithAlpha(_plate.A * a);
        text.Color = _ink.WithAlpha(_ink.A * a);
        text.OutlineColor = _outline.WithAlpha(_outline.A * a);
    }

    /// <summary>
    /// A cue on <paramref name="shakeTarget"/> whose bubble floats over the world point
    /// <paramref name="bubbleAt"/>. The bubble lies on the overlay under its panels and veils, like
    /// every label that belongs to the world.
    /// </summary>
    public static RefusalCue Create(Canvas canvas, SceneNode shakeTarget, Vector3 bubbleAt, string name = "Refusal")
    {
        var holder = Parts.Empty(canvas.Node, name + " bubble holder");
        holder.Node.SetAsFirstSibling();
        holder.AddComponent<RectElement>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        holder.AddComponent<PinToWorld>().world = bubbleAt;

        var plate = Parts.Empty(holder.Node, name + " bubble").AddComponent<UiImage>();
        plate.Color = Color.FromHex("#C8301E").WithAlpha(0.94f);
        plate.CornerRadius = 40f;
        plate.RaycastTarget = false;
        plate.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 76f));

        var text = Parts.Empty(plate.Node, name + " text").AddComponent<UiText>();
        text.FontSize = 44f;
        text.Bold = true;
        text.Color = Color.White;
        text.OutlineColor = Color.FromHex("#4A0E06");
        text.Rect.Stretch();
        plate.Object.SetActive(false);

        var cue = holder.AddComponent<RefusalCue>();
        cue.shakeTarget = shakeTarget;
        cue.bubble = plate;
        cue.message = text;
        return cue;
    }
}
