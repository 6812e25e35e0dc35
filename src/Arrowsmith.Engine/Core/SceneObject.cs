using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer (0–31), an active flag, a node and its behaviours.
/// "Active in hierarchy" means this object and every ancestor are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    // Cached, because the frame loops ask it of every behaviour every frame; kept true to the
    // definition by RefreshActiveInHierarchy on every change of the active flag, parent or life.
    private bool _activeInHierarchy = true;
    private int _layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Node = new SceneNode(this);
    }

    public Scene Scene { get; }
    public SceneNode Node { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (value == _layer) return;
            for (int i = 0; i < _behaviours.Count; i++)
                if (_behaviours[i] is Collider { World: { } world } c) world.LayerChanging(c, value);
            _layer = value;
        }
    }

    /// <summary>True from the moment <see cref="Destroy"/> is called: the object is dead at once.</summary>
    public bool IsDestroyed { get; private set; }
    public bool IsAlive => !IsDestroyed;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    public T AddComponent<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added.");
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Scene.RegisterBehaviour(behaviour);
        return behaviour;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth first over this object and its descendants; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then each ancestor in turn.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var c = n.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        PropagateActivation(was);
    }

    /// <summary>Removes the object and its descendants. They are dead at once and leave the scene at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        IsDestroyed = true;
        RefreshActiveInHierarchy();
        MarkDestroyed(wasActive);
        Scene.QueueRemoval(this);
    }

    /// <summary>Removes the object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(float seconds) => Scene.DestroyLater(this, seconds);

    public override string ToString() => Name;

    internal void OnHierarchyChanged(bool wasActive)
    {
        RefreshActiveInHierarchy();
        PropagateActivation(wasActive);
    }

    /// <summary>
    /// Settles the cached flag of this object and all its descendants before any behaviour hears of
    /// the change, so a callback anywhere in the subtree sees the final state. Where this object's
    /// flag does not change, no descendant's can.
    /// </summary>
    private void RefreshActiveInHierarchy()
    {
        bool now = !IsDestroyed && _activeSelf && (Node.Parent == null || Node.Parent.Object._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActiveInHierarchy();
    }

    private void MarkDestroyed(bool wasActive)
    {
        IsDestroyed = true;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.MarkDestroyed(wasActive && children[i].Object._activeSelf);
        for (int i = 0; i < _behaviours.Count; i++) _behaviours[i].Kill(wasActive);
    }

    private void PropagateActivation(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        // Children that are inactive themselves do not change state.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (now) _behaviours[i].Activated();
            else _behaviours[i].Deactivated();
        }
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (child._activeSelf) child.PropagateActivation(wasActive);
        }
    }

    // Convenience placements, so scene code reads short.
    public Vector3 Position { get => Node.Position; set => Node.Position = value; }
}
