using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The first-play lessons' hands on the merge scene's overlay: one tapping the buy button, one
/// dragging an arrow onto its twin, one dragging an arrow onto the gun; and the lesson keeper
/// that shows them in turn.
/// </summary>
public static class TutorialArt
{
    private static readonly Sprite FingerSprite = Sprite.Generate("Tutorial finger", 64, 96, HudArt.Finger);
    private static readonly Sprite FingerDownSprite = Sprite.Generate("Tutorial finger down", 64, 96, (x, y) => HudArt.Finger(x, 1f - y));

    /// <summary>"press" closes the finger on the spot and rings it; "unpress" lifts it again.</summary>
    public static readonly AnimatorController PressHand = new AnimatorControllerBuilder("Tutorial hand")
        .Trigger("press").Trigger("unpress")
        .State("Up")
        .State("Press", new AnimationClip("Press", 0.15f)
            .Scale(Vector3.One, new Vector3(0.84f), Curve.EaseInOut, "Finger")
            .Color(Color.White.WithAlpha(0f), Color.White.WithAlpha(0.75f), Curve.EaseInOut, "Ring"))
        .State("Release", new AnimationClip("Release", 0.15f)
            .Scale(new Vector3(0.84f), Vector3.One, Curve.EaseInOut, "Finger")
            .Color(Color.White.WithAlpha(0.75f), Color.White.WithAlpha(0f), Curve.EaseInOut, "Ring"))
        .Default("Up")
        .OnTrigger(AnimatorController.AnyState, "Press", "press")
        .OnTrigger(AnimatorController.AnyState, "Release", "unpress")
        .AtEnd("Release", "Up")
        .Build();

    public static TutorialManager Build(Scene scene, Hud hud, InGameUI ui, Collider buyHitArea, BulletSlot[] board, GunParts gun)
    {
        // Over the board and the upgrade cards, under every panel and veil.
        int under = hud.TapToStart.Node.SiblingIndex;

        // From above, so the hand leaves the price under the button in sight; small and low on the
        // cap, so it stays clear of the board's front row where the bought arrows land, and its
        // words stand beside it, between the two buttons, not over those arrows.
        var buy = Hand(hud, "Hand Buy Bullet", under, "TAP TO\nBUY", fromAbove: true, captionAt: new Vector2(170, -10), scale: 0.8f);
        buy.AddComponent<PinToWorld>().world = MergeLayout.BuyButton + new Vector3(0.1f, 1.0f, -0.35f);
        var finger = buy.Node.Find("Finger")!.Object;
        finger.AddComponent<Animator>().Use(SceneAnimations.TapHint);
        ControlHint.On(buy.GetComponentInChildren<UiText>(includeInactive: true)!, "TAP TO BUY", "PRESS B TO BUY", "PRESS {0} TO BUY", PadButtons.X);

        var merge = Hand(hud, "Hand Merge Bullet", under, "MERGE EQUAL ARROWS");
        merge.AddComponent<Animator>().Use(PressHand);
        var hint = merge.AddComponent<MergeHint>();
        hint.gameUI = ui;
        hint.slots = board;
        hint.pose = merge.Node.Find("Pose")!.Object;
        merge.AddComponent<HandStepsAside>().pose = hint.pose.Node;

        var load = Hand(hud, "Hand Load Gun", under, "LOAD THE GUN");
        var loadPose = load.Node.Find("Pose")!;
        loadPose.Object.AddComponent<Animator>().Use(PressHand);
        load.AddComponent<HandStepsAside>().pose = loadPose;

        var tutorial = scene.CreateObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.colBuy = buyHitArea;
        tutorial.handBuyBullet = buy;
        tutorial.handMergeBullet = merge;
        tutorial.hand = load;
        // The middle chamber at the top of the first cylinder: the one a first arrow lands in.
        tutorial.bulletSlote = gun.Slots[0];
        tutorial.allSlotes = board;
        tutorial.allGuns = gun.Slots;
        return tutorial;
    }

    /// <summary>The fight's lesson: a hand that sways across the road, then presses and stays down.</summary>
    public static FightLesson BuildFightLesson(Scene scene, Hud hud, InGameUI ui, FightGunControl gun)
    {
        var hand = Hand(hud, "Hand Aim", hud.TapToStart.Node.SiblingIndex, FightLesson.AimCaption);
        var pose = hand.Node.Find("Pose")!;
        pose.Object.AddComponent<Animator>().Use(PressHand);
        var lesson = scene.CreateObject("Fight Lesson").AddComponent<FightLesson>();
        lesson.gameUI = ui;
        lesson.gun = gun;
        lesson.hand = hand;
        lesson.caption = pose.Find("Caption")!.Object.GetComponent<UiText>();
        return lesson;
    }

    /// <summary>
    /// A hand whose fingertip is at its own centre, so placing it over a point puts the tip on it.
    /// Its "Pose" carries what is drawn: the hand (the finger and the ring under its tip, at
    /// the hand's scale) and its words.
    /// </summary>
    private static SceneObject Hand(Hud hud, string name, int siblingIndex, string caption, bool fromAbove = false, Vector2? captionAt = null, float scale = 1f)
    {
        var root = Parts.Empty(hud.Canvas.Node, name).AddComponent<RectElement>();
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        root.Node.SetSiblingIndex(siblingIndex);
        var pose = Parts.Empty(root.Node, "Pose").AddComponent<RectElement>();
        pose.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var hand = Parts.Empty(pose.Node, "Hand").AddComponent<RectElement>();
        hand.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        hand.Node.LocalScale = new Vector3(scale, scale, 1f);
        var ring = HudArt.Panel(hand.Node, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), Color.White.WithAlpha(0f), 60);
        ring.RaycastTarget = false;
        var finger = HudArt.Panel(hand.Node, "Finger", new Vector2(0.5f, 0.5f), new Vector2(10, -80), new Vector2(130, 195), Color.White, 0);
        finger.Sprite = fromAbove ? FingerDownSprite : FingerSprite;
        finger.RaycastTarget = false;
        // Scaling about the fingertip keeps the tip on its spot while the hand presses.
        finger.Rect.Pivot = new Vector2(0.42f, fromAbove ? 0.07f : 0.93f);
        finger.Rect.AnchoredPosition = Vector2.Zero;
        // What to do, in words, beside the fingertip: above a hand that points down, over a hand that points up.
        var words = HudArt.Text(pose.Node, "Caption", caption, 44, Color.White);
        words.OutlineColor = HudArt.Ink;
        words.Rect.Place(new Vector2(0.5f, 0.5f), captionAt ?? new Vector2(0, fromAbove ? 240 : 95), captionAt != null ? new Vector2(220, 110) : new Vector2(600, 60));
        // Words set beside the hand stay where they are put; words over or under it slide along the edge.
        if (captionAt == null) words.Object.AddComponent<KeepOnScreen>();
        root.Object.SetActive(false);
        return root.Object;
    }
}

/// <summary>
/// The merge lesson's hand: over and over it presses on an arrow, drags it onto an arrow of the
/// same level and lets go, choosing the pair afresh each time so it follows the board.
/// </summary>
public sealed class MergeHint : Behaviour
{
    public InGameUI? gameUI;
    public BulletSlot[] slots = Array.Empty<BulletSlot>();
    public float dragSeconds = 0.6f;
    /// <summary>What is drawn of the hand: hidden while the board has no pair to show.</summary>
    public SceneObject? pose;

    private Animator? _anim;
    private Vector3 _from, _to;
    private float _t = -1f;
    private float _rest;

    protected override void OnStart() => _anim = GetComponent<Animator>();

    protected override void OnEnabled()
    {
        _t = -1f;
        _rest = 0f;
    }

    protected override void OnFrame()
    {
        if (gameUI == null) return;
        if (_t < 0f)
        {
            _rest -= Clock.FrameTime;
            if (_rest > 0f) return;
            bool found = FindPair(out _from, out _to);
            // With no pair on the board the hand has nothing to show, and hides.
            ShowPose(found);
            if (!found) return;
            _t = 0f;
            _anim?.SetTrigger("press");
        }
        // A short hold on the arrow before the drag, and on the target before letting go.
        _t += Clock.FrameTime / dragSeconds;
        float glide = Math.Clamp((_t - 0.3f) / 1f, 0f, 1f);
        gameUI.SetAimHand(Object, Vector3.Lerp(_from, _to, glide * glide * (3f - 2f * glide)));
        if (_t < 1.6f) return;
        _anim?.SetTrigger("unpress");
        _t = -1f;
        _rest = 0.6f;
    }

    private void ShowPose(bool shown)
    {
        if (pose != null && pose.ActiveSelf != shown) pose.SetActive(shown);
    }

    /// <summary>The first two board arrows of one level, by slot order.</summary>
    private bool FindPair(out Vector3 from, out Vector3 to)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            int a = Level(slots[i]);
            if (a <= 0) continue;
            for (int j = i + 1; j < slots.Length; j++)
            {
                if (Level(slots[j]) != a) continue;
                from = slots[j].thisArrow!.Node.Position;
                to = slots[i].thisArrow!.Node.Position;
                return true;
            }
        }
        from = to = Vector3.Zero;
        return false;
    }

    private static int Level(BulletSlot s) => s.IsBusy ? 0 : TutorialManager.LevelOf(s);
}
