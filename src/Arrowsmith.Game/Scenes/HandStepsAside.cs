using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A lesson's hand steps out of the way while the player's own finger is down: the arrow being
/// dragged and its number are never under the hint. The hand comes back when the finger lifts.
/// </summary>
public sealed class HandStepsAside : Behaviour
{
    /// <summary>The part that is drawn (the hand's pose: finger, ring and caption).</summary>
    public SceneNode? pose;

    // Put away while pressed, the hand is back at its size the next time it shows.
    protected override void OnDisabled()
    {
        if (pose != null) pose.LocalScale = Vector3.One;
    }

    // Shown while the finger is down, it stays out of the way from its first frame.
    protected override void OnEnabled() => StepAside();

    protected override void OnFrame() => StepAside();

    private void StepAside()
    {
        if (pose == null) return;
        var scale = Input.PointerHeld ? Vector3.Zero : Vector3.One;
        if (pose.LocalScale != scale) pose.LocalScale = scale;
    }
}
