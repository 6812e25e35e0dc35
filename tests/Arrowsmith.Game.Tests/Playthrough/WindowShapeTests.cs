/*
 * Opens the board and the fights at each window size and checks the layout by measuring it, not by
 * comparing pictures. Board prepares a save, sizes the window and reloads the board scene; the
 * tests then walk from panel to panel with keys and taps, calling AssertFits at each stop.
 * AssertFits reads the draw list for graphics off the screen and casts rays at button centres to
 * learn which buttons can be pressed. Steps between an input and its check give the panel time to
 * open, so they belong to the order of the walk.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// The game at every window shape a player may give it: tall phones, the design's 9:16, a tablet's
/// 3:4, desktop windows and full screens. Nothing the overlay draws leaves the screen, no two buttons
/// share a spot, and every chamber of a full revolver can be picked up by a press on it.
/// </summary>
public sealed class WindowShapeTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },   // 9:16, the game's own window
        { 480, 1040 },  // 9:19.5
        { 480, 1120 },  // 9:21
        { 768, 1024 },  // 3:4
        { 1280, 720 },  // 16:9
        { 2520, 1080 }, // 21:9
        { 1920, 1080 }, // a full screen
    };

    /// <summary>One window of each aspect (9:16, 9:21, 3:4, 16:9, 21:9), for tests that cross the shapes with cases of their own.</summary>
    public static readonly (int Width, int Height)[] OneOfEachAspect = { (540, 960), (480, 1120), (768, 1024), (1280, 720), (2520, 1080) };

    /// <summary>
    /// The save is filled before PlayDriver is built on it, so the game starts with these values.
    /// </summary>
    private static PlayDriver Board(int width, int height, bool loadEveryChamber = false)
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        store.SetInt("SetFirstMoneyAdder", 1);
        // The chamber test presses ids 0 to 17, so the revolver has to have all 18 chambers.
        store.SetInt("incremental1", 12);
        // Six coin digits and five gem digits make the labels wide, which is the harder case for
        // the layout.
        store.SetString("Currency_Coins", "123456");
        store.SetString("Currency_Gem", "98765");
        // Distinct levels, so a press can tell which chamber it picked up.
        if (loadEveryChamber)
            for (int id = 0; id < 18; id++) store.SetInt("SetBulletLevelOnGunID" + id, id + 1);
        var game = new PlayDriver(store);
        Resize(game, width, height);
        // The scene is loaded again after the resize, so it is built at the new size and not
        // merely adapted to it.
        game.Context.ReplaceScene(GameSetup.MergeScene);
        game.Step(2);
        return game;
    }

    private static void Resize(PlayDriver game, int width, int height)
    {
        game.Host.Pointer.ScreenWidth = width;
        game.Host.Pointer.ScreenHeight = height;
        // The new size is only set on the pointer; a frame has to run for the game to react to it.
        game.Step();
    }

    /// <summary>
    /// The list is refreshed first so that it matches the current frame. Left out are graphics that
    /// are all but transparent, have no area, or carry a clip, since a clipped graphic's rectangle
    /// may reach past what is seen of it.
    /// </summary>
    private static IReadOnlyList<UiGraphic> Drawn(PlayDriver game)
    {
        var ui = game.Scene.GetSystem<UiSystem>();
        ui.RefreshDrawList();
        return ui.DrawList.Where(g => g.DrawColor.A > 0.01f && g.ScreenClip == null && g.DrawRect.Width > 0 && g.DrawRect.Height > 0).ToList();
    }

    /// <summary>
    /// The parent's name is added because several objects may share a plain name in a failure
    /// message.
    /// </summary>
    private static string Name(SceneObject o) => o.Node.Parent != null ? $"{o.Node.Parent.Object.Name}/{o.Name}" : o.Name;

    /// <summary>Everything drawn lies on the screen; no two buttons that can be pressed overlap.</summary>
    private static void AssertFits(PlayDriver game, string what)
    {
        float w = game.Host.Pointer.ScreenWidth, h = game.Host.Pointer.ScreenHeight;
        // One pixel of slack absorbs rounding: a left edge at -0.8 passes, one at -1.5 is
        // reported.
        var outside = Drawn(game)
            .Where(g => g.DrawRect.X < -1f || g.DrawRect.Y < -1f || g.DrawRect.X + g.DrawRect.Width > w + 1f || g.DrawRect.Y + g.DrawRect.Height > h + 1f)
            .Select(g => $"{Name(g.Object)} {g.DrawRect}").ToList();
        Assert.True(outside.Count == 0, $"{what} at {w}x{h}: off the screen: {string.Join("; ", outside)}");

        // A catcher of taps anywhere (a veil) is no button a player aims at, nor one a veil covers.
        var ui = game.Scene.GetSystem<UiSystem>();
        // Refilled by each Raycast below, so hits[0] is valid only within the same test of a
        // button, and only once the count is known to be above 0.
        var hits = new List<RectElement>();
        // A button counts if it is active, interactable and topmost at its own centre, directly or
        // through a child such as its label; one covered by a veil fails that. The area limit then
        // drops the veil itself: at 540x960 anything of 259200 square pixels or more is ignored.
        var buttons = game.Scene.FindObjectsOfType<UiButton>()
            .Where(b => b.Object.ActiveInHierarchy && b.Interactable)
            .Where(b => ui.Raycast(b.GetComponent<RectElement>()!.ScreenRect.Center, hits) > 0 && (hits[0].Object == b.Object || IsAncestor(b.Object, hits[0].Object)))
            .Select(b => (b.Object, Rect: b.GetComponent<RectElement>()!.ScreenRect))
            .Where(b => b.Rect.Width * b.Rect.Height < 0.5f * w * h)
            .ToList();
        var overlaps = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, ra) = buttons[i];
                var (b, rb) = buttons[j];
                // A button nested in another shares its area by design, so the pair is no clash.
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                var common = ra.Intersect(rb);
                // Both sides must exceed a pixel: buttons that touch along an edge, or share a
                // strip 200 by 0.5, pass.
                if (common.Width > 1f && common.Height > 1f) overlaps.Add($"{Name(a)} and {Name(b)}");
            }
        Assert.True(overlaps.Count == 0, $"{what} at {w}x{h}: buttons over each other: {string.Join("; ", overlaps)}");
    }

    /// <summary>
    /// Starts at the parent of b, so an object is not its own ancestor; callers that accept the
    /// object itself compare it separately.
    /// </summary>
    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var n = b.Node.Parent; n != null; n = n.Parent)
            if (n.Object == a) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_board_and_its_panels_fit_the_screen_without_buttons_over_each_other(int width, int height)
    {
        var game = Board(width, height);
        AssertFits(game, "the board before the start tap");
        game.TapToStart();
        AssertFits(game, "the board");

        game.Host.PressKey("Escape");
        game.Step(10);
        Assert.True(game.Scene.Find("Pause Panel")!.ActiveInHierarchy, "Esc should pause");
        AssertFits(game, "the pause panel");
        // The second Escape closes the pause panel, which would otherwise be in the way of the
        // Cards button.
        game.Host.PressKey("Escape");
        game.Step(20);

        game.TapUi(game.Scene.Find("Cards Button")!.Node.Find("Face")!.Object);
        game.Step(30);
        AssertFits(game, "the cards screen");

        // A card not owned yet: its panel, greyed buttons and reason.
        var first = game.Scene.Find("Cards Screen")!.Node.Find("Content")!.GetChild(0).Object;
        game.Tap(first.GetComponent<RectElement>()!.ScreenRect.Center);
        game.Step(30);
        Assert.True(game.Scene.Find("Card Panel")!.ActiveInHierarchy, "a tap on a card should open its panel");
        AssertFits(game, "the panel of a card not owned");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_win_and_loss_panels_fit_the_screen(int width, int height)
    {
        var game = Board(width, height);
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step(2);
        AssertFits(game, "the fight before the start tap");
        game.TapToStart();
        game.StepSeconds(1f);
        AssertFits(game, "the fight");
        game.Host.PressKey("C");
        game.StepSeconds(2f);
        AssertFits(game, "the win panel");

        // A loss needs a fight still running, so a new one is loaded straight over the win panel
        // without passing through the board.
        game.Context.ReplaceScene("Merge Scene Fight 1");
        game.Step(2);
        game.TapToStart();
        game.Host.PressKey("F");
        game.StepSeconds(1f);
        AssertFits(game, "the loss panel");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_chamber_of_a_full_revolver_is_on_screen_and_a_press_on_it_picks_its_arrow_up(int width, int height)
    {
        var game = Board(width, height, loadEveryChamber: true);
        game.TapToStart();
        var ui = game.Scene.GetSystem<UiSystem>();
        for (int id = 0; id < 18; id++)
        {
            var at = game.View.GunSlotDropPoint(id);
            Assert.InRange(at.X, 0f, width);
            Assert.InRange(at.Y, 0f, height);
            // Checked before the press, so that an overlay lying on the chamber is named as the
            // cause and not just seen as a failed pick-up.
            Assert.False(ui.IsOverUi(at), $"chamber {id} lies under the overlay at {width}x{height}");

            game.Host.Pointer.Press(at);
            game.Step(3);
            // Stays null when nothing was picked up, or when the selected slot is not on the gun;
            // both are reported as "nothing".
            var held = game.Player!.selectedLastSlot?.GetComponent<BulletSlotOnGun>();
            Assert.True(held != null && held.idOnGun == id, $"a press on chamber {id} picked up {(held == null ? "nothing" : "chamber " + held.idOnGun)} at {width}x{height}");
            // Released where it was pressed, so the arrow is not carried to another chamber, and
            // settled so the next press meets a still board.
            game.Host.Pointer.Release();
            game.Settle();
        }
    }
}
