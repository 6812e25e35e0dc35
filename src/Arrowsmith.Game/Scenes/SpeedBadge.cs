using Arrowsmith.Engine;

/// <summary>Shows its badge while the game runs faster than normal (the pause panel's five-press speed-up).</summary>
public sealed class SpeedBadge : Behaviour
{
    public const string Text = "\u00D73";

    public SceneObject? badge;

    protected override void OnFrame()
    {
        if (badge == null) return;
        bool fast = Clock.TimeScale > 1.01f;
        if (badge.ActiveSelf != fast) badge.SetActive(fast);
    }
}
