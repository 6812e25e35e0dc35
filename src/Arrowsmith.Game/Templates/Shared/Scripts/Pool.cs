using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>
/// Reusable scene objects of one kind made from one template. An object is free again when given back,
/// or in time mode once it was handed out longer ago than <see cref="busyDuration"/> seconds of game time
/// (which stands still while the game is paused). The copies are the game's <see cref="CopyPool"/>'s
/// (a lending one): this list only keeps the book of which are in use and since when, and every
/// object handed out, new or again, starts clean as that pool hands its copies out, so its caller
/// never has to reset it.
/// </summary>
/// <remarks>
/// There is no finalizer: destroying scene objects belongs to the main thread, and a finalizer runs on
/// another one. An owner that wants the objects gone calls <see cref="Dispose"/>.
/// </remarks>
public sealed class Pool<T> : IDisposable where T : class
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

    // The copy pools this pool's objects came from, the current one last: a new template, or a
    // fill ahead under another parent, starts a new one while the objects already made stay in use.
    private readonly List<CopyPool> _pools = new(1);
    private Action<SceneObject>? _builtAhead;
    private SceneNode? _parent;

    /// <summary>
    /// Has the scene build <paramref name="count"/> free copies ahead of need, <paramref name="perFrame"/>
    /// a frame from its second frame on (under <paramref name="parent"/>, where the copies are used),
    /// so that a shower of rewards in play takes copies instead of building them.
    /// </summary>
    public void FillAhead(Scene scene, int count, int perFrame, SceneNode? parent = null)
    {
        if (_template == null || count <= 0) return;
        _builtAhead ??= BuiltAhead;
        _parent = parent;
        _pools.Add(CopyPool.Lending(scene, _template, count, Math.Max(1, perFrame), parent, _builtAhead));
    }

    private void BuiltAhead(SceneObject copy)
    {
        // A pool let go by Dispose may still be filling: its copies are not this pool's any more.
        if (PoolOf(copy) != null && PartOf(copy) is { } value) _list.Add(new PoolItem(value, false));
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
            LendAgain(ObjectOf(item.value));
            return item.value;
        }

        if (_template == null) return null;
        var copies = Current();
        var obj = copies.Take(_parent);
        var copy = PartOf(obj);
        // A copy that is not a T leaves an empty entry, dropped by the next search.
        if (copy == null) copies.Return(obj);
        _list.Add(new PoolItem(copy!, true));
        return copy;
    }

    /// <summary>The pool new copies come from: the last one made, while its template is still the one set.</summary>
    private CopyPool Current()
    {
        if (_pools.Count == 0 || _pools[^1].Template != _template)
            _pools.Add(CopyPool.Lending(GameContext.Current.Scene, _template!, 0, parent: _parent));
        return _pools[^1];
    }

    /// <summary>Hands out an object made before, free or still lent, reset as its pool resets a copy.</summary>
    private void LendAgain(SceneObject? obj)
    {
        if (obj == null || obj.Scene.IsUnloaded) return;
        PoolOf(obj)?.Lend(obj);
    }

    private CopyPool? PoolOf(SceneObject obj)
    {
        for (int i = 0; i < _pools.Count; i++)
            if (_pools[i].Holds(obj)) return _pools[i];
        return null;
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
        _pools.Clear();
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
