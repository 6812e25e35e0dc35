using System.Numerics;

/// <summary>
/// A person's finger in the fight: it holds fire while an enemy is in sight, turns to a new enemy
/// only after a moment's reaction, aims a little off at first and corrects as it watches the shots,
/// moves no faster than the hand can, and now and then lets go of the button. Everything it does
/// is a pointer position and whether the pointer is held.
/// </summary>
public sealed class HumanAim
{
    /// <summary>A jump of the nearest enemy on screen by this share of the width is a new enemy.</summary>
    private const float NewTargetJump = 0.08f;
    /// <summary>How fast a person's aim error fades as they watch their shots, per second.</summary>
    private const float Correction = 0.8f;
    private const float Gain = 0.3f;

    private readonly HumanTraits _t;
    private Vector2 _pointer;
    private bool _held, _regrip;
    private Vector2? _lastTarget;
    private float _react, _letGo;
    private Vector2 _offset;

    public HumanAim(HumanTraits traits) => _t = traits;

    /// <summary>Fights this person has played, so far; their aim steadies with each.</summary>
    public int Fights { get; set; }

    public string LastAction { get; private set; } = "";

    /// <summary>One frame of the fight: where the finger is and whether it is down.</summary>
    public (Vector2 At, bool Held) Frame(IPlayerView v, Vector2 screen, float dt)
    {
        var middle = screen * new Vector2(0.5f, 0.4f);
        if (_pointer == default) _pointer = middle;
        var target = v.NearestEnemy;
        var cross = v.Crosshair;
        if (target == null || cross == null)
        {
            if (_held) LastAction = "hold fire";
            _held = false;
            _lastTarget = null;
            return (_pointer, false);
        }

        if (_lastTarget == null || Vector2.Distance(target.Value, _lastTarget.Value) > NewTargetJump * screen.X)
        {
            _react = _t.ReactNow();
            float sd = _t.AimErrorAfter(Fights) * screen.X;
            _offset = new Vector2(_t.Normal(sd), _t.Normal(sd * 0.6f));
        }
        _lastTarget = target;
        _offset *= MathF.Max(0f, 1f - Correction * dt);

        if (_letGo > 0f)
        {
            _letGo -= dt;
            return (_pointer, false);
        }
        if (_held && _t.Chance(_t.LetGoRate * dt))
        {
            _letGo = _t.Between(0.25f, 0.8f);
            _held = false;
            LastAction = "let go";
            return (_pointer, false);
        }
        if (!_held)
        {
            if (_regrip) _pointer = middle;
            _regrip = false;
            _held = true;
            LastAction = "shoot";
            return (_pointer, true);
        }
        if (_react > 0f)
        {
            _react -= dt;
            return (_pointer, true);
        }

        var error = target.Value + _offset - cross.Value;
        var step = error * Gain;
        float most = _t.DragSpeed * screen.X * dt;
        float len = step.Length();
        if (len > most) step *= most / len;
        if (error.Length() < 2f) step = Vector2.Zero;
        var next = _pointer + step;
        const float margin = 24f;
        if (next.X < margin || next.Y < margin || next.X > screen.X - margin || next.Y > screen.Y - margin)
        {
            // The finger ran out of screen: lift it and put it down in the middle again.
            _held = false;
            _regrip = true;
            return (_pointer, false);
        }
        _pointer = next;
        return (_pointer, true);
    }
}
