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

    protected override void OnFrame()
    {
        if (pose == null) return;
        var scale = Input.PointerHeld ? Vector3.Zero : Vector3.One;
        if (pose.LocalScale != scale) pose.LocalScale = scale;
    }
}
