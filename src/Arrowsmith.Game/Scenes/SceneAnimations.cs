using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The small animations that make taps feel physical: a button squashes when pushed, a counter pops
/// as coins land, the gun spins its cylinder when the fight starts, the screen darkens before a scene
/// change. Every trigger may restart its animation while it still plays.
/// </summary>
public static class SceneAnimations
{
    private static readonly Curve Bump = Curve.Arc;

    /// <summary>"Push": the cap holder squashes down and springs back.</summary>
    public static readonly AnimatorController Button = Triggered("Button", "Push",
        new AnimationClip("Push", 0.2f).Scale(Vector3.One, new Vector3(1.1f, 0.55f, 1.1f), Bump, "Cap holder"));

    /// <summary>"pop": the counter swells and settles.</summary>
    public static readonly AnimatorController Counter = Triggered("Counter", "pop",
        new AnimationClip("Pop", 0.18f).Scale(Curve.Pop));

    private static readonly Curve Kick = new(new Keyframe(0f, 0f), new Keyframe(0.18f, 1f), new Keyframe(1f, 0f));
    private static readonly Curve Swell = new(new Keyframe(0f, 1f), new Keyframe(0.18f, 1.12f), new Keyframe(1f, 1f));

    /// <summary>
    /// "load": the first cylinder turns a full round as the gun closes, and every barrel kicks
    /// back and swells, so the tap on FIRE is answered at once while the fight loads.
    /// </summary>
    public static readonly AnimatorController MergeGun = new AnimatorControllerBuilder("Gun")
        .Trigger("load").Trigger("pullFire").Trigger("emptyFire")
        .State("Idle").State("Load", GunKick(new AnimationClip("Load", 0.45f).Rotation(Vector3.Zero, new Vector3(0, 0, -360f), Curve.EaseInOut, "Cylinder 1")))
        .Default("Idle")
        .OnTrigger("Idle", "Load", "load")
        .AtEnd("Load", "Idle")
        .Build();

    /// <summary>
    /// The fight gun: "pullFire" kicks the barrels back and calls "SetFire" at its firing moment;
    /// "emptyFire" gives a small dry twitch and calls "SetFireEmpty". Either may restart the other.
    /// </summary>
    public static readonly AnimatorController FightGun = new AnimatorControllerBuilder("Gun")
        .Trigger("load").Trigger("pullFire").Trigger("emptyFire")
        .State("Idle")
        .State("Fire", FightKick(new AnimationClip("Fire", 0.14f), 0.55f).Event(0.15f, "SetFire"))
        .State("Empty", FightKick(new AnimationClip("Empty", 0.1f), 0.15f).Event(0.3f, "SetFireEmpty"))
        .Default("Idle")
        .OnTrigger(AnimatorController.AnyState, "Fire", "pullFire")
        .OnTrigger(AnimatorController.AnyState, "Empty", "emptyFire")
        .AtEnd("Fire", "Idle")
        .AtEnd("Empty", "Idle")
        .Build();

    /// <summary>"on": a veil fades over the screen while the next scene loads.</summary>
    /// <summary>
    /// The change of scene: a dark disc grows from the middle until it covers the screen ("on"),
    /// arrows racing across it while the next scene loads; every scene opens by shrinking the disc
    /// away from its middle again.
    /// </summary>
    public static readonly AnimatorController Transition = new AnimatorControllerBuilder("Transition")
        .Bool("on")
        .State("Reveal", new AnimationClip("Reveal", 0.45f)
            .Scale(new Vector3(HudArt.IrisCover), Vector3.Zero, Curve.EaseInOut, "Iris")
            .Color(HudArt.Cream, HudArt.Cream.WithAlpha(0f), Curve.EaseInOut, "Racing arrows"))
        // A state without a clip would put the disc back as it was built: covering.
        .State("Open", new AnimationClip("Open", 0.1f)
            .Scale(Vector3.Zero, Vector3.Zero, Curve.Linear, "Iris")
            .Color(HudArt.Cream.WithAlpha(0f), HudArt.Cream.WithAlpha(0f), Curve.Linear, "Racing arrows"))
        .State("Closed", new AnimationClip("Close", 0.4f)
            .Scale(Vector3.Zero, new Vector3(HudArt.IrisCover), Curve.EaseInOut, "Iris")
            .Color(HudArt.Cream.WithAlpha(0f), HudArt.Cream, Curve.EaseInOut, "Racing arrows"))
        .Default("Reveal")
        .AtEnd("Reveal", "Open")
        .OnBool("Open", "Closed", "on", true)
        .OnBool("Reveal", "Closed", "on", true)
        .OnBool("Closed", "Open", "on", false)
        .Build();

    /// <summary>A slow swell and settle, over and over: a result panel's emblem and its button breathe.</summary>
    public static readonly AnimatorController Breathe = Looping("Breathe",
        new AnimationClip("Breathe", 1.6f, loop: true).Scale(new Curve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.05f), new Keyframe(1f, 1f))));

    /// <summary>The arrows on the closed transition race on, one after another, so the wait moves.</summary>
    public static readonly AnimatorController RacingArrows = Looping("Racing arrows",
        new AnimationClip("Race", 0.6f, loop: true).Position(new Vector3(-140f, 0f, 0f), new Vector3(140f, 0f, 0f), Curve.Linear));

    /// <summary>"start": a damage number rises and shrinks away.</summary>
    public static readonly AnimatorController DamageText = Triggered("Damage text", "start",
        new AnimationClip("Rise", 0.6f).Position(Vector3.Zero, new Vector3(0, 1.2f, 0), Curve.OutBack, "Number").Scale(new Vector3(1.3f), new Vector3(0.6f), Curve.InSine, "Number"));

    private static readonly Curve Press = new(new Keyframe(0f, 1f), new Keyframe(0.35f, 0.82f), new Keyframe(0.55f, 1f), new Keyframe(1f, 1f));
    private static readonly Curve Ripple = Curve.Line(0f, 0.5f, 1f, 1.6f);

    /// <summary>The start hint's finger, tapping again and again.</summary>
    public static readonly AnimatorController TapHint = Looping("Tap hint", new AnimationClip("Tap", 1.1f, loop: true).Scale(Press));

    /// <summary>The ring under the finger widening and fading with each tap.</summary>
    public static readonly AnimatorController TapRipple = Looping("Tap ripple",
        new AnimationClip("Ripple", 1.1f, loop: true).Scale(Ripple).Color(Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f), Curve.Linear));

    private static AnimationClip GunKick(AnimationClip clip)
    {
        var back = new Vector3(0f, 0.25f, -0.45f);
        for (int c = 0; c < 3; c++)
        {
            var rest = MergeLayout.CylinderOffset(c);
            string barrel = "Barrel " + (c + 1);
            clip.Position(rest, rest + back, Kick, barrel).Scale(Swell, barrel);
        }
        return clip;
    }

    private static AnimationClip FightKick(AnimationClip clip, float strength)
    {
        var back = new Vector3(0f, 0.12f, -0.5f) * strength;
        for (int c = 0; c < 3; c++)
        {
            var rest = MergeLayout.CylinderOffset(c);
            clip.Position(rest, rest + back, Kick, "Barrel " + (c + 1));
        }
        return clip;
    }

    private static AnimatorController Looping(string name, AnimationClip clip) =>
        new AnimatorControllerBuilder(name).State(clip.Name, clip).Default(clip.Name).Build();

    private static AnimatorController Triggered(string name, string trigger, AnimationClip clip) =>
        new AnimatorControllerBuilder(name)
            .Trigger(trigger)
            .State("Idle").State(clip.Name, clip)
            .Default("Idle")
            .OnTrigger(AnimatorController.AnyState, clip.Name, trigger)
            .AtEnd(clip.Name, "Idle")
            .Build();
}
