namespace Arrowsmith.Engine;

/// <summary>
/// Runs frames of a game in the engine's fixed order. Windowless: the desktop wraps it to draw,
/// tests and <c>--headless</c> drive it directly with a fixed frame time and scripted input.
/// </summary>
public class GameHost
{
    public GameHost(GameContext context, IInputDevice? input = null)
    {
        Context = context;
        InputDevice = input;
        context.MakeCurrent();
        if (context.Scene == null) context.NewEmptyScene();
    }

    public GameContext Context { get; }
    public IInputDevice? InputDevice { get; set; }

    /// <summary>The gamepad, sampled after the pointer and keys; none leaves the pad unplugged.</summary>
    public IGamepad? Gamepad { get; set; }
    public Scene Scene => Context.Scene;
    public Clock Clock => Context.Clock;

    /// <summary>When set, every frame's input and frame time are written down as they reach the game.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Fixed steps the last frame ran.</summary>
    public int LastFixedSteps { get; private set; }

    private double _fixedAccumulator;

    /// <summary>Runs one frame of <paramref name="realSeconds"/>.</summary>
    public void RunFrame(float realSeconds)
    {
        var ctx = Context;
        ctx.MakeCurrent();
        var clock = ctx.Clock;

        // 1. input
        InputDevice?.Sample(ctx.Input);
        Gamepad?.Sample(ctx.Input.Pad);
        Recorder?.Capture(ctx.Input, realSeconds);
        ctx.Input.Latch();

        clock.BeginFrame(realSeconds);

        // 2. a requested scene change replaces the whole scene here
        if (ctx.ApplyPendingScene()) _fixedAccumulator = 0;
        var scene = ctx.Scene;
        // The UI takes the pointer first, so game code in this frame can tell a press it owns.
        scene.RunEarlySystems();

        // 3. fixed steps on scaled time, capped
        scene.RunStarts();
        RunFixedSteps(scene, clock);

        // 4. starts, then frames
        if (!scene.IsUnloaded)
        {
            scene.RunStarts();
            scene.RunFrame();
        }

        // 5. routines; 6. animation and other late systems; 7. removals
        if (!scene.IsUnloaded)
        {
            scene.Routines.ResumeAll();
            scene.RunLateSystems(clock.FrameTime);
            scene.ApplyRemovals();
        }

        // 8. the store: handed to the disk, never waited for
        ctx.Store.FlushSoon();
    }

    private void RunFixedSteps(Scene scene, Clock clock)
    {
        LastFixedSteps = 0;
        float step = clock.FixedStep;
        if (step <= 0f || clock.TimeScale <= 0f) return;
        _fixedAccumulator += clock.UnscaledFrameTime * clock.TimeScale;
        int cap = Math.Max(1, clock.MaxFixedStepsPerFrame);
        while (_fixedAccumulator >= step - 1e-7)
        {
            if (LastFixedSteps >= cap)
            {
                // Drop what a slow frame could not catch up with, instead of spiralling.
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= step;
            clock.InFixedStep = true;
            try { scene.RunPhysicsStep(step); }
            finally { clock.InFixedStep = false; }
            clock.FixedTime += step;
            LastFixedSteps++;
            if (scene.IsUnloaded) return;
        }
    }

    /// <summary>
    /// Called when the program ends: the scene ends as on a scene change (so what it still owes the
    /// save reaches it), then the store is flushed and waited for, even if ending the scene failed.
    /// </summary>
    public void Shutdown()
    {
        try { Context.EndScene(); }
        finally
        {
            Context.Store.Flush();
            (Context.Store as IDisposable)?.Dispose();
        }
    }
}
