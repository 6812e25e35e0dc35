using System.Collections;
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The player's side of the level UI: sound volume, haptics, pausing when the window loses the
/// focus, the pause panel with its hidden speed-up, and the reset of all progress.
/// </summary>
public partial class InGameUI
{
    private static readonly Vector2 KnobOn = new(45f, -5.4f);
    private static readonly Vector2 KnobOff = new(-45f, -5.4f);
    public const float MutedBelow = 0.05f;
    public const int SpeedUpPresses = 5;
    public const float SpeedUpScale = 3f;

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

    private bool _paused;
    private Routine _closePause;
    private Action<bool>? _focusListener;
    private FocusRing? _focusRing;
    private MetaScreens? _meta;

    public bool IsPaused => _paused;

    partial void OnSettingsCreate()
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

    partial void OnSettingsStart()
    {
        _focusRing = Scene.FindObjectOfType<FocusRing>();
        _meta = Scene.FindObjectOfType<MetaScreens>();
        volumeSlider?.ValueChanged.AddListener(_ => HandleVolume());
        HandleSoundandHapticStates();
        UpdateIncrementalUI();
        // Gems that arrive other than by a purchase (a reward, a development key) relight the rows at once.
        if (incrementals.Length > 0) CurrenciesHandler.GetInstance()?.AddCurrencyOnChangedAction(CurrencyTypes.Gem, UpdateIncrementalUI);
    }

    partial void OnSettingsFrame()
    {
        // Desktop players reach for Escape (or P) to pause; a scene already on its way out ignores them.
        if (isLoading) return;
        if (PlayControls.BackDown(Input)) Back();
        else if (PlayControls.PauseDown(Input)) TogglePause();
    }

    /// <summary>Esc: a carried arrow goes home, an open screen closes, else the game pauses or resumes.</summary>
    private void Back()
    {
        if (_focusRing != null && _focusRing.Back()) return;
        var meta = _meta;
        if (!_paused && meta != null && meta.IsOpen)
        {
            meta.Close();
            ClickFeedback();
            return;
        }
        TogglePause();
    }

    private void TogglePause()
    {
        if (resetConfirmPanel != null && resetConfirmPanel.ActiveSelf) CancelResetProgress();
        else if (_paused) ResumeGame();
        else PauseGame();
    }

    // ---- sound and haptics ---------------------------------------------------------------------------

    public void HandleSoundandHapticStates()
    {
        hapticIsOn = SaveLoadManager.GetHapticState();
        if (volumeSlider != null) volumeSlider.Value = SaveLoadManager.GetSoundVolume();
        ShowSpeaker();
        var haptics = Context.GetService<IHaptics>();
        if (haptics != null) haptics.Enabled = hapticIsOn;
        DrawToggle(hapticFillImage, hapticHandleImage, hapticIsOn);
        DrawToggle(notificationFillImage, notificationHandleImage, SaveLoadManager.GetPauseOnFocusLoss());
    }

    public void HandleVolume()
    {
        if (volumeSlider == null) return;
        SaveLoadManager.SetSoundVolume(volumeSlider.Value);
        ShowSpeaker();
        Context.GetService<IHaptics>()?.Play(HapticPreset.Selection);
        audioManager?.ChangeVolume();
    }

    private void ShowSpeaker()
    {
        if (soundIcon == null || volumeSlider == null) return;
        soundIcon.Sprite = volumeSlider.Value < MutedBelow ? soundOffSprite : soundOnSprite;
    }

    public void ToggleHaptic()
    {
        bool on = !SaveLoadManager.GetHapticState();
        hapticIsOn = on;
        SaveLoadManager.SetHapticState(on ? 1 : 0);
        var haptics = Context.GetService<IHaptics>();
        if (haptics != null) haptics.Enabled = on;
        DrawToggle(hapticFillImage, hapticHandleImage, on);
        ClickFeedback();
    }

    /// <summary>
    /// A desktop has no push notifications; this toggle decides whether losing the window's focus
    /// pauses a running level.
    /// </summary>
    public void ToggleNotification()
    {
        bool on = !SaveLoadManager.GetPauseOnFocusLoss();
        SaveLoadManager.SetPauseOnFocusLoss(on);
        DrawToggle(notificationFillImage, notificationHandleImage, on);
        ClickFeedback();
    }

    private void DrawToggle(UiImage? fill, UiImage? handle, bool on)
    {
        if (fill != null) fill.Sprite = on ? fillToggleOnSprite : fillToggleOffSprite;
        if (handle == null) return;
        handle.Sprite = on ? handleToggleOnSprite : handleToggleOffSprite;
        handle.Rect.AnchoredPosition = on ? KnobOn : KnobOff;
    }

    private void ClickFeedback()
    {
        Context.GetService<IHaptics>()?.Play(HapticPreset.Selection);
        audioManager?.Play("buttonClick");
    }

    // ---- pause -----------------------------------------------------------------------------------------

    public void PauseGame()
    {
        ClickFeedback();
        ShowPause();
    }

    private void ShowPause()
    {
        StopRoutine(_closePause);
        _paused = true;
        pausePanel?.SetActive(true);
        Clock.TimeScale = 0f;
        Clock.FixedStep = Clock.TimeScale * 0.02f;
    }

    public void ResumeGame()
    {
        _paused = false;
        resetConfirmPanel?.SetActive(false);
        Clock.TimeScale = 1f;
        Clock.FixedStep = 0.02f;
        StopRoutine(_closePause);
        _closePause = StartRoutine(ClosePausePanelLater());
        ClickFeedback();
    }

    private IEnumerator ClosePausePanelLater()
    {
        yield return Wait.Seconds(0.2f);
        ClosePausePanel();
    }

    public void ClosePausePanel() => pausePanel?.SetActive(false);

    /// <summary>The window lost the player (focus gone, minimised): a running level waits for them.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused || _paused || isLoading) return;
        if (!levelStarted || levelFinished) return;
        if (!SaveLoadManager.GetPauseOnFocusLoss()) return;
        ShowPause();
    }

    /// <summary>Five presses in a row make the game run three times as fast, and close the panel.</summary>
    public void IncreaseTimeScale()
    {
        timescalePressCount++;
        if (timescalePressCount != SpeedUpPresses) return;
        Clock.TimeScale = SpeedUpScale;
        Clock.FixedStep = SpeedUpScale * 0.02f;
        timescalePressCount = 0;
        _paused = false;
        pausePanel?.SetActive(false);
    }

    // ---- reset -------------------------------------------------------------------------------------------

    public void AskResetProgress()
    {
        resetConfirmPanel?.SetActive(true);
        ClickFeedback();
    }

    public void CancelResetProgress()
    {
        resetConfirmPanel?.SetActive(false);
        ClickFeedback();
    }

    /// <summary>Wipes the whole save and starts again from a fresh merge scene.</summary>
    public void ResetProgress()
    {
        if (isLoading) return;
        resetConfirmPanel?.SetActive(false);
        StartRoutine(ResetAndReload());
    }

    private IEnumerator ResetAndReload()
    {
        BeginLoading();
        // Wiped at once, so a game closed during the fade is reset all the same; wiped again as the
        // fresh scene is built, so a coin landing in the old scene meanwhile cannot come back.
        Context.Store.DeleteAll();
        ProgressReset.Of(Context).Pending = true;
        yield return Wait.RealSeconds(0.5f);
        Context.LoadScene(MergeSceneName);
    }
}

/// <summary>A reset of the save asked for by the old scene, finished as the next scene is built.</summary>
public sealed class ProgressReset
{
    public bool Pending;

    public static ProgressReset Of(GameContext context) => context.GetOrAddService(static () => new ProgressReset());

    /// <summary>Called first thing when a scene is built, before any of its components reads the save.</summary>
    public static void FinishIfPending(GameContext context)
    {
        var reset = context.GetService<ProgressReset>();
        if (reset == null || !reset.Pending) return;
        reset.Pending = false;
        context.Store.DeleteAll();
    }
}
