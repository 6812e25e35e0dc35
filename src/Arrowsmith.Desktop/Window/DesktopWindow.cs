using System.Diagnostics;
using System.Globalization;
using Arrowsmith.Desktop.Audio;
using Arrowsmith.Desktop.Drawing;
using Arrowsmith.Desktop.Input;
using Arrowsmith.Engine;
using Raylib_cs;

namespace Arrowsmith.Desktop.Window;

/// <summary>
/// The game in a native window: opens it, runs the engine's frames on the window's clock, draws
/// the scene and its UI, and saves screenshots. Raylib wants the thread that opened the window,
/// so this runs on the program's main thread and returns the exit code.
/// </summary>
public static class DesktopWindow
{
    public const string Title = "Arrowsmith";

    /// <summary>Runs the game in a window until it is closed, the game quits, or the frame count is reached.</summary>
    /// <param name="startup">Marks the window's steps of the start; its line goes to <paramref name="logFile"/> after the first drawn frame.</param>
    /// <param name="font">The font begun at start-up, else it is found and rasterised when the window opens.</param>
    /// <param name="buildScene">Builds the first scene; run on a worker while the window opens (see <see cref="SceneBuild"/>).</param>
    /// <param name="icon">The window's icon, begun at start-up, else begun now.</param>
    /// <param name="rehearseScene">Runs the first scene's first frames in a throwaway copy of the game, on that worker before the build; returns the copy's scene, which the renderer's unseen warm-up frame draws.</param>
    public static int Run(GameContext context, WindowSettings settings, Func<IInputDevice, IInputDevice>? wrapInput = null,
        ReplayInput? replay = null, WindowRecording? recording = null,
        Diagnostics.StartupTimeline? startup = null, Action<LogLevel, string>? logFile = null, FontBake? font = null, Action? buildScene = null,
        Func<Engine.Scene?>? rehearseScene = null, WindowIcon? icon = null)
    {
        startup ??= new Diagnostics.StartupTimeline();
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.ExitCode;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11Probe.CanOpenDisplay() == false)
        {
            Console.Error.WriteLine(DisplayCheck.FailedToOpen(Environment.GetEnvironmentVariable));
            return DisplayCheck.ExitCode;
        }

        // Read before the scene's build may touch the save.
        var antiAliasing = AntiAliasing.Choose(settings.Msaa, context.Store, softwareRenderer: true);
        var window = new ShownWindowInput(new MouseKeyboardInput());
        // The autoplay bot stands in front of the real pointer and keyboard.
        IInputDevice input = wrapInput != null ? wrapInput(window) : window;
        // A replay stands in for both: the window only shows what the recording does.
        var host = new GameHost(context, (IInputDevice?)replay ?? input);
        // A replay plays the recorded pad too; a pad in the player's hands stays out of it.
        host.Gamepad = replay != null ? replay : new RaylibGamepad(window);
        recording ??= new WindowRecording(context, settings.DataDirectory ?? Environment.CurrentDirectory, null);
        host.Recorder = recording.Recorder;
        recording.Host = host;
        icon ??= WindowIcon.Paint();
        var first = new FirstFrame(host, replay);
        var build = buildScene == null ? null : SceneBuild.Start(buildScene, rehearseScene, first.Run);
        startup.Mark("scene");
        try
        {
            return OpenAndPlay(context, settings, antiAliasing, build, host, window, first, replay, recording, startup, logFile, font, icon);
        }
        finally
        {
            build?.Finish();
        }
    }

    private static int OpenAndPlay(GameContext context, WindowSettings settings, (bool On, AntiAliasing.Source By) antiAliasing, SceneBuild? build,
        GameHost host, ShownWindowInput window, FirstFrame first, ReplayInput? replay, WindowRecording recording,
        Diagnostics.StartupTimeline startup, Action<LogLevel, string>? logFile, FontBake? font, WindowIcon icon)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(context.Log, settings, antiAliasing))
        {
            Console.Error.WriteLine(DisplayCheck.FailedToOpen(Environment.GetEnvironmentVariable));
            return DisplayCheck.ExitCode;
        }

        build?.WindowOpened();
        // Escape belongs to the game, not to raylib's "close the window" shortcut.
        startup.Mark("window");
        Raylib.SetExitKey(KeyboardKey.Null);
        var fullscreen = new FullscreenToggle(settings.Width, settings.Height);
        if (settings.Fullscreen) fullscreen.Toggle();

        bool soundOpen = SoundDevice.Open(context.Log);
        startup.Mark("sound device");
        try
        {
            using var renderer = new FrameRenderer(context.Log, font);
            if (build != null) Join(build, context, startup);
            window.Shown = true;
            using var audio = AudioHookup.Attach(context, soundOpen);
            startup.Mark("renderer");
            Warm(renderer, context, build);
            startup.Mark("warm-up");
            return Loop(context, settings, renderer, fullscreen, audio, host, build is { FirstFrameRan: true } ? first : null, replay, recording,
                startup, logFile ?? context.Log.Write, icon);
        }
        finally
        {
            SoundDevice.Close(soundOpen);
            Raylib.CloseWindow();
        }
    }

    private static void Join(SceneBuild build, GameContext context, Diagnostics.StartupTimeline startup)
    {
        double waited = build.Join();
        context.MakeCurrent();
        if (build.RehearsalFailure is { } failure)
            context.Log.Info($"The first frames could not be rehearsed ({failure.GetType().Name}: {LogText.Clip(failure.Message)}); the first frame is slower.");
        else if (build.HasRehearsed)
            startup.Beside(string.Create(CultureInfo.InvariantCulture, $"first frames rehearsed beside the window in {build.RehearsalSeconds:0.000} s"));
        startup.Beside(string.Create(CultureInfo.InvariantCulture, $"scene built beside the window in {build.Seconds:0.000} s"));
        if (build.FirstFrameRan)
            startup.Beside(string.Create(CultureInfo.InvariantCulture, $"first frame's update beside the window in {build.FirstFrameSeconds:0.000} s"));
        startup.Beside(string.Create(CultureInfo.InvariantCulture, $"{waited:0.000} s waited for them"));
    }

    /// <summary>A method of its own, so that no frame of the game's loop holds on to the rehearsal's scene once it is drawn.</summary>
    private static void Warm(FrameRenderer renderer, GameContext context, SceneBuild? build) => renderer.Warm(context, build?.TakeRehearsed());

    /// <param name="ranBeside">The first frame, when it already ran beside the opening window: the loop's first turn only draws it.</param>
    private static int Loop(GameContext context, WindowSettings settings, FrameRenderer renderer, FullscreenToggle fullscreen, AudioHookup audio,
        GameHost host, FirstFrame? ranBeside, ReplayInput? replay, WindowRecording recording,
        Diagnostics.StartupTimeline startup, Action<LogLevel, string> logFile, WindowIcon icon)
    {
        int targetFps = -1;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        string? screenshotError = null;
        var pause = new PauseWatch();

        while (!Raylib.WindowShouldClose() && !context.QuitRequested)
        {
            if (context.Clock.TargetFrameRate != targetFps)
            {
                targetFps = context.Clock.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) fullscreen.Toggle();
            if (replay == null && Raylib.IsKeyPressed(KeyboardKey.F9)) recording.Toggle(DateTime.Now);
            bool updatedBeside = frames == 0 && ranBeside != null;
            if (!updatedBeside && replay is { HasNextFrame: false }) break;

            double now = clock.Elapsed.TotalSeconds;
            // A counted run (--frames N) advances the game by a fixed frame time, so what its last
            // frame shows depends on N alone, never on how fast the machine drew the frames before.
            float dt = updatedBeside ? ranBeside!.Seconds : replay?.NextFrameTime ?? (frames == 0 || settings.Frames > 0 ? FixedFrameTime(targetFps) : (float)(now - last));
            last = now;
            // Heard before the frame runs, as a platform tells an app before its next update.
            if (!updatedBeside) pause.Sample(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), ApplicationEvents.Of(context));
            var phases = renderer.Phases;
            phases.Begin();
            if (!updatedBeside) host.RunFrame(dt);
            audio.Pump();
            phases.End(Diagnostics.FramePhases.Phase.Update);
            frames++;
            if (frames == 1) startup.Mark("first update");

            bool lastFrame = (settings.Frames > 0 && frames >= settings.Frames) || replay is { HasNextFrame: false };
            Raylib.BeginDrawing();
            renderer.Draw(context, dt);
            if (settings.ScreenshotPath != null && (lastFrame || (settings.Frames <= 0 && context.QuitRequested)))
                screenshotError = Screenshot.Save(settings.ScreenshotPath);
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveF12(context, settings);
            Raylib.EndDrawing();
            phases.End(Diagnostics.FramePhases.Phase.Present);
            phases.Commit();
            settings.FrameEnded?.Invoke(phases);
            if (frames == 1)
            {
                startup.Mark("first frame drawn");
                startup.Detail = "first frame: " + phases.Line(lastFrame: true);
                startup.Report(logFile);
            }
            icon.ApplyWhenPainted();
            if (lastFrame) break;
        }

        host.Shutdown();
        if (screenshotError != null)
        {
            Console.Error.WriteLine(Engine.LogText.Clip(screenshotError));
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Opens the window with or without multisampling (see <see cref="AntiAliasing"/>). Multisampling is
    /// fixed when a window is made and the renderer is known only once one is open, so when the renderer
    /// decides, a plain window opens first and is made again with multisampling on a graphics card.
    /// </summary>
    private static bool OpenWindow(GameLog log, WindowSettings settings, (bool On, AntiAliasing.Source By) choice)
    {
        var (on, by) = choice;
        if (!Open(settings, on && by != AntiAliasing.Source.Renderer)) return false;
        var renderer = GlDriver.Renderer();
        if (by == AntiAliasing.Source.Renderer)
        {
            // Neither the command line nor the save has a say here.
            on = !AntiAliasing.IsSoftware(renderer);
            if (on)
            {
                Raylib.CloseWindow();
                if (!Open(settings, msaa: true)) return false;
            }
        }
        log.Info(AntiAliasing.Describe(on, by, renderer));
        return true;
    }

    private static bool Open(WindowSettings settings, bool msaa)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        using (QuietNative.Stderr())
            Raylib.InitWindow(Math.Max(1, settings.Width), Math.Max(1, settings.Height), Title);
        return Raylib.IsWindowReady();
    }

    /// <summary>The game's first frame, run beside the opening window (see <see cref="SceneBuild"/>), with the frame time the window's loop gives a first frame.</summary>
    private sealed class FirstFrame(GameHost host, ReplayInput? replay)
    {
        /// <summary>The frame time it ran with, once it ran.</summary>
        public float Seconds { get; private set; }

        /// <summary>Plays the frame; false when there is none to play (a replay of no frames).</summary>
        public bool Run()
        {
            if (replay is { HasNextFrame: false }) return false;
            Seconds = replay?.NextFrameTime ?? FixedFrameTime(host.Clock.TargetFrameRate);
            host.RunFrame(Seconds);
            return true;
        }
    }

    /// <summary>One frame at the game's target rate, or at 60 fps when it has none.</summary>
    internal static float FixedFrameTime(int targetFps) => 1f / (targetFps > 0 ? targetFps : 60);

    private static void SaveF12(GameContext context, WindowSettings settings)
    {
        var folder = settings.DataDirectory ?? Environment.CurrentDirectory;
        var path = Screenshot.NextPath(folder, DateTime.Now);
        var error = Screenshot.Save(path);
        if (error != null) context.Log.Warning(error);
        else context.Log.Info("Screenshot saved to " + path);
    }
}
