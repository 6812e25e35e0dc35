using System.Collections;
using System.Globalization;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Directs the level and owns its overlay: the start tap, the win and loss sequences with their panels
/// and prize, the hand-over from the board to the fight, and every scene change. The gameplay
/// components gate themselves on <see cref="levelStarted"/> and <see cref="levelFinished"/>.
/// Settings, pause and upgrades live in the other half of this class.
/// </summary>
public partial class InGameUI : Behaviour
{
    public const string MergeSceneName = "Merge Scene";
    public const string FightScenePrefix = "Merge Scene Fight ";
    public const int FightSceneCount = 4;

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

    private int _shownPrize = -1;
    // Level prizes from the moment a win credits them until their coins are shown flying in.
    private int _prizesOwed;

    protected override void OnCreate() => OnSettingsCreate();

    protected override void OnStart()
    {
        Clock.TargetFrameRate = 60;
        audioManager = Scene.FindObjectOfType<AudioManager>();
        Clock.TimeScale = 1f;
        Clock.FixedStep = Clock.TimeScale * 0.02f;
        if (Scene.Name == MergeSceneName) SendLevelEvents(0);
        if (levelText != null) levelText.Text = SaveLoadManager.GetFakeLevel().ToString(CultureInfo.InvariantCulture);
        RescaleCanvas();
        OnSettingsStart();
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
        OnSettingsFrame();
    }

    partial void OnSettingsCreate();
    partial void OnSettingsStart();
    partial void OnSettingsFrame();

    // ---- canvas -----------------------------------------------------------------------------------

    /// <summary>Reference width for a screen of aspect height / width: wide screens get a wider canvas.</summary>
    public static float CanvasReferenceWidth(float heightOverWidth) =>
        heightOverWidth < 1.6f ? 4100f : heightOverWidth < 1.95f ? 3000f : 2560f;

    private void RescaleCanvas()
    {
        var scaler = GetComponent<Canvas>() ?? Scene.FindObjectOfType<Canvas>();
        if (scaler == null) return;
        float r = Input.ScreenHeight / (float)Input.ScreenWidth;
        scaler.ReferenceResolution = new Vector2(CanvasReferenceWidth(r), 1440f);
    }

    // ---- level -------------------------------------------------------------------------------------

    public void StartLevel()
    {
        levelStarted = true;
        tapToStartPanel?.SetActive(false);
    }

    public IEnumerator LevelComplete()
    {
        SendLevelEvents(1);
        SaveLoadManager.IncreaseFakeLevel();
        ShowOneChild(happyEmojisHolder);
        levelFinished = true;
        yield return Wait.Seconds(0.2f);
        HideLevelEndObjects();
        SaveLoadManager.SetIsWaveCompleted(true);
        SaveLoadManager.IncreaseOriginalLevel();
        // The level counts as won now, so the prize is the player's now, in the same save as the win:
        // a game stopped before it has counted up and flown in still has all of it.
        _prizesOwed++;
        CurrenciesHandler.GetInstance()?.Earn(levelEndPrizeMoney, CurrencyTypes.Coins);
        levelCompletePanel?.SetActive(true);
        StartRoutine(GeneratePrizeMoney());
    }

    public void LevelFailCc() => StartRoutine(LevelFail());

    public IEnumerator LevelFail()
    {
        SendLevelEvents(2);
        ShowOneChild(sadEmojisHolder);
        levelFinished = true;
        yield return Wait.Seconds(0.2f);
        SaveLoadManager.SetIsWaveCompleted(false);
        HideLevelEndObjects();
        levelFailPanel?.SetActive(true);
    }

    private IEnumerator GeneratePrizeMoney()
    {
        _shownPrize = -1;
        SetPrizeText("0");
        yield return Wait.Seconds(0.7f);
        float t = 0f;
        bool burstsStarted = false;
        bool firstFrame = true;
        // Once the player has left (CLAIM), the count-up has already jumped to its end.
        while (t < 1f && !isLoading)
        {
            if (!firstFrame && t > 0.5f && !burstsStarted)
            {
                burstsStarted = true;
                StartRoutine(CreateMoney());
            }
            firstFrame = false;
            ShowPrize((int)(Math.Clamp(t, 0f, 1f) * levelEndPrizeMoney));
            t += 5f * Clock.FrameTime;
            yield return null;
        }
        PayPrize();
        yield return Wait.Seconds(0.25f);
    }

    /// <summary>The count-up's end: the prize text reads in full and the prize coins fly to the counter.</summary>
    private void PayPrize()
    {
        ShowPrize(levelEndPrizeMoney);
        if (_prizesOwed == 0) return;
        _prizesOwed--;
        CurrenciesHandler.GetInstance()?.Spawn2DCurrency(levelEndPrizeMoney, CurrencyTypes.Coins, PrizeOrigin(), true, false, earned: true);
    }

    /// <summary>Decorative bursts that pay nothing, a few at a time.</summary>
    private IEnumerator CreateMoney()
    {
        int count = Math.Min(levelEndPrizeMoney, maxLevelPrizeIconCount);
        for (int i = 0; i < count; i++)
        {
            CurrenciesHandler.GetInstance()?.Spawn2DCurrency(0, CurrencyTypes.Coins, PrizeOrigin(), true, false);
            if (i % 5 != 0) continue;
            double until = Clock.GameTimeAsDouble + Random.Range(0f, 0.025f);
            while (Clock.GameTimeAsDouble < until) yield return null;
        }
    }

    /// <summary>
    /// Where prize coins burst from: the middle of the prize counter's holder. The overlay is a screen-space
    /// canvas, so its place is a screen point and the burst is started as a UI point.
    /// </summary>
    private Vector3 PrizeOrigin()
    {
        var holder = prizeMoneyText?.Node.Parent?.Object.GetComponent<RectElement>() ?? prizeMoneyText?.Rect;
        if (holder == null) return new Vector3(Input.ScreenWidth * 0.5f, Input.ScreenHeight * 0.5f, 0f);
        return new Vector3(holder.ScreenRect.Center, 0f);
    }

    private void ShowPrize(int value)
    {
        // The text is rebuilt only when its number changes.
        if (value == _shownPrize) return;
        _shownPrize = value;
        SetPrizeText("+" + value.ToString(CultureInfo.InvariantCulture));
    }

    private void SetPrizeText(string text)
    {
        if (prizeMoneyText != null) prizeMoneyText.Text = text;
    }

    private void ShowOneChild(SceneNode? holder)
    {
        if (holder == null || holder.ChildCount == 0) return;
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).Object.SetActive(false);
        holder.GetChild(Random.Range(0, holder.ChildCount)).Object.SetActive(true);
    }

    private void HideLevelEndObjects()
    {
        pauseButton?.SetActive(false);
        levelIndicator?.SetActive(false);
        progressSlider?.Object.SetActive(false);
    }

    // ---- analytics -----------------------------------------------------------------------------------

    public void SendLevelEvents(int id)
    {
        Log.Info("EVENT = " + id.ToString(CultureInfo.InvariantCulture));
        var analytics = Context.GetService<IAnalytics>();
        if (analytics == null) return;
        int level = SaveLoadManager.GetFakeLevel();
        switch (id)
        {
            case 0: analytics.LevelStarted(level); break;
            case 1: analytics.LevelCompleted(level); break;
            case 2: analytics.LevelFailed(level); break;
        }
    }

    public static void SendCustomEvent(string eventName, int parameter) =>
        GameContext.Current.GetService<IAnalytics>()?.CustomEvent(eventName, parameter);

    // ---- scene changes -------------------------------------------------------------------------------

    /// <summary>The fight scene for a count of won levels; a damaged negative count still names a real scene.</summary>
    public static string FightSceneName(int originalLevel) =>
        FightSceneNames[((originalLevel % FightSceneCount) + FightSceneCount) % FightSceneCount];

    private static readonly string[] FightSceneNames =
        Enumerable.Range(0, FightSceneCount).Select(i => FightScenePrefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public void LoadSceneFight() => StartLoading(true);
    public void LoadSceneMerge() => StartLoading(false);

    public void LoadNextLevel()
    {
        if (!isLoading) StartRoutine(Load());
    }

    public void RestartLevel()
    {
        if (!isLoading) StartRoutine(Restart());
    }

    private void BeginLoading()
    {
        // CLAIM before the count-up ended: it jumps to its end and the whole prize flies now (it has
        // been on the balance since the win).
        while (_prizesOwed > 0) PayPrize();
        isLoading = true;
        Clock.TimeScale = 1f;
        Clock.FixedStep = 0.02f;
        Context.GetService<IHaptics>()?.Play(HapticPreset.Selection);
        audioManager?.Play("buttonClick");
        transitionCircleAnim?.SetBool("on", true);
    }

    private IEnumerator Load()
    {
        BeginLoading();
        yield return Wait.RealSeconds(0.5f);
        int index = Scene.BuildIndex;
        // Past the last level scene, or past the last registered scene, the loader wraps to index 1.
        if (index == levelCountOfGame || Context.Scenes.NameOf(index + 1) == null)
        {
            SaveLoadManager.SetLastPlayedLevel(1);
            Context.LoadScene(1);
        }
        else
        {
            Context.LoadScene(index + 1);
            SaveLoadManager.SetLastPlayedLevel(index + 1);
        }
    }

    private IEnumerator Restart()
    {
        BeginLoading();
        yield return Wait.Seconds(1f);
        if (Scene.BuildIndex >= 0) Context.LoadScene(Scene.BuildIndex);
        else if (Context.Scenes.Contains(Scene.Name)) Context.LoadScene(Scene.Name);
    }
}
