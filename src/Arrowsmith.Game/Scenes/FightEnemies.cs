using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The enemy half of a fight scene: the tables holder, the spawn points far down the road, the spawner
/// with the arrow price list its coin share is reckoned from, and the wave's progress bar.
/// </summary>
public static class FightEnemies
{
    private static readonly Dictionary<enemyType, Template> Templates = new();

    public static EnemyCreator Add(Scene scene, int variant, GameTables tables, Hud hud)
    {
        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        manager.enemyDB = EnemyDB(tables.Enemies);
        manager.waveDB = tables.Waves;

        var spawner = scene.CreateObject("EnemyCreator").AddComponent<EnemyCreator>();
        var points = tables.SpawnPoints.Arenas[variant & 3];
        spawner.points = new SceneNode[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var point = scene.CreateObject("Spawn point " + i, spawner.Node);
            point.Node.Position = points[i];
            // Spawned enemies face down the road, toward the gun.
            point.Node.Rotation = MathUtil.LookRotation(-Vector3.UnitZ);
            spawner.points[i] = point.Node;
        }
        spawner.moneyList = new List<long>(tables.Prices.Prices);
        spawner.enemyProgress = ProgressBar(hud);
        hud.Canvas.GetComponent<InGameUI>()!.progressSlider = spawner.enemyProgress;

        // The ragdolls the dead fall as are built while the fight opens, not at the deaths.
        scene.CreateObject("RagdollPool").AddComponent<RagdollPool>().Prepare(EnemyTemplate.Skeleton, GameLayers.Ragdoll);

        // A corpse lies where it falls and does not shove the living.
        var layers = scene.Physics().Layers;
        layers.SetCollision(GameLayers.Ragdoll, GameLayers.Enemy, false);
        return spawner;
    }

    /// <summary>One template per kind for the whole run, in table order.</summary>
    public static EnemyDBSO EnemyDB(EnemyTable table)
    {
        var db = new EnemyDBSO();
        lock (Templates)
        {
            foreach (var kind in table.Kinds)
                db.typeEnemy.Add(new EnemyDBSO.EnemyWithType { typeEnemy = kind.Type, enemy = TemplateOf(kind) });
        }
        return db;
    }

    /// <summary>
    /// Makes the run's enemy templates that are not made yet. The board asks for them behind its
    /// veil: made in the first fight's opening frame they were a millisecond or more of it.
    /// </summary>
    public static void PrepareTemplates(EnemyTable table)
    {
        lock (Templates)
        {
            foreach (var kind in table.Kinds) TemplateOf(kind);
        }
    }

    private static Template TemplateOf(EnemyTable.Kind kind)
    {
        if (!Templates.TryGetValue(kind.Type, out var template)) Templates[kind.Type] = template = EnemyTemplate.Create(kind);
        return template;
    }

    /// <summary>The wave's progress under the counters: a dark track that fills gold as enemies fall.</summary>
    private static UiSlider ProgressBar(Hud hud)
    {
        var track = Parts.Empty(hud.Canvas.Node, "Wave progress").AddComponent<UiImage>();
        track.Color = Color.FromHex("#3A2410").WithAlpha(0.55f);
        track.CornerRadius = 22f;
        track.RaycastTarget = false;
        track.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(480, 40));
        // Between the second row's buttons at both ends, whatever the interface size.
        FitToCanvas.RowItem(track.Object, 480f, new Vector2(0, -185), reserve: 2f * (ScreenLayout.SecondRowButton + 30f));
        // Under the panels and veils, like the rest of the fight's overlay.
        track.Node.SetSiblingIndex(1);
        var fill = Parts.Empty(track.Node, "Fill").AddComponent<UiImage>();
        fill.Color = Color.FromHex("#FFCF3F");
        fill.CornerRadius = 18f;
        fill.RaycastTarget = false;
        fill.Rect.Stretch(5f);
        var slider = track.Object.AddComponent<UiSlider>();
        slider.Interactable = false;
        slider.FillRect = fill.Rect;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
