/*
 * Drives the game with scripted key presses and checks the focus ring, the carried arrow, the
 * panels and the fight's aim and fire. KeyDriver steers the ring by reading where it stands on
 * screen, while the tests read the outcome from the board, the gun, the store and the scene's
 * objects. Held keys go straight to the scripted pointer with KeyDown and KeyUp, and time passes
 * only when the game is stepped between them. The second class needs no game: it gives
 * FocusNavigation.Next plain rectangles and checks the index it picks.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>What the keys do on the board, in the panels and in the fight, beside the whole playthrough.</summary>
public sealed class KeyboardControlTests
{
    /// <summary>
    /// The lessons are marked finished in the store before the game is built, so none stands in the
    /// way, and Enter then starts the level. The store holds no capacity upgrade, so the gun has
    /// six chambers.
    /// </summary>
    private static (PlayDriver Game, KeyDriver Keys) Started()
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        var keys = new KeyDriver(game);
        keys.Press("Enter");
        Assert.True(game.Ui.levelStarted);
        return (game, keys);
    }

    /// <summary>
    /// The animator of one chamber's ring; its "green" and "red" flags tell whether a release there
    /// would load or be refused.
    /// </summary>
    private static Animator Glow(PlayDriver game, int chamber) =>
        game.Player!.allgunSlotes[chamber].GetComponentInChildren<GunSlotCylinder>()!.animSlotEmpty!;

    [Fact]
    public void A_carried_arrow_lights_a_chamber_green_or_red_as_a_drag_does_and_Escape_puts_it_home_without_pausing()
    {
        var (game, keys) = Started();
        // Three buys put level-1 arrows in slots 0, 1 and 2. The first two are merged into the
        // level-2 arrow, and the third stays at level 1 to be refused by it.
        keys.Press("B");
        game.Settle();
        keys.Press("B");
        game.Settle();
        keys.Press("B");
        game.Settle();
        // A level-2 arrow in chamber 0, a level-1 arrow carried over it and then over chamber 1.
        keys.Carry(game.View.BoardSlotPoint(0), game.View.BoardSlotPoint(1), "the first arrow");
        keys.Carry(game.View.BoardSlotPoint(1), game.View.GunSlotDropPoint(0), "the level-2 arrow");
        Assert.Equal(2, game.GunLevels()[0]);

        keys.MoveRingTo(game.View.BoardSlotPoint(2), "the level-1 arrow");
        keys.Confirm();
        keys.MoveRingTo(game.View.GunSlotDropPoint(0), "the loaded chamber");
        game.Step(12);
        Assert.True(Glow(game, 0).GetBool("red"), "an arrow of another level should light red");
        keys.MoveRingTo(game.View.GunSlotDropPoint(1), "an empty chamber");
        // The ring's lights are read some frames after the focus arrives, as the chamber lights in
        // the course of stepping, not at the key press itself.
        game.Step(12);
        Assert.True(Glow(game, 1).GetBool("green"), "an empty chamber should light green");
        Assert.False(Glow(game, 0).GetBool("red"));

        keys.Press("Escape");
        game.Settle();
        Assert.False(game.Ui.IsPaused, "Escape with an arrow in hand puts it back, it does not pause");
        Assert.False(keys.Ring.Carrying);
        // The arrow returns to slot 2, where it was picked up, and the gun keeps only the level-2
        // arrow loaded earlier.
        Assert.Equal(1, game.BoardLevels()[2]);
        Assert.False(Glow(game, 1).GetBool("green"));
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0 }, game.GunLevels());
    }

    [Fact]
    public void The_first_mouse_move_hides_the_ring_and_puts_a_carried_arrow_home()
    {
        var (game, keys) = Started();
        keys.Press("B");
        game.Settle();
        keys.MoveRingTo(game.View.BoardSlotPoint(0), "the arrow");
        keys.Confirm();
        Assert.True(keys.Ring.Carrying);
        // The ring is moved away from slot 0 first, so that going home and being dropped under the
        // ring give different boards.
        keys.MoveRingTo(game.View.BoardSlotPoint(5), "another slot");

        // A move of three pixels with no button pressed is enough to hand control back to the
        // mouse.
        game.Host.Pointer.MoveTo(game.Host.Pointer.Position + new Vector2(3f, 0f));
        game.Step();
        game.Settle();
        Assert.False(keys.Ring.Shown);
        Assert.False(keys.Ring.Carrying);
        Assert.Equal(1, game.BoardLevels()[0]);
        Assert.Equal(0, game.BoardLevels()[5]);

        // The next key brings it back where it was.
        keys.Press("Left");
        Assert.True(keys.Ring.Shown);
    }

    [Fact]
    public void The_pause_panel_is_walked_by_the_arrows_its_toggle_pressed_by_Enter_and_its_slider_stepped_by_Left()
    {
        var (game, keys) = Started();
        keys.Press("P");
        Assert.True(game.Ui.IsPaused);
        var slider = game.Ui.volumeSlider!;
        var vibration = game.Ui.hapticFillImage!.Node;

        keys.MoveRingTo(slider.GetComponent<RectElement>()!.ScreenRect.Center, "the volume slider");
        keys.Press("Left");
        keys.Press("Left");
        // The slider's value is written to the store as it is stepped, so it can be checked with
        // the panel still open.
        Assert.Equal(0.8f, game.Store.GetFloat("soundVolume"), 3);

        // The rectangle to aim at is on the fill image's own object or, failing that, on its
        // parent.
        var toggle = vibration.Object.GetComponent<RectElement>() ?? vibration.Parent!.Object.GetComponent<RectElement>()!;
        keys.MoveRingTo(toggle.ScreenRect.Center, "the vibration toggle");
        // The default of 1 means a missing key reads as vibration on. The 0 expected after Enter
        // can therefore only come from a value really written.
        Assert.True(game.Store.GetInt("hapticState", 1) == 1);
        keys.Press("Enter");
        Assert.Equal(0, game.Store.GetInt("hapticState", 1));
        Assert.True(game.Ui.IsPaused, "a toggle pressed in the panel leaves it open");

        keys.Press("P");
        Assert.False(game.Ui.IsPaused);
    }

    [Fact]
    public void Enter_opens_the_stats_screen_from_the_ring_and_Escape_closes_it_without_pausing()
    {
        var (game, keys) = Started();
        var meta = game.Scene.FindObjectOfType<MetaScreens>()!;
        var stats = game.Scene.Find("Stats Button")!.GetComponent<RectElement>()!;
        keys.MoveRingTo(stats.ScreenRect.Center, "the STATS button");
        keys.Press("Enter");
        Assert.True(meta.IsOpen);
        // With the screen open the focus must sit on one of its widgets; a focus left on the world
        // would let Enter act on the board behind it.
        Assert.NotNull(keys.Ring.FocusedWidget);
        Assert.Null(keys.Ring.FocusedWorld);

        keys.Press("Escape");
        Assert.False(meta.IsOpen);
        Assert.False(game.Ui.IsPaused);
    }

    [Fact]
    public void Down_scrolls_the_card_collection_so_the_ring_reaches_cards_below_its_view()
    {
        var (game, keys) = Started();
        var cards = game.Scene.Find("Cards Button")!.GetComponent<RectElement>()!;
        keys.MoveRingTo(cards.ScreenRect.Center, "the CARDS button");
        keys.Press("Enter");
        var list = game.Scene.Find("Collection")!.GetComponent<UiScrollView>()!;
        var view = list.GetComponent<RectElement>()!.ScreenRect;
        var items = list.Content!.Node.Children;
        var last = items[items.Count - 1].Object.GetComponent<RectElement>()!;
        // Screen Y grows upward, so a centre under the view's minimum Y lies below the visible
        // part. Without this the test could pass with no scrolling at all.
        Assert.True(last.ScreenRect.Center.Y < view.Min.Y, "the collection should hold more cards than its view shows");

        var reached = new HashSet<RectElement>();
        // Forty presses is a bound that ends the loop if the ring gets stuck; normally it stops
        // once the last card has been framed.
        for (int i = 0; i < 40 && !reached.Contains(last); i++)
        {
            keys.Press("Down");
            if (keys.Ring.FocusedWidget is { } w) reached.Add(w);
        }

        Assert.True(list.ScrollOffset > 0f, "Down at the view's bottom row should scroll the collection");
        Assert.Contains(last, reached);
        // Being focused is not enough: the list must have scrolled far enough to bring the card's
        // centre into view.
        Assert.True(view.Contains(last.ScreenRect.Center), "the card the ring frames should be inside the view");
    }

    [Fact]
    public void In_the_fight_the_arrows_sweep_the_aim_across_the_whole_road_at_a_steady_rate_and_a_pause_holds_aim_and_fire()
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        // Chamber 0 is loaded through the store before the fight scene opens, so the gun has an
        // arrow to fire.
        store.SetInt("SetBulletLevelOnGunID0", 3);
        var game = new PlayDriver(store);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        var keys = new KeyDriver(game);
        keys.Press("Enter");
        Assert.True(game.Ui.levelStarted);
        var gun = game.Scene.FindObjectOfType<FightGunControl>()!;
        var aim = gun.targetLookat!;
        Assert.True(keys.Ring.Aiming);
        Assert.True(keys.Ring.Shown, "the ring should frame the crosshair while the keys aim");
        Assert.True(keys.RingAround.Contains(game.View.Crosshair!.Value), $"the ring {keys.RingAround} should frame the crosshair at {game.View.Crosshair}");

        float x0 = aim.LocalPosition.X;
        game.Host.Pointer.KeyDown("Right");
        // Two equal spans, each a twelfth of a full sweep, must move the aim equally far. They are
        // short enough that the aim does not reach its limit in between.
        game.StepSeconds(FightGunControl.KeySweepSeconds / 12f);
        float x1 = aim.LocalPosition.X;
        game.StepSeconds(FightGunControl.KeySweepSeconds / 12f);
        float x2 = aim.LocalPosition.X;
        Assert.Equal(x1 - x0, x2 - x1, 2);
        Assert.True(x1 > x0);
        // Held on, the sweep stops where the crosshair meets the screen's edge (AimInViewTests).
        game.StepSeconds(FightGunControl.KeySweepSeconds);
        float right = aim.LocalPosition.X;
        // Right is still held for these 0.2 seconds, so an unchanged position shows the aim has
        // stopped at its limit.
        game.StepSeconds(0.2f);
        game.Host.Pointer.KeyUp("Right");
        Assert.True(right > x2);
        Assert.Equal(right, aim.LocalPosition.X, 3);
        game.Host.Pointer.KeyDown("Left");
        // The aim now starts from the far right, so a little more than one full sweep time carries
        // it across the road to the left of where it began.
        game.StepSeconds(FightGunControl.KeySweepSeconds * 1.1f);
        game.Host.Pointer.KeyUp("Left");
        float left = aim.LocalPosition.X;
        Assert.True(left < x0);

        // Paused: Enter held neither aims nor fires.
        keys.Press("Escape");
        Assert.True(game.Ui.IsPaused);
        var shots = 0;
        // Shots are counted from the pause onward. The same counter serves after the resume, which
        // works because it is checked to be 0 first.
        gun.fireEvent += () => shots++;
        game.Host.Pointer.KeyDown("Z");
        game.Host.Pointer.KeyDown("Right");
        game.StepSeconds(1f);
        Assert.Equal(0, shots);
        Assert.Equal(left, aim.LocalPosition.X, 3);
        game.Host.Pointer.KeyUp("Right");
        game.Host.Pointer.KeyUp("Z");

        // Resumed: Z held fires.
        keys.Press("Escape");
        // Z was released during the pause and is pressed anew here, so the shots come from this
        // hold alone.
        game.Host.Pointer.KeyDown("Z");
        game.StepSeconds(2f);
        game.Host.Pointer.KeyUp("Z");
        Assert.True(shots > 0, "Z held should fire");
    }

    [Fact]
    public void The_fight_lesson_speaks_of_the_keys_and_is_learnt_by_aiming_and_firing_with_them()
    {
        // The lessons are not marked finished here, as the fight lesson itself is under test.
        var game = new PlayDriver(seed: 2);
        game.Store.SetInt("SetBulletLevelOnGunID0", 3);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        var keys = new KeyDriver(game);
        keys.Press("Enter");
        var lesson = game.Scene.FindObjectOfType<FightLesson>()!;
        // The caption is read only after the lesson's grace time has run out, with 0.2 seconds to
        // spare.
        game.StepSeconds(FightLesson.Grace + 0.2f);
        Assert.Equal(FightLesson.KeysAimCaption, lesson.caption!.Text);

        game.Host.Pointer.KeyDown("Left");
        game.StepSeconds(0.3f);
        game.Host.Pointer.KeyUp("Left");
        Assert.True(lesson.Dragged, "aiming with the arrows counts as aiming");
        // The caption follows on the next frame after the aiming has been noticed.
        game.Step();
        Assert.Equal(FightLesson.KeysFireCaption, lesson.caption.Text);
        game.Host.Pointer.KeyDown("Enter");
        // Enter stays down while the game steps, for 600 frames at most, until the lesson counts
        // as learnt.
        Assert.True(game.Host.StepUntil(() => lesson.Learnt, 600), "holding Enter for a few shots should teach firing");
        game.Host.Pointer.KeyUp("Enter");
    }
}

/// <summary>Where an arrow key moves the ring among rectangles on screen.</summary>
public sealed class FocusNavigationTests
{
    /// <summary>
    /// Builds a rectangle from its centre, as UiRect takes its lower corner: At(100, 100) spans 80
    /// to 120 both ways.
    /// </summary>
    private static UiRect At(float x, float y, float w = 40, float h = 40) => new(x - w / 2, y - h / 2, w, h);

    /// <summary>
    /// Each row holds a name, a direction and the expected index. The grid is numbered along the
    /// bottom row (0 to 2), then the top (3 to 5). From index 1, up gives 1 + 3 = 4, and down gives
    /// -1, meaning no neighbour.
    /// </summary>
    public static TheoryData<string, float, float, int> Moves => new()
    {
        // A 3 × 2 grid (row y 100 and 200), from the middle of the bottom row.
        { "right", 1, 0, 2 },
        { "left", -1, 0, 0 },
        { "up", 0, 1, 4 },
        { "down", 0, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_arrow_key_moves_to_the_neighbour_that_way_and_nowhere_when_there_is_none(string name, float dx, float dy, int expected)
    {
        var grid = new[] { At(100, 100), At(200, 100), At(300, 100), At(100, 200), At(200, 200), At(300, 200) };
        Assert.True(FocusNavigation.Next(grid[1], new Vector2(dx, dy), grid, 1) == expected, name);
    }

    [Fact]
    public void Tall_targets_whose_rows_overlap_on_screen_still_move_along_the_row()
    {
        // Slots with their arrows: 130 pixels tall, rows 100 pixels apart, the upper row a little to the right.
        var slots = new[] { At(100, 300, 80, 130), At(200, 300, 80, 130), At(110, 400, 80, 130) };
        // Slot 0 spans Y 235 to 365 and the upper slot 335 to 465, so they overlap by 30. The
        // upper slot is also only 10 to the right, against 100 for slot 1, yet Right must choose
        // slot 1.
        Assert.Equal(1, FocusNavigation.Next(slots[0], Vector2.UnitX, slots, 0));
        Assert.Equal(2, FocusNavigation.Next(slots[0], Vector2.UnitY, slots, 0));
    }

    [Fact]
    public void A_key_pressed_at_the_edge_of_a_row_stays_there_rather_than_jumping_to_a_button_far_off_to_the_side()
    {
        // The buy button low on the left, the board's left column a little further left and far up.
        var targets = new[] { At(160, 100), At(130, 310), At(45, 800) };
        // The nearer target is 30 to the left but 210 up, the other 115 left and 700 up. Both lie
        // far more up than left, so Left finds nothing, while Up takes the nearer one.
        Assert.Equal(-1, FocusNavigation.Next(targets[0], -Vector2.UnitX, targets, 0));
        Assert.Equal(1, FocusNavigation.Next(targets[0], Vector2.UnitY, targets, 0));
    }
}
