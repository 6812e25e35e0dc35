/*
 * Plays the pause panel's interface size, camera shake and reduced flashing controls, and checks
 * both the stored value and what ends up on screen. Each test makes its own MemoryStore and builds
 * a PlayDriver on it; building a second driver on the same store stands for a restart, since only
 * the store carries over. The size tests either go through Paused and tap the setting or write the
 * size into the store first. The shake and flash tests begin in Fight, which needs its store
 * filled before the driver exists, and measure over many frames because the effects change from
 * frame to frame.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Settings;

/// <summary>The comfort settings of the pause panel: each saved, kept across a restart, and changing what is drawn.</summary>
public sealed class ComfortTests
{
    /// <summary>
    /// Gets to an open panel by taps alone, so the caller can tap its settings next. The assertion
    /// ends the test here if the pause tap did not land, rather than at some later tap on a hidden
    /// control.
    /// </summary>
    private static PlayDriver Paused(IPersistentStore store)
    {
        var game = new PlayDriver(store);
        game.TapToStart();
        game.TapUi(game.Ui.pauseButton!);
        Assert.True(game.Ui.IsPaused);
        return game;
    }

    private static void TapNamed(PlayDriver game, string name) => game.TapUi(game.Scene.Find(name)!);

    [Fact]
    public void The_interface_size_scales_the_hud_and_the_panels_at_once_and_after_a_restart_and_keeps_them_on_screen()
    {
        var store = new MemoryStore();
        var game = Paused(store);
        var pause = game.Ui.pauseButton!.GetComponent<RectElement>()!;
        var coins = game.Scene.Find("Coins text")!.GetComponent<UiText>()!.Rect;
        var resume = game.Scene.Find("Resume")!.GetComponent<RectElement>()!;
        // These heights are the reference for the later ratios, so they have to be read before the
        // size is changed and with no size in the store.
        float pauseHeight = pause.ScreenRect.Height, coinsHeight = coins.ScreenRect.Height, resumeHeight = resume.ScreenRect.Height;

        TapNamed(game, "Interface Size 150");
        game.Step();
        Assert.Equal(150, store.GetInt("comfortInterfaceScale"));
        // 150 percent is a factor of 1.5, compared to one decimal place: a button 40 px high would
        // have to measure 60.0.
        Assert.Equal(1.5f * pauseHeight, pause.ScreenRect.Height, 1);
        // Only growth beyond a tenth is asked here, not the full 1.5, because the pause card is
        // limited by the height and width of the screen.
        Assert.True(resume.ScreenRect.Height > 1.1f * resumeHeight, $"the resume button should grow: {resume.ScreenRect.Height} from {resumeHeight}");
        // On a screen of the design's narrow shape the tall pause card and the row of counters are
        // drawn as large as the screen holds.
        var card = game.Ui.pausePanel!.Node.Find("Card")!.Object.GetComponent<RectElement>()!.ScreenRect;
        Assert.True(card.Y >= 0 && card.Y + card.Height <= 960 && card.X >= 0 && card.X + card.Width <= 540, $"the pause card should fit the screen: {card}");
        var gems = game.Scene.Find("Gems counter")!.GetComponent<RectElement>()!.ScreenRect;
        Assert.True(gems.X + gems.Width <= 540, $"the gems counter should stay on screen: {gems}");

        TapNamed(game, "Resume");
        // The wider screen takes away the limit on the row of counters, so the coins text can
        // reach its full 1.5 times. The half second lets the panel close and the new width take
        // effect before measuring.
        game.Host.Pointer.ScreenWidth = 1280;
        game.StepSeconds(0.5f);
        Assert.Equal(1.5f * coinsHeight, coins.ScreenRect.Height, 1);

        // No setting is tapped on this driver, so a larger button can only come from the size read
        // out of the store.
        var again = new PlayDriver(store);
        Assert.Equal(1.5f * pauseHeight, again.Ui.pauseButton!.GetComponent<RectElement>()!.ScreenRect.Height, 1);
    }

    [Fact]
    public void At_the_largest_interface_size_the_three_upgrade_cards_stay_on_a_narrow_screen_and_buy_at_a_tap()
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        Arrowsmith.Game.Tests.Meta.MetaDriver.SetBalances(store, coins: 500, gems: 100);
        store.SetInt("SetFirstMoneyAdder", 1);
        // The size is stored before the driver is built, so the cards are at 150 percent from the
        // start without a visit to the pause panel.
        store.SetInt("comfortInterfaceScale", 150);
        var game = new PlayDriver(store);
        game.TapToStart();
        foreach (var title in new[] { "CAPACITY", "FIRE RATE", "RANK" })
        {
            var card = game.Scene.Find("Upgrade " + title)!;
            Assert.True(card.ActiveInHierarchy, $"the {title} card should show");
            var r = card.GetComponent<RectElement>()!.ScreenRect;
            Assert.True(r.X >= 0 && r.X + r.Width <= 540, $"the {title} card should fit the screen: {r}");
        }
        long gems = long.Parse(store.GetString("Currency_Gem", "0"), System.Globalization.CultureInfo.InvariantCulture);
        // The tap goes to the card as a whole at its enlarged place. The check afterwards asks
        // only for fewer gems than before, so it does not depend on the price of the upgrade.
        game.TapUi(game.Scene.Find("Upgrade RANK")!);
        game.Step();
        Assert.True(long.Parse(store.GetString("Currency_Gem", "0"), System.Globalization.CultureInfo.InvariantCulture) < gems, "a tap on the RANK card should buy it");
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void The_tap_to_start_words_stay_whole_on_a_narrow_screen_at_every_interface_size(int percent)
    {
        var store = new MemoryStore();
        store.SetInt("comfortInterfaceScale", percent);
        var game = new PlayDriver(store);
        game.Step();
        var words = game.Scene.Find("Tap text")!.GetComponent<UiText>()!;
        Assert.Equal("TAP TO START", words.Text);
        // PreferredWidth is in the text's own units, so it is multiplied by the pixels per unit to
        // compare with the screen: 200 units at 1.5 px each would be 300 px.
        float width = words.PreferredWidth * words.Rect.PixelsPerUnit.X;
        Assert.True(width <= game.Host.Pointer.ScreenWidth, $"\"{words.Text}\" is {width} px wide on a {game.Host.Pointer.ScreenWidth} px screen");
    }

    /// <summary>
    /// Opens the first fight with a level-3 arrow in gun slot 0. The step after ReplaceScene lets
    /// the new scene start before it is tapped. Calling this again with the same store is how the
    /// tests restart.
    /// </summary>
    private static PlayDriver Fight(IPersistentStore store)
    {
        PlayDriver.FinishLessons(store);
        store.SetInt("SetBulletLevelOnGunID0", 3);
        var game = new PlayDriver(store);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        game.TapToStart();
        return game;
    }

    /// <summary>
    /// True when at least one camera in the scene shakes. It is also false when the scene has no
    /// camera, which is why the shake test ends with a case that must return true.
    /// </summary>
    private static bool AnyCameraShakes(PlayDriver game)
    {
        var cams = new List<VirtualCamera>();
        game.Scene.FindObjectsOfType(cams);
        return cams.Any(c => c.Noise.IsShaking);
    }

    [Fact]
    public void Camera_shake_off_leaves_the_view_still_through_shots_and_hits_and_stays_off_after_a_restart()
    {
        var store = new MemoryStore();
        var game = Fight(store);
        game.TapUi(game.Ui.pauseButton!);
        TapNamed(game, "Camera Shake switch");
        Assert.True(store.GetInt("comfortShakeOff") == 1);
        TapNamed(game, "Resume");

        // Sets off a hit and holds Z for the shots, then looks at each of 120 frames, since a
        // shake may be over before the last one. The key is let go at the end so that it is not
        // still held during the taps that follow.
        bool Shakes(PlayDriver g)
        {
            bool seen = false;
            g.Scene.FindObjectOfType<PlayerHpBehaviour>()!.SetHpValue(1f, Vector3.Zero);
            g.Host.Pointer.KeyDown("Z");
            for (int i = 0; i < 120; i++)
            {
                g.Step();
                seen |= AnyCameraShakes(g);
            }
            g.Host.Pointer.KeyUp("Z");
            g.Step();
            return seen;
        }

        Assert.False(Shakes(game), "nothing should shake the view with camera shake off");
        var again = Fight(store);
        Assert.False(Shakes(again), "camera shake off should hold after a restart");

        // Switching shake back on and running the same probe shows that it can see a shake, so the
        // two false results above mean something.
        again.TapUi(again.Ui.pauseButton!);
        TapNamed(again, "Camera Shake switch");
        TapNamed(again, "Resume");
        Assert.True(Shakes(again), "with camera shake on, a shot and a hit shake the view");
    }

    [Fact]
    public void Reduced_flashing_softens_the_red_hit_flash_and_holds_after_a_restart()
    {
        // Returns the highest alpha over 60 frames after a hit, so the result does not hang on
        // which frame the flash is strongest in.
        static float BrightestFlash(PlayDriver g)
        {
            var hp = g.Scene.FindObjectOfType<PlayerHpBehaviour>()!;
            hp.SetHpValue(1f, Vector3.Zero);
            float most = 0f;
            for (int i = 0; i < 60; i++)
            {
                g.Step();
                most = MathF.Max(most, hp.imgTDamage!.Color.A);
            }
            return most;
        }

        var store = new MemoryStore();
        var game = Fight(store);
        float full = BrightestFlash(game);
        // Guards the comparisons below: with a full flash of 0, the softened one would also be 0
        // and they would pass without showing anything.
        Assert.True(full > 0.3f, $"the red flash at full strength: {full}");

        game.TapUi(game.Ui.pauseButton!);
        TapNamed(game, "Reduced Flashing switch");
        TapNamed(game, "Resume");
        game.StepSeconds(0.5f);
        Assert.Equal(full * Comfort.SoftFlash, BrightestFlash(game), 2);

        var again = Fight(store);
        Assert.Equal(full * Comfort.SoftFlash, BrightestFlash(again), 2);
    }
}
