/*
 * Drives the engine's input through a headless host and checks two things: which device counts as
 * the last one used, and what a gamepad reports frame by frame. Each test builds its own host,
 * changes the simulated keys, pointer or pad, and reads the outcome from the host's input context.
 * Changes to the pad and pointer are read only after a step, while the key presses are checked
 * straight away.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Input;

/// <summary>Which device the player used last, and a gamepad as the frame sees it.</summary>
public sealed class InputDeviceTests
{
    private static HeadlessHost Host()
    {
        // One step is taken before any test input, so every test starts from a host that has
        // already run a frame.
        var host = new HeadlessHost();
        host.Step();
        return host;
    }

    [Fact]
    public void The_last_device_follows_a_key_a_pad_button_a_stick_lean_and_a_pointer_move()
    {
        var host = Host();
        Assert.Equal(InputDeviceKind.Pointer, host.Context.Input.LastDevice);

        host.PressKey("Left");
        Assert.Equal(InputDeviceKind.Keys, host.Context.Input.LastDevice);

        host.Pad.Plug();
        host.Step();
        Assert.Equal(InputDeviceKind.Keys, host.Context.Input.LastDevice);
        // A lean of 0.2 lies inside the dead zone, so drift of a resting stick must not take the
        // device away from the keys; 0.6 lies outside it and does.
        host.Pad.Stick = new Vector2(0.2f, 0f);
        host.Step();
        Assert.Equal(InputDeviceKind.Keys, host.Context.Input.LastDevice);
        host.Pad.Stick = new Vector2(0.6f, 0f);
        host.Step();
        Assert.Equal(InputDeviceKind.Pad, host.Context.Input.LastDevice);
        host.Pad.Stick = Vector2.Zero;

        // Enter moves the last device back to the keys and the stick is already at rest, so only
        // the B button can account for the pad being reported next.
        host.PressKey("Enter");
        host.Pad.Press(PadButtons.B);
        host.Step();
        Assert.Equal(InputDeviceKind.Pad, host.Context.Input.LastDevice);

        host.Pointer.MoveTo(new Vector2(10, 10));
        host.Step();
        Assert.Equal(InputDeviceKind.Pointer, host.Context.Input.LastDevice);
    }

    [Theory]
    [InlineData("F12")] // a screenshot
    [InlineData("F9")] // a recording
    [InlineData("F3")] // the debug overlay
    public void A_function_key_of_the_window_leaves_a_mouse_player_on_the_mouse(string key)
    {
        var host = Host();
        host.Pointer.MoveTo(new Vector2(10, 10));
        host.Step();

        host.PressKey(key);
        Assert.Equal(InputDeviceKind.Pointer, host.Context.Input.LastDevice);

        host.PressKey("F");
        Assert.Equal(InputDeviceKind.Keys, host.Context.Input.LastDevice);
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_what_it_held_and_hands_the_game_back_to_the_keys()
    {
        var host = Host();
        host.Pad.Plug();
        host.Pad.Press(PadButtons.A | PadButtons.Right);
        host.Pad.Stick = new Vector2(1f, 0f);
        host.Step();
        // This reference is read again after later steps without being fetched anew, so the test
        // also relies on the pad object being updated in place.
        var pad = host.Context.Input.Pad;
        Assert.True(pad.JustConnected && pad.WentDown(PadButtons.A) && pad.IsHeld(PadButtons.Right));

        host.Pad.Pull();
        host.Step();
        Assert.True(pad.JustDisconnected);
        Assert.False(pad.Connected);
        Assert.True(pad.WentUp(PadButtons.A));
        Assert.Equal(PadButtons.None, pad.Held);
        Assert.Equal(Vector2.Zero, pad.Stick);
        Assert.Equal(InputDeviceKind.Keys, host.Context.Input.LastDevice);

        // The disconnect flag lasts one frame. A was never released by the test, so the empty Held
        // after plugging in again shows that pulling the pad forgets its buttons.
        host.Step();
        Assert.False(pad.JustDisconnected);
        host.Pad.Plug();
        host.Step();
        Assert.True(pad.JustConnected);
        Assert.Equal(PadButtons.None, pad.Held);
    }

    /// <summary>
    /// The pairs fit a linear rise from a dead zone of 0.25: (0.625 - 0.25) / (1 - 0.25) = 0.5. The
    /// sign is kept, and a lean of 3 is capped at 1.
    /// </summary>
    public static TheoryData<float, float> Leans => new()
    {
        { 0f, 0f },
        { 0.2f, 0f },
        { GamepadState.DeadZone, 0f },
        { 0.625f, 0.5f },
        { 1f, 1f },
        { -1f, -1f },
        { 3f, 1f },
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void The_stick_rests_inside_its_dead_zone_and_grows_from_it_to_full(float lean, float expected)
    {
        var host = Host();
        host.Pad.Plug();
        host.Pad.Stick = new Vector2(lean, 0f);
        host.Step();
        Assert.Equal(expected, host.Context.Input.Pad.Stick.X, 3);
    }
}
