namespace Arrowsmith.Engine;

/// <summary>
/// Fills the scene's lending pools a few copies a frame, from the scene's second frame on: the
/// first frame is the one the player waits for.
/// </summary>
internal sealed class LendingPoolFiller : SceneSystem
{
    private bool _firstFrameDone;

    public override void LateFrame(float frameTime)
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            return;
        }
        var pools = Scene.LendingPools;
        for (int i = 0; i < pools.Count; i++)
            if (!pools[i].IsFilled) pools[i].FillStep();
    }
}
