using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Plays the game through the pointer, as a person would: taps to start, buys a gem upgrade once its
/// button is lit, buys while the buy button is green and a board slot is free, merges equal pairs by dragging one onto the other, drags the
/// strongest arrows into the gun, then taps fire. In a fight it keeps the finger down and drags so
/// the crosshair moves onto the nearest enemy, watching where it lands and correcting, as a player
/// does. It is an input device, so everything it does goes through the same path as a real pointer.
/// As <see cref="PlayerModel.Expert"/> it reacts at once and aims without error; as a casual player or
/// a newcomer (<see cref="HumanTraits"/>, drawn from the seed) it thinks between moves, drags at a
/// hand's speed, now and then loads a lower arrow or misses a merge, and fights with a
/// <see cref="HumanAim"/>.
/// </summary>
public sealed class AutoplayBot : IInputDevice
{
    private readonly Func<IPlayerView?> _view;
    private readonly IInputDevice? _inner;
    private Gesture _gesture;
    private bool _busy;
    private Vector2 _pointer;
    private bool _held;
    private int _idleFrames;
    private long _frames;
    private readonly HumanTraits? _human;
    private readonly HumanAim? _humanAim;
    private bool _inFight;

    /// <param name="inner">The real device, still read for the screen size and keys; its pointer is ignored.</param>
    /// <param name="model">Who plays; the expert is the default.</param>
    /// <param name="seed">The run's seed, from which a person's traits and choices are drawn.</param>
    public AutoplayBot(Func<IPlayerView?> view, IInputDevice? inner = null, PlayerModel model = PlayerModel.Expert, int seed = 0)
    {
        _view = view;
        _inner = inner;
        Model = model;
        if (model == PlayerModel.Expert) return;
        _human = new HumanTraits(model, seed);
        _humanAim = new HumanAim(_human);
    }

    public PlayerModel Model { get; }

    /// <summary>The person playing, for a model other than the expert.</summary>
    public HumanTraits? Human => _human;

    private const float FrameSeconds = 1f / 60f;

    /// <summary>What the bot did last, for the log and for tests.</summary>
    public string LastAction { get; private set; } = "";

    /// <summary>Frames to wait between gestures, so each one is seen on screen.</summary>
    public int PauseFrames { get; set; } = 2;

    public void Sample(InputState state)
    {
        _frames++;
        _inner?.Sample(state);
        if (!_busy && _view() is { FightRunning: true, PanelButton: null } fight)
        {
            if (_humanAim != null)
            {
                if (!_inFight) { _inFight = true; _humanAim.Fights++; }
                (_pointer, _held) = _humanAim.Frame(fight, new Vector2(state.ScreenWidth, state.ScreenHeight), FrameSeconds);
                LastAction = _humanAim.LastAction;
            }
            else Aim(fight, state);
            state.SetPointer(_pointer, _held);
            return;
        }
        _inFight = false;
        if (!_busy && _idleFrames-- <= 0)
        {
            var view = _view();
            if (view != null && Decide(view, out _gesture, out var action, _human, state.ScreenWidth))
            {
                _busy = true;
                LastAction = action;
            }
            else _idleFrames = 0;
        }
        if (_busy)
        {
            (_pointer, _held) = _gesture.Next();
            if (_gesture.Done) { _busy = false; _idleFrames = _human == null ? PauseFrames : (int)(_human.Think * _human.Between(0.7f, 1.3f) / FrameSeconds); }
        }
        state.SetPointer(_pointer, _held);
    }

    /// <summary>The next gesture for what is on screen; false when waiting is best.</summary>
    public static bool Decide(IPlayerView v, out Gesture gesture, out string action) => Decide(v, out gesture, out action, null, 540);

    /// <summary>The expert's choice, or a person's with their faults: a merge now and then unseen, a lower arrow loaded, slower drags.</summary>
    public static bool Decide(IPlayerView v, out Gesture gesture, out string action, HumanTraits? human, int screenWidth)
    {
        gesture = default;
        action = "";
        if (v.PanelButton is { } panel) { gesture = Gesture.Tap(panel); action = "panel"; return true; }
        if (v.StartPanelShown) { gesture = Gesture.Tap(v.StartTapPoint); action = "start"; return true; }
        if (!v.MergeBoardPlayable || v.BoardBusy) return false;
        // Gems buy what makes every later fight stronger: spend them as soon as they reach.
        if (v.AffordableUpgrade is { } upgrade) { gesture = Gesture.Tap(upgrade); action = "upgrade"; return true; }

        int free = -1;
        for (int i = 0; i < v.BoardSlotCount; i++)
            if (v.BoardSlotLevel(i) == 0) { free = i; break; }
        if (free >= 0 && v.BuyButtonGreen) { gesture = Gesture.Tap(v.BuyButton); action = "buy"; return true; }

        if (FindPair(v, out int from, out int to) && !(human?.Chance(human.MissMerge) ?? false))
        {
            gesture = Drag(v.BoardSlotPoint(from), v.BoardSlotPoint(to), human, screenWidth);
            action = "merge";
            return true;
        }

        int strongest = -1;
        for (int i = 0; i < v.BoardSlotCount; i++)
            if (v.BoardSlotLevel(i) > 0 && (strongest < 0 || v.BoardSlotLevel(i) > v.BoardSlotLevel(strongest))) strongest = i;
        if (strongest >= 0 && human != null && human.Chance(human.LoadLower)) strongest = AnyLower(v, strongest, human);
        if (strongest >= 0)
        {
            int level = v.BoardSlotLevel(strongest);
            int target = -1;
            for (int g = 0; g < v.GunSlotCount && target < 0; g++) if (v.GunSlotLevel(g) == level) target = g;
            for (int g = 0; g < v.GunSlotCount && target < 0; g++) if (v.GunSlotLevel(g) == 0) target = g;
            if (target >= 0)
            {
                gesture = Drag(v.BoardSlotPoint(strongest), v.GunSlotDropPoint(target), human, screenWidth);
                action = "load";
                return true;
            }
        }

        if (CountGunArrows(v) == 0) return false;
        gesture = Gesture.Tap(v.FireButton);
        action = "fire";
        return true;
    }

    /// <summary>
    /// One frame of the fight: with an enemy in sight, hold the finger down and move it a part of the
    /// way the crosshair still is from the enemy; with none, let go. A finger that reaches the edge of
    /// the screen is lifted and put down in the middle again, as on a phone.
    /// </summary>
    private void Aim(IPlayerView v, InputState state)
    {
        var screen = new Vector2(state.ScreenWidth, state.ScreenHeight);
        var middle = screen * new Vector2(0.5f, 0.4f);
        var target = v.NearestEnemy;
        var cross = v.Crosshair;
        if (target == null || cross == null)
        {
            if (_held) LastAction = "hold fire";
            _held = false;
            return;
        }
        if (!_held || _regrip)
        {
            _pointer = _regrip ? middle : (_pointer == default ? middle : _pointer);
            _held = true;
            _regrip = false;
            LastAction = "shoot";
            return;
        }
        var error = target.Value - cross.Value;
        var step = error * AimGain;
        float len = step.Length();
        if (len > MaxAimStep) step *= MaxAimStep / len;
        if (error.Length() < 3f) step = Vector2.Zero;
        var next = _pointer + step;
        const float margin = 24f;
        if (next.X < margin || next.Y < margin || next.X > screen.X - margin || next.Y > screen.Y - margin)
        {
            _held = false;
            _regrip = true;
            return;
        }
        _pointer = next;
    }

    private bool _regrip;

    /// <summary>Share of the crosshair's distance from the enemy the finger moves each frame.</summary>
    public float AimGain { get; set; } = 0.35f;

    /// <summary>Most pixels the finger moves in one frame.</summary>
    public float MaxAimStep { get; set; } = 24f;

    private static bool FindPair(IPlayerView v, out int from, out int to)
    {
        // The lowest pair first: it frees a slot soonest and keeps strong arrows for the gun.
        from = to = -1;
        int best = int.MaxValue;
        for (int i = 0; i < v.BoardSlotCount; i++)
        {
            int a = v.BoardSlotLevel(i);
            if (a <= 0 || a >= best) continue;
            for (int j = i + 1; j < v.BoardSlotCount; j++)
                if (v.BoardSlotLevel(j) == a) { from = j; to = i; best = a; break; }
        }
        return from >= 0;
    }

    /// <summary>A person's drag glides no faster than their hand.</summary>
    private static Gesture Drag(Vector2 from, Vector2 to, HumanTraits? human, int screenWidth)
    {
        var g = Gesture.Drag(from, to);
        if (human == null) return g;
        float seconds = Vector2.Distance(from, to) / (human.DragSpeed * Math.Max(1, screenWidth));
        g.MoveFrames = Math.Clamp((int)(seconds / FrameSeconds), g.MoveFrames, 90);
        return g;
    }

    /// <summary>Some arrow on the board below the strongest, if there is one.</summary>
    private static int AnyLower(IPlayerView v, int strongest, HumanTraits human)
    {
        int top = v.BoardSlotLevel(strongest), count = 0;
        for (int i = 0; i < v.BoardSlotCount; i++) if (v.BoardSlotLevel(i) > 0 && v.BoardSlotLevel(i) < top) count++;
        if (count == 0) return strongest;
        int pick = human.Pick(count);
        for (int i = 0; i < v.BoardSlotCount; i++)
            if (v.BoardSlotLevel(i) > 0 && v.BoardSlotLevel(i) < top && pick-- == 0) return i;
        return strongest;
    }

    private static int CountGunArrows(IPlayerView v)
    {
        int n = 0;
        for (int g = 0; g < v.GunSlotCount; g++) if (v.GunSlotLevel(g) > 0) n++;
        return n;
    }
}
