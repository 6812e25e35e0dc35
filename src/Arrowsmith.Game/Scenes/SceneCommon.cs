using System.Numerics;
using Arrowsmith.Engine;

/// <summary>What every scene carries: the level flow with its overlay, the currencies, sounds and effects.</summary>
public static class SceneCommon
{
    public sealed record LevelFlow(InGameUI Ui, CurrenciesHandler Currencies, AudioManager Audio, FxManager Fx);

    public static LevelFlow AddLevelFlow(Scene scene, Hud hud, GameTables tables)
    {
        var ui = hud.Canvas.Object.AddComponent<InGameUI>();
        ui.levelCountOfGame = 4;
        ui.levelEndPrizeMoney = 50;
        ui.maxLevelPrizeIconCount = 10;
        hud.TapToStartButton.Click.AddListener(ui.StartLevel);
        hud.WinButton.Click.AddListener(ui.LoadSceneMerge);
        hud.FailButton.Click.AddListener(ui.LoadSceneMerge);

        var currencies = scene.CreateObject("Currencies").AddComponent<CurrenciesHandler>();
        currencies.currencies = new[]
        {
            new CurrenciesHandler.Currency { name = "Coins", type = CurrencyTypes.Coins },
            new CurrenciesHandler.Currency { name = "Gems", type = CurrencyTypes.Gem },
        };
        CounterText.Attach(hud.CoinText, CurrencyTypes.Coins);
        CounterText.Attach(hud.GemText, CurrencyTypes.Gem);

        var audio = scene.CreateObject("Audio").AddComponent<AudioManager>();
        var sounds = new Sound[tables.Sounds.Entries.Count];
        for (int i = 0; i < sounds.Length; i++)
        {
            var e = tables.Sounds.Entries[i];
            sounds[i] = new Sound { name = e.Name, volume = e.Volume, pitch = e.Pitch, loop = e.Loop };
        }
        audio.sounds = sounds;

        var fx = scene.CreateObject("Effects").AddComponent<FxManager>();
        scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
        return new LevelFlow(ui, currencies, audio, fx);
    }

    /// <summary>A bold overlay text pinned over a world point, for labels that must read like UI.</summary>
    public static UiText WorldText(Scene scene, Hud hud, Vector3 world, string text, float size)
    {
        var obj = Parts.Empty(hud.Canvas.Node, "Label " + text);
        var t = obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
        t.Color = Color.White;
        t.OutlineColor = Color.FromHex("#1E4A22");
        obj.AddComponent<PinToWorld>().world = world;
        t.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
        return t;
    }
}
