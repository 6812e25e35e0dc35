/*
 * Runs the level scene through wins, losses, restarts and scene changes, and checks the counters,
 * coins, panels and timing that follow. Level builds a host around LevelScene.Build and loads a
 * named scene; a test then presses a development key or calls a loader on InGameUI, steps time
 * forward and reads the results back from the UI, CurrenciesHandler and SaveLoadManager. Delays
 * are pinned by looking just before and just after the moment they should end.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.LevelFlow;

public class LevelFlowTests
{
    /// <summary>
    /// The prize and the icon cap go into the scene builder, so they must be chosen before loading.
    /// Passing a store lets a test save values that the scene finds when it starts.
    /// </summary>
    private static FlowHost Level(string scene = "Merge Scene Fight 0", int prize = 50, int maxIcons = 3, IPersistentStore? store = null)
        => new FlowHost(s => LevelScene.Build(s, prize, maxIcons), store).Load(scene);

    [Fact]
    public void A_fresh_install_shows_level_1_and_only_the_merge_scene_reports_a_start()
    {
        var merge = Level("Merge Scene");
        Assert.Equal("1", merge.Find<InGameUI>().levelText!.Text);
        Assert.Contains("EVENT = 0", merge.Log);

        var fight = Level("Merge Scene Fight 0");
        Assert.DoesNotContain("EVENT = 0", fight.Log);
    }

    [Fact]
    public void A_win_raises_both_counters_shows_one_emoji_and_pays_the_prize_exactly()
    {
        var game = Level(prize: 50, maxIcons: 3);
        var ui = game.Find<InGameUI>();
        ui.StartLevel();
        var texts = new List<string>();

        // C wins the level on the spot, as F loses it in the loss test.
        game.Host.PressKey("C");
        Assert.True(ui.levelFinished);
        Assert.Equal(1, LevelScene.ActiveChildren(ui.happyEmojisHolder));
        Assert.Equal(2, SaveLoadManager.GetFakeLevel());
        Assert.Equal(0, SaveLoadManager.GetOriginalLevel()); // raised only after the short pause

        // The run is long enough for the pause, the counting prize and the flying icons to finish.
        // A text is kept only when it differs from the last one kept, so the list holds each
        // reading once, in the order shown.
        for (int i = 0; i < 300; i++)
        {
            game.Step();
            var text = ui.prizeMoneyText!.Text;
            if (text.Length > 0 && (texts.Count == 0 || texts[^1] != text)) texts.Add(text);
        }

        Assert.Equal(1, SaveLoadManager.GetOriginalLevel());
        Assert.True(SaveLoadManager.IsWaveCompleted());
        Assert.True(ui.levelCompletePanel!.ActiveSelf);
        Assert.False(ui.pauseButton!.ActiveSelf);
        Assert.False(ui.levelIndicator!.ActiveSelf);
        Assert.Equal("0", texts[0]);
        Assert.Equal("+0", texts[1]);
        Assert.Equal("+50", texts[^1]);
        // The first entry is a bare \"0\" with no sign, so it is skipped; the rest lose their plus
        // before parsing. Comparing with the sorted copy proves that the shown prize never steps
        // back.
        var shown = texts.Skip(1).Select(t => int.Parse(t[1..])).ToList();
        Assert.Equal(shown.OrderBy(v => v), shown);

        // The prize and the decorative bursts have all landed: exactly the prize is paid and saved.
        Assert.Equal(50, CurrenciesHandler.GetInstance()!.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(50, SaveLoadManager.GetCurrency("Coins"));
        Assert.Equal("50", CurrenciesHandler.GetInstance()!.currencies[0].amountText!.Text);

        // The completed event carried the level just won, before it was raised.
        Assert.Equal(1, game.Log.Count(l => l == "EVENT = 1"));
        Assert.Equal(new[] { "completed 1" }, game.Analytics.Events);
    }

    /// <summary>
    /// The last term is six icons for each decorative burst: a prize of 50 with a cap of 3 gives 3
    /// bursts, 18 icons, while a prize of 2 with a cap of 10 gives 2 bursts, 12 icons. The first
    /// term depends on the prize alone, 21 at 50 and 6 at 0 or 2.
    /// </summary>
    [Theory]
    [InlineData(50, 3, 21 + 3 * 6)]
    [InlineData(50, 0, 21)]
    [InlineData(0, 10, 6)]
    [InlineData(2, 10, 6 + 2 * 6)]
    public void Decorative_bursts_number_the_smaller_of_prize_and_cap_and_pay_nothing(int prize, int cap, int icons)
    {
        var game = Level(prize: prize, maxIcons: cap);
        var coins = game.Find<CurrenciesHandler>();
        int arrivals = 0;
        // The action counts changes of any kind, so the single credit of a prize above zero adds
        // one to the landings: 39 icons make 40 arrivals in the first case.
        coins.AddCurrencyOnChangedAction(CurrencyTypes.Coins, () => arrivals++);
        game.Host.PressKey("C");
        game.StepSeconds(4f);
        // The win credits the prize once; then every icon, decorative or paying, is heard landing.
        Assert.Equal(icons + (prize > 0 ? 1 : 0), arrivals);
        Assert.Equal(prize, coins.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(prize, coins.GetShownAmount(CurrencyTypes.Coins));
    }

    [Fact]
    public void The_next_merge_scene_shows_the_raised_level()
    {
        var game = Level();
        game.Host.PressKey("C");
        game.StepSeconds(4f);
        game.Find<InGameUI>().LoadSceneMerge();
        Assert.Contains("buttonClick", game.Played);
        Assert.Equal(new[] { HapticPreset.Selection }, game.Haptics.Played);
        game.Context.Clock.TimeScale = 0f; // the change waits on real time
        game.StepSeconds(0.6f);
        Assert.Equal("Merge Scene", game.Scene.Name);
        Assert.Equal("2", game.Find<InGameUI>().levelText!.Text);
    }

    [Fact]
    public void A_loss_marks_the_wave_lost_and_moves_no_counter_and_no_coin()
    {
        var game = Level();
        var ui = game.Find<InGameUI>();
        game.Host.PressKey("F");
        game.StepSeconds(3f);

        Assert.Contains("EVENT = 2", game.Log);
        Assert.True(ui.levelFinished);
        Assert.True(ui.levelFailPanel!.ActiveSelf);
        Assert.False(ui.levelCompletePanel!.ActiveSelf);
        Assert.Equal(1, LevelScene.ActiveChildren(ui.sadEmojisHolder));
        // The key is checked as well, because a false answer alone would not tell a saved loss
        // from nothing saved.
        Assert.True(game.Store.HasKey("SetIsWaveCompleted"));
        Assert.False(SaveLoadManager.IsWaveCompleted());
        Assert.Equal(1, SaveLoadManager.GetFakeLevel());
        Assert.Equal(0, SaveLoadManager.GetOriginalLevel());
        Assert.Equal(0, SaveLoadManager.GetCurrency("Coins"));
    }

    /// <summary>
    /// Four fight scenes take turns: 4 won levels give 4 % 4 = 0 and 9 give 1. In C# -1 % 4 stays
    /// -1, which would name no scene, so a negative count needs handling of its own.
    /// </summary>
    [Theory]
    [InlineData(0, "Merge Scene Fight 0")]
    [InlineData(1, "Merge Scene Fight 1")]
    [InlineData(3, "Merge Scene Fight 3")]
    [InlineData(4, "Merge Scene Fight 0")]
    [InlineData(9, "Merge Scene Fight 1")]
    [InlineData(-1, "Merge Scene Fight 0")] // an impossible count of won levels reads as none won
    public void The_fight_scene_is_the_won_level_count_modulo_4_two_seconds_after_the_fire(int wonLevels, string expected)
    {
        var store = new MemoryStore();
        store.SetInt("originalLevel", wonLevels);
        var game = Level("Merge Scene", store: store);
        var ui = game.Find<InGameUI>();
        ui.StartRoutine(ui.LoadFightLevel());
        Assert.True(ui.levelFinished);

        // 1.9 seconds must still show the old scene and 2.1 the new one, which pins the wait at
        // about two seconds.
        game.StepSeconds(1.9f);
        Assert.Equal("Merge Scene", game.Scene.Name);
        game.StepSeconds(0.2f);
        Assert.Equal(expected, game.Scene.Name);
    }

    [Fact]
    public void Only_the_guarded_loaders_ignore_a_second_request()
    {
        var game = Level("Merge Scene Fight 2");
        var ui = game.Find<InGameUI>();
        // The two requests lead to different scenes, so the one reached tells which was obeyed: a
        // restart would have stayed in Fight 2. The saved 4 is the build index of Fight 3, as the
        // merge scene comes before the fights at index 0.
        ui.LoadNextLevel();
        ui.RestartLevel();
        Assert.True(ui.isLoading);
        game.StepSeconds(0.6f);
        Assert.Equal("Merge Scene Fight 3", game.Scene.Name);
        Assert.Equal(4, SaveLoadManager.GetLastPlayedLevel());
    }

    [Fact]
    public void A_restart_reloads_the_same_scene_after_a_second_of_game_time()
    {
        var game = Level("Merge Scene Fight 1");
        var first = game.Find<InGameUI>();
        first.RestartLevel();
        game.StepSeconds(0.9f);
        // The scene keeps its name across a restart, so only the identity of the UI object shows
        // whether the reload has happened.
        Assert.Same(first, game.Find<InGameUI>());
        game.StepSeconds(0.2f);
        Assert.Equal("Merge Scene Fight 1", game.Scene.Name);
        Assert.NotSame(first, game.Find<InGameUI>());
    }

    [Fact]
    public void The_next_level_after_the_last_level_scene_wraps_to_build_index_1()
    {
        // Fight 3 has build index 4, the last one. The step after it goes to 1 and not 0, so the
        // merge scene is passed over.
        var game = Level("Merge Scene Fight 3");
        game.Find<InGameUI>().LoadNextLevel();
        game.StepSeconds(0.6f);
        Assert.Equal("Merge Scene Fight 0", game.Scene.Name);
        Assert.Equal(1, SaveLoadManager.GetLastPlayedLevel());
    }

    /// <summary>
    /// The shape is height over width: below 1.6 the width is 4100, from 1.6 up to but not
    /// including 1.95 it is 3000, and from 1.95 on 2560. So 1590 / 1000 = 1.59 takes the widest and
    /// 1170 / 540, about 2.17, the narrowest.
    /// </summary>
    [Theory]
    [InlineData(1000, 1590, 4100f)]
    [InlineData(540, 864, 3000f)]   // exactly 1.6
    [InlineData(1000, 1949, 3000f)]
    [InlineData(1000, 1950, 2560f)] // exactly 1.95
    [InlineData(540, 1170, 2560f)]
    public void The_canvas_reference_width_follows_the_screen_shape(int width, int height, float expectedWidth)
    {
        var game = new FlowHost(s => LevelScene.Build(s));
        // The screen size is set and stepped before the scene is loaded, so the canvas finds it
        // when it is built.
        game.Host.Pointer.ScreenWidth = width;
        game.Host.Pointer.ScreenHeight = height;
        game.Step();
        game.Load("Merge Scene");
        Assert.Equal(new System.Numerics.Vector2(expectedWidth, 1440f), game.Find<Canvas>().ReferenceResolution);
    }

    [Theory]
    [InlineData("Space", 100)] // shown at once
    [InlineData("A", 0)]       // dropped as coins that fly in to be shown
    public void The_development_money_keys_give_100_coins(string key, long shownAtOnce)
    {
        var game = Level();
        var coins = game.Find<CurrenciesHandler>();
        game.Host.PressKey(key);
        // The owned amount rises at once with either key; only the shown amount waits for flying
        // coins, and the two must agree once they land.
        Assert.Equal(100, coins.GetAmount(CurrencyTypes.Coins));
        Assert.Equal(shownAtOnce, coins.GetShownAmount(CurrencyTypes.Coins));
        game.StepSeconds(2.5f);
        Assert.Equal(100, coins.GetShownAmount(CurrencyTypes.Coins));
        Assert.Equal("100", game.Store.GetString("Currency_Coins"));
    }
}
