using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// How the enemies look and move: their materials per kind (regular, the white flash of a hit, the grey
/// of the dead) and the animations of the jointed body — a walk, two attacks whose blow lands at a set
/// moment, and a flinch.
/// </summary>
public static class EnemyArt
{
    public const string HitMoment = "AnimCompleteKick";

    public sealed record Look(Material Skin, Material Shirt, Material Pants, Material Head);

    public static readonly Material Flash = new("Enemy flash", Color.FromHex("#FFFFFF")) { Emission = new Color(0.85f, 0.85f, 0.85f) };
    public static readonly Material Dead = Palette.Solid("Enemy dead", "#8C8C8C");
    public static readonly Material Eye = Palette.Solid("Enemy eye", "#1E1E24");
    public static readonly Material BarBack = new("Enemy bar back", Color.FromHex("#2A1A10").WithAlpha(0.85f));
    public static readonly Material BarLate = Palette.Solid("Enemy bar late", "#FFE9A8", 0.5f);
    public static readonly Material BarFill = Palette.Solid("Enemy bar fill", "#FF3B3B", 0.35f);
    public static readonly Material BarMark = Palette.Solid("Enemy bar mark", "#2A1A10");

    private static readonly Dictionary<enemyType, Look> Looks = new();

    /// <summary>One set of materials per kind, shared by every enemy of that kind so they draw together.</summary>
    public static Look LookOf(EnemyTable.Kind kind)
    {
        lock (Looks)
        {
            if (Looks.TryGetValue(kind.Type, out var look)) return look;
            var name = kind.Name;
            look = new Look(
                new Material(name + " skin", kind.Skin),
                new Material(name + " shirt", kind.Shirt),
                new Material(name + " pants", kind.Pants),
                new Material(name + " head", kind.HeadColour));
            Looks[kind.Type] = look;
            return look;
        }
    }

    private static readonly Curve Swing = Curve.Arc;
    // Up on each step: twice per walk cycle.
    private static readonly Curve Steps = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.5f, 0f), new Keyframe(0.75f, 1f), new Keyframe(1f, 0f));
    // Wind up slowly, strike fast, recover: the blow lands at 55 % of the clip.
    private static readonly Curve Blow = new(new Keyframe(0f, 0f), new Keyframe(0.45f, -0.35f), new Keyframe(0.55f, 1f), new Keyframe(1f, 0f));

    /// <summary>
    /// "isWalking" walks; "swing" brings both arms down overhead, "attack" throws a punch with a lunge,
    /// each calling the hit moment as the blow lands; "hit" flinches back. A flinch never cuts an attack
    /// short, so a blow that has started always lands.
    /// </summary>
    public static readonly AnimatorController Controller = new AnimatorControllerBuilder("Enemy")
        .Bool("isWalking").Trigger("swing").Trigger("attack").Trigger("hit")
        .State("Idle", new AnimationClip("Breathe", 1.6f, loop: true).Rotation(Vector3.Zero, new Vector3(4f, 0, 0), Swing, "Chest"))
        .State("Walk", WalkClip())
        .State("Swing", new AnimationClip("Swing", 1.1f)
            .Rotation(Vector3.Zero, new Vector3(-170f, 0, 0), Blow, "Arm L")
            .Rotation(Vector3.Zero, new Vector3(-170f, 0, 0), Blow, "Arm R")
            .Rotation(Vector3.Zero, new Vector3(25f, 0, 0), Blow, "Chest")
            .Event(0.55f, HitMoment))
        .State("Attack", new AnimationClip("Punch", 0.9f)
            .Rotation(Vector3.Zero, new Vector3(-95f, 0, 0), Blow, "Arm R")
            .Rotation(Vector3.Zero, new Vector3(0, -30f, 0), Blow, "Chest")
            .Position(Vector3.Zero, new Vector3(0, 0, 0.35f), Blow, "Body")
            .Event(0.55f, HitMoment))
        .State("Hit", new AnimationClip("Flinch", 0.3f)
            .Rotation(Vector3.Zero, new Vector3(-22f, 0, 0), Swing, "Chest")
            .Rotation(Vector3.Zero, new Vector3(-15f, 0, 0), Swing, "Head"))
        .Default("Idle")
        .OnBool("Idle", "Walk", "isWalking", true)
        .OnBool("Walk", "Idle", "isWalking", false)
        .OnTrigger(AnimatorController.AnyState, "Swing", "swing")
        .OnTrigger(AnimatorController.AnyState, "Attack", "attack")
        .OnTrigger("Idle", "Hit", "hit")
        .OnTrigger("Walk", "Hit", "hit")
        .AtEnd("Swing", "Idle")
        .AtEnd("Attack", "Idle")
        .AtEnd("Hit", "Idle")
        .Build();

    private static AnimationClip WalkClip()
    {
        var back = new Vector3(-32f, 0, 0);
        var front = new Vector3(32f, 0, 0);
        return new AnimationClip("Walk", 0.8f, loop: true)
            .Rotation(back, front, Swing, "Leg L")
            .Rotation(front, back, Swing, "Leg R")
            .Rotation(front * 0.8f, back * 0.8f, Swing, "Arm L")
            .Rotation(back * 0.8f, front * 0.8f, Swing, "Arm R")
            .Position(Vector3.Zero, new Vector3(0, 0.07f, 0), Steps, "Body");
    }
}
