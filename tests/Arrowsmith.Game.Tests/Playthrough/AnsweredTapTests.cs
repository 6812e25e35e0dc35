/*
 * Plays the board, the card panel and the way into a fight through the pointer, and checks what
 * the player is shown in reply: a refusal text, a greyed button, a count, a tag or a transition.
 * Most tests start from Board, which finishes the lessons, sets the balances and starts the level;
 * the lesson test builds its own save because it needs a lesson still open. A few steps usually
 * run between a tap and its check, and Settle comes before arrow positions are read.
 */
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Meta;
using Orvel.Cards;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// Taps that used to do nothing, each now answered where the player looks; and the word at FIRE
/// about the arrows the board keeps behind. All through the pointer.
/// </summary>
public sealed class AnsweredTapTests
{
    /// <summary>
    /// Builds a started level with 500 coins and the given gems. The save callback runs after the
    /// balances are written and before the game reads them, so it can override either one.
    /// </summary>
    private static PlayDriver Board(long gems = 0, Action<IPersistentStore>? save = null)
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        MetaDriver.SetBalances(store, coins: 500, gems: gems);
        save?.Invoke(store);
        var game = new PlayDriver(store);
        game.Context.ReplaceScene(GameSetup.MergeScene);
        game.Step(2);
        game.TapToStart();
        return game;
    }

    private static Vector2 Centre(PlayDriver g, SceneObject o) => o.GetComponent<RectElement>()!.ScreenRect.Center;

    /// <summary>
    /// The taps land on parts of the card and not on a separate button, so the card as a whole has
    /// to respond, both when the gems suffice and when they don't.
    /// </summary>
    [Theory]
    [InlineData("Icon", true)]
    [InlineData("Title", true)]
    [InlineData("Icon", false)]
    [InlineData("Level", false)]
    public void A_tap_anywhere_on_an_upgrade_card_buys_it_or_says_why_not(string part, bool affordable)
    {
        var g = Board(gems: affordable ? 10_000 : 0);
        var card = g.Scene.Find("Upgrade FIRE RATE")!;
        g.Tap(Centre(g, card.Node.Find(part)!.Object));
        g.Step(3);
        var refusal = card.GetComponent<RefusalCue>()!;
        if (affordable)
        {
            // Exactly 1 also rules out a tap that is counted twice, once by the part that was hit
            // and once by the card around it.
            Assert.Equal(1, g.Store.GetInt("incremental2"));
            Assert.Null(refusal.ShownMessage);
        }
        else
        {
            Assert.Equal(0, g.Store.GetInt("incremental2"));
            Assert.Equal("Not enough gems", refusal.ShownMessage);
        }
    }

    [Fact]
    public void A_card_not_owned_shows_its_equip_and_upgrade_buttons_greyed_and_says_why()
    {
        // A default save has no cards, so the first card in the collection is locked.
        var meta = new MetaDriver(MetaDriver.StoreWith());
        meta.Tap("Cards Button");
        var first = meta.Find("Cards Screen/Content").Node.GetChild(0).Object;
        meta.Game.Tap(Centre(meta.Game, first));
        meta.Game.Step(10);
        Assert.True(meta.Shown("Card Panel"));
        Assert.Equal(CardPanel.NotOwnedWhy, meta.Text("Card Panel/Why"));
        // Both halves matter: the button must refuse input, and its cover must show the player
        // that it does.
        foreach (var name in new[] { "Equip", "Enhance" })
        {
            Assert.False(meta.Find("Card Panel/" + name).GetComponent<UiButton>()!.Interactable);
            Assert.True(meta.Shown("Card Panel/" + name + "/Disabled cover"), $"{name} should look greyed");
        }
        // Pressing the dead button changes nothing and the panel stays open with its reason.
        meta.Tap("Card Panel/Equip");
        meta.Game.Step(10);
        Assert.True(CardPanel.GetInstance()!.IsActive);
        Assert.True(CardsHandler.GetInstance()!.equipSlots[0].IsEmpty);
        // For an owned card, Equip starts a mode that waits for a slot to be tapped; a press on
        // the dead button must not start it.
        Assert.False(CardsHandler.IsEquipping);
    }

    [Fact]
    public void An_arrow_let_go_over_the_revolvers_hub_goes_home_and_the_gun_says_where_to_drop_it()
    {
        var g = Board();
        g.Buy(1);
        var gun = g.Scene.FindObjectsOfType<BulletSlotOnGun>().First(s => s.idOnGun == 0);
        // The slot's parent is the part that carries the chambers. Its local point (0, 0,
        // ChamberFaceZ) lies on its axis at the depth of the chamber face, and projecting it
        // through the camera gives a screen point between the chambers and on none of them.
        var hub = Camera.MainOf(g.Scene)!.WorldToScreenPoint(gun.Node.Parent!.TransformPoint(new Vector3(0, 0, GunArt.ChamberFaceZ)));
        g.Drag(g.View.BoardSlotPoint(0), new Vector2(hub.X, hub.Y));
        g.Step(3);
        Assert.Equal("Drop it on a chamber", g.Player!.fireRefusal!.ShownMessage);
        // The message is read while the arrow may still be moving; the levels are read only after
        // it has come to rest.
        g.Settle();
        Assert.Equal(1, g.BoardLevels()[0]);
        Assert.All(g.GunLevels(), l => Assert.Equal(0, l));
    }

    [Fact]
    public void The_buy_button_says_how_many_arrows_the_coins_buy_and_hides_the_tag_when_none()
    {
        // This first game serves only to read the price list, which is needed to work out the
        // balance for the second.
        var probe = Board();
        var prices = probe.Player!.moneyList;
        // Enough for the next two arrows and one coin short of the third.
        long two = ArrowPrice.Of(prices, 0) + ArrowPrice.Of(prices, 1);
        // If the first three prices were 10, 12 and 15, the balance would be 10 + 12 + 15 - 1 =
        // 36. Two arrows cost 22, and the 14 left fall one short of the third.
        var g = Board(save: s => s.SetString("Currency_Coins", (two + ArrowPrice.Of(prices, 2) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        g.Step();
        var tag = g.Scene.Find("Buys left count")!;
        Assert.True(tag.ActiveInHierarchy);
        // The escape is the multiplication sign, so the tag reads ×2.
        Assert.Equal("\u00D72", tag.GetComponent<UiText>()!.Text);
        g.Buy(2);
        g.Step();
        Assert.False(tag.ActiveInHierarchy, "no arrow is in reach: the grey button says so and the tag goes");
        Assert.Equal(0, BuysLeftBadge.Affordable(prices, 0, ArrowPrice.Of(prices, 0) - 1));
        // Even the largest balance counts no further than one past Most, so the count has a fixed
        // upper limit.
        Assert.Equal(BuysLeftBadge.Most + 1, BuysLeftBadge.Affordable(prices, 0, long.MaxValue));
    }

    [Fact]
    public void A_lesson_hand_steps_aside_while_the_player_drags_and_comes_back_after()
    {
        var store = new MemoryStore();
        // The buy and merge lessons are marked as done, which leaves the gun lesson as the one to
        // show its hand. Board would finish that one too.
        store.SetInt("_tutorial" + TutorialManager.BuyLesson, 1);
        store.SetInt("_tutorial" + TutorialManager.MergeLesson, 1);
        MetaDriver.SetBalances(store, coins: 500, gems: 0);
        var g = new PlayDriver(store);
        g.Context.ReplaceScene(GameSetup.MergeScene);
        g.Step(2);
        g.TapToStart();
        g.Buy(1);
        var pose = g.Scene.Find("Hand Load Gun")!.Node.Find("Pose")!;
        // The hand is animated, so the test waits up to 240 steps until it is active and past half
        // its size. Without this wait, the check during the drag could pass on a hand that had not
        // appeared yet.
        Assert.True(g.Host.StepUntil(() => pose.Object.ActiveInHierarchy && pose.LocalScale.X > 0.5f, 240), "the gun lesson's hand never showed");

        g.Host.Pointer.Press(g.View.BoardSlotPoint(0));
        g.Step(10);
        g.Host.Pointer.MoveTo(g.View.GunSlotDropPoint(3));
        // Checks after every step, because a looping animation could bring the hand back for a few
        // frames that a single check at the end would miss. Inactive or scaled to zero both count
        // as hidden.
        for (int i = 0; i < 90; i++)
        {
            g.Step();
            Assert.False(pose.Object.ActiveInHierarchy && pose.LocalScale.X > 0f, "the lesson's hand is drawn over the dragged arrow");
        }
        // Let go over the board, not the gun: the lesson goes on.
        g.Host.Pointer.MoveTo(g.View.BoardSlotPoint(6));
        g.Step(10);
        g.Host.Pointer.Release();
        g.Step(2);
        // After the release the hand must be back at full size, not stuck at the zero scale used
        // to hide it.
        Assert.Equal(1f, pose.LocalScale.X);
    }

    [Fact]
    public void Leaving_for_the_fight_closes_a_disc_over_the_screen_with_arrows_racing_on_it_and_the_fight_opens_it()
    {
        var g = Board();
        g.Buy(1);
        g.Drag(g.View.BoardSlotPoint(0), g.View.GunSlotDropPoint(0));
        g.Settle();
        var iris = g.Scene.Find("Iris")!.Node;
        // A scale of 0 is the open state, in which the disc covers nothing.
        Assert.Equal(0f, iris.LocalScale.X);
        g.Tap(g.View.FireButton);
        // The small tolerance accepts a scale that ends just under IrisCover, and the limit of 180
        // steps turns a stuck transition into a failure.
        Assert.True(g.Host.StepUntil(() => iris.LocalScale.X >= HudArt.IrisCover - 0.01f, 180), "the disc never covered the screen");
        var racing = g.Scene.Find("Racing arrows")!;
        // Keeps the position so that a later one can be compared with it: the arrows must move
        // while the disc is closed, not merely be visible.
        float at = racing.Node.LocalPosition.X;
        g.Step(5);
        Assert.NotEqual(at, racing.Node.LocalPosition.X);
        Assert.True(racing.GetComponent<UiText>()!.DrawColor.A > 0.9f, "the racing arrows should show on the closed disc");

        g.WaitForScene("Merge Scene Fight 0");
        // The fight scene has its own Iris, so it is looked up again; the earlier variable still
        // points at the merge scene's node.
        var opening = g.Scene.Find("Iris")!.Node;
        Assert.True(opening.LocalScale.X > 1f, "the fight should open covered");
        g.StepSeconds(0.6f);
        Assert.Equal(0f, opening.LocalScale.X);
    }

    [Fact]
    public void Five_taps_on_the_speed_up_put_a_tag_on_the_pause_button_until_the_next_scene()
    {
        var g = Board();
        var tag = g.Scene.Find("Speed badge")!;
        Assert.False(tag.ActiveInHierarchy);
        // Speed Up is pressed in the pause menu, so that has to be opened first.
        g.TapUi(g.Scene.Find("Pause Button")!);
        // The number of presses comes from the game's constant, so the test follows if the
        // threshold changes.
        for (int i = 0; i < InGameUI.SpeedUpPresses; i++) g.TapUi(g.Scene.Find("Speed Up")!);
        g.Step(2);
        Assert.True(tag.ActiveInHierarchy, "the speed-up is on and nothing says so");
        Assert.Equal(SpeedBadge.Text, tag.Node.Find("Speed text")!.Object.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// One of the bought arrows is loaded into the gun and the others stay: 3 bought leave 2, 2
    /// leave 1, and 1 leaves none, for which no notice may appear.
    /// </summary>
    [Theory]
    [InlineData(3, "2 arrows on the board stay behind")]
    [InlineData(2, "1 arrow on the board stay behind")]
    [InlineData(1, null)]
    public void Fire_names_the_arrows_the_board_keeps_behind_and_goes_on_at_once(int bought, string? notice)
    {
        var g = Board();
        g.Buy(bought);
        g.Drag(g.View.BoardSlotPoint(0), g.View.GunSlotDropPoint(0));
        g.Settle();
        // The notice belongs to FIRE, so it must still be empty while arrows are only being bought
        // and loaded.
        Assert.Null(g.Player!.boardNotice!.ShownMessage);

        g.Tap(g.View.FireButton);
        // Read straight after the tap, with no further steps, because the scene is about to change
        // and take the notice with it.
        Assert.Equal(notice, g.Player.boardNotice.ShownMessage);
        // No second tap: the fight comes as it always did.
        g.WaitForScene("Merge Scene Fight 0");
    }
}
