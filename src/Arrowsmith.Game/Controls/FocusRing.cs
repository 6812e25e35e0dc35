using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Play without a mouse. The arrow keys move a ring over what a finger could tap: the board's slots,
/// the revolver's chambers, the buy and FIRE buttons and every button of the overlay, or, while a panel
/// is open, the panel's own buttons. Enter (or Z) does what a tap there does; on the board it picks an
/// arrow up and drops it where the ring is next, through the board's own press, drag and release, so
/// the same rules and cues hold as for a finger. B buys, X presses FIRE. In the fight the arrows aim
/// instead (the gun reads them) and the ring frames the crosshair. The ring shows only while the last
/// input came from the keys; the first move of the mouse hides it and puts a carried arrow home.
/// </summary>
public class FocusRing : Behaviour
{
    public const float FirstRepeat = 0.35f;
    public const float RepeatEvery = 0.12f;
    /// <summary>A slider moves by this much a step.</summary>
    public const float SliderStep = 0.1f;
    /// <summary>
    /// Seconds after the board opens to a player on the keys or a pad in which Enter, B and X are not
    /// taken, and how long the hands must then stay off them: one still hammering Enter to fire as a
    /// fight ends claims the prize with the first press and would otherwise buy arrows on the board
    /// with the next ones, where the ring starts on the buy button.
    /// </summary>
    public const float SceneSettle = 0.5f;
    public const float QuietGap = 0.3f;

    public FocusRingView? view;

    private PlayerBehaviour? _player;
    private InGameUI? _ui;
    private FightGunControl? _gun;

    private readonly List<RectElement> _widgets = new(32);
    private readonly List<Target> _targets = new(48);
    private readonly List<UiRect> _rects = new(48);

    private RectElement? _focusWidget;
    private SceneObject? _focusWorld;
    private SceneObject? _lastWorld;
    private SceneObject? _pressed;
    private bool _carrying;
    private Vector2 _heldDirection;
    private float _repeatIn;
    private float _settle;

    private readonly record struct Target(RectElement? Widget, SceneObject? World, UiRect Rect);

    /// <summary>The ring is on screen.</summary>
    public bool Shown => view?.Shown ?? false;

    /// <summary>Where the ring is: a widget of the overlay, or null.</summary>
    public RectElement? FocusedWidget => _focusWidget;

    /// <summary>Where the ring is on the board: a slot, a chamber, the buy or the FIRE button, or null.</summary>
    public SceneObject? FocusedWorld => _focusWorld;

    /// <summary>An arrow picked up by the keys is being carried to its drop.</summary>
    public bool Carrying => _carrying;

    protected override void OnStart()
    {
        _player = Scene.FindObjectOfType<PlayerBehaviour>();
        _ui = Scene.FindObjectOfType<InGameUI>();
        _gun = Scene.FindObjectOfType<FightGunControl>();
        _settle = _player != null && Input.LastDevice != InputDeviceKind.Pointer ? SceneSettle : 0f;
    }

    /// <summary>In the fight while it runs the arrow keys aim the gun, and Enter fires.</summary>
    public bool Aiming => _gun != null && _gun.CanStart() && !(_ui?.IsPaused ?? false);

    /// <summary>
    /// The level has ended and its win or loss panel is not up yet. A player still pressing Enter to
    /// fire would otherwise press whatever the ring found on the way out (the pause button), so the
    /// ring holds nothing until the panel shows; a press there then counts at once.
    /// </summary>
    private bool BetweenEndAndPanel => _ui is { levelFinished: true } ui
        && !(ui.levelCompletePanel?.ActiveInHierarchy ?? false) && !(ui.levelFailPanel?.ActiveInHierarchy ?? false);

    protected override void OnFrame()
    {
        if (_settle > 0f)
        {
            // Still pressing as the board opens: the board waits until the presses stop for a moment.
            if (PlayControls.ConfirmHeld(Input) || PlayControls.BuyDown(Input) || PlayControls.FireDown(Input)) _settle = MathF.Max(_settle, QuietGap);
            _settle -= Clock.UnscaledFrameTime;
        }
        if (Input.LastDevice == InputDeviceKind.Pointer || (_ui?.isLoading ?? false) || BetweenEndAndPanel)
        {
            LetGo();
            view?.Hide();
            return;
        }
        if (Aiming)
        {
            LetGo();
            var cross = _ui?.crosshair?.GetComponent<RectElement>();
            if (cross != null && cross.Object.ActiveInHierarchy) view?.Show(cross.ScreenRect, carrying: false);
            else view?.Hide();
            return;
        }

        Collect();
        int focus = FindFocus();
        if (focus < 0)
        {
            LetGo();
            view?.Hide();
            return;
        }
        SetFocus(focus);

        var step = Step();
        if (step != Vector2.Zero)
        {
            var slider = _focusWidget?.GetComponent<UiSlider>();
            if (slider != null && step.X != 0f && slider.Interactable) slider.Value += SliderStep * step.X;
            else
            {
                int next = FocusNavigation.Next(_targets[focus].Rect, step, _rects, focus);
                // A list that scrolls shows only part of its items: while it has more that way, the
                // step scrolls it rather than leaving it, and the next press finds the item revealed.
                if (!ScrollsOn(step, next) && next >= 0)
                {
                    ReleasePress(click: false);
                    focus = next;
                    SetFocus(focus);
                }
            }
        }

        bool settled = _settle <= 0f;
        if (settled && PlayControls.ConfirmDown(Input)) Confirm(_targets[focus]);
        if (_pressed != null && !PlayControls.ConfirmHeld(Input)) ReleasePress(click: _focusWidget != null && _focusWidget.Object == _pressed);
        if (settled && PlayControls.BuyDown(Input)) PressBoardButton(_player?.buyButton);
        if (settled && PlayControls.FireDown(Input)) PressBoardButton(_player?.fireButton);

        if (_carrying && !(_player?.IsHolding ?? false)) _carrying = false;
        if (_carrying) _player!.HoldAt(_targets[focus].Rect.Center);
        view?.Show(_targets[focus].Rect, _carrying);
    }

    /// <summary>
    /// Scrolls the list that holds the focused widget half a view toward <paramref name="step"/>, when the
    /// step would leave the list (or find nothing) while the list still has items hidden that way.
    /// </summary>
    private bool ScrollsOn(Vector2 step, int next)
    {
        if (step.Y == 0f || _focusWidget == null) return false;
        var list = ScrollViewOf(_focusWidget.Node);
        if (list == null) return false;
        if (next >= 0 && _targets[next].Widget is { } other && ScrollViewOf(other.Node) == list) return false;
        // Down reveals what lies further down the list, up what lies above.
        float by = -step.Y * 0.5f * (list.GetComponent<RectElement>()?.Size.Y ?? 0f);
        float before = list.ScrollOffset;
        list.ScrollOffset = before + by;
        return list.ScrollOffset != before;
    }

    private static UiScrollView? ScrollViewOf(SceneNode? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var list = n.Object.GetComponent<UiScrollView>();
            if (list != null) return list;
        }
        return null;
    }

    /// <summary>Esc while an arrow is carried puts it home; true when it did.</summary>
    public bool Back()
    {
        if (!_carrying) return false;
        LetGo();
        return true;
    }

    // ---- targets ---------------------------------------------------------------------------------

    private void Collect()
    {
        _targets.Clear();
        _rects.Clear();
        var ui = Scene.TryGetSystem<UiSystem>();
        if (ui != null)
        {
            ui.CollectFocusable(_widgets);
            for (int i = 0; i < _widgets.Count; i++) Add(new Target(_widgets[i], null, _widgets[i].ScreenRect));
        }
        var p = _player;
        if (p == null || !p.startGame()) return;
        for (int i = 0; i < p.allLines.Length; i++) AddWorld(p.allLines[i].Object, ui);
        for (int i = 0; i < p.allgunSlotes.Length; i++)
            if (p.allgunSlotes[i].Object.ActiveInHierarchy) AddWorld(p.allgunSlotes[i].Object, ui);
        AddWorld(p.buyButton, ui);
        AddWorld(p.fireButton, ui);
    }

    private void Add(in Target t)
    {
        _targets.Add(t);
        _rects.Add(t.Rect);
    }

    private void AddWorld(SceneObject? obj, UiSystem? ui)
    {
        if (obj == null || !obj.ActiveInHierarchy) return;
        var cam = Camera.MainOf(Scene);
        if (cam == null || !TryScreenRect(cam, obj, out var rect)) return;
        // What the overlay covers a finger cannot tap either.
        if (ui != null && ui.IsOverUi(rect.Center)) return;
        Add(new Target(null, obj, rect));
    }

    /// <summary>The screen rectangle round an object's box, as the camera sees it.</summary>
    private static bool TryScreenRect(Camera cam, SceneObject obj, out UiRect rect)
    {
        rect = default;
        var box = obj.GetComponent<BoxCollider>();
        if (box == null) return false;
        var half = box.Size * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var s = cam.WorldToScreenPoint(obj.Node.TransformPoint(corner));
            if (s.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        rect = UiRect.FromMinMax(min, max);
        return true;
    }

    private int FindFocus()
    {
        if (_targets.Count == 0) return -1;
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if ((_focusWidget != null && t.Widget == _focusWidget) || (_focusWorld != null && t.World == _focusWorld)) return i;
        }
        // Back on the board after a panel: where the ring was; a first look at it: the buy button.
        for (int i = 0; i < _targets.Count; i++)
            if (_targets[i].World != null && _targets[i].World == _lastWorld) return i;
        for (int i = 0; i < _targets.Count; i++)
            if (_targets[i].World != null && _targets[i].World == _player?.buyButton) return i;
        return FocusNavigation.Nearest(Input.ScreenSize * 0.5f, _rects);
    }

    private void SetFocus(int index)
    {
        var t = _targets[index];
        _focusWidget = t.Widget;
        _focusWorld = t.World;
        if (t.World != null) _lastWorld = t.World;
    }

    /// <summary>The arrow keys as steps: one at the press, then a steady repeat while held (real time: menus run paused).</summary>
    private Vector2 Step()
    {
        var d = PlayControls.Direction(Input);
        // One axis at a time, the newer press winning ties.
        if (d.X != 0f && d.Y != 0f) d = _heldDirection.X != 0f ? new Vector2(0f, d.Y) : new Vector2(d.X, 0f);
        if (d == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (d != _heldDirection)
        {
            _heldDirection = d;
            _repeatIn = FirstRepeat;
            return d;
        }
        _repeatIn -= Clock.UnscaledFrameTime;
        if (_repeatIn > 0f) return Vector2.Zero;
        _repeatIn += RepeatEvery;
        return d;
    }

    // ---- pressing --------------------------------------------------------------------------------

    private void Confirm(in Target t)
    {
        if (t.Widget != null)
        {
            ReleasePress(click: false);
            _pressed = t.Widget.Object;
            Scene.TryGetSystem<UiSystem>()?.PressByKeys(_pressed);
            return;
        }
        var p = _player;
        if (p == null || t.World == null) return;
        var at = t.Rect.Center;
        if (_carrying)
        {
            _carrying = false;
            p.ReleaseAt(at);
            return;
        }
        p.PressAt(at);
        _carrying = p.IsHolding;
    }

    private void ReleasePress(bool click)
    {
        if (_pressed == null) return;
        var widget = _pressed;
        _pressed = null;
        Scene.TryGetSystem<UiSystem>()?.ReleaseByKeys(widget, click);
    }

    /// <summary>B and X: a tap on the buy or FIRE button wherever the ring is, if the board is open to taps.</summary>
    private void PressBoardButton(SceneObject? button)
    {
        if (button == null || _player == null) return;
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].World != button) continue;
            LetGo();
            _player.PressAt(_targets[i].Rect.Center);
            return;
        }
    }

    /// <summary>Puts a carried arrow home and lets go of a pressed button, without a click.</summary>
    private void LetGo()
    {
        if (_carrying)
        {
            _carrying = false;
            _player?.CancelHold();
        }
        ReleasePress(click: false);
    }
}
