/*
 * Plays whole fights through PlayDriver with the development keys (S to the fight, C to win, A to
 * drop coins) and checks the coin balance against the one read beforehand. InFight brings a game
 * to a started fight, Prize reads what that fight pays, and WaitForPanel has to return before a
 * test reads PanelButton. The two closing tests keep their save in a temporary folder, shut the
 * first game down and open a second one on the same folder, so the money can only come from what
 * was saved.
 */
using System.Globalization;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>A reward is never lost to leaving: not to an early CLAIM, a scene change or closing the game.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// Each start tap belongs to the scene then showing: the first is for the opening scene, the
    /// second for the fight, so it has to follow WaitForScene.
    /// </summary>
    private static PlayDriver InFight(IPersistentStore? store = null)
    {
        var game = new PlayDriver(store);
        game.TapToStart();
        // Straight to the fight with the development key: FIRE refuses an empty gun.
        game.Host.PressKey("S");
        game.WaitForScene("Merge Scene Fight 0");
        game.TapToStart();
        return game;
    }

    /// <summary>The prize the running fight set from the wave table.</summary>
    internal static long Prize(PlayDriver game) => game.Scene.FindObjectOfType<InGameUI>()!.levelEndPrizeMoney;

    private static void WaitForPanel(PlayDriver game)
    {
        // Callers unwrap PanelButton with `!.Value`; failing here gives a readable message instead
        // of an exception there.
        if (!game.Host.StepUntil(() => game.View.PanelButton != null, 120)) Assert.Fail("The win panel never showed.");
    }

    /// <summary>
    /// Frames between the panel showing and the first tap; 0 taps with no frame stepped after the
    /// panel is found.
    /// </summary>
    public static TheoryData<int> ClaimDelays => new() { 0, 1, 48, 60 };

    [Theory]
    [MemberData(nameof(ClaimDelays))]
    public void Claim_pays_exactly_the_prize_however_early_it_is_pressed(int framesAfterPanel)
    {
        var game = InFight();
        // Read before the win key, because the win itself already adds the prize to the balance.
        long before = game.Coins, prize = Prize(game);
        game.Host.PressKey("C");
        WaitForPanel(game);
        game.Step(framesAfterPanel);

        game.Tap(game.View.PanelButton!.Value);
        // Pressed again and again while the screen fades: still one prize.
        for (int i = 0; i < 4 && game.View.PanelButton is { } again; i++) game.Tap(again);
        game.WaitForScene("Merge Scene");

        Assert.Equal(before + prize, game.Coins);
        // Invariant formatting gives bare digits, so the label must show the full balance without
        // group separators.
        Assert.Equal((before + prize).ToString(CultureInfo.InvariantCulture), game.Scene.Find("Coins text")!.GetComponent<UiText>()!.Text);
        // The taps repeated during the fade must not advance the level a second time either.
        Assert.Equal(2, game.Store.GetInt("fakeLevel"));
    }

    [Fact]
    public void The_count_up_jumps_to_its_end_when_claim_is_pressed()
    {
        var game = InFight();
        string full = "+" + Prize(game).ToString(CultureInfo.InvariantCulture);
        game.Host.PressKey("C");
        WaitForPanel(game);
        game.Tap(game.View.PanelButton!.Value);
        Assert.Equal(full, game.Scene.Find("Prize text")!.GetComponent<UiText>()!.Text);
        // Twenty more frames show that the count-up does not resume from a lower number after the
        // jump.
        game.Step(20);
        Assert.Equal(full, game.Scene.Find("Prize text")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Coins_still_tumbling_when_the_scene_is_left_are_all_paid()
    {
        var game = InFight();
        long before = game.Coins, prize = Prize(game);
        // A hundred coins drop as five physical coins; the player wins and claims before any lands.
        game.Host.PressKey("A");
        // One frame lets the A key drop its coins before C ends the fight.
        game.Step();
        game.Host.PressKey("C");
        WaitForPanel(game);
        // Saved the moment they were earned, the prize with the win.
        Assert.Equal(before + 100 + prize, game.Coins);
        game.Tap(game.View.PanelButton!.Value);
        game.WaitForScene("Merge Scene");

        Assert.Equal(before + 100 + prize, game.Coins);
    }

    [Fact]
    public void Coins_in_flight_when_the_game_closes_are_in_the_balance_at_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-reward-");
        try
        {
            var first = new PlayDriver(new FileStore(dir.FullName));
            first.TapToStart();
            long before = first.Coins;
            first.Host.PressKey("A");
            first.Step(10);
            // The balance already holds the 100 while the label still shows the old sum: that gap
            // proves the coins are in flight when the game closes.
            Assert.Equal(before + 100, first.Coins);
            Assert.Equal(before.ToString(CultureInfo.InvariantCulture), first.Scene.Find("Coins text")!.GetComponent<UiText>()!.Text);
            first.Host.Shutdown();

            var second = new PlayDriver(new FileStore(dir.FullName));
            second.Step(2);
            Assert.Equal(before + 100, second.Coins);
            Assert.Equal((before + 100).ToString(CultureInfo.InvariantCulture), second.Scene.Find("Coins text")!.GetComponent<UiText>()!.Text);
        }
        finally
        {
            // Also reached when an assertion fails before Shutdown, with the first game still able
            // to write; SaveDirs.Delete retries until the folder can go.
            SaveDirs.Delete(dir);
        }
    }

    [Fact]
    public void A_game_closed_while_the_prize_still_counts_up_keeps_the_prize()
    {
        var dir = Directory.CreateTempSubdirectory("arrowsmith-prize-");
        try
        {
            var first = InFight(new FileStore(dir.FullName));
            long before = first.Coins, prize = Prize(first);
            first.Host.PressKey("C");
            WaitForPanel(first);
            // The button is not tapped in this test, so the prize has to be saved by the win and
            // not by the claim.
            first.Step(5);
            first.Host.Shutdown();

            var second = new PlayDriver(new FileStore(dir.FullName));
            second.Step(2);
            Assert.Equal(before + prize, second.Coins);
        }
        finally
        {
            SaveDirs.Delete(dir);
        }
    }
}
