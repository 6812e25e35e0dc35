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
    /// <summary>Where the hand's fingertip sways, below the middle of the overlay: over the gun, where a thumb drags, with its words on the road above the checkpoint's bar.</summary>
    private const float HandHeight = -330f;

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
        if (_pose != null) _pose.AnchoredPosition = new Vector2(MathF.Sin(_sway * 2.4f) * 260f, HandHeight);
    }

    private void ShowFire()
    {
        var words = Caption(aim: false);
        if (caption != null && caption.Text != words) caption.Text = words;
        if (_pose != null) _pose.AnchoredPosition = new Vector2(0f, HandHeight);
        if (!_pressed) { _anim?.SetTrigger("press"); _pressed = true; }
    }
}
