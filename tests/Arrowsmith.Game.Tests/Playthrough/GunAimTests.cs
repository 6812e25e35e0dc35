using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests.Playthrough;

/// <summary>
/// Loading the gun through the pointer: the chamber that lights is the one under the finger, it is
/// the one that loads, and only a release that would load lights a ring.
/// </summary>
public sealed class GunAimTests
{
    private static PlayDriver FullGun(long coins = 1000)
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetInt("incremental1", 12);
        store.SetString("Currency_Coins", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        game.TapToStart();
        Assert.Equal(18, game.View.GunSlotCount);
        return game;
    }

    private static BulletSlotOnGun[] Chambers(PlayDriver game) => game.Player!.allgunSlotes;

    /// <summary>Where chamber id's face is seen on screen, worked out from the gun itself.</summary>
    private static Vector2 FaceOnScreen(PlayDriver game, int id)
    {
        var cam = Camera.MainOf(game.Scene)!;
        var face = Chambers(game)[id].GetComponentInChildren<GunSlotCylinder>()!.Node.Position;
        var p = cam.WorldToScreenPoint(face);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The chambers whose ring is lit green, and those lit red.</summary>
    private static (int[] Green, int[] Red) Lit(PlayDriver game)
    {
        var green = new List<int>();
        var red = new List<int>();
        var slots = Chambers(game);
        for (int id = 0; id < slots.Length; id++)
        {
            var anim = slots[id].GetComponentInChildren<GunSlotCylinder>(includeInactive: true)!.animSlotEmpty!;
            if (anim.GetBool("green")) green.Add(id);
            if (anim.GetBool("red")) red.Add(id);
        }
        return (green.ToArray(), red.ToArray());
    }

    /// <summary>Plays a drag and returns what was lit on the frame before the release.</summary>
    private static (int[] Green, int[] Red) DragAndLook(PlayDriver game, Vector2 from, Vector2 to, Action? everyFrame = null)
    {
        (int[], int[]) lit = (Array.Empty<int>(), Array.Empty<int>());
        game.Play(Gesture.Drag(from, to), () =>
        {
            lit = Lit(game);
            everyFrame?.Invoke();
        });
        return lit;
    }

    public static TheoryData<int, float> ChamberPoints()
    {
        var data = new TheoryData<int, float>();
        for (int id = 0; id < 18; id++)
        {
            data.Add(id, 0f);
            // Off the centre toward the chamber above, where a deep aim once lit the neighbour.
            data.Add(id, 0.35f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChamberPoints))]
    public void The_chamber_under_the_pointer_is_the_one_that_lights_loads_and_is_picked_from(int id, float upward)
    {
        var game = FullGun();
        // Chambers stand 0.6 of the gun's units apart; the offset is a share of that on screen.
        var centre = FaceOnScreen(game, id);
        float spacing = Vector2.Distance(FaceOnScreen(game, 0), FaceOnScreen(game, 1));
        var at = centre + new Vector2(0f, upward * spacing * 0.5f);
        game.Buy(1);

        var (green, red) = DragAndLook(game, game.View.BoardSlotPoint(0), at);
        game.Settle();

        Assert.Equal(new[] { id }, green);
        Assert.Empty(red);
        var gun = game.GunLevels();
        for (int g = 0; g < gun.Length; g++) Assert.True(gun[g] == (g == id ? 1 : 0), $"gun slot {g} holds level {gun[g]}");
        Assert.Equal(1, game.GunStored(id));
        Assert.Equal(Array.Empty<int>(), Lit(game).Green);

        // A press on the same spot picks up that chamber's arrow, not a neighbour's (where no
        // button of the overlay lies over the chamber: a press there belongs to the button).
        if (game.Scene.GetSystem<UiSystem>().IsOverUi(at)) return;
        game.Drag(at, game.View.BoardSlotPoint(5));
        game.Settle();
        Assert.All(game.GunLevels(), l => Assert.Equal(0, l));
        Assert.Equal(1, game.BoardLevels()[5]);
    }

    [Fact]
    public void A_drag_over_the_board_never_lights_a_chamber()
    {
        var game = FullGun();
        game.Buy(3);
        int frames = 0;
        void NoneLit()
        {
            frames++;
            var (green, red) = Lit(game);
            Assert.Empty(green);
            Assert.Empty(red);
        }
        // Over another arrow, over an empty slot, and from the front row to the back one.
        DragAndLook(game, game.View.BoardSlotPoint(0), game.View.BoardSlotPoint(1), NoneLit);
        game.Settle();
        DragAndLook(game, game.View.BoardSlotPoint(2), game.View.BoardSlotPoint(11), NoneLit);
        game.Settle();
        Assert.True(frames > 40);
        Assert.Equal(2, game.BoardLevels()[1]);
        Assert.Equal(1, game.BoardLevels()[11]);
        Assert.All(game.GunLevels(), l => Assert.Equal(0, l));
    }

    [Fact]
    public void Over_an_arrow_of_another_level_the_ring_is_red_and_the_release_sends_the_arrow_home()
    {
        var game = FullGun();
        game.Buy(3);
        game.Drag(game.View.BoardSlotPoint(1), game.View.BoardSlotPoint(0));
        game.Settle();
        game.Drag(game.View.BoardSlotPoint(0), FaceOnScreen(game, 4));
        game.Settle();
        Assert.Equal(2, game.GunLevels()[4]);

        var (green, red) = DragAndLook(game, game.View.BoardSlotPoint(2), FaceOnScreen(game, 4));
        game.Settle();

        Assert.Empty(green);
        Assert.Equal(new[] { 4 }, red);
        Assert.Equal(2, game.GunLevels()[4]);
        Assert.Equal(1, game.BoardLevels()[2]);
    }

    [Fact]
    public void After_merges_on_the_gun_every_loaded_arrow_stands_at_the_same_depth()
    {
        var game = FullGun();
        game.Buy(5);
        // Merges on chambers 0 and 1, a plain load into chamber 6.
        game.Drag(game.View.BoardSlotPoint(0), FaceOnScreen(game, 0));
        game.Settle();
        game.Drag(game.View.BoardSlotPoint(1), FaceOnScreen(game, 0));
        game.Settle();
        game.Drag(game.View.BoardSlotPoint(2), FaceOnScreen(game, 1));
        game.Settle();
        game.Drag(game.View.BoardSlotPoint(3), FaceOnScreen(game, 1));
        game.Settle();
        game.Drag(game.View.BoardSlotPoint(4), FaceOnScreen(game, 6));
        game.Settle();
        // An arrow picked up from the gun and put back.
        game.Drag(FaceOnScreen(game, 6), game.View.BoardSlotPoint(11));
        game.Settle();
        game.Drag(game.View.BoardSlotPoint(11), FaceOnScreen(game, 6));
        game.Settle();
        Assert.Equal(new[] { 2, 2, 0, 0, 0, 0, 1 }, game.GunLevels()[..7]);

        var depths = new List<float>();
        foreach (var id in new[] { 0, 1, 6 })
        {
            var slot = Chambers(game)[id];
            var arrow = slot.thisArrow!;
            Assert.Equal(MergeLayout.ChamberSocketDepth, slot.targetBulletSlote.LocalPosition.Z, 3);
            depths.Add(slot.Node.InverseTransformPoint(arrow.Node.Position).Z);
        }
        Assert.All(depths, d => Assert.Equal(depths[0], d, 3));
    }

    [Fact]
    public void Picking_an_arrow_from_the_gun_lifts_its_socket_from_where_it_rests()
    {
        var game = FullGun();
        game.Buy(1);
        game.Drag(game.View.BoardSlotPoint(0), FaceOnScreen(game, 2));
        game.Settle();
        var socket = Chambers(game)[2].targetBulletSlote;
        float rest = socket.LocalPosition.Z;

        game.Host.Pointer.Press(FaceOnScreen(game, 2));
        var path = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            path.Add(socket.LocalPosition.Z);
        }
        game.Host.Pointer.Release();
        game.Settle();
        game.StepSeconds(0.5f);

        // It moves out smoothly by 0.17 (no jump on the first frame) and comes back to rest.
        Assert.InRange(rest - path[0], 0f, 0.06f);
        Assert.Equal(rest - 0.17f, path[^1], 3);
        Assert.Equal(rest, socket.LocalPosition.Z, 3);
        Assert.Equal(1, game.GunLevels()[2]);
    }
}
