using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// A player with the keyboard alone: looks at the screen (where the focus ring is, where a slot is)
/// and answers with key presses through the host's scripted keys. It never touches the pointer.
/// </summary>
public sealed class KeyDriver
{
    public KeyDriver(PlayDriver game) => Game = game;

    public PlayDriver Game { get; }
    public FocusRing Ring => Game.Scene.FindObjectOfType<FocusRing>() ?? throw new InvalidOperationException("No focus ring in the scene.");
    public UiRect RingAround => Ring.view!.Around;

    public void Press(string key)
    {
        Game.Host.Pointer.KeyDown(key);
        Game.Step();
        Game.Host.Pointer.KeyUp(key);
        // The frame after the release shows what it did.
        Game.Step(2);
    }

    /// <summary>Steps the ring with the arrow keys until it frames <paramref name="point"/>, as a player steers by eye.</summary>
    public void MoveRingTo(Vector2 point, string what)
    {
        var trail = new System.Text.StringBuilder();
        for (int i = 0; i < 30; i++)
        {
            trail.Append(RingAround.Center).Append(' ');
            if (Ring.Shown && RingAround.Contains(point)) return;
            var d = point - RingAround.Center;
            // Left and Right step a slider: a player leaves one up or down.
            bool onSlider = Ring.FocusedWidget?.GetComponent<UiSlider>() != null;
            Press(!onSlider && MathF.Abs(d.X) * 1.6f > MathF.Abs(d.Y) ? (d.X > 0 ? "Right" : "Left") : (d.Y > 0 ? "Up" : "Down"));
        }
        Assert.Fail($"the focus ring never reached {what}; it frames {RingAround}; target {point}; path {trail}");
    }

    /// <summary>Enter on what the ring frames, then the board left to settle.</summary>
    public void Confirm()
    {
        Press("Enter");
        Game.Step(2);
    }

    public void Carry(Vector2 from, Vector2 to, string what)
    {
        MoveRingTo(from, what + "'s arrow");
        Confirm();
        Assert.True(Ring.Carrying, $"Enter should pick up {what}'s arrow");
        MoveRingTo(to, "where " + what + " goes");
        Game.Step(10);
        Confirm();
        Game.Settle();
    }
}
