using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;
using Orvel.Helpers;

namespace Arrowsmith.Game.Tests.Fight;

/// <summary>
/// The fight's aim at every window shape: pushed as far as a drag or a held arrow key takes it, the
/// crosshair stays whole on the screen, on the shots' line, and reaches the screen's edge (or the aim's
/// own end, where the road in view is narrower than the window).
/// </summary>
public sealed class AimInViewTests
{
    public static TheoryData<int, int, string> Pushes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in WindowShapeTests.OneOfEachAspect)
            foreach (var push in new[] { "drag Left", "drag Right", "drag Up", "drag Down", "key Left", "key Right" })
                data.Add(w, h, push);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Pushed_to_its_end_the_crosshair_stays_on_the_screen_and_reaches_its_edge(int width, int height, string push)
    {
        var store = new MemoryStore();
        PlayDriver.FinishLessons(store);
        var game = new PlayDriver(store);
        game.Host.Pointer.ScreenWidth = width;
        game.Host.Pointer.ScreenHeight = height;
        game.Context.ReplaceScene("Merge Scene Fight 0");
        game.Step();
        game.TapToStart();
        game.StepSeconds(1.5f);
        var gun = game.Scene.FindObjectOfType<FightGunControl>()!;
        var sky = new Vector2(width * 0.5f, height * 0.66f);

        string way = push.Split(' ')[1];
        var step = way switch { "Left" => -Vector2.UnitX, "Right" => Vector2.UnitX, "Up" => Vector2.UnitY, _ => -Vector2.UnitY };
        if (push.StartsWith("drag", StringComparison.Ordinal))
            // Far past the screen, in small steps as a fast hand moves.
            game.Host.Drag(sky, sky + step * 3f * MathF.Max(width, height), frames: 30);
        else
        {
            game.Host.Pointer.KeyDown(way);
            game.StepSeconds(FightGunControl.KeySweepSeconds * 1.5f);
            game.Host.Pointer.KeyUp(way);
            game.Step();
        }

        var cross = game.Scene.FindObjectOfType<InGameUI>()!.crosshair!.GetComponent<RectElement>()!.ScreenRect;
        var where = $"{push} at {width}x{height}: crosshair {cross}";
        Assert.True(cross.X >= -1f && cross.Y >= -1f && cross.X + cross.Width <= width + 1f && cross.Y + cross.Height <= height + 1f, where + " leaves the screen");

        // Not narrowed: the aim went to its own end that way, or a little further would take the
        // crosshair off the screen.
        var aim = gun.targetLookat!.LocalPosition;
        bool atRangeEnd = way switch
        {
            "Left" => aim.X <= -2f * gun.swerveRangeX + 1e-3f,
            "Right" => aim.X >= gun.swerveRangeX - 1e-3f,
            "Up" => aim.Y >= gun.swerveRangeY - 1e-3f,
            _ => aim.Y <= -gun.swerveRangeY + 1e-3f,
        };
        var further = aim + new Vector3(step.X * 0.02f * gun.swerveRangeX, step.Y * 0.02f * gun.swerveRangeY, 0f);
        Assert.True(atRangeEnd || !CrosshairInView(game, gun, further, cross.Size), $"{where} stops short of the edge with the aim at {aim}");

        var expected = GunFightTests.AimedPoint(game, gun).WorldToCanvasPoint(CurrenciesHandler.GetInstance()!.canvas!, CurrenciesHandler.GetInstance()!.cam);
        var shown = game.Scene.FindObjectOfType<InGameUI>()!.crosshair!.GetComponent<RectElement>()!.AnchoredPosition;
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), shown) < 1f, $"{where}: shown at {shown}, the shots' line meets {expected}");
    }

    /// <summary>Whether the crosshair would lie whole on the screen with the aim at <paramref name="local"/>; the aim is put back after.</summary>
    private static bool CrosshairInView(PlayDriver game, FightGunControl gun, Vector3 local, Vector2 size)
    {
        var target = gun.targetLookat!;
        var was = target.LocalPosition;
        target.LocalPosition = local;
        gun.gunObje!.Node.LookAt(target.Position);
        var s = Camera.MainOf(game.Scene)!.WorldToScreenPoint(GunFightTests.AimedPoint(game, gun));
        target.LocalPosition = was;
        gun.gunObje.Node.LookAt(target.Position);
        float w = game.Host.Pointer.ScreenWidth, h = game.Host.Pointer.ScreenHeight;
        return s.Z > 0f && s.X >= size.X / 2 && s.X <= w - size.X / 2 && s.Y >= size.Y / 2 && s.Y <= h - size.Y / 2;
    }
}
