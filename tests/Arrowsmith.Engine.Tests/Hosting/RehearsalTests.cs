/*
 * Checks that Rehearsal runs a scene on a copy of a game's context without changing the game. Game
 * builds a context with known state, CopyOf makes the copy, Register adds the Busy scene to it,
 * and Run steps it for a given number of frames. Busy records what it was given and then touches
 * the save, log, reports and sound, so the tests can look for traces on both sides. The sound bank
 * is the one thing the two share.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Hosting;

/// <summary>A rehearsal runs a scene's first frames in a copy of the game: the copy starts where the game stands and nothing it does reaches the game.</summary>
public sealed class RehearsalTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Does in its first frames what a scene does at the start: reads and writes the save, logs, reports, plays a sound.</summary>
    private sealed class Busy : Behaviour
    {
        public int Frames;
        public string Seen = "";

        protected internal override void OnStart()
        {
            var store = Context.Store;
            // Read before the writes below, so it shows the state the copy was given, with level 4
            // and not the 5 written next.
            Seen = $"{store.GetInt("level")} {store.GetFloat("volume")} {store.GetString("name")} seed {Context.Random.Seed} t {Context.Clock.GameTime} w {Context.Input.ScreenWidth}";
            store.SetInt("level", store.GetInt("level") + 1);
            store.SetString("gift", "given");
            Context.Log.Warning("started");
            Context.GetRequiredService<IAnalytics>().LevelStarted(store.GetInt("level"));
            SoundBank.Of(Context).Get(SoundSynth.Names[0]);
            var channel = Object.AddComponent<AudioChannel>();
            channel.Clip = SoundBank.Of(Context).Get(SoundSynth.Names[0]);
            channel.Play();
        }

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Sets the save, seed, screen size and clock to chosen values, so a copy that did not take
    /// them over would show it in the text Busy records.
    /// </summary>
    private GameContext Game()
    {
        var store = new MemoryStore();
        store.SetInt("level", 4);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Robin");
        // Leaves the store with nothing unsaved, so a dirty store after the rehearsal could only
        // come from the rehearsal.
        store.Flush();
        var game = new GameContext(store, seed: 77);
        game.Log.Capture();
        PlatformServices.Register(game, _dir.Path);
        game.Input.SetScreenSize(720, 1280);
        game.Clock.BeginFrame(0.5f);
        return game;
    }

    private static void Register(GameContext ctx) => ctx.Scenes.Register("Busy", 0, scene => scene.CreateObject("Busy").AddComponent<Busy>());

    [Fact]
    public void The_copy_starts_from_the_games_save_seed_clock_and_screen_and_runs_the_frames_asked()
    {
        var game = Game();
        var copy = Rehearsal.CopyOf(game);
        Register(copy);

        var scene = Rehearsal.Run(copy, "Busy", frames: 3, frameSeconds: 1f / 60f);

        var busy = scene.FindObjectOfType<Busy>()!;
        // The first frame has already begun when OnStart runs, so the time is the game's own plus
        // one frame of 1/60 s.
        Assert.Equal($"4 0.25 Robin seed 77 t {game.Clock.GameTime + 1f / 60f} w 720", busy.Seen);
        Assert.Equal(3, busy.Frames);
        Assert.Equal(5, copy.Store.GetInt("level"));
    }

    [Fact]
    public void Nothing_the_copy_does_reaches_the_games_save_log_reports_or_sound_but_the_clips_it_made()
    {
        var game = Game();
        var before = game.Store.Snapshot();
        var gameScene = game.Scene;
        var copy = Rehearsal.CopyOf(game);
        Register(copy);

        // Busy does its writing in OnStart, which runs in the first frame, so two frames are
        // enough for the checks below.
        Rehearsal.Run(copy, "Busy", frames: 2, frameSeconds: 1f / 60f);

        Assert.Equal(before, game.Store.Snapshot());
        Assert.False(game.Store.IsDirty);
        Assert.Empty(game.Log.Lines);
        Assert.False(File.Exists(_dir.File(PlatformEventLog.FileName)), "the copy's reports went nowhere");
        Assert.Empty(AudioOutput.Of(game).Played);
        Assert.Same(gameScene, game.Scene);
        // The clips are made once: the game plays the ones the copy made.
        Assert.Same(SoundBank.Of(copy), SoundBank.Of(game));
    }

    [Fact]
    public void A_copy_of_the_save_keeps_each_kind_and_is_its_own()
    {
        var game = Game();
        var copy = MemoryStore.CopyOf(game.Store);

        Assert.Equal(game.Store.Snapshot(), copy.Snapshot());
        Assert.False(copy.IsDirty);
        // Changes one entry and deletes another, so neither way of writing to the copy may show in
        // the game's store.
        copy.SetInt("level", 9);
        copy.DeleteKey("name");
        Assert.Equal(4, game.Store.GetInt("level"));
        Assert.Equal("Robin", game.Store.GetString("name"));
    }
}
