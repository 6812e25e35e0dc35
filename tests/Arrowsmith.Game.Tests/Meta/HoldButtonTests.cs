/*
 * Tests a button that repeats while held, and the info popup. Fixture builds one button under a
 * canvas, and its listener notes the time of each click since the press. A test calls Press,
 * HoldFor and Release in that order, each of which advances the host, then compares the click
 * times and the sprite shown. The popup test builds its own small scene.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Meta;

/// <summary>The hold-to-repeat button pressed through the real pointer on a fixed 60 fps clock.</summary>
public sealed class HoldButtonTests
{
    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly HoldButton Button;
        public readonly UiImage Image;
        public readonly List<double> Clicks = new();
        public readonly Sprite Normal = Sprite.Circle("n", 4, Color.Green), Pressed = Sprite.Circle("p", 4, Color.Blue), Disabled = Sprite.Circle("d", 4, Color.Grey);
        public static readonly Vector2 At = new(270, 480);

        public Fixture()
        {
            var scene = Host.Scene;
            scene.Build(() =>
            {
                var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
                // One canvas unit is one pixel here, so the same point can place the button and
                // aim the pointer.
                canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
                var obj = scene.CreateObject("Buy", canvas.Node);
                var image = obj.AddComponent<UiImage>();
                image.Rect.Place(new Vector2(0, 0), At, new Vector2(100, 60));
                var button = obj.AddComponent<HoldButton>();
                button.buttonValues = new HoldButton.ButtonValues { image = image, normalImage = Normal, pressedImage = Pressed, disabledImage = Disabled };
                image.Sprite = Normal;
                // PressedAt is read when a click arrives, not when the listener is added, so each
                // press can set its own starting time.
                button.onClick.AddListener(() => Clicks.Add(Math.Round(Host.Context.Clock.GameTimeAsDouble - PressedAt, 3)));
            });
            Button = scene.FindObjectOfType<HoldButton>()!;
            Image = Button.buttonValues.image!;
            Host.Step();
        }

        public double PressedAt;

        public void Press()
        {
            // The press is only handled in the step below, one frame later, so the start is set a
            // frame ahead. The immediate click then reads 0 and not 0.017.
            PressedAt = Host.Context.Clock.GameTimeAsDouble + 1f / 60f;
            Host.Pointer.Press(At);
            Host.Step();
        }

        public void HoldFor(float seconds) => Host.StepSeconds(seconds);

        public void Release()
        {
            Host.Pointer.Release();
            Host.Step();
        }
    }

    /// <summary>
    /// Held for 0.5 seconds, the button clicks at 0, 0.25, 0.35 and 0.45; the next would come at
    /// 0.55. A hold of 0.2 ends before the first repeat.
    /// </summary>
    [Theory]
    [InlineData(0.2f, new[] { 0.0 })]
    [InlineData(0.5f, new[] { 0.0, 0.25, 0.35, 0.45 })]
    public void Clicks_once_at_the_press_again_after_a_quarter_second_then_every_tenth(float held, double[] expected)
    {
        var f = new Fixture();
        f.Press();
        Assert.Same(f.Pressed, f.Image.Sprite);
        // Press has already used one frame, which is taken off so that the total hold equals the
        // given time.
        f.HoldFor(held - 1f / 60f);
        f.Release();
        // Clicks fall on frame boundaries, a little after the ideal moment, so times are snapped
        // to the nearest 0.05: 0.267 becomes 0.25.
        Assert.Equal(expected, f.Clicks.Select(c => Math.Round(c / 0.05) * 0.05).Select(c => Math.Round(c, 2)));
        Assert.Same(f.Normal, f.Image.Sprite);
    }

    [Fact]
    public void A_button_that_is_not_interactable_gives_no_click_and_keeps_its_disabled_picture()
    {
        var f = new Fixture();
        // The setter must act at once: picture and raycast flag are checked before any frame runs.
        f.Button.interactable = false;
        Assert.Same(f.Disabled, f.Image.Sprite);
        Assert.False(f.Image.RaycastTarget);
        f.Press();
        f.HoldFor(0.5f);
        f.Release();
        Assert.Empty(f.Clicks);
        Assert.Same(f.Disabled, f.Image.Sprite);
    }

    [Fact]
    public void Turning_non_interactable_while_held_shows_the_disabled_picture_and_stops_the_clicks()
    {
        // The added listener relies on the fixture's own running first, so that Clicks already
        // holds two entries during the second click.
        var f = new Fixture();
        // The second click leaves too little for a third, as a purchase would.
        f.Button.onClick.AddListener(() => { if (f.Clicks.Count == 2) f.Button.interactable = false; });
        f.Press();
        f.HoldFor(0.3f);
        Assert.Same(f.Disabled, f.Image.Sprite);
        f.HoldFor(1f);
        Assert.Equal(2, f.Clicks.Count);
        f.Release();
        Assert.Same(f.Disabled, f.Image.Sprite);
    }

    [Fact]
    public void While_the_game_is_paused_a_held_button_clicks_once_and_waits()
    {
        var f = new Fixture();
        // The first click needs no elapsed time, but the repeats follow game time, which stands
        // still at scale 0. After it resumes, 0.3 seconds reach the repeat at 0.25 but not the one
        // at 0.35.
        f.Host.Context.Clock.TimeScale = 0f;
        f.Press();
        f.HoldFor(1f);
        Assert.Single(f.Clicks);
        f.Host.Context.Clock.TimeScale = 1f;
        f.HoldFor(0.3f);
        Assert.Equal(2, f.Clicks.Count);
    }

    [Fact]
    public void The_info_panel_shows_an_entry_with_its_from_and_to_levels()
    {
        var host = new HeadlessHost();
        InfoPanel info = null!;
        // The panel is assigned before the texts are made, because the local Text function uses
        // its node as their parent.
        host.Scene.Build(() =>
        {
            var obj = host.Scene.CreateObject("Info");
            info = obj.AddComponent<InfoPanel>();
            info.infos = new[] { new InfoPanel.Info { label = "A", description = "a" }, new InfoPanel.Info { label = "B", description = "b" } };
            info.panel = host.Scene.CreateObject("Popup", obj.Node);
            info.panel.SetActive(false);
            UiText Text(string name) => host.Scene.CreateObject(name, info.panel.Node).AddComponent<UiText>();
            info.labelText = Text("Label");
            info.descriptionText = Text("Description");
            info.levelFromText = Text("From");
            info.levelToText = Text("To");
        });
        host.Step();
        Assert.Same(info, InfoPanel.GetInstance());
        // The first argument is a zero-based index, so 1 selects entry "B"; the other two become
        // the level texts.
        info.ShowPanel(1, 3, 4);
        Assert.True(info.panel!.ActiveSelf);
        Assert.Equal(new[] { "B", "b", "Level 3", "Level 4" },
            new[] { info.labelText!.Text, info.descriptionText!.Text, info.levelFromText!.Text, info.levelToText!.Text });
    }
}
