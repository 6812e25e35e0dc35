using Arrowsmith.Engine;

/// <summary>Registers the game's scenes with their fixed build indices; the desktop and the tests both start here.</summary>
public static class GameSetup
{
    public const string MergeScene = "Merge Scene";

    public static void Configure(GameContext ctx)
    {
        // Stand-in until the real merge board is built: it only grants the first-launch gift.
        ctx.Scenes.Register(MergeScene, 0, scene => scene.CreateObject("Merge Controller").AddComponent<FirstLaunchGift>());
    }
}
