using System.Globalization;
using Arrowsmith.Desktop.CommandLine;
using Arrowsmith.Engine;

namespace Arrowsmith.Desktop;

/// <summary>
/// Turns the command line into a running game: resolves the data directory, opens the save and the log,
/// registers the scenes and runs the frames. Exit codes: 0 done, 1 the game failed, 2 a usage problem.
/// </summary>
public static class Startup
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int UsageError = 2;

    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, frameEnded: null);

    /// <param name="frameEnded">Told at the end of every frame, on the game's thread (the window's
    /// phases of that frame, null headless): how the play benchmark watches the game as it is played.</param>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<Diagnostics.FramePhases?>? frameEnded)
    {
        var startup = new Diagnostics.StartupTimeline();
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            stderr.WriteLine("arrowsmith: " + error);
            return UsageError;
        }
        if (options.Help)
        {
            stdout.WriteLine(Options.Usage);
            return Ok;
        }
        if (options.Version)
        {
            stdout.WriteLine("Arrowsmith " + GameVersion.Text);
            return Ok;
        }
        if (options.WriteDesktopIconsDir is { } iconsDir)
        {
            try { Drawing.IconFile.WriteDesktopIcons(iconsDir); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"arrowsmith: cannot write the icons to {iconsDir}: {ex.Message}");
                return UsageError;
            }
            return Ok;
        }
        if (options.WriteIconPath is { } iconPath)
        {
            try { Drawing.IconFile.Write(iconPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"arrowsmith: cannot write the icon to {LogText.Clip(iconPath)}: {LogText.Clip(ex.Message)}");
                return UsageError;
            }
            return Ok;
        }

        if (options.TablesDir != null && !Directory.Exists(options.TablesDir))
        {
            stderr.WriteLine($"arrowsmith: --tables: there is no folder {LogText.Clip(options.TablesDir)}");
            return UsageError;
        }

        if (options.RecordPath != null && RecordPathProblem(options.RecordPath) is { } recordProblem)
        {
            // Said before anything plays: a recording the end of the play could not write is a play lost.
            stderr.WriteLine("arrowsmith: " + recordProblem);
            return UsageError;
        }
        string dataDir = DataDirectory.Resolve(options.DataDir);
        PlayRecording? replay = null;
        if (options.ReplayPath != null)
        {
            // Read whole before anything starts, so a bad file costs one line and touches nothing.
            try { replay = PlayRecordingFile.Read(options.ReplayPath, GameVersion.Text); }
            catch (RecordingFileException ex)
            {
                stderr.WriteLine("arrowsmith: " + ex.Message);
                return UsageError;
            }
            if (ReplayTarget.Choose(options.DataDir, out string? problem) is not { } target)
            {
                stderr.WriteLine("arrowsmith: " + problem);
                return UsageError;
            }
            dataDir = target;
            stdout.WriteLine($"Replaying {LogText.Clip(options.ReplayPath)} ({replay.Frames.Count} frames) into {LogText.Clip(dataDir)}");
        }
        try
        {
            if (options.PrintSave) return PrintSave(dataDir, stdout, stderr);
            return options.Headless ? RunHeadless(options, replay, dataDir, stdout, stderr, startup, frameEnded) : RunWindowed(options, replay, dataDir, stdout, stderr, startup, frameEnded);
        }
        catch (Exception ex) when (ex is SaveAccessException or NotARegularFileException)
        {
            stderr.WriteLine("arrowsmith: " + ex.Message);
            return UsageError;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"arrowsmith: the data directory {LogText.Clip(dataDir)} cannot be used: {LogText.Clip(ex.Message)}");
            return UsageError;
        }
    }

    /// <summary>The game in a window (see <see cref="Window.DesktopWindow"/>); a missing display exits 2 with one line.</summary>
    private static int RunWindowed(Options options, PlayRecording? replay, string dataDir, TextWriter stdout, TextWriter stderr, Diagnostics.StartupTimeline startup,
        Action<Diagnostics.FramePhases?>? frameEnded)
    {
        if (Window.DisplayCheck.Problem() is { } problem)
        {
            stderr.WriteLine(problem);
            return Window.DisplayCheck.ExitCode;
        }
        // A window shows the generated pictures: they are painted on workers as soon as the game asks
        // for them. Sounds wait for a sound device to open (see AudioHookup); headless, nothing is
        // ever painted or synthesised.
        Sprite.PaintAhead = true;
        // Rasterised while the game builds its scene and the window opens.
        var font = Drawing.FontBake.Start();
        var icon = Window.WindowIcon.Paint();
        return WithGame(options, replay, dataDir, stdout, stderr, startup, (ctx, scene, logFile) =>
        {
            var settings = new Window.WindowSettings
            {
                // A replay sees the window the play was recorded in.
                Width = replay?.ScreenWidth ?? options.Window?.Width ?? Window.WindowSettings.DefaultWidth,
                Height = replay?.ScreenHeight ?? options.Window?.Height ?? Window.WindowSettings.DefaultHeight,
                Fullscreen = options.Fullscreen,
                Frames = options.Frames ?? 0,
                ScreenshotPath = options.ScreenshotPath,
                DataDirectory = dataDir,
                Msaa = options.Msaa,
                FrameEnded = frameEnded,
            };
            var recording = new Window.WindowRecording(ctx, dataDir, options.RecordPath);
            try
            {
                ReplayInput? replayInput = null;
                if (replay != null)
                {
                    replayInput = new ReplayInput(replay);
                    replayInput.Prepare(ctx);
                }
                else
                {
                    ctx.Input.SetScreenSize(settings.Width, settings.Height);
                    recording.BeginAtStart(scene, options.Seed ?? 0);
                }
                // The autoplay bot stands in front of the real pointer and keyboard.
                Func<IInputDevice, IInputDevice>? wrap = options.Autoplay ? inner => new AutoplayBot(() => ScenePlayerView.Of(ctx), inner, options.Player, options.Seed ?? 0) : null;
                return Window.DesktopWindow.Run(ctx, settings, wrap, replayInput, recording, startup, logFile.Write, font, () => ctx.ReplaceScene(scene),
                    () => Rehearse(ctx, scene), icon);
            }
            catch (Exception ex)
            {
                return Failure(ctx, ex, logFile, stderr);
            }
            finally
            {
                // A crash is what a bug report is for: the recording is kept whatever happened.
                recording.Finish();
            }
        });
    }

    private static int PrintSave(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        // Reading only: nothing in the directory is created, moved or deleted, and warnings go to stderr
        // so stdout is just the save.
        var log = new GameLog();
        log.AddSink(LogSinks.ToWriter(stderr));
        var store = new FileStore(dataDir, log, readOnly: true);
        foreach (var (key, v) in store.Snapshot())
        {
            var (kind, value) = v.Kind switch
            {
                StoredKind.Int => ("int", v.Int.ToString(CultureInfo.InvariantCulture)),
                StoredKind.Float => ("float", v.Float.ToString("R", CultureInfo.InvariantCulture)),
                _ => ("text", v.Text ?? ""),
            };
            stdout.WriteLine($"{Escape(key)}\t{kind}\t{Escape(value)}");
        }
        return Ok;
    }

    /// <summary>Keeps one key per line whatever its text holds.</summary>
    private static string Escape(string s) =>
        s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    /// <summary>Builds the running game: the store in the data directory, both log sinks, the seed, the scenes.</summary>
    public static GameContext CreateContext(Options options, string dataDir, TextWriter stdout, out FileLogSink logFile)
    {
        logFile = new FileLogSink(dataDir);
        var ctx = new GameContext(new MemoryStore(), options.Seed ?? 0) { ThrowOnComponentError = false };
        ctx.Log.AddSink(LogSinks.ToWriter(stdout));
        ctx.Log.AddSink(logFile.Write);
        // Opened after the sinks so that a warning about an unreadable save reaches both.
        ctx.Store = new FileStore(dataDir, ctx.Log);
        // Silent until a window opens a sound device and plugs its backend in.
        PlatformServices.Register(ctx, dataDir);
        RegisterScenes(ctx);
        return ctx;
    }

    private static void RegisterScenes(GameContext ctx)
    {
        GameSetup.Configure(ctx);
        Demo.DemoScenes.Register(ctx.Scenes);
    }

    /// <summary>Frames of the first scene run in a throwaway copy of the game before the window's first frame (see <see cref="Rehearsal"/>).</summary>
    public const int RehearsedFrames = 3;

    /// <summary>The first scene's first frames, in a copy of <paramref name="ctx"/> that writes nothing (the window rehearses them while it opens).</summary>
    public static Scene Rehearse(GameContext ctx, string scene)
    {
        var copy = Rehearsal.CopyOf(ctx);
        // The copy plays with the tables the game has now, and never takes a change in.
        copy.SetService(GameTables.Of(ctx));
        RegisterScenes(copy);
        return Rehearsal.Run(copy, scene, RehearsedFrames, HeadlessFrameTime);
    }

    private static int RunHeadless(Options options, PlayRecording? replay, string dataDir, TextWriter stdout, TextWriter stderr, Diagnostics.StartupTimeline startup,
        Action<Diagnostics.FramePhases?>? frameEnded) =>
        WithGame(options, replay, dataDir, stdout, stderr, startup, (ctx, scene, logFile) =>
        {
            var replayInput = replay == null ? null : new ReplayInput(replay);
            var host = new GameHost(ctx, (IInputDevice?)replayInput ?? (options.Autoplay ? new AutoplayBot(() => ScenePlayerView.Of(ctx), null, options.Player, options.Seed ?? 0) : null)) { Gamepad = replayInput };
            if (options.RecordPath != null) host.Recorder = InputRecorder.Begin(ctx, GameVersion.Text, scene, options.Seed ?? 0, GameTables.Of(ctx).Digests);
            try
            {
                replayInput?.Prepare(ctx);
                ctx.ReplaceScene(scene);
                startup.Mark("scene");
                for (long frame = 0; options.Frames is not int n || frame < n; frame++)
                {
                    if (ctx.QuitRequested) break;
                    if (replayInput == null) host.RunFrame(HeadlessFrameTime);
                    else if (replayInput.HasNextFrame) host.RunFrame(replayInput.NextFrameTime);
                    else break;
                    frameEnded?.Invoke(null);
                    if (frame == 0)
                    {
                        startup.Mark("first frame");
                        startup.Report(logFile.Write);
                    }
                }
            }
            catch (Exception ex)
            {
                int code = Failure(ctx, ex, logFile, stderr);
                host.Shutdown();
                if (host.Recorder != null && options.RecordPath != null) SaveRecording(ctx, host.Recorder, options.RecordPath);
                return code;
            }
            host.Shutdown();
            return host.Recorder == null || options.RecordPath == null || SaveRecording(ctx, host.Recorder, options.RecordPath) ? Ok : Failed;
        });

    /// <summary>Why a recording could not be written to <paramref name="path"/> (it is no plain file, or its folder is missing), or null.</summary>
    internal static string? RecordPathProblem(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return $"--record {LogText.Clip(path)} is not a usable path"; }
        if (FileKind.NotRegular(full) is { } what) return $"--record {LogText.Clip(full)} is {what}, not a regular file; name a file to write the recording to";
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) return $"--record {LogText.Clip(full)}: the folder {LogText.Clip(folder)} does not exist";
        return null;
    }

    /// <summary>Writes a recording and says so in the log; a failure to write is one warning, never a crash.</summary>
    internal static bool SaveRecording(GameContext ctx, InputRecorder recorder, string path)
    {
        try
        {
            PlayRecordingFile.Write(path, recorder.Recording);
            ctx.Log.Info($"Recording of {recorder.FrameCount} frames saved to {LogText.Clip(path)}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ctx.Log.Warning($"The recording could not be saved to {LogText.Clip(path)}: {LogText.Clip(ex.Message)}");
            return false;
        }
    }

    /// <summary>Builds the game and hands it over with its start scene; a scene of no known name exits 2 with one line.</summary>
    private static int WithGame(Options options, PlayRecording? replay, string dataDir, TextWriter stdout, TextWriter stderr, Diagnostics.StartupTimeline startup,
        Func<GameContext, string, FileLogSink, int> play)
    {
        // The shipped tables are read beside the set-up and the first scene's first objects.
        if (!options.Designer && options.TablesDir == null) GameTables.BeginLoading();
        using var dirLock = DataDirectoryLock.TryTake(dataDir, out string? inUse);
        if (dirLock == null)
        {
            stderr.WriteLine("arrowsmith: " + inUse);
            if (!options.Headless) Window.MessageWindow.Show("The data directory is in use", inUse!);
            return UsageError;
        }
        var ctx = CreateContext(options, dataDir, stdout, out var logFile);
        startup.Mark("set-up");
        using var signals = QuitSignals.Register(ctx);
        using (logFile)
        {
            string scene = replay?.StartScene ?? options.Scene ?? GameSetup.MergeScene;
            if (!ctx.Scenes.Contains(scene))
            {
                stderr.WriteLine($"arrowsmith: no scene is called '{LogText.Clip(scene)}'");
                return UsageError;
            }
            LiveTables? live;
            try { live = TableSetup.Attach(ctx, options); }
            catch (DesignerDataException ex)
            {
                logFile.Write(LogLevel.Error, ex.Message);
                stderr.WriteLine("arrowsmith: " + ex.Message);
                return Failed;
            }
            // The same input on other tables is another game: a replay on them would part from its play without a word.
            if (replay != null && replay.FirstTableThatDiffers(GameTables.Of(ctx).Digests) is { } differs)
            {
                stderr.WriteLine($"arrowsmith: {LogText.Clip(options.ReplayPath!)} was recorded with other designer tables: {differs} differs from the one this game plays with");
                live?.Dispose();
                return UsageError;
            }
            int code;
            using (live) code = play(ctx, scene, logFile);
            // The game ended with progress it could not save (the disk is still full): not a success.
            if (ctx.Store.WriteProblem is { } problem)
            {
                stderr.WriteLine($"arrowsmith: progress could not be saved: {problem}");
                if (code == Ok) code = Failed;
            }
            return code;
        }
    }

    /// <summary>The whole failure goes to the log; standard error gets one line that says where to look.</summary>
    internal static int Failure(GameContext ctx, Exception ex, FileLogSink logFile, TextWriter stderr)
    {
        // A broken designer table is the player's or modder's to fix: its message names the file and
        // the field and is all they need. Anything else is our fault: the trace goes to game.log only.
        for (var e = ex; e != null; e = e.InnerException)
        {
            if (e is not DesignerDataException data) continue;
            logFile.Write(LogLevel.Error, data.Message);
            stderr.WriteLine($"arrowsmith: {data.Message}");
            return Failed;
        }
        logFile.Write(LogLevel.Error, ex.ToString());
        stderr.WriteLine($"arrowsmith: the game failed: {ex.GetType().Name}: {LogText.Clip(ex.Message)} (details in {logFile.Path})");
        return Failed;
    }
}
