using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The meta screens' small motions; all run on real time, so they also play while the game is paused.</summary>
public static class MetaAnimations
{
    private static readonly Curve Squash = new(new Keyframe(0f, 1f), new Keyframe(0.4f, 0.9f), new Keyframe(1f, 1f));
    private static readonly Curve Wiggle = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 7f), new Keyframe(0.75f, -7f), new Keyframe(1f, 0f));

    /// <summary>"press": a button squashes and springs back.</summary>
    public static readonly AnimatorController Press = Triggered("Press", "press", new AnimationClip("Press", 0.16f).Scale(Squash));

    /// <summary>"purchase": a stat row swells as its level is bought.</summary>
    public static readonly AnimatorController Purchase = Triggered("Purchase", "purchase", new AnimationClip("Purchase", 0.22f).Scale(new Curve(
        new Keyframe(0f, 1f), new Keyframe(0.4f, 1.06f), new Keyframe(1f, 1f))));

    /// <summary>A screen, a pack or a panel opening ("show") and closing ("hide").</summary>
    public static readonly AnimatorController ShowHide = new AnimatorControllerBuilder("Show hide")
        .Trigger("show").Trigger("hide")
        .State("Shown").State("Show", new AnimationClip("Show", 0.25f).Scale(new Vector3(0.7f), Vector3.One, Curve.OutBack))
        .State("Hide", new AnimationClip("Hide", 0.1f).Scale(Vector3.One, new Vector3(0.8f), Curve.EaseInOut))
        .State("Hidden", new AnimationClip("Hidden", 0.1f).Scale(new Vector3(0.8f), new Vector3(0.8f), Curve.Linear))
        .Default("Shown")
        .OnTrigger(AnimatorController.AnyState, "Show", "show")
        .OnTrigger(AnimatorController.AnyState, "Hide", "hide")
        .AtEnd("Show", "Shown")
        .AtEnd("Hide", "Hidden")
        .Build();

    /// <summary>A card popping into place as it appears.</summary>
    public static readonly AnimatorController Appear = new AnimatorControllerBuilder("Appear")
        .State("Appear", new AnimationClip("Appear", 0.3f).Scale(new Vector3(0.4f), Vector3.One, Curve.OutBack, "Body"))
        .State("Still")
        .Default("Appear")
        .AtEnd("Appear", "Still")
        .Build();

    /// <summary>An equip slot: still ("idle"), wobbling while it waits for a card ("shake"), or nudging the player ("reminder").</summary>
    public static readonly AnimatorController Slot = new AnimatorControllerBuilder("Slot")
        .Trigger("idle").Trigger("shake").Trigger("reminder")
        .State("Idle")
        .State("Shake", new AnimationClip("Shake", 0.3f, loop: true).Position(Wiggle, Curve.Constant(0f), Curve.Constant(0f), "Body"))
        .State("Reminder", new AnimationClip("Reminder", 0.35f).Scale(Curve.Pop, "Body"))
        .Default("Idle")
        .OnTrigger(AnimatorController.AnyState, "Idle", "idle")
        .OnTrigger(AnimatorController.AnyState, "Shake", "shake")
        .OnTrigger(AnimatorController.AnyState, "Reminder", "reminder")
        .AtEnd("Reminder", "Idle")
        .Build();

    private static AnimatorController Triggered(string name, string trigger, AnimationClip clip) =>
        new AnimatorControllerBuilder(name)
            .Trigger(trigger)
            .State("Idle").State(clip.Name, clip)
            .Default("Idle")
            .OnTrigger(AnimatorController.AnyState, clip.Name, trigger)
            .AtEnd(clip.Name, "Idle")
            .Build();

    /// <summary>An animator on real time with the given controller.</summary>
    public static Animator Add(SceneObject obj, AnimatorController controller)
    {
        var a = obj.GetComponent<Animator>() ?? obj.AddComponent<Animator>();
        a.UseUnscaledTime = true;
        a.Use(controller);
        return a;
    }
}
