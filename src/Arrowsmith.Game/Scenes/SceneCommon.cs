using System.Numerics;
using Arrowsmith.Engine;

/// <summary>What every scene carries: the level flow with its overlay, the currencies, sounds and effects.</summary>
public static class SceneCommon
{
    public sealed record LevelFlow(InGameUI Ui, CurrenciesHandler Currencies, AudioManager Audio, FxManager Fx, ObjectPooler Pooler);

    public static LevelFlow AddLevelFlow(Scene scene, Hud hud, GameTables tables, Camera camera)
    {
        var ui = hud.Canvas.Object.AddComponent<InGameUI>();
        ui.levelCountOfGame = 4;
        ui.levelEndPrizeMoney = 50;
        ui.maxLevelPrizeIconCount = 10;
        ui.levelText = hud.LevelText;
        // The level badge is not a level-end object here: it stays through the hand-over to the
        // fight and over the result panels, so the player always sees which level was played.
        ui.levelIndicator = null;
        ui.tapToStartPanel = hud.TapToStart;
        ui.levelCompletePanel = hud.WinPanel;
        ui.levelFailPanel = hud.FailPanel;
        ui.happyEmojisHolder = hud.HappyEmojis;
        ui.sadEmojisHolder = hud.SadEmojis;
        ui.prizeMoneyText = hud.PrizeText;
        ui.transitionCircleAnim = hud.Transition;
        hud.TapToStartButton.Click.AddListener(ui.StartLevel);
        hud.WinButton.Click.AddListener(ui.LoadSceneMerge);
        hud.FailButton.Click.AddListener(ui.LoadSceneMerge);
        PauseArt.Build(hud, ui);
        scene.CreateObject("Keys and Pad").AddComponent<FocusRing>().view = FocusRingView.Build(scene);
        ControlHint.On(hud.TapText, "TAP TO START", "PRESS ENTER", "PRESS {0}", PadButtons.A);

        KeepRewardsApart(scene);
        var currencies = scene.CreateObject("Currencies").AddComponent<CurrenciesHandler>();
        currencies.cam = camera;
        currencies.canvas = hud.Canvas;
        currencies.floatingIcon = hud.FloatingIcon;
        // A prize bursts into a band across the middle of the win panel, inside the narrowest
        // screen, between the panel's title and its CLAIM button.
        currencies.burstSpread = HudArt.PrizeBurstSpread;
        currencies.currencies = new[]
        {
            new CurrenciesHandler.Currency
            {
                name = "Coins", type = CurrencyTypes.Coins, amountText = hud.CoinText, anim = hud.CoinPop,
                icon = hud.CoinSprite, iconTarget = hud.CoinIcon.Node, objTemplate = CoinTemplate,
            },
            new CurrenciesHandler.Currency
            {
                name = "Gems", type = CurrencyTypes.Gem, amountText = hud.GemText, anim = hud.GemPop,
                icon = hud.GemSprite, iconTarget = hud.GemIcon.Node, objTemplate = GemTemplate,
            },
        };

        var audio = scene.CreateObject("Audio").AddComponent<AudioManager>();
        var sounds = new Sound[tables.Sounds.Entries.Count];
        for (int i = 0; i < sounds.Length; i++)
        {
            var e = tables.Sounds.Entries[i];
            sounds[i] = new Sound { name = e.Name, volume = e.Volume, pitch = e.Pitch, loop = e.Loop };
        }
        audio.sounds = sounds;
        ui.audioManager = audio;
        audio.Object.AddComponent<BackgroundMusic>().audioManager = audio;

        var fx = EffectsArt.BuildFxManager(scene);
        var pooler = scene.CreateObject("Pooler").AddComponent<ObjectPooler>();
        pooler.pools.Add(new ObjectPooler.Pool { tag = "TextDamage", template = EffectsArt.DamageTextTemplate, size = 20 });
        return new LevelFlow(ui, currencies, audio, fx, pooler);
    }

    /// <summary>
    /// Coins and gems bounce on the ground and the obstacles but pass through each other and through
    /// the crowd: a burst of a hundred coins heaped on one spot would otherwise cost more contacts
    /// than the whole fight, and nobody follows a coin long enough to see it miss another.
    /// </summary>
    private static void KeepRewardsApart(Scene scene)
    {
        var layers = scene.Physics().Layers;
        layers.SetCollision(GameLayers.Reward, GameLayers.Reward, false);
        layers.SetCollision(GameLayers.Reward, GameLayers.Enemy, false);
        layers.SetCollision(GameLayers.Reward, GameLayers.Ragdoll, false);
    }

    /// <summary>A reward coin that tumbles out of the world before flying to the counter.</summary>
    public static readonly Template CoinTemplate = new("Coin", root =>
    {
        Parts.Shape(root.Node, "Face", PrimitiveMesh.Cylinder, Palette.Coin, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f), new Vector3(90, 0, 0), shadow: true);
        root.Layer = GameLayers.Reward;
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        root.AddComponent<PhysicsBody>().Mass = 1f;
        root.SetActive(false);
    });

    public static readonly Template GemTemplate = new("Gem", root =>
    {
        Parts.Shape(root.Node, "Stone", PrimitiveMesh.Sphere, Palette.Solid("Gem", "#5CE1FF", 0.2f), Vector3.Zero, new Vector3(0.4f, 0.55f, 0.4f), shadow: true);
        root.Layer = GameLayers.Reward;
        root.AddComponent<SphereCollider>().Radius = 0.25f;
        root.AddComponent<PhysicsBody>().Mass = 1f;
        root.SetActive(false);
    });

    /// <summary>A bold overlay text pinned over a world point, for labels that must read like UI.</summary>
    public static UiText WorldText(Scene scene, Hud hud, Vector3 world, string text, float size)
    {
        var obj = Parts.Empty(hud.Canvas.Node, "Label " + text);
        // A label that belongs to the world lies under every panel and veil of the overlay, so
        // the fade to the next scene and the tap-to-start veil cover it like the rest of the board.
        obj.Node.SetAsFirstSibling();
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
