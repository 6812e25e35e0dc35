using Arrowsmith.Engine;

/// <summary>Registers the game's scenes with their fixed build indices; the desktop and the tests both start here.</summary>
public static class GameSetup
{
    public const string MergeScene = "Merge Scene";
    public const string FightScenePrefix = "Merge Scene Fight ";

    public static void Configure(GameContext ctx)
    {
        ctx.Scenes.Register(MergeScene, 0, MergeSceneBuilder.Build);
        for (int i = 0; i < 4; i++)
        {
            int variant = i;
            ctx.Scenes.Register(FightScenePrefix + i, 1 + i, scene => FightSceneBuilder.Build(scene, variant));
        }
        // A developer's scene, after the game's own so the game's build indices stay as they are.
        ctx.Scenes.Register(ArrowLooksSceneBuilder.Name, 5, ArrowLooksSceneBuilder.Build);
        ctx.Scenes.Register(EnemyLooksSceneBuilder.Name, 6, EnemyLooksSceneBuilder.Build);
    }
}
