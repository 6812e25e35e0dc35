using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// One loaded scene: its objects, their behaviours, the routines they own and the scene's systems
/// (physics, animation, ...). Structural changes made during a frame are applied at fixed points:
/// new behaviours start at the next start pass, removed objects leave at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // Only the components that have something to do each frame or step are walked then: most of a
    // scene's components (renderers, trails, colliders) never do, and a fight holds thousands.
    private readonly List<Behaviour> _frameBehaviours = new();
    private readonly List<Behaviour> _stepBehaviours = new();
    private readonly List<Behaviour> _pendingCreate = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<SceneObject> _removals = new();
    private readonly List<Behaviour> _behaviourRemovals = new();
    private readonly List<(SceneObject Obj, double At)> _timedDestroys = new();
    // Replaced, never changed in place, so a pass over the systems is never disturbed by one added meanwhile.
    private SceneSystem[] _systems = Array.Empty<SceneSystem>();
    private readonly Dictionary<Type, SceneSystem> _systemsByType = new();
    private readonly Dictionary<Type, Behaviour> _singletons = new();
    private readonly List<ScenePool> _pools = new();
    private readonly List<LendingPool> _lendingPools = new();
    private readonly List<IAheadFill> _aheadFills = new();
    private readonly Dictionary<Type, TypeIndex> _typeIndexByType = new();
    private readonly List<TypeIndex> _typeIndexes = new();
    private int _buildDepth;
    private bool _unloaded;

    public Scene(GameContext context, string name, int buildIndex = -1)
    {
        Context = context;
        Name = name;
        BuildIndex = buildIndex;
        Routines = new RoutineScheduler(context);
    }

    public GameContext Context { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public RoutineScheduler Routines { get; }
    public bool IsUnloaded => _unloaded;

    /// <summary>Every object in the scene, roots and children, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
    public IReadOnlyList<SceneSystem> Systems => _systems;

    internal bool IsBuilding => _buildDepth > 0;


    // ---- building -------------------------------------------------------------------------

    /// <summary>Creates an empty object; when <paramref name="parent"/> is given it keeps local placement under it.</summary>
    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        EnsureLoaded();
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        if (parent != null) obj.Node.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>
    /// Runs <paramref name="build"/> as one batch: components added inside it get their
    /// <see cref="Behaviour.OnCreate"/> only after the whole batch is built and wired.
    /// </summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth == 0) FlushPendingCreates();
    }

    public SceneObject Spawn(Template template, SceneNode? parent = null)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
        });
        return root;
    }

    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneNode? parent = null)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = CreateObject(template.Name, parent);
            root.Node.Position = position;
            root.Node.Rotation = rotation;
            template.Build(root);
        });
        return root;
    }

    /// <summary>
    /// A ring of <paramref name="size"/> copies of <paramref name="template"/>, owned by this scene
    /// and ended with it; see <see cref="ScenePool"/>. With <paramref name="fill"/> every copy is built
    /// now, switched off, so handing out allocates nothing; with <paramref name="aheadPerFrame"/> above
    /// 0 they are built that many a frame from the scene's second frame on instead (behind the
    /// scene's veil, so the switch into it does not wait for them); otherwise each copy is built the
    /// first time its turn comes. A copy whose turn comes before it is built is built then. Copies are
    /// placed under <paramref name="parent"/> when one is given.
    /// </summary>
    public ScenePool CreatePool(Template template, int size, bool fill = true, SceneNode? parent = null, int aheadPerFrame = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        ArgumentOutOfRangeException.ThrowIfNegative(aheadPerFrame);
        EnsureLoaded();
        var pool = new ScenePool(this, template, size, parent, aheadPerFrame);
        _pools.Add(pool);
        if (aheadPerFrame > 0) FillAhead(pool);
        else if (fill) pool.Fill();
        return pool;
    }

    /// <summary>
    /// A pool that lends out copies of <paramref name="template"/> and takes them back, never handing
    /// out one still in use; see <see cref="LendingPool"/>. Its <paramref name="capacity"/> copies are
    /// built <paramref name="perFrame"/> at a time from the scene's second frame on, switched off,
    /// under <paramref name="parent"/> when one is given; <paramref name="builtAhead"/>, when given,
    /// hears of each of them as it is built (for an owner that keeps its own book of the copies).
    /// </summary>
    public LendingPool CreateLendingPool(Template template, int capacity, int perFrame = 2, SceneNode? parent = null, Action<SceneObject>? builtAhead = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perFrame);
        EnsureLoaded();
        var pool = new LendingPool(this, template, capacity, perFrame, parent, builtAhead);
        _lendingPools.Add(pool);
        FillAhead(pool);
        return pool;
    }

    /// <summary>
    /// Has <paramref name="fill"/> build what it wants ahead of need a step a frame from the scene's
    /// second frame on, after the scene's pools made before it.
    /// </summary>
    public void FillAhead(IAheadFill fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        EnsureLoaded();
        GetSystem<AheadFiller>().Add(fill);
        _aheadFills.Add(fill);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> built ahead of need, as the scene's pools build theirs:
    /// switched off, every component created and ready for its first use, its bodies and shapes
    /// built, so switching it on later builds nothing.
    /// </summary>
    public SceneObject SpawnAhead(Template template, SceneNode? parent = null)
    {
        var copy = Spawn(template, parent);
        copy.SetActive(false);
        PoolCopies.PrepareAhead(copy);
        return copy;
    }

    /// <summary>The pools made with <see cref="CreateLendingPool"/>, in the order they were made.</summary>
    public IReadOnlyList<LendingPool> LendingPools => _lendingPools;

    /// <summary>Some pool or fill of the scene is still building its copies ahead of need.</summary>
    public bool IsFillingPools
    {
        get
        {
            for (int i = 0; i < _aheadFills.Count; i++) if (!_aheadFills[i].IsFilled) return true;
            return false;
        }
    }

    /// <summary>The pools made with <see cref="CreatePool"/>, in the order they were made.</summary>
    public IReadOnlyList<ScenePool> Pools => _pools;

    internal void RegisterBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        b.Joined();
        var hooks = BehaviourHooks.Of(b.GetType());
        if (hooks.Frame) _frameBehaviours.Add(b);
        if (hooks.Step) _stepBehaviours.Add(b);
        for (int i = 0; i < _typeIndexes.Count; i++)
            if (_typeIndexes[i].Matches(b)) _typeIndexes[i].Items.Add(b);
        b.QueuedToStart = true;
        _pendingStart.Add(b);
        if (b is ILateFrame) GetSystem<LateFrameSystem>();
        if (_buildDepth > 0) _pendingCreate.Add(b);
        else if (b.Object.ActiveInHierarchy) b.RunCreate();
    }

    private void FlushPendingCreates()
    {
        // Creation may spawn more objects; those are built and created in their own batch.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            var b = _pendingCreate[i];
            if (!b.IsDestroyed && b.Object.ActiveInHierarchy) b.RunCreate();
        }
        _pendingCreate.Clear();
    }

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>
    /// The behaviours of type <typeparamref name="T"/> (a class or an interface), in the order they
    /// were added, destroyed ones included until the end of their frame. Kept per type: asking is a
    /// lookup; the first question about a type walks the scene once to start its list.
    /// </summary>
    internal List<Behaviour> BehavioursOf<T>() where T : class
    {
        if (_typeIndexByType.TryGetValue(typeof(T), out var index)) return index.Items;
        index = new TypeIndex<T>();
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T) index.Items.Add(_behaviours[i]);
        _typeIndexByType[typeof(T)] = index;
        _typeIndexes.Add(index);
        return index.Items;
    }

    /// <summary>The first live behaviour of the type, in the order they were added; on an active object unless asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = BehavioursOf<T>();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            if (includeInactive || b.Object.ActiveInHierarchy) return (T)(object)b;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var list = BehavioursOf<T>();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            if (includeInactive || b.Object.ActiveInHierarchy) results.Add((T)(object)b);
        }
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Tag == tag && _objects[i].ActiveInHierarchy) return _objects[i];
        return null;
    }

    /// <summary>The first object with the name (active or not), or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Name == name && !_objects[i].IsDestroyed) return _objects[i];
        return null;
    }

    // ---- systems and singletons ---------------------------------------------------------------

    /// <summary>The scene's system of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T();
        // Registered before it attaches, so a system that asks for another while attaching finds itself.
        _systemsByType[typeof(T)] = sys;
        int at = _systems.Length;
        while (at > 0 && _systems[at - 1].Order > sys.Order) at--;
        var grown = new SceneSystem[_systems.Length + 1];
        Array.Copy(_systems, grown, at);
        grown[at] = sys;
        Array.Copy(_systems, at, grown, at + 1, _systems.Length - at);
        _systems = grown;
        sys.Attach(this);
        return sys;
    }

    public T? TryGetSystem<T>() where T : SceneSystem
        => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal bool TryGetSingleton(Type type, out Behaviour b) => _singletons.TryGetValue(type, out b!);
    internal void SetSingleton(Type type, Behaviour b) => _singletons[type] = b;

    // ---- removal ------------------------------------------------------------------------------

    internal void QueueRemoval(SceneObject obj) => _removals.Add(obj);
    internal void QueueBehaviourRemoval(Behaviour b) => _behaviourRemovals.Add(b);

    internal void DestroyLater(SceneObject obj, float seconds)
    {
        if (seconds <= 0f) { obj.Destroy(); return; }
        _timedDestroys.Add((obj, Context.Clock.GameTimeAsDouble + seconds));
    }

    // ---- the frame ------------------------------------------------------------------------------

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        int count = _pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDestroyed || b.Started || !b.Created || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.OnStart(); }
            catch (Exception ex) { Context.ReportException(ex, b, "OnStart"); }
        }
        // Keep the ones added during the pass and the switched-on ones that could not start yet (not
        // created while their scene builds). A switched-off one leaves the queue until it is switched
        // on again: a scene keeps thousands of them (pooled copies, a bullet's looks for every level)
        // and this runs every frame.
        int w = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.IsDestroyed) { b.QueuedToStart = false; continue; }
            if (i < count && !b.IsActiveAndEnabled) { b.QueuedToStart = false; continue; }
            if (w != i) _pendingStart[w] = b;
            w++;
        }
        _pendingStart.RemoveRange(w, _pendingStart.Count - w);
    }

    private int _startsAhead;

    /// <summary>
    /// Room in the line of components waiting for their start for <paramref name="count"/> more,
    /// made as copies are built ahead: a volley of them switched on for the first time in one frame
    /// then grows nothing.
    /// </summary>
    internal void ReserveStarts(int count)
    {
        _startsAhead += count;
        _pendingStart.EnsureCapacity(_startsAhead);
    }

    /// <summary>Puts a component that has not started yet back in line for its start, once it is switched on.</summary>
    internal void QueueStart(Behaviour b)
    {
        if (b.Started || b.QueuedToStart || b.IsDestroyed || _unloaded) return;
        b.QueuedToStart = true;
        _pendingStart.Add(b);
    }

    internal void RunPhysicsStep(float step)
    {
        int count = _stepBehaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _stepBehaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnPhysicsStep(); }
            catch (Exception ex) { Context.ReportException(ex, b, "OnPhysicsStep"); }
            if (_unloaded) return;
        }
        RunSystems(static (s, dt) => s.FixedStep(dt), step);
    }

    internal void RunFrame()
    {
        int count = _frameBehaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _frameBehaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnFrame(); }
            catch (Exception ex) { Context.ReportException(ex, b, "OnFrame"); }
            if (_unloaded) return;
        }
    }

    internal void RunEarlySystems()
    {
        RunSystems(static (s, _) => s.BeforeFrame(), 0f);
    }

    internal void RunLateSystems(float dt)
    {
        RunSystems(static (s, t) => s.LateFrame(t), dt);
    }

    /// <summary>
    /// One phase over the systems in their order. A system first used during the pass joins it when
    /// its place is still ahead, and waits for the next phase when it falls behind the running one.
    /// </summary>
    private void RunSystems(Action<SceneSystem, float> phase, float dt)
    {
        var systems = _systems;
        for (int i = 0; i < systems.Length; i++)
        {
            var s = systems[i];
            phase(s, dt);
            if (_unloaded) return;
            if (!ReferenceEquals(systems, _systems))
            {
                systems = _systems;
                i = Array.IndexOf(systems, s);
            }
        }
    }

    internal void ApplyRemovals()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = Context.Clock.GameTimeAsDouble;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].At > now) continue;
                var obj = _timedDestroys[i].Obj;
                _timedDestroys.RemoveAt(i);
                obj.Destroy();
            }
        }
        if (_removals.Count == 0 && _behaviourRemovals.Count == 0) return;

        for (int i = 0; i < _removals.Count; i++) _removals[i].Node.RemoveFromParentForDestroy();
        _removals.Clear();
        _behaviourRemovals.Clear();

        RunSystems(static (s, _) => s.BeforeRemovals(), 0f);

        int w = 0;
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed) _objects[w++] = _objects[i];
        _objects.RemoveRange(w, _objects.Count - w);

        RemoveDestroyed(_behaviours);
        RemoveDestroyed(_frameBehaviours);
        RemoveDestroyed(_stepBehaviours);
        for (int i = 0; i < _typeIndexes.Count; i++) _typeIndexes[i].Compact();
    }

    private static void RemoveDestroyed(List<Behaviour> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) list[w++] = list[i];
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Ends the scene: every routine stops, every object is destroyed, systems release what they hold.</summary>
    internal void Unload()
    {
        if (_unloaded) return;
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Node.Parent == null) _objects[i].Destroy();
        Routines.StopAll();
        for (int i = 0; i < _systems.Length; i++) _systems[i].Unload();
        _unloaded = true;
        _objects.Clear();
        _behaviours.Clear();
        _frameBehaviours.Clear();
        _stepBehaviours.Clear();
        _pendingStart.Clear();
        _pendingCreate.Clear();
        _removals.Clear();
        _timedDestroys.Clear();
        _singletons.Clear();
        _pools.Clear();
        _lendingPools.Clear();
        _aheadFills.Clear();
        _typeIndexByType.Clear();
        _typeIndexes.Clear();
    }

    private void EnsureLoaded()
    {
        if (_unloaded) throw new InvalidOperationException($"Scene '{Name}' has been unloaded.");
    }

    public override string ToString() => Name;
}
