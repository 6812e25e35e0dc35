using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The merge scene's controller: the board's wiring and its operations, each carried out by one
/// part: the pointer (<see cref="BoardPointer"/>, with the pick and drop rules in
/// <see cref="BoardRules"/>), the buy button (<see cref="BuyCounter"/>), the arrows put back at
/// start (<see cref="BoardRestore"/>), the FIRE tap (<see cref="FightHandOff"/>) and the chambers'
/// rings (<see cref="ChamberHighlight"/>).
/// </summary>
public class PlayerBehaviour : Behaviour
{
    private InGameUI? gameUI;

    public Template? templateArrow;

    /// <summary>
    /// The arrows of this board, built ahead so that buying one allocates nothing: enough for every
    /// board and gun slot plus the ones still flying into a merge.
    /// </summary>
    public CopyPool? arrowPool;

    /// <summary>Arrows that may be in the air on their way into a merge while every slot is full.</summary>
    private const int ArrowsInFlight = 4;
    /// <summary>The board slots, in the order new arrows fill them.</summary>
    public BulletSlot[] allLines = Array.Empty<BulletSlot>();
    public BulletSlotOnGun[] allgunSlotes = Array.Empty<BulletSlotOnGun>();

    public int whatisSloth;
    public int whatisGunSloth;
    public int whatisButtonCreate;
    public int whatisButtonFire;
    /// <summary>The drag surfaces; the part over the gun carries the tag "gunSwerve".</summary>
    public int whatisMoveCol;
    public int whatisSlotGunGreen;

    /// <summary>The buy button's spawn point and cap.</summary>
    public BuyButtonParts? buyButtonParts;
    public MeshRenderer? rendButtonGetBullet;
    public Material? matgreen;
    public Material? matGray;
    public UiText? textMoney;
    /// <summary>Answers a buy tap that cannot buy: no coins for it, or no free slot for the arrow.</summary>
    public RefusalCue? buyRefusal;

    /// <summary>Answers a fire tap with nothing in the gun: the gun shakes and asks for an arrow.</summary>
    public RefusalCue? fireRefusal;

    public const string NotEnoughCoins = "Not enough coins";
    public const string BoardFull = "Board full";
    public const string LoadArrowFirst = "Load an arrow first";
    /// <summary>An arrow let go over the gun but over none of its chambers.</summary>
    public const string DropOnAChamber = "Drop it on a chamber";
    /// <summary>Says at FIRE how many arrows the board keeps behind ("{0}" the count).</summary>
    public const string ArrowsStayBehind = "{0} on the board stay behind";
    /// <summary>Tells at FIRE what the board keeps behind; the fight goes on at once.</summary>
    public RefusalCue? boardNotice;

    /// <summary>Price of the n-th arrow bought; past its end each arrow costs 10 more than the one before.</summary>
    public List<long> moneyList = new();

    /// <summary>The slot whose arrow is picked up; none when nothing is held.</summary>
    public SceneObject? selectedLastSlot;
    /// <summary>The arrow picked up (dragged); none when nothing is held.</summary>
    public SceneObject? lastSelectedArrow;
    /// <summary>The fire button has been used; never cleared within the scene.</summary>
    public bool fireCanPlay;

    /// <summary>The buy and FIRE buttons, which the keys reach through the same taps as a finger.</summary>
    public SceneObject? buyButton;
    public SceneObject? fireButton;

    /// <summary>The gun; its animation controller receives "load" when the fight starts.</summary>
    public SceneObject? gunParentObje;

    private readonly ChamberHighlight _highlight;
    private readonly BoardPointer _pointer;
    private readonly BuyCounter _buy;
    private readonly BoardRestore _restore;
    private readonly FightHandOff _handOff;

    public PlayerBehaviour()
    {
        _highlight = new ChamberHighlight(this);
        _pointer = new BoardPointer(this, _highlight);
        _buy = new BuyCounter(this);
        _restore = new BoardRestore(this);
        _handOff = new FightHandOff(this);
    }

    public bool CanGetArrow => _buy.CanGetArrow;
    internal InGameUI? GameUI => gameUI;

    protected override void OnStart()
    {
        gameUI = Scene.FindObjectOfType<InGameUI>();
        if (arrowPool == null && templateArrow != null)
            arrowPool = CopyPool.Lending(Scene, templateArrow, allLines.Length + allgunSlotes.Length + ArrowsInFlight);
        for (int i = 0; i < allLines.Length; i++) allLines[i].idOnBoard = i;
        SetButtonColor();
        // Coins come and go by other roads too (rewards, upgrades, the development keys); the
        // button must never show a price the balance no longer matches.
        CurrenciesHandler.GetInstance()?.AddCurrencyOnChangedAction(CurrencyTypes.Coins, OnCoinsChanged);
        SetSavedBulletsOnGun();
        SetSavedBulletsOnBoard();
    }

    private void OnCoinsChanged()
    {
        if (IsAlive) RefreshBuyButton();
    }

    protected override void OnFrame()
    {
        if (startGame()) ClickControl();
        if (Input.GetKeyDown("S")) StartRoutine(startFightScene());
    }

    public bool startGame() => gameUI != null && gameUI.levelStarted && !gameUI.levelFinished;

    public void ClickControl() => _pointer.Update();

    // The keys and a pad play the board through a pointer of their own, at the screen point of the
    // target their ring is on: the same press, hold and release, so the same rules and cues.

    /// <summary>A finger going down at a screen point.</summary>
    public void PressAt(Vector2 screen)
    {
        if (startGame()) _pointer.PressAt(screen);
    }

    /// <summary>The held arrow dragged to a screen point.</summary>
    public void HoldAt(Vector2 screen)
    {
        if (startGame() && IsHolding) _pointer.HoldAt(screen);
    }

    /// <summary>The finger lifted at a screen point: the drop.</summary>
    public void ReleaseAt(Vector2 screen)
    {
        if (selectedLastSlot != null) _pointer.ReleaseAt(screen);
    }

    /// <summary>The held arrow goes home, as when a finger lets go over nothing.</summary>
    public void CancelHold()
    {
        if (selectedLastSlot != null) _pointer.Cancel();
    }

    /// <summary>An arrow is picked up and follows the pointer.</summary>
    public bool IsHolding => selectedLastSlot != null && !selectedLastSlot.IsDestroyed && lastSelectedArrow != null;

    public bool IsPointerOverUIObject() => Scene.TryGetSystem<UiSystem>()?.IsPointerOverUi() ?? false;

    /// <summary>A tap on the buy button: a purchase into the first free board slot, or "Board full".</summary>
    internal void BuyTapped(SceneObject button)
    {
        if (selectEmptySlot(out var line)) StartRoutine(createArrow(button, line.Object));
        else buyRefusal?.Refuse(BoardFull);
    }

    internal void FireTapped(SceneObject button) => _handOff.FireTapped(button);

    public bool IsGunLoaded() => _handOff.IsGunLoaded();

    public void SetButtonColor() => _buy.SetButtonColor();
    public void RefreshBuyButton() => _buy.RefreshBuyButton();
    public long MoneyValue(long ss) => _buy.MoneyValue(ss);
    public bool selectEmptySlot(out BulletSlot line) => _buy.selectEmptySlot(out line);
    public IEnumerator createArrow(SceneObject button, SceneObject target) => _buy.createArrow(button, target);
    public IEnumerator nomalizeQue(SceneObject button) => _buy.nomalizeQue(button);

    public void SetSavedBulletsOnGun() => _restore.Gun();
    /// <summary>Puts back the arrows that lay on the board when the game last stopped.</summary>
    public void SetSavedBulletsOnBoard() => _restore.Board();

    public IEnumerator startFightScene() => _handOff.startFightScene();

    public void SetAllGunSlotsActive(bool isActive) => _highlight.SetAllGunSlotsActive(isActive);
    public void SetGunSlotActive(SceneObject gg, bool isGreen = true) => _highlight.SetGunSlotActive(gg, isGreen);
}
