using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// A player still firing as the fight ends: the presses that were going on when the win or loss
/// panel came up do not press its button, the next fresh press does, at once, and the presses that
/// follow it into the board buy nothing there.
/// </summary>
public sealed class ResultPanelPressTests
{
    public enum Device { Enter, Z, PadA, Pointer }

    public static TheoryData<Device, bool> Ends => new()
    {
        { Device.Enter, true }, { Device.Enter, false }, { Device.Z, true },
        { Device.PadA, true }, { Device.PadA, false }, { Device.Pointer, true }, { Device.Pointer, false },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Fire_pressed_through_the_end_leaves_the_panel_up_and_a_fresh_press_takes_it(Device device, bool won)
    {
        var game = new PlayDriver();
        game.TapToStart();
        game.Host.PressKey("S");
        game.WaitForScene("Merge Scene Fight 0");
        game.TapToStart();
        if (device == Device.PadA) game.Host.Pad.Plug();
        var road = game.Host.Pointer.Position;
        long before = game.Coins;

        // Fire tapped fast, the level ends (the development key), fire tapped on through the end.
        for (int f = 0; f < 24; f++)
        {
            Fire(game, device, down: f % 4 < 2, road);
            if (f == 16) game.Host.Pointer.KeyDown(won ? "C" : "F");
            if (f == 17) game.Host.Pointer.KeyUp(won ? "C" : "F");
            game.Step();
            Assert.False(game.Ui.IsPaused, $"frame {f}: a fire press as the level ended paused the game");
        }
        // The last press is still held as the panel comes up; the pointer slides onto its button.
        Fire(game, device, down: true, road);
        Assert.True(game.Host.StepUntil(() => game.View.PanelButton != null, 60), "the result panel should come up");
        var button = game.View.PanelButton!.Value;
        if (device == Device.Pointer) game.Host.Pointer.MoveTo(button);
        game.Step(10);
        Fire(game, device, down: false, button);
        game.Step(5);
        Assert.False(game.Ui.isLoading, "a press that began before the panel should not press its button");
        Assert.NotNull(game.View.PanelButton);
        Assert.False(game.Ui.IsPaused);

        long prize = won ? RewardTests.Prize(game) : 0;
        Fire(game, device, down: true, button);
        game.Step();
        Fire(game, device, down: false, button);
        game.Step();
        Assert.True(game.Ui.isLoading, "a fresh press on the panel should take it at once");
        if (device == Device.Pointer) game.WaitForScene("Merge Scene");
        else
        {
            // Still hammering for a second and a half on the board: its buy button, where the ring starts, sells nothing.
            int onBoard = 0;
            for (int f = 0; f < 900 && onBoard < 90; f++)
            {
                Fire(game, device, down: f % 6 < 3, button);
                game.Step();
                if (game.Scene.Name == "Merge Scene") onBoard++;
            }
            Fire(game, device, down: false, button);
            game.Step(30);
            Assert.Equal("Merge Scene", game.Scene.Name);
            Assert.DoesNotContain(game.BoardLevels(), l => l > 0);
            Assert.Equal(before + prize, game.Coins);

            // Hands off a moment, then a press of its own: the board takes it (the tap that starts the level).
            Assert.False(game.Ui.levelStarted);
            Fire(game, device, down: true, button);
            game.Step();
            Fire(game, device, down: false, button);
            game.Step(2);
            Assert.True(game.Ui.levelStarted, "a press after the hammering stopped should start the level");
            return;
        }
        Assert.Equal(before + prize, game.Coins);
    }

    private static void Fire(PlayDriver game, Device device, bool down, Vector2 at)
    {
        switch (device)
        {
            case Device.Enter or Device.Z:
                string key = device == Device.Enter ? "Enter" : "Z";
                if (down) game.Host.Pointer.KeyDown(key); else game.Host.Pointer.KeyUp(key);
                break;
            case Device.PadA:
                if (down) game.Host.Pad.Press(PadButtons.A); else game.Host.Pad.Release(PadButtons.A);
                break;
            default:
                if (down && !game.Host.Pointer.Held) game.Host.Pointer.Press(at);
                else if (!down) game.Host.Pointer.Release();
                break;
        }
    }
}
