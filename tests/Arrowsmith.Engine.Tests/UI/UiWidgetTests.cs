/*
 * Exercises buttons, sliders, toggles and pointer triggers through a simulated pointer. Each test
 * places a widget with the fixture, registers listeners that count or record events, then presses,
 * moves and releases while the host steps frames. Pointer changes are followed by a step before
 * their effect is checked, whereas values set from code are checked at once. The last tests cover
 * what outlives a scene change or a destroyed listener.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.UI;

public class UiWidgetTests
{
    /// <summary>
    /// Stands in for game code: on the frame a press begins, it records whether the UI has taken
    /// it. The flags are read inside OnFrame, so the UI must have handled the press before
    /// behaviours run.
    /// </summary>
    private sealed class PressWatcher : Behaviour
    {
        public readonly List<(bool Consumed, bool OverUi)> Downs = new();
        protected internal override void OnFrame()
        {
            if (Input.PointerDown) Downs.Add((Input.PressConsumedByUi, Input.PointerOverUi));
        }
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it_and_game_code_sees_the_press_taken_by_the_UI_in_the_same_frame()
    {
        var f = new UiFixture();
        var button = f.Widget<UiButton>("buy", new Vector2(270, 100), new Vector2(200, 80));
        var watcher = f.Host.Scene.CreateObject("game").AddComponent<PressWatcher>();
        int clicks = 0;
        button.Click.AddListener(() => clicks++);

        f.Host.Tap(new Vector2(270, 100));
        f.Host.Tap(new Vector2(270, 600));

        Assert.Equal(1, clicks);
        // One entry per tap: the first lands on the button, the second at y 600, where there is no
        // widget.
        Assert.Equal(new[] { (true, true), (false, false) }, watcher.Downs);
    }

    /// <summary>
    /// The button covers x 170..370 and y 60..140. The last case slides 130 units sideways but
    /// stays inside, so it still clicks; y = 400 is outside for the two mixed cases.
    /// </summary>
    public static TheoryData<string, Action<UiButton>, Vector2, Vector2, int> ClickCases => new()
    {
        { "plain tap", _ => { }, new(270, 100), new(270, 100), 1 },
        { "not interactable", b => b.Interactable = false, new(270, 100), new(270, 100), 0 },
        { "disabled component", b => b.Enabled = false, new(270, 100), new(270, 100), 0 },
        { "released off the button", _ => { }, new(270, 100), new(270, 400), 0 },
        { "pressed beside, released on it", _ => { }, new(270, 400), new(270, 100), 0 },
        { "slid a little within it", _ => { }, new(200, 100), new(330, 110), 1 },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void A_button_clicks_only_for_a_press_and_release_on_it_while_interactable(string why, Action<UiButton> setUp, Vector2 from, Vector2 to, int expected)
    {
        var f = new UiFixture();
        var button = f.Widget<UiButton>("button", new Vector2(270, 100), new Vector2(200, 80));
        int clicks = 0;
        button.Click.AddListener(() => clicks++);
        setUp(button);

        // Equal start and end points make this a plain press and release, so one call serves taps
        // and slides alike.
        f.Host.Drag(from, to, frames: 4);

        Assert.True(expected == clicks, why);
    }

    [Fact]
    public void A_button_shows_its_pressed_look_while_held_and_its_disabled_look_when_not_interactable()
    {
        var f = new UiFixture();
        var button = f.Widget<UiButton>("button", new Vector2(270, 100), new Vector2(200, 80));
        var image = button.GetComponent<UiImage>()!;
        f.Host.Step();

        f.Host.Pointer.Press(new Vector2(270, 100));
        f.Host.Step();
        // Look and tint are compared as a pair, so the state and the colour actually drawn cannot
        // drift apart unnoticed.
        Assert.Equal((ButtonLook.Pressed, button.PressedColor), (button.Look, image.Tint));
        f.Host.Pointer.Release();
        f.Host.Step();
        Assert.Equal((ButtonLook.Normal, button.NormalColor), (button.Look, image.Tint));

        // No step follows: changing Interactable must update the look and tint immediately.
        button.Interactable = false;
        Assert.Equal((ButtonLook.Disabled, button.DisabledColor), (button.Look, image.Tint));
    }

    [Fact]
    public void A_slider_raises_its_change_event_only_when_the_value_changes()
    {
        var f = new UiFixture();
        var slider = f.Widget<UiSlider>("volume", new Vector2(270, 480), new Vector2(400, 40));
        var seen = new List<float>();
        slider.ValueChanged.AddListener(seen.Add);

        // Only two of these five assignments are heard: the first 0.5, and 3, which arrives as 1.
        // The repeated 0.5 and the final 1 change nothing, and the 0.25 is set silently.
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.SetValueWithoutNotify(0.25f);
        slider.Value = 3f;          // clamped to 1
        slider.Value = 1f;
        // A press at the left quarter of the bar (x 70..470) sets 0.25; holding still changes nothing more.
        f.Host.Pointer.Press(new Vector2(170, 480));
        f.Host.Step(3);
        f.Host.Pointer.MoveTo(new Vector2(470, 480));
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();

        // The last two entries come from the pointer: (170 - 70) / 400 = 0.25, reported once over
        // three held frames, then 1 at the right end, x = 470.
        Assert.Equal(new[] { 0.5f, 1f, 0.25f, 1f }, seen);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_the_matching_picture()
    {
        var f = new UiFixture();
        var toggle = f.Widget<UiToggle>("sound", new Vector2(270, 480), new Vector2(120, 60));
        // Both pictures are children covering the whole toggle, so a tap on them must still reach
        // it.
        toggle.OnLook = f.Image("on", Vector2.Zero, new Vector2(120, 60), toggle.Node);
        toggle.OffLook = f.Image("off", Vector2.Zero, new Vector2(120, 60), toggle.Node);
        toggle.SetIsOnWithoutNotify(true);
        // The listener is added after the starting state is set, so the list holds only the tap's
        // change from on to off.
        var seen = new List<bool>();
        toggle.ValueChanged.AddListener(seen.Add);

        f.Host.Tap(new Vector2(270, 480));

        Assert.Equal(new[] { false }, seen);
        Assert.False(toggle.OnLook.Object.ActiveSelf);
        Assert.True(toggle.OffLook.Object.ActiveSelf);
    }

    [Fact]
    public void Pointer_triggers_report_down_then_up()
    {
        var f = new UiFixture();
        var trigger = f.Widget<UiPointerTrigger>("hold", new Vector2(270, 480), new Vector2(120, 60));
        var seen = new List<string>();
        trigger.PointerDown.AddListener(() => seen.Add("down"));
        trigger.PointerUp.AddListener(() => seen.Add("up"));

        f.Host.Pointer.Press(new Vector2(270, 480));
        // Five held frames must yield a single "down"; the trigger does not repeat while the
        // pointer rests.
        f.Host.Step(5);
        Assert.Equal(new[] { "down" }, seen);
        f.Host.Pointer.Release();
        f.Host.Step();
        Assert.Equal(new[] { "down", "up" }, seen);
    }

    [Fact]
    public void A_press_held_over_UI_across_a_scene_change_does_not_leave_the_next_scene_thinking_the_pointer_is_over_UI()
    {
        var f = new UiFixture();
        var button = f.Widget<UiButton>("fire", new Vector2(270, 100), new Vector2(200, 80));
        int clicks = 0;
        button.Click.AddListener(() => clicks++);
        // The next scene contains no UI, so a pointer still reported as over UI there could only
        // be left over from the button.
        f.Host.Context.Scenes.Register("Fight", 1, scene => scene.CreateObject("ground"));

        f.Host.Pointer.Press(new Vector2(270, 100));
        f.Host.Step();
        Assert.True(f.Host.Context.Input.PointerOverUi);
        // The scene changes while the pointer is down. The release then happens in the new scene
        // and must not complete the old button's click.
        f.Host.Context.LoadScene("Fight");
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();

        Assert.False(f.Host.Context.Input.PointerOverUi);
        Assert.Equal(0, clicks);
    }

    private sealed class Listener : Behaviour
    {
        public int Heard;
        public void Hear() => Heard++;
    }

    [Fact]
    public void A_destroyed_component_no_longer_hears_a_widget()
    {
        var f = new UiFixture();
        var button = f.Widget<UiButton>("button", new Vector2(270, 100), new Vector2(200, 80));
        var listener = f.Host.Scene.CreateObject("listener").AddComponent<Listener>();
        // Passing the method itself makes the component the delegate's target; a lambda would put
        // a closure object there instead. The test never removes the listener, so destroying its
        // object has to be enough.
        button.Click.AddListener(listener.Hear);

        listener.Object.Destroy();
        f.Host.Tap(new Vector2(270, 100));

        Assert.Equal(0, listener.Heard);
    }
}
