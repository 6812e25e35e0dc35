using System.Collections;
using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The level's UI: the flags every gameplay component gates itself on (<see cref="levelStarted"/>,
/// <see cref="levelFinished"/>), the overlay's wiring, and the operations of the level, each carried
/// out by one part: the win and loss (<see cref="LevelEnd"/>), every scene change
/// (<see cref="SceneChanges"/>), the reports (<see cref="LevelAnalytics"/>), the settings
/// (<see cref="SettingsPanel"/>), pausing (<see cref="PauseControl"/>) and the gem upgrades
/// (<see cref="UpgradeShop"/>).
/// </summary>
public class InGameUI : Behaviour
{
    public const string MergeSceneName = "Merge Scene";
    public const string FightScenePrefix = "Merge Scene Fight ";
    public const int FightSceneCount = 4;
    public const int CapacityUpgrade = 0;
    public const int FireRateUpgrade = 1;
    public const int RankUpgrade = 2;
    public const float MutedBelow = 0.05f;
    public const int SpeedUpPresses = 5;
    public const float SpeedUpScale = 3f;

    public int levelCountOfGame;
    public int levelEndPrizeMoney;
    public SceneObject? levelIndicator;
    public UiText? levelText;
    public SceneObject? pauseButton;
    public SceneObject? tapToStartPanel;
    public SceneObject? levelCompletePanel;
    public SceneNode? happyEmojisHolder;
    public UiText? prizeMoneyText;
    public SceneObject? levelFailPanel;
    public SceneNode? sadEmojisHolder;
    public Animator? transitionCircleAnim;
    public UiSlider? progressSlider;
    public bool levelFinished;
    public bool levelStarted;
    public int maxLevelPrizeIconCount;
    public AudioManager? audioManager;
    public bool isLoading;

    public SceneObject? pausePanel;
    public UiImage? soundIcon;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public UiSlider? volumeSlider;
    public UiImage? hapticHandleImage;
    public UiImage? hapticFillImage;
    public UiImage? notificationHandleImage;
    public UiImage? notificationFillImage;
    public Sprite? fillToggleOnSprite;
    public Sprite? fillToggleOffSprite;
    public Sprite? handleToggleOnSprite;
    public Sprite? handleToggleOffSprite;
    public bool hapticIsOn;
    public SceneObject? incremantals;
    public int timescalePressCount;
    /// <summary>The "are you sure" card of the reset button; shown over the pause panel.</summary>
    public SceneObject? resetConfirmPanel;

    /// <summary>Gem price by upgrade level: entry k takes an upgrade from level k to k + 1; the last repeats.</summary>
    public int[] incrementalPrices = Array.Empty<int>();
    /// <summary>The upgrade rows; entry i describes upgrade id i.</summary>
    public Incremental[] incrementals = Array.Empty<Incremental>();
    /// <summary>Raised on every upgrade bought.</summary>
    public UiEvent incrAction = new();
    public SceneObject? crosshair;

    /// <summary>One row of the upgrades panel.</summary>
    public sealed class Incremental
    {
        public int id;
        /// <summary>Buys the next level; an animator on it or a parent has the trigger "pop".</summary>
        public UiButton? addButton;
        /// <summary>Laid over the row while the upgrade cannot be bought.</summary>
        public SceneObject? disabledCover;
        public UiText? priceText;
        public UiText? levelText;
    }

    internal readonly LevelEnd End;
    internal readonly SceneChanges Changes;
    internal readonly SettingsPanel Settings;
    internal readonly PauseControl Pause;
    internal readonly UpgradeShop Upgrades;
    private Action<bool>? _focusListener;

    public InGameUI()
    {
        End = new LevelEnd(this);
        Changes = new SceneChanges(this);
        Settings = new SettingsPanel(this);
        Pause = new PauseControl(this);
        Upgrades = new UpgradeShop(this);
    }

    public bool IsPaused => Pause.IsPaused;

    protected override void OnCreate()
    {
        // Before the merge controller's first-launch gift, the upgrades are not offered yet.
        if (!SaveLoadManager.isFirstMoneyAdder()) incremantals?.SetActive(false);
        _focusListener = OnApplicationPause;
        ApplicationEvents.Of(Context).Subscribe(_focusListener);
    }

    protected override void OnDestroyed()
    {
        if (_focusListener != null) ApplicationEvents.Of(Context).Unsubscribe(_focusListener);
    }

    protected override void OnStart()
    {
        Clock.TargetFrameRate = 60;
        audioManager = Scene.FindObjectOfType<AudioManager>();
        Clock.TimeScale = 1f;
        Clock.FixedStep = Clock.TimeScale * 0.02f;
        if (Scene.Name == MergeSceneName) SendLevelEvents(LevelAnalytics.Started);
        if (levelText != null) levelText.Text = SaveLoadManager.GetFakeLevel().ToString(CultureInfo.InvariantCulture);
        OverlayPlacement.RescaleCanvas(this);
        Pause.Start();
        volumeSlider?.ValueChanged.AddListener(_ => HandleVolume());
        HandleSoundandHapticStates();
        UpdateIncrementalUI();
        // Gems that arrive other than by a purchase (a reward, a development key) relight the rows at once.
        if (incrementals.Length > 0) CurrenciesHandler.GetInstance()?.AddCurrencyOnChangedAction(CurrencyTypes.Gem, UpdateIncrementalUI);
    }

    protected override void OnFrame()
    {
        // Development shortcuts, part of every build.
        if (Input.GetKeyDown("C"))
        {
            levelCompletePanel?.SetActive(false);
            StartRoutine(LevelComplete());
        }
        if (Input.GetKeyDown("F"))
        {
            levelFailPanel?.SetActive(false);
            StartRoutine(LevelFail());
        }
        if (Input.GetKeyDown("Space")) CurrenciesHandler.GetInstance()?.UpdateCurrency(100, CurrencyTypes.Coins, false, false);
        if (Input.GetKeyDown("A")) CurrenciesHandler.GetInstance()?.Spawn3DCurrency(100, CurrencyTypes.Coins, Vector3.Zero, false);
        Pause.Keys();
    }

    public static float CanvasReferenceWidth(float heightOverWidth) => OverlayPlacement.CanvasReferenceWidth(heightOverWidth);

    // ---- level -------------------------------------------------------------------------------------

    public void StartLevel()
    {
        levelStarted = true;
        tapToStartPanel?.SetActive(false);
    }

    public IEnumerator LevelComplete() => End.LevelComplete();
    public void LevelFailCc() => StartRoutine(LevelFail());
    public IEnumerator LevelFail() => End.LevelFail();

    public void SendLevelEvents(int id) => LevelAnalytics.Send(Context, id);
    public static void SendCustomEvent(string eventName, int parameter) => LevelAnalytics.Custom(GameContext.Current, eventName, parameter);

    // ---- scene changes -------------------------------------------------------------------------------

    /// <summary>The fight scene for a count of won levels; a damaged negative count still names a real scene.</summary>
    public static string FightSceneName(int originalLevel) =>
        FightSceneNames[((originalLevel % FightSceneCount) + FightSceneCount) % FightSceneCount];

    private static readonly string[] FightSceneNames =
        Enumerable.Range(0, FightSceneCount).Select(i => FightScenePrefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public IEnumerator LoadFightLevel() => Changes.LoadFightLevel();
    public void LoadSceneFight() => Changes.StartLoading(true);
    public void LoadSceneMerge() => Changes.StartLoading(false);
    public void LoadNextLevel() => Changes.LoadNextLevel();
    public void RestartLevel() => Changes.RestartLevel();
    public void ResetProgress() => Changes.ResetProgress();

    // ---- settings and pause ----------------------------------------------------------------------------

    public void HandleSoundandHapticStates() => Settings.HandleSoundandHapticStates();
    public void HandleVolume() => Settings.HandleVolume();
    public void ToggleHaptic() => Settings.ToggleHaptic();
    public void ToggleNotification() => Settings.ToggleNotification();

    public void PauseGame() => Pause.PauseGame();
    public void ResumeGame() => Pause.ResumeGame();
    public void ClosePausePanel() => pausePanel?.SetActive(false);
    public void OnApplicationPause(bool paused) => Pause.OnApplicationPause(paused);
    public void IncreaseTimeScale() => Pause.IncreaseTimeScale();
    public void AskResetProgress() => Pause.AskResetProgress();
    public void CancelResetProgress() => Pause.CancelResetProgress();

    // ---- upgrades and markers --------------------------------------------------------------------------

    public int IncrementalPrice(int id) => Upgrades.IncrementalPrice(id);
    public bool CanGetIncremental(int id) => Upgrades.CanGetIncremental(id);
    public void UpdateIncrementalUI() => Upgrades.UpdateIncrementalUI();
    public void BuyIncremental(int id) => Upgrades.BuyIncremental(id);
    public Incremental? FindIncWithID(int id) => Upgrades.FindIncWithID(id);

    /// <summary>Puts the crosshair over a world point; the fight gun calls this with the spot it aims at.</summary>
    public void SetAim(Vector3 pos)
    {
        if (crosshair != null) SetAimHand(crosshair, pos);
    }

    /// <summary>Puts a centre-anchored overlay object over a world point, at any window size.</summary>
    public void SetAimHand(SceneObject obj, Vector3 pos) => OverlayPlacement.OverWorldPoint(obj, pos);
}
