using System.Collections;

namespace Arrowsmith.Engine;

/// <summary>
/// Base of every component. The scene calls the hooks at fixed moments: <see cref="OnCreate"/> when the
/// object is built or spawned (or first activated), <see cref="OnStart"/> once before its first frame,
/// <see cref="OnFrame"/> every frame, <see cref="OnPhysicsStep"/> every fixed step and
/// <see cref="OnTriggerEnter"/> when a collider starts to overlap a trigger.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _object;
    private bool _enabled = true;
    private Dictionary<string, Action>? _events;

    internal bool Created;
    internal bool Started;
    /// <summary>In the scene's line of components waiting for their start.</summary>
    internal bool QueuedToStart;
    internal int RunningRoutines;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public SceneNode Node => Object.Node;
    public Scene Scene => Object.Scene;
    public GameContext Context => Object.Scene.Context;
    public Clock Clock => Context.Clock;
    public InputState Input => Context.Input;
    public GameRandom Random => Context.Random;
    public GameLog Log => Context.Log;

    public string Name => Object.Name;
    public string Tag => Object.Tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }
    public bool IsAlive => !IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && !Started && _object != null && !IsDestroyed) Scene.QueueStart(this);
            if (_object == null || IsDestroyed || !Object.ActiveInHierarchy || !Created) return;
            if (value) OnEnabled(); else OnDisabled();
        }
    }

    /// <summary>Enabled, alive, and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _object != null && _object.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Heard when a <see cref="ScenePool"/> hands this component's object out again, after it has
    /// been placed and before it is switched on; also when it is taken while still in use. Clear
    /// here whatever one use leaves behind (hit flags, counters); the pool has already stopped the
    /// component's routines.
    /// </summary>
    protected internal virtual void OnPoolReset() { }

    /// <summary>
    /// Heard once by each component of a copy a pool builds ahead of need, right after it is built
    /// and switched off: what would otherwise happen on its first use in play happens now.
    /// </summary>
    internal virtual void PrepareAhead() { }

    /// <summary>
    /// Heard when the component joins its scene, switched on or not, and when it leaves it: a part
    /// of the engine that lists components of its kind makes room for it here, so that switching it
    /// on in play (a pooled piece's new look, shown for the first time) never grows that list.
    /// </summary>
    internal virtual void Joined() { }

    internal virtual void Left() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops a routine through its handle; a stale or finished handle is ignored.</summary>
    public void StopRoutine(Routine routine) => Scene.Routines.Stop(routine);

    public void StopAllRoutines() => Scene.Routines.StopAllOf(this);

    /// <summary>
    /// Names an operation that animation clip events (and other by-name callers) may invoke on this
    /// component, such as "SetFire".
    /// </summary>
    protected void RegisterEvent(string name, Action handler) => (_events ??= new Dictionary<string, Action>(StringComparer.Ordinal))[name] = handler;

    /// <summary>Invokes a named operation if this component has one; returns whether it did.</summary>
    public bool InvokeEvent(string name)
    {
        if (IsDestroyed || _events == null || !_events.TryGetValue(name, out var handler)) return false;
        handler();
        return true;
    }

    /// <summary>Destroys this component only, leaving its object in the scene.</summary>
    public void DestroyComponent()
    {
        if (IsDestroyed) return;
        Kill(_object?.ActiveInHierarchy ?? false);
        Scene.QueueBehaviourRemoval(this);
    }

    internal void Attach(SceneObject owner)
    {
        if (_object != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_object.Name}'.");
        _object = owner;
    }

    internal void RunCreate()
    {
        if (Created || IsDestroyed) return;
        Created = true;
        Context.Guard(this, static b => b.OnCreate(), "OnCreate");
        if (!IsDestroyed && _enabled && Object.ActiveInHierarchy) Context.Guard(this, static b => b.OnEnabled(), "OnEnabled");
    }

    internal void Activated()
    {
        if (IsDestroyed) return;
        if (!Started) Scene.QueueStart(this);
        if (!Created)
        {
            if (!Scene.IsBuilding) RunCreate();
            return;
        }
        if (_enabled) Context.Guard(this, static b => b.OnEnabled(), "OnEnabled");
    }

    internal void Deactivated()
    {
        if (RunningRoutines > 0) Scene.Routines.StopAllOf(this);
        if (Created && _enabled && !IsDestroyed) Context.Guard(this, static b => b.OnDisabled(), "OnDisabled");
    }

    internal void Kill(bool wasActive)
    {
        if (IsDestroyed) return;
        if (wasActive) Deactivated();
        else if (RunningRoutines > 0) Scene.Routines.StopAllOf(this);
        IsDestroyed = true;
        if (Created) Context.Guard(this, static b => b.OnDestroyed(), "OnDestroyed");
        Left();
    }

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
