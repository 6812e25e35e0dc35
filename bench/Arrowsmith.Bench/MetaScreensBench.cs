using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Bench;

/// <summary>
/// Frames of the real merge scene with a meta screen open: the Cards screen with its 25 card views
/// at rest, the collection dragged up and down, and the Stats screen at rest.
/// Run: dotnet run -c Release --project bench/Arrowsmith.Bench -- meta-screens
/// </summary>
public static class MetaScreensBench
{
    public static int Run(string[] args)
    {
        var store = new MemoryStore();
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", "1000000");
        store.SetString("Currency_Gem", "1000000");
        var host = new HeadlessHost(store);
        GameSetup.Configure(host.Context);
        host.Context.ReplaceScene("Merge Scene");
        host.Step(2);

        Measure.Run("merge frame, screens closed", () => host.Step());

        host.Tap(Centre(host, "Cards Button"));
        host.StepSeconds(1.5f);
        Measure.Run("cards screen at rest", () => host.Step());

        var list = Centre(host, "Collection");
        host.Pointer.Press(list);
        host.Step();
        int frame = 0;
        Measure.Run("cards screen, dragging the collection", () =>
        {
            host.Pointer.MoveTo(list + new Vector2(0, 120f * MathF.Sin(frame++ * 0.1f)));
            host.Step();
        });
        host.Pointer.Release();
        host.Step();
        host.Tap(Centre(host, "Cards Screen/Close Button"));

        host.Tap(Centre(host, "Stats Button"));
        host.StepSeconds(1f);
        Measure.Run("stats screen at rest", () => host.Step());
        return 0;
    }

    private static Vector2 Centre(HeadlessHost host, string path)
    {
        var parts = path.Split('/');
        var obj = host.Scene.Find(parts[0])!;
        for (int i = 1; i < parts.Length; i++) obj = obj.Node.Find(parts[i])!.Object;
        return obj.GetComponent<RectElement>()!.ScreenRect.Center;
    }
}
