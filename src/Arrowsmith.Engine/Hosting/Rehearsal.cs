namespace Arrowsmith.Engine;

/// <summary>
/// A throwaway run of a scene's first frames in a copy of a game, made before the game plays them:
/// the first time code runs, the runtime loads its types, binds its precompiled calls and compiles
/// what was not precompiled, which made a scene's first frame several times slower than its next.
/// After a rehearsal the game's own first frame runs code that has all run once.
/// The copy starts from the game's save, seed, clock and screen size, and keeps them in memory: it
/// writes nothing the game keeps (the save file, the log, reports), and plays on no sound device.
/// It shares only the game's sound bank, whose clips never change once made, so the sounds the copy
/// makes are the ones the game then plays.
/// </summary>
public static class Rehearsal
{
    /// <summary>A copy of <paramref name="game"/> as it stands, with its platform services but writing nothing; register its scenes before <see cref="Run"/>.</summary>
    public static GameContext CopyOf(GameContext game)
    {
        var copy = new GameContext(MemoryStore.CopyOf(game.Store), game.Random.Seed) { ThrowOnComponentError = false };
        copy.Clock.Restore(game.Clock.Capture());
        copy.Input.SetScreenSize(game.Input.ScreenWidth, game.Input.ScreenHeight);
        PlatformServices.Register(copy, PlatformEventLog.Discarding());
        copy.SetService(SoundBank.Of(game));
        return copy;
    }

    /// <summary>
    /// Builds <paramref name="scene"/> in <paramref name="copy"/> and runs <paramref name="frames"/> frames
    /// of <paramref name="frameSeconds"/> without input. Returns the scene as those frames left it. Runs on
    /// the calling thread and makes the copy the game current there; a failure is the caller's to weigh
    /// (the game's own build will meet the same fault and report it as usual).
    /// </summary>
    public static Scene Run(GameContext copy, string scene, int frames, float frameSeconds)
    {
        var host = new GameHost(copy);
        copy.ReplaceScene(scene);
        for (int i = 0; i < frames && !copy.QuitRequested; i++) host.RunFrame(frameSeconds);
        return copy.Scene;
    }
}
