using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The fight's lesson, in the first fight a player meets: after the tap to start a hand sways
/// across the road under "drag to aim" until the player has dragged, then presses and stays down
/// under "hold to fire" until the player has kept the finger down for a few shots. Learnt once,
/// stored like the board's lessons, never shown again. It waits a moment before it shows, so a
/// player who aims and fires at once never sees it.
/// </summary>
public sealed class FightLesson : Behaviour
{
    public const string AimLesson = "aimTutorial";
    public const string AimCaption = "drag to aim";
    public const string FireCaption = "hold to fire";
    /// <summary>Seconds after the tap before the hand shows.</summary>
    public const float Grace = 1f;
    /// <summary>Shots in one press that show the player has learnt to hold.</summary>
    public const int HeldShots = 3;
    /// <summary>A drag counts once the finger has travelled this share of the window's width.</summary>
    public const float DragShare = 0.06f;
    /// <summary>Where the hand's fingertip sways beside the revolvers, below the middle of the overlay, where a thumb drags.</summary>
    private const float HandHeight = -330f;
    /// <summary>How far the hand sways either way when the screen has the room.</summary>
    private const float SwayReach = 260f;
    /// <summary>The least sway that still reads as a drag beside the revolvers.</summary>
    private const float SmallestSway = 70f;
    /// <summary>The hand's drawing round its fingertip (canvas units): the finger's width either side, and how far it reaches below the tip.</summary>
    private const float HandLeft = 55f, HandRight = 76f, HandBelow = 182f;
    private const float Clearance = 24f;

    public InGameUI? gameUI;
    public FightGunControl? gun;
    /// <summary>The hand on the overlay; its "Pose" moves, with an animator for "press" and "unpress".</summary>
    public SceneObject? hand;
    public UiText? caption;

    private RectElement? _pose;
    private Animator? _anim;
    private float _since, _sway, _dragged;
    private bool _fired, _pressed;
    private int _shotsThisPress;
    private Vector2 _last;
    private Vector2 _swayAt = new(0f, HandHeight);
    private float _swayReach = SwayReach;
    private readonly List<UiRect> _gunParts = new(64);
    private Vector3 _placedEye;
    private Quaternion _placedTurn;
    private Vector2 _placedCanvas;

    public bool Learnt => SaveLoadManager.GetTutorial(AimLesson);
    public bool Dragged => _dragged >= DragShare;
    public bool Fired => _fired;

    protected override void OnStart()
    {
        gameUI ??= Scene.FindObjectOfType<InGameUI>();
        gun ??= Scene.FindObjectOfType<FightGunControl>();
        hand?.SetActive(false);
        if (Learnt)
        {
            Enabled = false;
            return;
        }
        if (gun != null) gun.fireEvent += OnFired;
        _pose = hand?.Node.Find("Pose")?.Object.GetComponent<RectElement>();
        _anim = _pose?.GetComponent<Animator>();
    }

    private void OnFired()
    {
        if (++_shotsThisPress >= HeldShots) _fired = true;
    }

    protected override void OnFrame()
    {
        if (gameUI == null || !gameUI.levelStarted) return;
        if (gameUI.levelFinished)
        {
            hand?.SetActive(false);
            return;
        }
        Watch();
        if (Dragged && _fired)
        {
            SaveLoadManager.SetTutorial(AimLesson, true);
            hand?.SetActive(false);
            if (gun != null) gun.fireEvent -= OnFired;
            Enabled = false;
            return;
        }
        _since += Clock.FrameTime;
        if (_since < Grace) return;
        if (hand != null && !hand.ActiveSelf) hand.SetActive(true);
        PlaceClearOfTheGun();
        if (!Dragged) ShowAim();
        else ShowFire();
    }

    // What the player did with the pointer, the keys or a pad this frame; presses on the overlay are
    // not the gun's. Aiming by keys counts as the share of the road swept.
    private void Watch()
    {
        var p = Input.PointerPosition;
        if (Input.PointerDown || PlayControls.ConfirmDown(Input)) _shotsThisPress = 0;
        if (Input.PointerHeld && !Input.PointerDown && !Input.PointerOverUi && Input.ScreenWidth > 0)
            _dragged += Vector2.Distance(p, _last) / Input.ScreenWidth;
        if (!(gameUI?.IsPaused ?? false))
            _dragged += PlayControls.Aim(Input).Length() * Clock.UnscaledFrameTime / FightGunControl.KeySweepSeconds;
        _last = p;
    }

    /// <summary>The caption in the words of the device in the player's hands.</summary>
    private string Caption(bool aim)
    {
        switch (Input.LastDevice)
        {
            case InputDeviceKind.Keys:
                return aim ? KeysAimCaption : KeysFireCaption;
            case InputDeviceKind.Pad:
                if (aim) return PadAimCaption;
                var family = PadNames.Of(Input.Pad.Name);
                if (_padFire == null || family != _padFamily)
                {
                    _padFamily = family;
                    _padFire = "hold " + PadNames.Name(PadButtons.A, family) + " to fire";
                }
                return _padFire;
            default:
                return aim ? AimCaption : FireCaption;
        }
    }

    public const string KeysAimCaption = "arrow keys to aim";
    public const string KeysFireCaption = "hold Enter to fire";
    public const string PadAimCaption = "stick to aim";
    private string? _padFire;
    private PadNames.Family _padFamily;

    private void ShowAim()
    {
        var words = Caption(aim: true);
        if (caption != null && caption.Text != words) caption.Text = words;
        if (_pressed) { _anim?.SetTrigger("unpress"); _pressed = false; }
        _sway += Clock.FrameTime;
        if (_pose != null) _pose.AnchoredPosition = _swayAt + new Vector2(MathF.Sin(_sway * 2.4f) * _swayReach, 0f);
    }

    private void ShowFire()
    {
        var words = Caption(aim: false);
        if (caption != null && caption.Text != words) caption.Text = words;
        if (_pose != null) _pose.AnchoredPosition = _swayAt;
        if (!_pressed) { _anim?.SetTrigger("press"); _pressed = true; }
    }

    /// <summary>
    /// Puts the hand's sway where it covers no revolver: beside them when the screen is wide enough
    /// for a sway there, else above them on the road. Laid out again when the view or the screen changes.
    /// </summary>
    private void PlaceClearOfTheGun()
    {
        var canvas = _pose?.Canvas;
        var cam = Camera.MainOf(Scene);
        var gunRoot = gun?.gunObje?.Node;
        if (canvas == null || cam == null || gunRoot == null || canvas.ScaleFactor <= 0f) return;
        var eye = cam.Node.Position;
        var turn = cam.Node.Rotation;
        var size = canvas.Size;
        if (eye == _placedEye && turn == _placedTurn && size == _placedCanvas) return;
        _placedEye = eye;
        _placedTurn = turn;
        _placedCanvas = size;

        _gunParts.Clear();
        DrawnParts.Collect(cam, gunRoot, _gunParts);
        if (!DrawnParts.TryUnion(_gunParts, out var g)) return;
        float k = canvas.ScaleFactor;
        var half = size * 0.5f;
        // The revolvers in canvas units from the middle, as the hand's pose is placed.
        float gunRight = g.Max.X / k - half.X, gunTop = g.Max.Y / k - half.Y;
        float from = gunRight + Clearance + HandLeft, to = half.X - Clearance - HandRight;
        if (to - from >= 2f * SmallestSway)
        {
            _swayReach = MathF.Min(SwayReach, (to - from) * 0.5f);
            _swayAt = new Vector2((from + to) * 0.5f, HandHeight);
        }
        else
        {
            _swayReach = SwayReach;
            _swayAt = new Vector2(0f, MathF.Max(HandHeight, gunTop + HandBelow + Clearance));
        }
    }
}
