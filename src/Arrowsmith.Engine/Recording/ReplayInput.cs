namespace Arrowsmith.Engine;

/// <summary>
/// Feeds a recorded play back through the game's input path, frame by frame: as the pointer and keys,
/// and (set as the host's <see cref="GameHost.Gamepad"/> too) as the gamepad. Call
/// <see cref="Prepare"/> on a fresh game before its start scene is built, then run one host frame of
/// <see cref="NextFrameTime"/> while <see cref="HasNextFrame"/>.
/// </summary>
public sealed class ReplayInput : IInputDevice, IGamepad
{
    private readonly PlayRecording _recording;
    private int _next;

    public ReplayInput(PlayRecording recording) => _recording = recording;

    // The pad of the frame the pointer and keys were last sampled for (the host samples them first).
    private PadFrame _pad = PadFrame.Unplugged;

    public void Sample(GamepadState pad) => pad.Set(_pad.Connected, _pad.Held, _pad.Stick, _pad.Name);

    public bool HasNextFrame => _next < _recording.Frames.Count;
    public float NextFrameTime => _recording.Frames[_next].FrameTime;

    /// <summary>Puts the save, the seed, the clock and the pointer back as they were when the recording began.</summary>
    public void Prepare(GameContext context)
    {
        var store = context.Store;
        store.DeleteAll();
        foreach (var (key, value) in _recording.Save)
        {
            switch (value.Kind)
            {
                case StoredKind.Int: store.SetInt(key, value.Int); break;
                case StoredKind.Float: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.Text ?? ""); break;
            }
        }
        context.Random.Reseed(_recording.Seed);
        context.Clock.Restore(_recording.Clock);
        var input = context.Input;
        input.SetScreenSize(_recording.ScreenWidth, _recording.ScreenHeight);
        input.SetPointer(_recording.PointerBefore, _recording.PointerHeldBefore);
        input.Latch();
    }

    public void Sample(InputState state)
    {
        if (!HasNextFrame) return;
        var f = _recording.Frames[_next++];
        _pad = f.Pad;
        state.SetScreenSize(f.ScreenWidth, f.ScreenHeight);
        state.SetPointer(f.Pointer, f.PointerHeld);
        var names = _recording.KeyNames;
        for (int i = 0; i < names.Count; i++) state.SetKey(names[i], false);
        foreach (int k in f.Keys) state.SetKey(names[k], true);
    }
}
