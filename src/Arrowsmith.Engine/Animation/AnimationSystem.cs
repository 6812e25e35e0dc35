namespace Arrowsmith.Engine;

/// <summary>Advances every animator of the scene once per frame, after routines have resumed.</summary>
public sealed class AnimationSystem : SceneSystem
{
    public override int Order => SystemOrder.Animation;

    private readonly List<Animator> _animators = new();

    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    public override void LateFrame(float frameTime)
    {
        float unscaled = Context.Clock.UnscaledFrameTime;
        // Animators added by clip events start next frame; removed ones are skipped until the end of the frame.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            a.Advance(frameTime, unscaled);
            if (Scene.IsUnloaded) return;
        }
    }

    public override void BeforeRemovals()
    {
        int w = 0;
        for (int i = 0; i < _animators.Count; i++)
            if (!_animators[i].IsDestroyed) _animators[w++] = _animators[i];
        _animators.RemoveRange(w, _animators.Count - w);
    }

    public override void Unload() => _animators.Clear();
}
