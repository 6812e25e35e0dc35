/*
 * Collects parameters, states and transitions by name through chained calls, then turns them into
 * an immutable AnimatorController whose parts refer to each other by array index. The declaring
 * methods only append to lists, and reject what they can judge alone, such as a duplicate name.
 * Names used by transitions and by the default state are looked up in Build, so declarations may
 * come in any order as long as all are made before it. Build also numbers the node properties that
 * the clips write, and gives each state its view of that numbering.
 */
namespace Arrowsmith.Engine;

/// <summary>
/// Declares a controller in a few lines:
/// <code>
/// new AnimatorControllerBuilder("Gun").Trigger("pullFire")
///     .State("Idle").State("Fire", fireClip)
///     .OnTrigger("Idle", "Fire", "pullFire").AtEnd("Fire", "Idle").Build();
/// </code>
/// The first state declared is the default one unless <see cref="Default"/> names another.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    /// <summary>
    /// Position in this list is the parameter's index in the built controller, so entries are only
    /// appended.
    /// </summary>
    private readonly List<AnimatorController.ParameterDef> _parameters = new();
    private readonly List<(string Name, AnimationClip? Clip, float Speed)> _states = new();
    /// <summary>
    /// States and parameters are still plain names here; a misspelt one goes unnoticed until Build
    /// throws.
    /// </summary>
    private readonly List<(string From, string To, bool AtEnd, Condition[] Conditions)> _transitions = new();
    private string? _default;

    public AnimatorControllerBuilder(string name) => _name = name;

    /// <summary>
    /// Defaults of every kind are stored as a float, so a bool becomes 1 or 0.
    /// </summary>
    public AnimatorControllerBuilder Bool(string name, bool initial = false) => Param(name, AnimatorParameterKind.Bool, initial ? 1f : 0f);
    public AnimatorControllerBuilder Float(string name, float initial = 0f) => Param(name, AnimatorParameterKind.Float, initial);
    public AnimatorControllerBuilder Trigger(string name) => Param(name, AnimatorParameterKind.Trigger, 0f);

    /// <summary>A state; without a clip it holds the rest pose and counts as ended at once.</summary>
    public AnimatorControllerBuilder State(string name, AnimationClip? clip = null, float speed = 1f)
    {
        // The reserved name marks transitions that may leave any state; a real state called that
        // could never be told apart from it in Build.
        if (name == AnimatorController.AnyState) throw new ArgumentException($"'{name}' is reserved.", nameof(name));
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"Controller '{_name}' already has a state '{name}'.", nameof(name));
        // The finite test is needed beside the sign test because NaN < 0 is false. Zero is
        // allowed.
        if (!float.IsFinite(speed) || speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is zero or more.");
        _states.Add((name, clip, speed));
        return this;
    }

    public AnimatorControllerBuilder Default(string state)
    {
        _default = state;
        return this;
    }

    public AnimatorControllerBuilder OnTrigger(string from, string to, string trigger) => Transition(from, to, false, Condition.Trigger(trigger));

    public AnimatorControllerBuilder OnBool(string from, string to, string boolName, bool value) =>
        Transition(from, to, false, value ? Condition.If(boolName) : Condition.IfNot(boolName));

    /// <summary>Leaves <paramref name="from"/> when its clip has played to the end.</summary>
    public AnimatorControllerBuilder AtEnd(string from, string to) => Transition(from, to, true);

    /// <summary>The general form: every condition must hold, and with <paramref name="atEnd"/> the clip must have ended too.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, bool atEnd, params Condition[] conditions)
    {
        // Without this check the transition would have nothing to wait for. With atEnd an empty
        // condition list is fine, which is how AtEnd calls this.
        if (!atEnd && conditions.Length == 0)
            throw new ArgumentException($"The transition {from} → {to} of '{_name}' needs a condition or the clip's end.");
        _transitions.Add((from, to, atEnd, conditions));
        return this;
    }

    public AnimatorController Build()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"Controller '{_name}' has no state.");
        var paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _parameters.Count; i++) paramIndex[_parameters[i].Name] = i;
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _states.Count; i++) stateIndex[_states[i].Name] = i;

        // Index 0, the first state declared, stands unless Default gave a name; the lookup then
        // overwrites it or the build fails.
        int defaultState = 0;
        if (_default != null && !stateIndex.TryGetValue(_default, out defaultState))
            throw new InvalidOperationException($"Controller '{_name}' has no state '{_default}' to start in.");

        // Every distinct (node, property) any clip writes becomes one slot, so leaving a clip can put back what it moved.
        var slots = new List<AnimatorController.SlotDef>();
        var perStateTransitions = new List<AnimatorController.TransitionDef>[_states.Count];
        for (int i = 0; i < perStateTransitions.Length; i++) perStateTransitions[i] = new();
        var any = new List<AnimatorController.TransitionDef>();

        foreach (var (from, to, atEnd, conditions) in _transitions)
        {
            if (!stateIndex.TryGetValue(to, out int toIndex))
                throw new InvalidOperationException($"Controller '{_name}': a transition leads to the unknown state '{to}'.");
            var defs = new AnimatorController.ConditionDef[conditions.Length];
            for (int c = 0; c < conditions.Length; c++) defs[c] = Resolve(conditions[c], paramIndex);
            var t = new AnimatorController.TransitionDef(toIndex, atEnd, defs);
            // Transitions keep their declaration order within each source state, and within the
            // any-state list.
            if (from == AnimatorController.AnyState)
            {
                if (atEnd) throw new InvalidOperationException($"Controller '{_name}': a transition from any state cannot wait for a clip's end.");
                any.Add(t);
            }
            else if (stateIndex.TryGetValue(from, out int fromIndex)) perStateTransitions[fromIndex].Add(t);
            else throw new InvalidOperationException($"Controller '{_name}': a transition leaves the unknown state '{from}'.");
        }

        var states = new AnimatorController.StateDef[_states.Count];
        var trackSlots = new int[_states.Count][];
        for (int s = 0; s < _states.Count; s++)
        {
            var clip = _states[s].Clip;
            // Frozen before its tracks are read: the map below pairs with them by position, so a
            // track added later would have no slot.
            clip?.Freeze();
            // A state without a clip gets an empty map, and so writes no slot.
            var map = new int[clip?.Tracks.Count ?? 0];
            for (int k = 0; k < map.Length; k++)
            {
                var key = new AnimatorController.SlotDef(clip!.Tracks[k].Path, clip.Tracks[k].Property);
                // Slots compare by value, so two clips moving the same property of the same path
                // share one. If the first clip writes A and B and the second writes B and C, their
                // maps are [0, 1] and [1, 2].
                int slot = slots.IndexOf(key);
                if (slot < 0) { slot = slots.Count; slots.Add(key); }
                map[k] = slot;
            }
            trackSlots[s] = map;
        }
        // A second pass, because the flags need the final slot count, known only once every clip
        // has been mapped. In the example above, the second state's flags are false, true, true.
        for (int s = 0; s < _states.Count; s++)
        {
            var writes = new bool[slots.Count];
            foreach (int slot in trackSlots[s]) writes[slot] = true;
            states[s] = new AnimatorController.StateDef(_states[s].Name, _states[s].Clip, _states[s].Speed,
                perStateTransitions[s].ToArray(), trackSlots[s], writes);
        }
        return new AnimatorController(_name, _parameters.ToArray(), states, any.ToArray(), slots.ToArray(), defaultState);
    }

    /// <summary>
    /// Swaps a condition's parameter name for its index and checks that the test suits the
    /// parameter's kind, so a mismatch fails at build time.
    /// </summary>
    private AnimatorController.ConditionDef Resolve(Condition c, Dictionary<string, int> paramIndex)
    {
        if (!paramIndex.TryGetValue(c.Parameter, out int p))
            throw new InvalidOperationException($"Controller '{_name}': a transition tests the unknown parameter '{c.Parameter}'.");
        var kind = _parameters[p].Kind;
        // The last arm covers Greater and Less, which need a float.
        bool fits = c.Kind switch
        {
            ConditionKind.Trigger => kind == AnimatorParameterKind.Trigger,
            ConditionKind.IsTrue or ConditionKind.IsFalse => kind == AnimatorParameterKind.Bool,
            _ => kind == AnimatorParameterKind.Float,
        };
        if (!fits) throw new InvalidOperationException($"Controller '{_name}': '{c.Parameter}' is a {kind} and cannot be tested with {c.Kind}.");
        return new AnimatorController.ConditionDef(c.Kind, p, c.Threshold);
    }

    private AnimatorControllerBuilder Param(string name, AnimatorParameterKind kind, float initial)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Controller '{_name}' already has a parameter '{name}'.", nameof(name));
        _parameters.Add(new AnimatorController.ParameterDef(name, kind, initial));
        return this;
    }
}
