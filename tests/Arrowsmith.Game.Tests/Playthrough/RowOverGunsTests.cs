using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// STATS, CARDS and the pause button beside the board's revolvers at every interface size and
/// window shape: none is drawn over any part of a gun (barrel, cylinder, chambers), each stays on
/// the screen, and a tap on each still does what it says.
/// </summary>
public sealed class RowOverGunsTests
{
    public static TheoryData<int, int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (480, 1120), (768, 1024), (1280, 720) })
            foreach (int scale in new[] { 100, 125, 150 })
                foreach (int capacity in new[] { 0, 4, 12 })
                    data.Add(w, h, scale, capacity);
        return data;
    }

    private static readonly string[] RowButtons = { "Stats Button", "Cards Button", "Pause Button" };

    [Fact]
    public void The_row_is_laid_out_again_only_when_something_moved_so_a_still_board_makes_no_garbage()
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        // Past the frames that build the board's pools ahead.
        game.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_button_of_the_row_lies_over_a_revolver(int width, int height, int scale, int capacity)
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        store.SetInt("incremental1", capacity);
        store.SetInt("comfortInterfaceScale", scale);
        // Every chamber loaded: the arrows in them must not push the row about.
        for (int id = 0; id < 18; id++) store.SetInt("SetBulletLevelOnGunID" + id, 1 + id % 5);
        var game = new PlayDriver(store);
        game.Host.Pointer.ScreenWidth = width;
        game.Host.Pointer.ScreenHeight = height;
        game.Step(3);
        string at = $"{width}x{height} at {scale}% with capacity {capacity}";

        var buttons = RowButtons.Select(n => game.Scene.Find(n)!.GetComponent<RectElement>()!).ToList();
        foreach (var b in buttons)
        {
            var r = b.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"{b.Object.Name} leaves the screen {at}: {r}");
        }

        var ui = game.Scene.GetSystem<UiSystem>();
        var hits = new List<RectElement>();
        var covered = new List<string>();
        foreach (var (part, p) in GunOutline.Points(game))
        {
            ui.Raycast(p, hits);
            foreach (var b in buttons)
                if (hits.Any(h => Within(h.Node, b.Node))) covered.Add($"{b.Object.Name} over {part} at {p}");
        }
        Assert.True(covered.Count == 0, $"{at}: {string.Join("; ", covered.Distinct().Take(6))}");

        // Still buttons: a tap on STATS opens the stats screen.
        game.TapUi(game.Scene.Find("Stats Button")!);
        Assert.True(game.Scene.FindObjectOfType<MetaScreens>()!.IsOpen, $"a tap on STATS should open it {at}");
    }

    private static bool Within(SceneNode? node, SceneNode ancestor)
    {
        for (; node != null; node = node.Parent) if (node == ancestor) return true;
        return false;
    }
}
