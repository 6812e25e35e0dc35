using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;
using Arrowsmith.Game.Tests.Playthrough;

namespace Arrowsmith.Game.Tests.Meta;

/// <summary>The real merge scene with its meta screens, driven through the pointer; finds widgets by their names on screen.</summary>
public sealed class MetaDriver
{
    public MetaDriver(IPersistentStore? store = null, int seed = 1)
    {
        Game = new PlayDriver(store, seed);
        Game.Step(2);
    }

    public PlayDriver Game { get; }
    public Scene Scene => Game.Scene;
    public IPersistentStore Store => Game.Store;
    public long Coins => Game.Coins;
    public long Gems => long.Parse(Store.GetString("Currency_Gem", "0"), CultureInfo.InvariantCulture);

    /// <summary>The object called <paramref name="path"/> ("Stats Screen/Row 1/Buy"), each step searched below the one before.</summary>
    public SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var obj = Scene.Find(parts[0]) ?? throw new InvalidOperationException($"No \"{parts[0]}\" in the scene.");
        for (int i = 1; i < parts.Length; i++)
            obj = obj.Node.Find(parts[i])?.Object ?? throw new InvalidOperationException($"No \"{parts[i]}\" under \"{string.Join('/', parts[..i])}\".");
        return obj;
    }

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public string Text(string path) => Find(path).GetComponent<UiText>()!.Text;

    public Vector2 Point(string path)
    {
        Game.Step();
        var rect = Find(path).GetComponent<RectElement>() ?? throw new InvalidOperationException($"\"{path}\" has no rectangle.");
        return rect.ScreenRect.Center;
    }

    public void Tap(string path) => Game.Tap(Point(path));

    /// <summary>Presses on the widget, keeps the finger there for the given seconds, then lifts it.</summary>
    public void Hold(string path, float seconds)
    {
        Game.Host.Pointer.Press(Point(path));
        Game.StepSeconds(seconds);
        Game.Host.Pointer.Release();
        Game.Step();
    }

    /// <summary>A returning player's save with the given balances (the stats and packs are bought with gems).</summary>
    public static MemoryStore StoreWith(long coins = 500, long gems = 0)
    {
        var store = new MemoryStore();
        SetBalances(store, coins, gems);
        return store;
    }

    public static void SetBalances(IPersistentStore store, long coins, long gems)
    {
        store.SetInt("SetFirstMoneyAdder", 1);
        store.SetString("Currency_Coins", coins.ToString(CultureInfo.InvariantCulture));
        store.SetString("Currency_Gem", gems.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sets the gem balance behind the screen's back and has the counter read it again, as after a fight.</summary>
    public void SetGems(long gems)
    {
        Store.SetString("Currency_Gem", gems.ToString(CultureInfo.InvariantCulture));
        Array.Find(CurrenciesHandler.GetInstance()!.currencies, c => c.type == CurrencyTypes.Gem)!.Load();
    }
}
