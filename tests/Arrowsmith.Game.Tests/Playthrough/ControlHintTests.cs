/*
 * Switches one running game from mouse to keyboard to two differently named pads and back to the
 * mouse, checking after each switch that the start text and the buy badge follow the last device
 * used.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>Hints name what to press on the device in the player's hands.</summary>
public sealed class ControlHintTests
{
    [Fact]
    public void The_start_hint_and_the_buy_badge_follow_the_pointer_the_keys_and_the_pad_last_used_in_the_pads_own_names()
    {
        var game = new PlayDriver();
        var start = game.Scene.Find("Tap text")!.GetComponent<UiText>()!;
        var badge = game.Scene.Find("Label B")!.GetComponent<UiText>()!;
        Assert.Equal("TAP TO START", start.Text);
        Assert.False(badge.Enabled, "no key badge while the mouse plays");

        // The Down key only marks the keyboard as the device in use; it does not start the level,
        // so the start hint is still there to read.
        game.Host.PressKey("Down");
        Assert.Equal("PRESS ENTER", start.Text);
        Assert.True(badge.Enabled);
        Assert.Equal("B", badge.Text);

        var pad = game.Host.Pad;
        pad.Plug();
        pad.Press(PadButtons.Down);
        game.Step();
        Assert.Equal("PRESS A", start.Text);
        Assert.Equal("X", badge.Text);

        pad.Pull();
        game.Step();
        // The name is changed while the pad is unplugged, so the game meets it as a newly
        // connected pad.
        pad.Name = "Sony DualSense Wireless Controller";
        pad.Plug();
        pad.Press(PadButtons.Down);
        game.Step();
        Assert.Equal("PRESS CROSS", start.Text);
        Assert.Equal("SQUARE", badge.Text);

        game.Host.Pointer.MoveTo(new Vector2(20, 20));
        game.Step();
        Assert.Equal("TAP TO START", start.Text);
        Assert.False(badge.Enabled);
    }
}
