/*
 * Works the pause panel by taps, drags and keys and checks the clock, the saved settings and the
 * panel's looks against each other. Pausing sets the clock's TimeScale to 0 and resuming sets it
 * to 1, but the panel itself goes away only after some game time, so tests step on before they
 * expect it closed. Restart tests flush a FileStore and open a new one on the same folder, so
 * values must pass through the disk. The remaining tests cover the speed-up presses, losing the
 * window, coins that land during a pause, and the reset of all progress.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Settings;

/// <summary>The pause panel and the settings on it, played through the pointer and the keys.</summary>
public sealed class PausePanelTests
{
    /// <summary>
    /// Throws with the object and scene names when nothing is found, so a renamed object fails with
    /// a clear message instead of a null somewhere later.
    /// </summary>
    private static SceneObject Find(PlayDriver game, string name) =>
        game.Scene.Find(name) ?? throw new InvalidOperationException($"No \"{name}\" in {game.Scene.Name}.");

    /// <summary>
    /// Searches below the named switch, because both switches have a child called "Knob" and a
    /// search of the whole scene could not tell them apart.
    /// </summary>
    private static UiImage Knob(PlayDriver game, string switchName) => Find(game, switchName).Node.Find("Knob")!.Object.GetComponent<UiImage>()!;

    [Fact]
    public void A_fresh_install_pauses_on_the_button_with_full_volume_and_both_switches_on_and_resumes()
    {
        // A driver built without a store starts as a fresh install, so the values below are the
        // defaults.
        var game = new PlayDriver();
        game.TapToStart();
        game.TapUi(Find(game, "Pause Button"));

        var ui = game.Ui;
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Context.Clock.TimeScale);
        Assert.Equal(1f, ui.volumeSlider!.Value);
        Assert.Same(ui.soundOnSprite, ui.soundIcon!.Sprite);
        // The knob's x tells the state: 45 is on, and -45, checked in the restart test, is off.
        Assert.Equal(new Vector2(45f, -5.4f), Knob(game, "Vibration switch").Rect.AnchoredPosition);
        Assert.Same(ui.handleToggleOnSprite, Knob(game, "Auto Pause switch").Sprite);
        Assert.True(game.Haptics.Enabled);
        Assert.Contains("buttonClick", game.Played);
        Assert.Contains(HapticPreset.Selection, game.Haptics.Played);

        double gameTime = game.Context.Clock.GameTimeAsDouble;
        game.StepSeconds(1f);
        // The comparison is exact, since at a time scale of 0 a second of frames must add nothing
        // at all to game time.
        Assert.Equal(gameTime, game.Context.Clock.GameTimeAsDouble);

        game.TapUi(Find(game, "Resume"));
        Assert.Equal(1f, game.Context.Clock.TimeScale);
        // The fixed step goes with the time scale: 0.02 at normal speed here, 0.06 at triple speed
        // in the speed-up test.
        Assert.Equal(0.02f, game.Context.Clock.FixedStep);
        // The panel closes a moment after the tap, on game time.
        Assert.True(ui.pausePanel.ActiveSelf);
        game.StepSeconds(0.25f);
        Assert.False(ui.pausePanel.ActiveSelf);
        Assert.False(ui.IsPaused);
    }

    /// <summary>
    /// The merge scene is tried with both keys and the four fights alternate between them, so both
    /// keys are seen to work in fights without running each pair.
    /// </summary>
    public static TheoryData<string, string> KeysInScenes => new()
    {
        { "Merge Scene", "Escape" }, { "Merge Scene", "P" },
        { "Merge Scene Fight 0", "Escape" }, { "Merge Scene Fight 1", "P" },
        { "Merge Scene Fight 2", "Escape" }, { "Merge Scene Fight 3", "P" },
    };

    [Theory]
    [MemberData(nameof(KeysInScenes))]
    public void Every_scene_opens_and_closes_its_pause_panel_on_escape_and_p(string scene, string key)
    {
        var game = new PlayDriver();
        game.Context.ReplaceScene(scene);
        game.Step();
        // Read after the scene change and a step, so that the panel tested belongs to the new
        // scene.
        var ui = game.Ui;
        Assert.False(ui.pausePanel!.ActiveSelf);

        game.Host.PressKey(key);
        // There is no step between the key and this check, so the panel must already be open when
        // PressKey returns.
        Assert.True(ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, game.Context.Clock.TimeScale);

        game.Host.PressKey(key);
        Assert.Equal(1f, game.Context.Clock.TimeScale);
        game.StepSeconds(0.25f);
        Assert.False(ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void The_fifth_press_of_the_speed_up_runs_the_game_three_times_as_fast_and_so_does_the_tenth()
    {
        var game = new PlayDriver();
        game.TapToStart();
        var clock = game.Context.Clock;
        // The second round shows that the count starts over. With five presses to a round, presses
        // 1 to 4 leave 1 to 4 and the fifth leaves 5 % 5 = 0, so the tenth acts like the fifth.
        for (int round = 0; round < 2; round++)
        {
            game.Host.PressKey("Escape");
            for (int press = 1; press <= InGameUI.SpeedUpPresses; press++)
            {
                // Checked before each tap: the presses short of the last must leave the game
                // paused.
                Assert.Equal(0f, clock.TimeScale);
                game.TapUi(Find(game, "Speed Up"));
                Assert.Equal(press % InGameUI.SpeedUpPresses, game.Ui.timescalePressCount);
            }
            Assert.Equal(3f, clock.TimeScale);
            Assert.Equal(0.06f, clock.FixedStep, 6);
            Assert.False(game.Ui.pausePanel!.ActiveSelf);
            // Back to normal speed, so the next round pauses from the same state as the first.
            clock.TimeScale = 1f;
        }
    }

    [Fact]
    public void Pause_stands_game_time_still_while_a_coin_flight_on_real_time_still_lands()
    {
        var game = new PlayDriver();
        game.TapToStart();
        long before = game.Coins;
        var from = new Vector3(270, 480, 0);
        CurrenciesHandler.GetInstance()!.Spawn2DCurrency(20, CurrencyTypes.Coins, from, true, false);
        game.Host.PressKey("P");
        double gameTime = game.Context.Clock.GameTimeAsDouble;

        // Three seconds of frames pass with the time scale at 0. The coins must be credited in
        // that time while the game clock stays exactly where it was.
        game.StepSeconds(3f);

        Assert.Equal(before + 20, game.Coins);
        Assert.Equal(gameTime, game.Context.Clock.GameTimeAsDouble);
        Assert.True(game.Ui.IsPaused);
    }

    [Fact]
    public void Volume_vibration_and_auto_pause_survive_a_restart_and_are_applied_in_every_scene()
    {
        // Every driver below opens its own FileStore on this folder, so nothing can survive
        // through a shared object in memory. The finally block removes the folder even when an
        // assertion fails.
        var dir = Directory.CreateTempSubdirectory("arrowsmith-settings-");
        try
        {
            var first = new PlayDriver(new FileStore(dir.FullName));
            first.TapToStart();
            first.TapUi(Find(first, "Pause Button"));
            var slider = first.Ui.volumeSlider!.GetComponent<RectElement>()!.ScreenRect;
            // A drag to the slider's far left is a volume of (nearly) nothing: the muted speaker.
            first.Drag(slider.Center, new Vector2(slider.X + 1f, slider.Center.Y));
            Assert.True(first.Ui.volumeSlider.Value < InGameUI.MutedBelow);
            Assert.Same(first.Ui.soundOffSprite, first.Ui.soundIcon!.Sprite);
            first.TapUi(Find(first, "Vibration switch"));
            first.TapUi(Find(first, "Auto Pause switch"));
            Assert.False(first.Haptics.Enabled);
            // The drag stops 1 px short of the edge, so the volume reached is kept and compared
            // instead of assuming 0. The later checks are exact, so the float must come back from
            // the file unchanged.
            float volume = first.Ui.volumeSlider.Value;
            // Must come before the next FileStore is opened, which reads what has been written to
            // the folder.
            first.Store.Flush();

            foreach (var scene in new[] { "Merge Scene", "Merge Scene Fight 2" })
            {
                var again = new PlayDriver(new FileStore(dir.FullName));
                again.Context.ReplaceScene(scene);
                again.Step();
                var ui = again.Ui;
                Assert.Equal(volume, ui.volumeSlider!.Value);
                Assert.Same(ui.soundOffSprite, ui.soundIcon!.Sprite);
                Assert.False(ui.hapticIsOn);
                Assert.False(again.Haptics.Enabled);
                Assert.Equal(new Vector2(-45f, -5.4f), Knob(again, "Vibration switch").Rect.AnchoredPosition);
                Assert.Equal(new Vector2(-45f, -5.4f), Knob(again, "Auto Pause switch").Rect.AnchoredPosition);
                Assert.Same(ui.fillToggleOffSprite, Find(again, "Auto Pause switch").GetComponent<UiImage>()!.Sprite);
            }
            var save = new FileStore(dir.FullName);
            // The default of -1 tells a saved 0 from a key that was never written.
            Assert.Equal(0, save.GetInt("hapticState", -1));
            Assert.Equal(0, save.GetInt("pauseOnFocusLoss", -1));
            Assert.Equal(volume, save.GetFloat("soundVolume", -1f));
        }
        finally { SaveDirs.Delete(dir); }
    }

    /// <summary>
    /// The two "during the level" rows differ only in the setting, which shows that it decides. The
    /// other two rows have it on and still expect no panel, as no level is running.
    /// </summary>
    public static TheoryData<string, bool, bool> FocusCases => new()
    {
        // when, auto-pause on, expect the panel
        { "before the tap to start", true, false },
        { "during the level", true, true },
        { "during the level", false, false },
        { "after the level", true, false },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void Losing_the_window_pauses_a_running_level_when_auto_pause_is_on(string when, bool autoPause, bool paused)
    {
        var store = new MemoryStore();
        // Written only for the off case. With the key absent the setting counts as on, so the
        // other cases also test the default.
        if (!autoPause) store.SetInt("pauseOnFocusLoss", 0);
        var game = new PlayDriver(store);
        if (when != "before the tap to start") game.TapToStart();
        // "After the level" passes both conditions: it is tapped to start first and then F is
        // pressed.
        if (when == "after the level") game.Host.PressKey("F");
        game.StepSeconds(0.5f);

        ApplicationEvents.Of(game.Context).RaisePause(true);
        game.Step();

        Assert.Equal(paused, game.Ui.pausePanel!.ActiveSelf);
        Assert.Equal(paused ? 0f : 1f, game.Context.Clock.TimeScale);
        // Coming back does not resume by itself: the player finds the panel waiting.
        ApplicationEvents.Of(game.Context).RaisePause(false);
        game.Step();
        // Compared with the same expected value as before, so the cases that did not pause must
        // not do so on coming back either.
        Assert.Equal(paused, game.Ui.IsPaused);
    }

    [Fact]
    public void Reset_progress_asks_first_then_wipes_the_save_and_starts_a_fresh_merge_scene()
    {
        var store = new MemoryStore();
        // Coins, gems, a level, an upgrade and the lessons are all given values unlike a new save,
        // so that each can be seen to go.
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", "1234");
        store.SetString("Currency_Gem", "40");
        store.SetInt("fakeLevel", 7);
        store.SetInt("incremental2", 3);
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        // The reset is made from a fight, so arriving in the merge scene proves a change of scene.
        game.Context.ReplaceScene("Merge Scene Fight 1");
        game.Step();
        game.Host.PressKey("Escape");

        game.TapUi(Find(game, "Reset Progress"));
        Assert.True(game.Ui.resetConfirmPanel!.ActiveSelf);
        game.TapUi(Find(game, "Cancel Reset"));
        Assert.False(game.Ui.resetConfirmPanel.ActiveSelf);
        // Cancelling closes the question only: the save is untouched and the game is still paused,
        // ready for the second attempt.
        Assert.Equal("1234", store.GetString("Currency_Coins"));
        Assert.Equal(0f, game.Context.Clock.TimeScale);

        game.TapUi(Find(game, "Reset Progress"));
        game.TapUi(Find(game, "Confirm Reset"));
        game.WaitForScene("Merge Scene");

        // 500 is what a new save begins with, so the coins were neither kept at 1234 nor left at
        // 0.
        Assert.Equal(500, game.Coins);
        Assert.Equal("0", store.GetString("Currency_Gem", "0"));
        Assert.False(store.HasKey("fakeLevel"));
        Assert.False(store.HasKey("incremental2"));
        Assert.False(store.HasKey("_tutorial" + TutorialManager.BuyLesson));
        Assert.Equal("1", game.Ui.levelText!.Text);
        Assert.Equal(1f, game.Context.Clock.TimeScale);
        Assert.False(game.Ui.pausePanel!.ActiveSelf);
    }
}
