using System.Numerics;

/// <summary>
/// One pointer gesture broken into frames: press, hold still, glide to the target, rest, release.
/// Holding still first matters: the board starts dragging only after a tenth of a second.
/// </summary>
public struct Gesture
{
    public Vector2 From;
    public Vector2 To;
    public int HoldFrames;
    public int MoveFrames;
    public int RestFrames;
    private int _frame;

    public static Gesture Tap(Vector2 at) => new() { From = at, To = at, HoldFrames = 1 };

    public static Gesture Drag(Vector2 from, Vector2 to) =>
        new() { From = from, To = to, HoldFrames = 9, MoveFrames = 12, RestFrames = 8 };

    /// <summary>Frames from press to release, both included.</summary>
    public readonly int Length => HoldFrames + MoveFrames + RestFrames + 1;

    public readonly bool Done => _frame >= Length;

    /// <summary>The pointer for the next frame: where it is and whether it is held.</summary>
    public (Vector2 At, bool Held) Next()
    {
        int f = _frame++;
        if (f >= Length - 1) return (To, false);
        if (f < HoldFrames) return (From, true);
        f -= HoldFrames;
        if (f < MoveFrames)
        {
            // Ease in and out, as a finger does.
            float t = (f + 1) / (float)MoveFrames;
            t = t * t * (3f - 2f * t);
            return (Vector2.Lerp(From, To, t), true);
        }
        return (To, true);
    }
}
