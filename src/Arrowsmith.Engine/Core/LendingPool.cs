namespace Arrowsmith.Engine;

/// <summary>
/// Copies of one template lent out one at a time and given back, owned by their scene
/// (<see cref="Scene.CreateLendingPool"/>): for things that stay in play for as long as the game
/// needs them, such as the pieces on a board. Unlike <see cref="ScenePool"/> it never takes back a
/// copy that is still lent out:
/// <list type="bullet">
/// <item><see cref="Take"/> hands out a free copy, and builds one more when none is free (counted in
/// <see cref="Grown"/>: a pool that grows in play was made too small);</item>
/// <item><see cref="Return"/> switches a lent copy off and puts it back; giving back a copy that is
/// not lent out from this pool is a fault and throws;</item>
/// <item>a copy handed out again is as it was built: every routine under it stopped, every node's
/// local placement, every object's on/off switch and every component's enabled flag as the
/// template left them, then every component hears <see cref="Behaviour.OnPoolReset"/> (where it
/// forgets its own state: trails their points, animators their parameters, game components their
/// level and flags), then it is switched on.</item>
/// </list>
/// The copies are built a few per frame from the scene's second frame on (<see cref="PerFrame"/>),
/// so that filling the pool never delays the first frame; a take before then builds its copy at
/// once, as a spawn would.
/// </summary>
public sealed class LendingPool : IAheadFill
{
    private readonly Scene _scene;
    private readonly SceneNode? _parent;
    private readonly List<SceneObject> _copies = new();
    private readonly List<BuiltState> _states = new();
    private readonly List<bool> _lent = new();
    private readonly Action<SceneObject>? _builtAhead;

    internal LendingPool(Scene scene, Template template, int capacity, int perFrame, SceneNode? parent, Action<SceneObject>? builtAhead)
    {
        _scene = scene;
        Template = template;
        Capacity = capacity;
        PerFrame = perFrame;
        _parent = parent;
        _builtAhead = builtAhead;
        _copies.Capacity = _states.Capacity = _lent.Capacity = capacity;
    }

    public Template Template { get; }

    /// <summary>How many copies the pool builds ahead of need.</summary>
    public int Capacity { get; }

    /// <summary>How many copies are built per frame while the pool fills.</summary>
    public int PerFrame { get; }

    /// <summary>Copies built so far (lent out or free); more than <see cref="Capacity"/> once it has grown.</summary>
    public int BuiltCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _copies.Count; i++) if (!_copies[i].IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>Copies lent out now.</summary>
    public int LentCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _copies.Count; i++) if (_lent[i] && !_copies[i].IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>Copies built because a take found none free after the pool was full.</summary>
    public int Grown { get; private set; }

    /// <summary>Every copy of <see cref="Capacity"/> is built.</summary>
    public bool IsFilled => _copies.Count >= Capacity;

    /// <summary>Whether <paramref name="copy"/> is one of this pool's copies, lent out or free.</summary>
    public bool Holds(SceneObject copy) => _copies.IndexOf(copy) >= 0;

    /// <summary>Whether <paramref name="copy"/> is one of this pool's copies and lent out now.</summary>
    public bool IsLent(SceneObject copy)
    {
        int i = _copies.IndexOf(copy);
        return i >= 0 && _lent[i];
    }

    /// <summary>
    /// Builds up to <paramref name="count"/> of the copies still missing, switched off. Returns
    /// whether the pool is filled now.
    /// </summary>
    public bool Fill(int count = int.MaxValue)
    {
        for (int n = 0; n < count && !IsFilled; n++) Build();
        return IsFilled;
    }

    /// <summary>
    /// A free copy, as it was built (see the class summary), switched on under <paramref name="parent"/>
    /// (at the scene's root when none is given) at the local placement its template gave it.
    /// </summary>
    public SceneObject Take(SceneNode? parent = null)
    {
        if (_scene.IsUnloaded) throw new InvalidOperationException($"The pool of '{Template.Name}' belongs to a scene that has ended.");
        int i = FreeIndex();
        if (i < 0)
        {
            // None free: a copy is built here, where it is wanted, and handed out as new (switching
            // a fresh copy off and on again cost more than building it).
            if (IsFilled) Grown++;
            i = Add(_scene.Spawn(Template, parent));
            _lent[i] = true;
            return _copies[i];
        }
        var copy = _copies[i];
        _lent[i] = true;
        HandOut(i, parent);
        return copy;
    }

    /// <summary>
    /// Hands out this copy again where it stands, free or still lent out, reset and switched on as
    /// <see cref="Take"/> hands out a copy: for an owner that decides itself when a copy is done
    /// with (a reward icon free again once its flight has had its time). It stays lent until given back.
    /// </summary>
    public void Lend(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (_scene.IsUnloaded) throw new InvalidOperationException($"The pool of '{Template.Name}' belongs to a scene that has ended.");
        int i = _copies.IndexOf(copy);
        if (i < 0 || copy.IsDestroyed) throw new InvalidOperationException($"'{copy.Name}' is not a live copy of the pool of '{Template.Name}'.");
        _lent[i] = true;
        HandOut(i, copy.Node.Parent);
    }

    private void HandOut(int i, SceneNode? parent)
    {
        var copy = _copies[i];
        PoolCopies.StopRoutines(copy);
        _states[i].Restore();
        if (copy.Node.Parent != parent) copy.Node.SetParent(parent, keepWorld: false);
        PoolCopies.NotifyReset(_scene, copy);
        copy.SetActive(true);
    }

    /// <summary>
    /// Takes back a lent copy: its routines stop and it is switched off until it is handed out
    /// again. A copy destroyed meanwhile is simply forgotten (it is built again when needed).
    /// </summary>
    public void Return(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        int i = _copies.IndexOf(copy);
        if (i < 0) throw new InvalidOperationException($"'{copy.Name}' is not a copy of the pool of '{Template.Name}'.");
        if (!_lent[i]) throw new InvalidOperationException($"'{copy.Name}' was given back to the pool of '{Template.Name}' twice.");
        _lent[i] = false;
        if (copy.IsDestroyed) return;
        PoolCopies.StopRoutines(copy);
        copy.SetActive(false);
        if (copy.Node.Parent != _parent) copy.Node.SetParent(_parent, keepWorld: false);
    }

    /// <summary>Builds a few copies a frame once the scene's first frame is behind it.</summary>
    void IAheadFill.FillStep() => Fill(PerFrame);

    /// <summary>
    /// Copies free now, built and not lent out: an owner that keeps spares ahead of its own need
    /// (see <see cref="BuildSpare"/>) counts them.
    /// </summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _copies.Count; i++) if (!_lent[i] && !_copies[i].IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>
    /// Builds one more copy ahead of need, switched off, past <see cref="Capacity"/> if it is full: for
    /// an owner that decides how many spares it wants from what is lent once the scene is set up.
    /// </summary>
    public void BuildSpare()
    {
        if (_scene.IsUnloaded) throw new InvalidOperationException($"The pool of '{Template.Name}' belongs to a scene that has ended.");
        Build();
    }

    /// <summary>A free copy, or -1; a destroyed one is forgotten so that a new one is built in its place.</summary>
    private int FreeIndex()
    {
        for (int i = 0; i < _copies.Count; i++)
        {
            if (_lent[i]) continue;
            if (!_copies[i].IsDestroyed) return i;
            Forget(i--);
        }
        return -1;
    }

    private void Forget(int i)
    {
        _copies.RemoveAt(i);
        _states.RemoveAt(i);
        _lent.RemoveAt(i);
    }

    /// <summary>Builds a copy ahead of need, switched off, and tells the owner that asked to hear of it.</summary>
    private void Build()
    {
        var copy = _scene.SpawnAhead(Template, _parent);
        Add(copy);
        _builtAhead?.Invoke(copy);
    }

    private int Add(SceneObject copy)
    {
        _copies.Add(copy);
        _states.Add(new BuiltState(copy));
        _lent.Add(false);
        return _copies.Count - 1;
    }

    /// <summary>A copy's nodes, switches and enabled flags as its template left them.</summary>
    private sealed class BuiltState
    {
        private readonly SceneNode[] _nodes;
        private readonly System.Numerics.Vector3[] _positions;
        private readonly System.Numerics.Quaternion[] _rotations;
        private readonly System.Numerics.Vector3[] _scales;
        private readonly bool[] _active;
        private readonly Behaviour[] _behaviours;
        private readonly bool[] _enabled;

        public BuiltState(SceneObject root)
        {
            // Counted first and filled in place: a copy built in play (a pool that grew) makes its
            // record in exact arrays, not in lists that grow and are copied.
            int nodeCount = 0, behaviourCount = 0;
            Count(root.Node, ref nodeCount, ref behaviourCount);
            _nodes = new SceneNode[nodeCount];
            _behaviours = new Behaviour[behaviourCount];
            int filledNodes = 0, filledBehaviours = 0;
            Collect(root.Node, ref filledNodes, ref filledBehaviours);
            _positions = new System.Numerics.Vector3[_nodes.Length];
            _rotations = new System.Numerics.Quaternion[_nodes.Length];
            _scales = new System.Numerics.Vector3[_nodes.Length];
            _active = new bool[_nodes.Length];
            for (int i = 0; i < _nodes.Length; i++)
            {
                var n = _nodes[i];
                _positions[i] = n.LocalPosition;
                _rotations[i] = n.LocalRotation;
                _scales[i] = n.LocalScale;
                _active[i] = n.Object.ActiveSelf;
            }
            _enabled = new bool[_behaviours.Length];
            for (int i = 0; i < _behaviours.Length; i++) _enabled[i] = _behaviours[i].Enabled;
        }

        private static void Count(SceneNode node, ref int nodes, ref int behaviours)
        {
            nodes++;
            behaviours += node.Object.Behaviours.Count;
            for (int i = 0; i < node.ChildCount; i++) Count(node.GetChild(i), ref nodes, ref behaviours);
        }

        private void Collect(SceneNode node, ref int n, ref int b)
        {
            _nodes[n++] = node;
            var bs = node.Object.Behaviours;
            for (int i = 0; i < bs.Count; i++) _behaviours[b++] = bs[i];
            for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), ref n, ref b);
        }

        /// <summary>Puts everything back; the root stays switched off (the pool switches it on).</summary>
        public void Restore()
        {
            for (int i = 0; i < _nodes.Length; i++)
            {
                var n = _nodes[i];
                if (n.Object.IsDestroyed) continue;
                n.LocalPosition = _positions[i];
                n.LocalRotation = _rotations[i];
                n.LocalScale = _scales[i];
                if (i > 0) n.Object.SetActive(_active[i]);
            }
            for (int i = 0; i < _behaviours.Length; i++)
                if (!_behaviours[i].IsDestroyed) _behaviours[i].Enabled = _enabled[i];
        }
    }
}
