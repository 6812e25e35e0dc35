using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A panel that springs into view each time it is shown, on real time, so it pops the same while
/// the game stands paused.
/// </summary>
public sealed class PopIn : Behaviour
{
    public static readonly AnimatorController Controller = new AnimatorControllerBuilder("Pop in")
        .State("Shown")
        .State("Pop", new AnimationClip("Pop", 0.22f).Scale(new Vector3(0.82f), Vector3.One, Curve.OutBack))
        .Default("Shown")
        .AtEnd("Pop", "Shown")
        .Build();

    private Animator? _anim;

    /// <summary>Adds the pop to a panel's object.</summary>
    public static void On(SceneObject panel)
    {
        var anim = panel.AddComponent<Animator>();
        anim.Use(Controller);
        anim.UseUnscaledTime = true;
        panel.AddComponent<PopIn>()._anim = anim;
    }

    protected override void OnEnabled() => _anim?.Play("Pop");
}
