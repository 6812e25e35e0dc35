namespace Arrowsmith.Engine;

/// <summary>
/// Writes down every frame's input as the host hands it to the game (attach with
/// <see cref="GameHost.Recorder"/>). Begin it at a frame boundary just before the start scene is
/// built, so that the save, the seed and the clock it notes are the ones the recorded frames start from.
/// </summary>
public sealed class InputRecorder
{
    private readonly Dictionary<string, int> _keyIndex = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<int> _scratch = new();
    private int[] _lastKeys = Array.Empty<int>();
    private PadFrame _lastPad = PadFrame.Unplugged;

    private InputRecorder(PlayRecording recording) => Recording = recording;

    public PlayRecording Recording { get; }

    /// <summary>
    /// Starts a recording of a play that is about to begin in <paramref name="startScene"/>. The random
    /// source is reseeded with <paramref name="seed"/> here, so whatever drew from it before does not count.
    /// </summary>
    /// <param name="tables">The designer tables in play, by file name with the digest of each (see <see cref="PlayRecording.Tables"/>).</param>
    public static InputRecorder Begin(GameContext context, string gameVersion, string startScene, int seed,
        IReadOnlyList<KeyValuePair<string, string>>? tables = null)
    {
        context.Random.Reseed(seed);
        var input = context.Input;
        return new InputRecorder(new PlayRecording
        {
            GameVersion = gameVersion,
            Seed = seed,
            StartScene = startScene,
            ScreenWidth = input.ScreenWidth,
            ScreenHeight = input.ScreenHeight,
            Clock = context.Clock.Capture(),
            PointerBefore = input.PointerPosition,
            PointerHeldBefore = input.PointerHeld,
            Save = context.Store.Snapshot().ToArray(),
            Tables = tables ?? Array.Empty<KeyValuePair<string, string>>(),
        });
    }

    public int FrameCount => Recording.Frames.Count;

    /// <summary>True once the recording holds as many frames as a recording may (later frames are not kept).</summary>
    public bool IsFull => Recording.Frames.Count >= PlayRecordingFile.MaxFrames;

    internal void Capture(InputState input, float frameTime)
    {
        if (IsFull) return;
        _scratch.Clear();
        foreach (var name in input.NextKeys)
        {
            if (!_keyIndex.TryGetValue(name, out int index))
            {
                index = Recording.KeyNames.Count;
                Recording.KeyNames.Add(name);
                _keyIndex.Add(name, index);
            }
            _scratch.Add(index);
        }
        _scratch.Sort();
        // Keys change a few times a minute: frames in between share the last array.
        if (!System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_scratch).SequenceEqual(_lastKeys)) _lastKeys = _scratch.ToArray();
        var pad = input.Pad.Next;
        // The pad's name is kept once while it stays the same, not once per frame.
        if (pad.Name == _lastPad.Name) pad = pad with { Name = _lastPad.Name };
        _lastPad = pad;
        Recording.Frames.Add(new RecordedFrame(frameTime, input.ScreenWidth, input.ScreenHeight, input.NextPointer, input.NextPointerHeld, _lastKeys, pad));
    }
}
