using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Game code sets parameters; the scene's
/// <see cref="AnimationSystem"/> advances it after routines, checks transitions, writes the pose and
/// delivers clip events by calling <see cref="Behaviour.InvokeEvent"/> on this object's behaviours.
/// A disabled animator holds still and fires nothing; deactivating its object resets it to the
/// start state, as a pooled object expects when it comes back.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private int _state = -1;
    private float _time;
    private bool _ended;
    private bool _enteredFresh;
    private int _entries;

    private bool _bound;
    private SceneNode?[] _slotNodes = Array.Empty<SceneNode?>();
    private IColorTarget?[] _slotColors = Array.Empty<IColorTarget?>();
    private Vector4[] _rest = Array.Empty<Vector4>();
    private Dictionary<string, IColorTarget>? _colorOverrides;
    private bool _resetOnEnable;
    private HashSet<string>? _unreceived;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = value == null ? Array.Empty<float>() : new float[value.Parameters.Length];
            // The animated nodes are found at the first play (after the scene's code has placed them),
            // but their room is made now, with the scene, not in the middle of a player's action.
            int slots = value?.Slots.Length ?? 0;
            if (_slotNodes.Length != slots)
            {
                _slotNodes = new SceneNode?[slots];
                _slotColors = new IColorTarget?[slots];
                _rest = new Vector4[slots];
            }
            _bound = false;
            ResetParameters();
            _state = -1;
        }
    }

    /// <summary>Advances on real time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Playback rate on top of each state's own speed.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentState => _controller == null || _state < 0 ? null : _controller.States[_state].Name;

    /// <summary>Progress through the current clip, 0..1 (it grows past 1 only while looping, wrapped).</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = _controller == null || _state < 0 ? null : _controller.States[_state].Clip;
            return clip == null ? (_ended ? 1f : 0f) : _time / clip.Length;
        }
    }

    /// <summary>Adds a controller in one line: <c>obj.AddComponent&lt;Animator&gt;().Use(controller)</c>.</summary>
    public Animator Use(AnimatorController controller)
    {
        Controller = controller;
        return this;
    }

    // ---- parameters: a name the controller does not have is ignored ---------------------------

    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex.ContainsKey(name);

    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, float.IsFinite(value) ? value : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;
    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0f;

    /// <summary>Jumps straight into a state from its start; an unknown name does nothing.</summary>
    public void Play(string state)
    {
        if (_controller == null || !_controller.StateIndex.TryGetValue(state, out int index)) return;
        EnsureBound();
        Enter(index);
        ApplyPose();
    }

    /// <summary>Colours a clip's colour track on <paramref name="path"/> (null: this object) through <paramref name="target"/>.</summary>
    public void SetColorTarget(string? path, IColorTarget target)
    {
        (_colorOverrides ??= new Dictionary<string, IColorTarget>(StringComparer.Ordinal))[path ?? ""] = target;
        _bound = false;
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    protected internal override void OnCreate() => Scene.GetSystem<AnimationSystem>().Add(this);

    /// <summary>A pooled copy finds its animated nodes when it is built, not in the middle of its first use.</summary>
    internal override void PrepareAhead() => EnsureBound();

    protected internal override void OnDisabled()
    {
        if (!Object.ActiveInHierarchy) _resetOnEnable = true;
    }

    /// <summary>A reused object's animation starts over from its start state, as after being switched off.</summary>
    protected internal override void OnPoolReset()
    {
        // At once, so the copy's other components read the start values while they reset too.
        ResetParameters();
        _resetOnEnable = true;
        if (Object.ActiveInHierarchy) OnEnabled();
    }

    protected internal override void OnEnabled()
    {
        if (!_resetOnEnable) return;
        _resetOnEnable = false;
        ResetParameters();
        if (_state >= 0 && _controller != null && _bound)
        {
            Enter(_controller.DefaultState);
            ApplyPose();
        }
    }

    // ---- the step -----------------------------------------------------------------------------

    internal void Advance(float scaledTime, float unscaledTime)
    {
        var ctrl = _controller;
        if (ctrl == null) return;
        EnsureBound();
        if (_state < 0) Enter(ctrl.DefaultState);

        TryTransition(ctrl);

        var st = ctrl.States[_state];
        var clip = st.Clip;
        float dt = (UseUnscaledTime ? unscaledTime : scaledTime) * Speed * st.Speed;
        if (clip == null) _ended = true;
        else if (!(_ended && !clip.Loop) && dt > 0f || _enteredFresh) AdvanceClip(clip, dt);
        if (!IsActiveAndEnabled || _controller != ctrl) return;

        if (_ended) TryTransition(ctrl);
        ApplyPose();
    }

    private void AdvanceClip(AnimationClip clip, float dt)
    {
        int entry = _entries;
        float from = _time / clip.Length;
        bool includeFrom = _enteredFresh;
        _enteredFresh = false;
        _time += Math.Max(0f, dt);
        float to = _time / clip.Length;

        if (!clip.Loop)
        {
            if (to >= 1f) { to = 1f; _time = clip.Length; _ended = true; }
            FireEvents(clip, from, to, includeFrom, entry);
            return;
        }
        // A long frame may wrap a short loop several times; a few laps are enough to fire what a player could notice.
        for (int lap = 0; to >= 1f && lap < 4; lap++)
        {
            if (!FireEvents(clip, from, 1f, includeFrom, entry)) return;
            to -= 1f;
            from = 0f;
            includeFrom = true;
        }
        if (to >= 1f) to %= 1f;
        _time = to * clip.Length;
        FireEvents(clip, from, to, includeFrom, entry);
    }

    /// <summary>Fires events in (from, to], or [from, to] when the clip just started; false once a handler moved us elsewhere.</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool includeFrom, int entry)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t > to) break;
            if (t < from || (t == from && !includeFrom)) continue;
            Deliver(clip, events[i].Name);
            if (!IsActiveAndEnabled || _entries != entry) return false;
        }
        return true;
    }

    private void Deliver(AnimationClip clip, string name)
    {
        var behaviours = Object.Behaviours;
        int count = behaviours.Count;
        bool received = false;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            try { received |= b.InvokeEvent(name); }
            catch (Exception ex) { Context.ReportException(ex, b, $"clip event '{name}'"); }
        }
        // Remember the miss here, so a clip firing into nothing every lap builds no message after the first.
        if (!received && (_unreceived ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            Log.WarningOnce($"clip-event:{_controller?.Name}:{clip.Name}:{name}",
                $"Clip '{clip.Name}' on '{Object.Name}' calls '{name}', which no component there offers.");
    }

    private void TryTransition(AnimatorController ctrl)
    {
        var any = ctrl.AnyTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == _state && !t.UsesTrigger) continue;
            if (Holds(t)) { Take(t); return; }
        }
        var own = ctrl.States[_state].Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (Holds(own[i])) { Take(own[i]); return; }
        }
    }

    private bool Holds(AnimatorController.TransitionDef t)
    {
        if (t.AtEnd && !_ended) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            float v = _values[c.Parameter];
            bool ok = c.Kind switch
            {
                ConditionKind.Trigger or ConditionKind.IsTrue => v != 0f,
                ConditionKind.IsFalse => v == 0f,
                ConditionKind.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorController.TransitionDef t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Kind == ConditionKind.Trigger) _values[conditions[i].Parameter] = 0f;
        Enter(t.To);
    }

    private void Enter(int state)
    {
        var ctrl = _controller!;
        _state = state;
        _time = 0f;
        _ended = false;
        _enteredFresh = true;
        _entries++;
        // What the new state does not animate goes back to how it was before any clip touched it.
        var writes = ctrl.States[state].WritesSlot;
        for (int s = 0; s < writes.Length; s++)
            if (!writes[s]) Write(s, _rest[s]);
    }

    private void ApplyPose()
    {
        var st = _controller!.States[_state];
        var clip = st.Clip;
        if (clip == null) return;
        float t = _time / clip.Length;
        var tracks = clip.Tracks;
        var slots = st.TrackSlots;
        for (int i = 0; i < tracks.Count; i++) Write(slots[i], tracks[i].Evaluate(t));
    }

    private void Write(int slot, Vector4 v)
    {
        var def = _controller!.Slots[slot];
        if (def.Property == AnimatedProperty.Color)
        {
            var target = _slotColors[slot];
            if (target != null) target.Color = new Color(v.X, v.Y, v.Z, v.W);
            return;
        }
        var node = _slotNodes[slot];
        if (node == null) return;
        var xyz = new Vector3(v.X, v.Y, v.Z);
        switch (def.Property)
        {
            case AnimatedProperty.Position: node.LocalPosition = xyz; break;
            case AnimatedProperty.Rotation: node.LocalRotation = MathUtil.FromEuler(xyz); break;
            default: node.LocalScale = xyz; break;
        }
    }

    private void EnsureBound()
    {
        if (_bound || _controller == null) return;
        _bound = true;
        var slots = _controller.Slots;
        // Found anew, into the room the controller's arrival made (a colour target given, a rebind).
        Array.Clear(_slotNodes);
        Array.Clear(_slotColors);
        Array.Clear(_rest);
        for (int s = 0; s < slots.Length; s++)
        {
            var path = slots[s].Path;
            var node = path == null ? Node : Node.Find(path);
            if (node == null)
            {
                Log.WarningOnce($"anim-path:{_controller.Name}:{Object.Name}:{path}",
                    $"Controller '{_controller.Name}' on '{Object.Name}' animates '{path}', which is not under it.");
                continue;
            }
            _slotNodes[s] = node;
            switch (slots[s].Property)
            {
                case AnimatedProperty.Position: _rest[s] = new Vector4(node.LocalPosition, 0); break;
                case AnimatedProperty.Rotation: _rest[s] = new Vector4(MathUtil.ToEuler(node.LocalRotation), 0); break;
                case AnimatedProperty.Scale: _rest[s] = new Vector4(node.LocalScale, 0); break;
                default:
                    var target = FindColorTarget(path, node);
                    _slotColors[s] = target;
                    if (target != null) { var c = target.Color; _rest[s] = new Vector4(c.R, c.G, c.B, c.A); }
                    break;
            }
        }
    }

    private IColorTarget? FindColorTarget(string? path, SceneNode node)
    {
        if (_colorOverrides != null && _colorOverrides.TryGetValue(path ?? "", out var bound)) return bound;
        var found = node.Object.GetComponent<IColorTarget>();
        if (found == null)
            Log.WarningOnce($"anim-colour:{_controller!.Name}:{Object.Name}:{path}",
                $"Controller '{_controller.Name}' on '{Object.Name}' animates a colour on '{path ?? Object.Name}', which has nothing coloured.");
        return found;
    }

    private void ResetParameters()
    {
        if (_controller == null) return;
        var p = _controller.Parameters;
        for (int i = 0; i < p.Length; i++) _values[i] = p[i].Default;
    }

    private void Set(string name, AnimatorParameterKind kind, float value)
    {
        if (_controller == null || !_controller.ParameterIndex.TryGetValue(name, out int i)) return;
        if (_controller.Parameters[i].Kind != kind) return;
        _values[i] = value;
    }

    private float Get(string name, AnimatorParameterKind kind)
    {
        if (_controller == null || !_controller.ParameterIndex.TryGetValue(name, out int i)) return 0f;
        return _controller.Parameters[i].Kind == kind ? _values[i] : 0f;
    }
}
