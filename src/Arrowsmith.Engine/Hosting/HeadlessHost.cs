using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// The host tests use: a fixed frame time, a scripted pointer and keys, frame-by-frame stepping.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(GameContext context, float frameTime = 1f / 60f) : base(context, new ScriptedInput())
    {
        FrameTime = frameTime;
        Gamepad = Pad;
    }

    public HeadlessHost(IPersistentStore? store = null, int seed = 0, float frameTime = 1f / 60f)
        : this(new GameContext(store ?? new MemoryStore(), seed), frameTime) { }

    public float FrameTime { get; set; }
    public ScriptedInput Pointer => (ScriptedInput)InputDevice!;

    /// <summary>A gamepad a script plugs in, presses and pulls out (none exists under a headless display).</summary>
    public ScriptedPad Pad { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameTime);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Press, hold for a frame, release: a tap at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        Pointer.Press(screen);
        Step();
        Pointer.Release();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Pointer.Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Pointer.Release();
        Step();
    }

    public void PressKey(string key)
    {
        Pointer.KeyDown(key);
        Step();
        Pointer.KeyUp(key);
        Step();
    }
}

/// <summary>Input a script writes: the state it holds is what the next frame samples.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<string> _keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _released = new();

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public void Press(Vector2 at) { Position = at; Held = true; }
    public void MoveTo(Vector2 at) => Position = at;
    public void Release() => Held = false;
    public void KeyDown(string key) => _keys.Add(key);

    public void KeyUp(string key)
    {
        if (_keys.Remove(key)) _released.Add(key);
    }

    public void Sample(InputState state)
    {
        state.SetScreenSize(ScreenWidth, ScreenHeight);
        state.SetPointer(Position, Held);
        foreach (var k in _keys) state.SetKey(k, true);
        for (int i = 0; i < _released.Count; i++) state.SetKey(_released[i], false);
        _released.Clear();
    }
}

/// <summary>A gamepad a script writes: unplugged until <see cref="Plug"/>.</summary>
public sealed class ScriptedPad : IGamepad
{
    public bool Connected { get; private set; }
    public string Name { get; set; } = "Xbox Wireless Controller";
    public PadButtons Held { get; private set; }
    public Vector2 Stick { get; set; }

    public void Plug() => Connected = true;

    public void Pull()
    {
        Connected = false;
        Held = PadButtons.None;
        Stick = Vector2.Zero;
    }

    public void Press(PadButtons b) => Held |= b;
    public void Release(PadButtons b) => Held &= ~b;

    public void Sample(GamepadState pad) => pad.Set(Connected, Held, Stick, Name);
}
