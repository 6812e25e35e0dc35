using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// One recorded play: where it started (game version, seed, scene, the save and the clock as they
/// were) and every frame's input and frame time as the game received them. Played back through the
/// same input path on the same start, the game makes the same decisions and leaves the same save.
/// </summary>
public sealed class PlayRecording
{
    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required string StartScene { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }
    public required ClockState Clock { get; init; }

    /// <summary>The pointer as the game last saw it before the first recorded frame (its movement is measured from there).</summary>
    public Vector2 PointerBefore { get; init; }
    public bool PointerHeldBefore { get; init; }

    /// <summary>
    /// The designer tables the play was made with, as file name and digest of its bytes, in a fixed
    /// order: the same input on other tables is another game, so a replay against them is refused.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> Tables { get; init; } = Array.Empty<KeyValuePair<string, string>>();

    /// <summary>The first table whose digest differs from <paramref name="tables"/> (or that one side lacks), or null when all agree.</summary>
    public string? FirstTableThatDiffers(IReadOnlyList<KeyValuePair<string, string>> tables)
    {
        foreach (var (file, digest) in Tables)
            if (!tables.Any(t => t.Key == file && t.Value == digest)) return file;
        foreach (var (file, _) in tables)
            if (!Tables.Any(t => t.Key == file)) return file;
        return null;
    }

    /// <summary>The save as it stood when the recording began.</summary>
    public required IReadOnlyList<KeyValuePair<string, StoredValue>> Save { get; init; }

    /// <summary>The names of the keys that were held in some frame; frames refer to them by index.</summary>
    public List<string> KeyNames { get; } = new();

    public List<RecordedFrame> Frames { get; } = new();
}

/// <summary>
/// One frame's input: real frame time, screen size, pointer, the held keys and the gamepad. <see cref="Keys"/>
/// holds indexes into <see cref="PlayRecording.KeyNames"/>; frames with the same keys share one array.
/// </summary>
public readonly record struct RecordedFrame(float FrameTime, int ScreenWidth, int ScreenHeight, Vector2 Pointer, bool PointerHeld, int[] Keys, PadFrame Pad);
