/*
 * Plays the buy, merge and gun lessons and checks which hand is on screen, which lesson is saved
 * as learnt, and when the buy button works. The lessons run in that order, each ended by the
 * player doing what it shows, and a learnt lesson is a 1 in the store under "_tutorial" and its
 * name. Tests reach a given lesson either by playing up to it or by storing the earlier ones as
 * learnt before the driver is built. After a drag they call Settle and then step, so that the move
 * is finished and the lesson has noticed it before anything is checked.
 */
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Settings;

/// <summary>The first-play lessons, played through the pointer from a fresh install.</summary>
public sealed class TutorialTests
{
    private static bool Shown(PlayDriver game, string hand) => game.Scene.Find(hand)!.ActiveSelf;

    /// <summary>
    /// Keeps the order of the array, which is the order of the lessons. Comparing the whole result
    /// also proves that no other hand is showing.
    /// </summary>
    private static string[] HandsShown(PlayDriver game) =>
        new[] { "Hand Buy Bullet", "Hand Merge Bullet", "Hand Load Gun" }.Where(h => Shown(game, h)).ToArray();

    private static bool Learnt(IPersistentStore store, string lesson) => store.GetInt("_tutorial" + lesson) == 1;

    /// <summary>Steps until the hand shows, for at most the seconds given.</summary>
    private static void WaitForHand(PlayDriver game, string hand, float seconds = 2f)
    {
        // Turns seconds into frames at 60 a second, so the default of 2 allows 120. On a miss the
        // message names the hands that did show.
        if (!game.Host.StepUntil(() => Shown(game, hand), (int)(seconds * 60)))
            Assert.Fail($"\"{hand}\" never showed; shown: {string.Join(", ", HandsShown(game))}.");
    }

    [Fact]
    public void A_fresh_install_runs_buy_merge_and_gun_in_order_and_never_again_after_a_restart()
    {
        // Real files are used so that the second driver learns of the finished lessons from the
        // disk alone.
        var dir = Directory.CreateTempSubdirectory("arrowsmith-lessons-");
        try
        {
            var game = new PlayDriver(new FileStore(dir.FullName));
            Assert.Empty(HandsShown(game));
            game.TapToStart();
            game.Step();
            Assert.Equal(new[] { "Hand Buy Bullet" }, HandsShown(game));

            // The first two arrows cost less than the lesson asks for: the hand stays up.
            game.Buy(2);
            Assert.Equal(new[] { "Hand Buy Bullet" }, HandsShown(game));
            game.Buy(1);
            Assert.True(Learnt(game.Store, TutorialManager.BuyLesson));
            Assert.Equal(new[] { "Hand Merge Bullet" }, HandsShown(game));
            // Its words stay on screen while the hand works at the board's left edge.
            var words = game.Scene.Find("Hand Merge Bullet")!.Node.Find("Caption")!.Object.GetComponent<UiText>()!;
            // 90 frames are a second and a half at 60 a second, long enough to follow the caption
            // as the hand moves. Frames in which it is hidden are skipped.
            for (int i = 0; i < 90; i++)
            {
                game.Step();
                if (!words.Object.ActiveInHierarchy) continue;
                var r = words.Rect.ScreenRect;
                // The drawn width is worked out from the text, as it need not equal the width of
                // its box. Centred at x 100 and 160 px wide, the words would run from 20 to 180,
                // and both ends must lie within 0 and 540.
                float textWidth = words.PreferredWidth * words.Rect.PixelsPerUnit.X;
                Assert.InRange(r.Center.X - textWidth / 2f, 0f, 540f);
                Assert.InRange(r.Center.X + textWidth / 2f, 0f, 540f);
            }

            // Buying waits for the merge: taps do nothing, and the button says so by its colour.
            long coins = game.Coins;
            game.Buy(2);
            Assert.Equal(coins, game.Coins);
            // Still the three arrows bought before: a refused tap neither costs coins nor counts
            // as a purchase.
            Assert.Equal(3, game.Store.GetInt("SetTotalGetBulletCount"));
            Assert.Equal(new[] { 1, 1, 1, 0 }, game.BoardLevels()[..4]);
            Assert.False(game.View.BuyButtonGreen);

            // Two level-1 arrows become one of level 2 in the slot dropped on, and slot 1 is left
            // empty, so the board goes from 1, 1, 1, 0 to 2, 0, 1, 0.
            game.Drag(game.View.BoardSlotPoint(1), game.View.BoardSlotPoint(0));
            game.Settle();
            Assert.Equal(new[] { 2, 0, 1, 0 }, game.BoardLevels()[..4]);
            game.Step(2);
            Assert.True(Learnt(game.Store, TutorialManager.MergeLesson));
            Assert.True(game.View.BuyButtonGreen);
            game.Buy(1);
            Assert.Equal(4, game.Store.GetInt("SetTotalGetBulletCount"));

            // The gun hand need not show on the very next frame, so this waits for it before
            // checking that the merge hand is gone.
            WaitForHand(game, "Hand Load Gun");
            Assert.False(Shown(game, "Hand Merge Bullet"));
            game.Drag(game.View.BoardSlotPoint(0), game.View.GunSlotDropPoint(0));
            game.Settle();
            game.Step(2);
            Assert.True(Learnt(game.Store, TutorialManager.GunLesson));
            Assert.Empty(HandsShown(game));
            game.Store.Flush();

            var again = new PlayDriver(new FileStore(dir.FullName));
            again.TapToStart();
            // Looks at each of 240 frames, four seconds at 60 a second, so a hand that appears
            // only briefly is caught too.
            for (int i = 0; i < 240; i++)
            {
                again.Step();
                Assert.Empty(HandsShown(again));
            }
            again.Buy(4);
            // Four arrows from the first run and four from this one. The count also proves that
            // buying is not held back again.
            Assert.Equal(8, again.Store.GetInt("SetTotalGetBulletCount"));
        }
        finally { SaveDirs.Delete(dir); }
    }

    [Fact]
    public void With_buying_and_merging_learnt_only_the_gun_lesson_runs_right_after_the_tap_to_start()
    {
        var store = new MemoryStore();
        store.SetInt("_tutorial" + TutorialManager.BuyLesson, 1);
        store.SetInt("_tutorial" + TutorialManager.MergeLesson, 1);
        var game = new PlayDriver(store);
        game.StepSeconds(1f);
        Assert.Empty(HandsShown(game));

        game.TapToStart();
        game.Step();
        Assert.Equal(new[] { "Hand Load Gun" }, HandsShown(game));
        // The hand presses, drags toward the gun and lets go, again and again.
        var hand = game.Scene.Find("Hand Load Gun")!.GetComponent<RectElement>()!;
        // Taken at the start of a pass, to tell movement now and a return to the start later.
        var startAt = hand.AnchoredPosition;
        game.StepSeconds(0.45f);
        Assert.NotEqual(startAt, hand.AnchoredPosition);
        // One pass takes about 1.75 s; the next starts over the same arrow.
        game.StepSeconds(1.0f);
        Assert.Empty(HandsShown(game));
        // About 1.45 s into the pass the hand is hidden. Another 0.4 s makes 1.85 s, just into the
        // next pass, where the hand must still rest exactly at its starting point.
        game.StepSeconds(0.4f);
        Assert.Equal(new[] { "Hand Load Gun" }, HandsShown(game));
        Assert.Equal(startAt, hand.AnchoredPosition);
    }

    [Fact]
    public void A_gun_slot_already_loaded_ends_the_gun_lesson_at_once_without_the_hand()
    {
        var store = new MemoryStore();
        store.SetInt("_tutorial" + TutorialManager.BuyLesson, 1);
        store.SetInt("_tutorial" + TutorialManager.MergeLesson, 1);
        // The loaded slot is number 2, not the first, so the lesson has to look beyond slot 0.
        store.SetInt("SetBulletLevelOnGunID2", 3);
        var game = new PlayDriver(store);
        game.TapToStart();
        game.Step();
        Assert.True(Learnt(store, TutorialManager.GunLesson));
        Assert.Empty(HandsShown(game));
    }

    [Fact]
    public void A_merge_made_on_a_gun_slot_also_ends_the_merge_lesson()
    {
        var game = new PlayDriver();
        game.TapToStart();
        game.Buy(3);
        Assert.Equal(new[] { "Hand Merge Bullet" }, HandsShown(game));
        game.Drag(game.View.BoardSlotPoint(0), game.View.GunSlotDropPoint(0));
        game.Settle();
        // The first drag only loads the gun. This one drops a second level-1 arrow on it, which
        // makes the level-2 arrow checked below.
        game.Drag(game.View.BoardSlotPoint(1), game.View.GunSlotDropPoint(0));
        game.Settle();
        Assert.Equal(2, game.GunLevels()[0]);
        game.Step(2);
        Assert.True(Learnt(game.Store, TutorialManager.MergeLesson));
        Assert.True(game.View.BuyButtonGreen);
    }

    [Fact]
    public void With_nothing_left_to_merge_the_buy_button_comes_back_on()
    {
        // An interrupted first visit: this time one dear arrow covers the whole buy lesson.
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", "500");
        // With 15 arrows already counted, the next costs enough to finish the buy lesson alone,
        // leaving a single arrow on the board.
        store.SetInt("SetTotalGetBulletCount", 15);
        var game = new PlayDriver(store);
        game.TapToStart();
        game.Buy(1);
        Assert.True(Learnt(store, TutorialManager.BuyLesson));
        Assert.Equal(1, game.BoardLevels()[0]);
        game.Step(2);
        // One arrow cannot be merged, so holding back purchases would leave the player stuck. The
        // button must be green although the merge lesson is not learnt.
        Assert.True(game.View.BuyButtonGreen);

        game.Buy(1);
        Assert.Equal(new[] { 1, 1 }, game.BoardLevels()[..2]);
        // The second purchase made a pair but nobody has merged it, so the lesson is still open.
        Assert.False(Learnt(store, TutorialManager.MergeLesson));
    }
}
