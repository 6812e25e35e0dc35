/*
 * Two playthroughs on the headless game go from the board into a fight and back, one won and one
 * lost, and compare coins, saved level, log and scene on the way. Taps and drags go through the
 * pointer, while the keys C, S and F win, enter and lose the fight. Each test builds its own
 * PlayDriver on a new memory store, so no state passes between them. A scene has to be waited for
 * before TapToStart, which asserts that the start panel is up.
 */
using System.Globalization;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>Merge → fight → win with C (the prize coins fly into the counter) → claim → merge, and on into the next fight.</summary>
public sealed class LevelLoopTests
{
    [Fact]
    public void A_won_fight_pays_the_prize_into_the_counter_and_the_board_comes_back_with_the_gun()
    {
        var game = new PlayDriver();
        game.TapToStart();
        game.Buy(1);
        game.Drag(game.View.BoardSlotPoint(0), game.View.GunSlotDropPoint(1));
        game.Settle();
        game.Tap(game.View.FireButton);
        game.WaitForScene("Merge Scene Fight 0");
        long before = game.Coins;
        // A new save starts with 500 coins and the first arrow costs 10.
        Assert.Equal(490, before);
        long prize = RewardTests.Prize(game);
        Assert.True(prize > 50, "The win prize is the wave table's share of what the kills pay.");

        game.TapToStart();
        game.Host.PressKey("C");
        var counter = game.Scene.Find("Coins text")!.GetComponent<UiText>()!;
        var seen = new HashSet<string>();
        // 300 frames are five seconds at 60 fps; the set keeps each distinct text the counter
        // showed.
        for (int i = 0; i < 300; i++)
        {
            game.Step();
            seen.Add(counter.Text);
        }

        Assert.Equal(before + prize, game.Coins);
        Assert.Equal((before + prize).ToString(CultureInfo.InvariantCulture), counter.Text);
        // The balance grows as the coins land, not in one jump.
        Assert.Contains(seen, t => long.Parse(t, CultureInfo.InvariantCulture) is var v && v > before && v < before + prize);
        Assert.Equal("+" + prize.ToString(CultureInfo.InvariantCulture), game.Scene.Find("Prize text")!.GetComponent<UiText>()!.Text);
        Assert.Contains("EVENT = 1", game.Context.Log.Lines);
        // The won level is in the store before the claim is tapped.
        Assert.Equal(1, game.Store.GetInt("originalLevel"));

        var claim = game.View.PanelButton;
        Assert.NotNull(claim);
        game.Tap(claim.Value);
        game.WaitForScene("Merge Scene");

        Assert.Equal("2", game.Scene.Find("Level text")!.GetComponent<UiText>()!.Text);
        game.TapToStart();
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0 }, game.GunLevels());
        Assert.Equal((before + prize).ToString(CultureInfo.InvariantCulture), game.Scene.Find("Coins text")!.GetComponent<UiText>()!.Text);

        game.Tap(game.View.FireButton);
        game.WaitForScene("Merge Scene Fight 1");
    }

    [Fact]
    public void A_lost_fight_pays_nothing_and_its_button_goes_back_to_the_board()
    {
        var game = new PlayDriver();
        game.TapToStart();
        // The gun is empty, which FIRE refuses; the development key goes to the fight all the same.
        game.Host.PressKey("S");
        game.WaitForScene("Merge Scene Fight 0");
        game.TapToStart();
        game.Host.PressKey("F");
        game.StepSeconds(1f);

        Assert.True(game.Scene.Find("Level Fail")!.ActiveInHierarchy);
        Assert.Contains("EVENT = 2", game.Context.Log.Lines);
        game.Tap(game.View.PanelButton!.Value);
        game.WaitForScene("Merge Scene");
        // No arrow was bought here, so an unchanged 500 shows the loss neither paid nor charged.
        Assert.Equal(500, game.Coins);
        Assert.Equal("1", game.Scene.Find("Level text")!.GetComponent<UiText>()!.Text);
        game.TapToStart();
        game.Host.PressKey("S");
        // A loss leads back into fight 0, where a win leads on to fight 1.
        game.WaitForScene("Merge Scene Fight 0");
    }
}
