using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// A player with a gamepad alone, through the engine's pad input and a scripted pad: looks at the
/// screen and answers with buttons, the d-pad and the stick. It never touches the pointer or a key.
/// </summary>
public sealed class PadDriver
{
    public PadDriver(PlayDriver game)
    {
        Game = game;
        Pad.Plug();
        game.Step();
    }

    public PlayDriver Game { get; }
    public ScriptedPad Pad => Game.Host.Pad;
    public FocusRing Ring => Game.Scene.FindObjectOfType<FocusRing>() ?? throw new InvalidOperationException("No focus ring in the scene.");
    public UiRect RingAround => Ring.view!.Around;

    public void Press(PadButtons b)
    {
        Pad.Press(b);
        Game.Step();
        Pad.Release(b);
        Game.Step(2);
    }

    /// <summary>One step of the ring by the stick leant hard that way and let go.</summary>
    public void Lean(Vector2 direction)
    {
        Pad.Stick = direction;
        Game.Step();
        Pad.Stick = Vector2.Zero;
        Game.Step(2);
    }

    /// <summary>Steps the ring until it frames <paramref name="point"/>: the d-pad across, the stick up and down.</summary>
    public void MoveRingTo(Vector2 point, string what)
    {
        for (int i = 0; i < 30; i++)
        {
            if (Ring.Shown && RingAround.Contains(point)) return;
            var d = point - RingAround.Center;
            if (MathF.Abs(d.X) * 1.6f > MathF.Abs(d.Y)) Press(d.X > 0 ? PadButtons.Right : PadButtons.Left);
            else Lean(new Vector2(0f, d.Y > 0 ? 1f : -1f));
        }
        Assert.Fail($"the focus ring never reached {what}; it frames {RingAround}");
    }

    public void Carry(Vector2 from, Vector2 to, string what)
    {
        MoveRingTo(from, what + "'s arrow");
        Press(PadButtons.A);
        Assert.True(Ring.Carrying, $"A should pick up {what}'s arrow");
        MoveRingTo(to, "where " + what + " goes");
        Game.Step(10);
        Press(PadButtons.A);
        Game.Settle();
    }
}
