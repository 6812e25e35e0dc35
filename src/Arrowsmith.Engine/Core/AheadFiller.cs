namespace Arrowsmith.Engine;

/// <summary>Something a scene builds a little of each frame until it has all it wants ahead of need (<see cref="Scene.FillAhead"/>).</summary>
public interface IAheadFill
{
    /// <summary>Everything wanted ahead is built.</summary>
    bool IsFilled { get; }

    /// <summary>Builds the next few of what is missing, if anything is.</summary>
    void FillStep();
}

/// <summary>
/// Builds what the scene wants ahead of need a few copies a frame, from the scene's second frame
/// on: the first frame is the one the player waits for, and the frames after it, behind the
/// scene's veil (the tap to start), are where a switch can afford the work without a stall. Lending
/// pools, rings made to fill ahead and the fills the game registers take their turns in the order
/// they were made; one whose copy was destroyed builds it again.
/// </summary>
internal sealed class AheadFiller : SceneSystem
{
    private readonly List<IAheadFill> _fills = new();
    private bool _firstFrameDone;

    public void Add(IAheadFill fill) => _fills.Add(fill);

    public override void LateFrame(float frameTime)
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            return;
        }
        for (int i = 0; i < _fills.Count; i++)
            if (!_fills[i].IsFilled) _fills[i].FillStep();
    }
}
