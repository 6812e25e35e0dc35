using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>
/// Reusable scene objects of one kind made from one template. An object is free again when given back,
/// or in time mode once it was handed out longer ago than <see cref="busyDuration"/> seconds of game time
/// (which stands still while the game is paused). Every object handed out starts clean: one handed
/// out before (given back, or taken again in time mode while still on its way) is reset the way the
/// scene's own pools reset their copies (<see cref="Scene.ResetCopy"/>), so its caller never has to.
/// </summary>
/// <remarks>
/// There is no finalizer: destroying scene objects belongs to the main thread, and a finalizer runs on
/// another one. An owner that wants the objects gone calls <see cref="Dispose"/>.
/// </remarks>
public sealed class Pool<T> : IDisposable, IAheadFill where T : class
{
    public struct PoolItem
    {
        public T value;
        public bool isInUse;
        public float lastUseTime;

        public PoolItem(T value, bool isInUse)
        {
            this.value = value;
            this.isInUse = isInUse;
            lastUseTime = Now;
        }

        public void UpdateTime() => lastUseTime = Now;
    }

    private readonly List<PoolItem> _list = new();
    private Template? _template;
    public bool workAccordingToTime;
    public float busyDuration;

    public Pool() { }

    public Pool(Template template, bool workAccordingToTime = false, float duration = 0f)
    {
        _template = template;
        this.workAccordingToTime = workAccordingToTime;
        busyDuration = duration;
    }

    public Template? Template
    {
        get => _template;
        set => _template = value;
    }

    private int _ahead, _aheadPerFrame;
    private SceneNode? _aheadParent;

    /// <summary>
    /// Has the scene build <paramref name="count"/> free copies ahead of need, <paramref name="perFrame"/>
    /// a frame from its second frame on (under <paramref name="parent"/>, where the copies are used),
    /// so that a shower of rewards in play takes copies instead of building them.
    /// </summary>
    public void FillAhead(Scene scene, int count, int perFrame, SceneNode? parent = null)
    {
        if (_template == null || count <= 0) return;
        _ahead = count;
        _aheadPerFrame = Math.Max(1, perFrame);
        _aheadParent = parent;
        scene.FillAhead(this);
    }

    bool IAheadFill.IsFilled => _template == null || _list.Count >= _ahead;

    void IAheadFill.FillStep()
    {
        for (int n = 0; n < _aheadPerFrame && _list.Count < _ahead && _template != null; n++)
            if (PartOf(GameContext.Current.Scene.SpawnAhead(_template, _aheadParent)) is { } copy) _list.Add(new PoolItem(copy, false));
    }

    /// <summary>Every entry, oldest first.</summary>
    public IReadOnlyList<PoolItem> Items => _list;

    private static float Now => GameContext.Current.Clock.GameTime;

    /// <summary>The oldest free object, else a new copy of the template, else none.</summary>
    public T? GetAvailableObject()
    {
        CheckNull();
        if (typeof(IPooledObject).IsAssignableFrom(typeof(T)))
        {
            for (int i = 0; i < _list.Count; i++)
                if (_list[i].value is IPooledObject pooled) pooled.CheckAvailable(this);
        }

        float now = Now;
        for (int i = 0; i < _list.Count; i++)
        {
            var item = _list[i];
            if (item.isInUse && !(workAccordingToTime && now - item.lastUseTime > busyDuration)) continue;
            _list[i] = new PoolItem(item.value, true);
            var obj = ObjectOf(item.value);
            if (obj != null && !obj.Scene.IsUnloaded) obj.Scene.ResetCopy(obj);
            return item.value;
        }

        if (_template == null) return null;
        var copy = PartOf(GameContext.Current.Scene.Spawn(_template));
        // A copy that is not a T leaves an empty entry, dropped by the next search.
        _list.Add(new PoolItem(copy!, true));
        return copy;
    }

    public void SetObjectAvailable(T obj)
    {
        for (int i = 0; i < _list.Count; i++)
        {
            if (!ReferenceEquals(_list[i].value, obj)) continue;
            _list[i] = new PoolItem(obj, false);
            return;
        }
    }

    /// <summary>Destroys the objects in use and forgets every entry; free objects stay in the scene.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _list.Count; i++)
        {
            var item = _list[i];
            if (!item.isInUse || IsEmpty(item.value)) continue;
            ObjectOf(item.value)?.Destroy();
        }
        _list.Clear();
    }

    private void CheckNull()
    {
        for (int i = 0; i < _list.Count;)
        {
            if (IsEmpty(_list[i].value)) _list.RemoveAt(i);
            else i++;
        }
    }

    private static T? PartOf(SceneObject root) => root as T ?? root.GetComponent<T>();

    private static SceneObject? ObjectOf(T value) => value switch
    {
        SceneObject o => o,
        Behaviour b => b.Object,
        _ => null,
    };

    /// <summary>A missing reference or one whose object was removed counts as empty.</summary>
    private static bool IsEmpty(T? value) => value switch
    {
        null => true,
        SceneObject o => o.IsDestroyed,
        Behaviour b => b.IsDestroyed,
        _ => false,
    };
}
