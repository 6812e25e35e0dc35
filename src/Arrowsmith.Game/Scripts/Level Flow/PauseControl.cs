using System.Collections;
using Arrowsmith.Engine;

/// <summary>
/// Pausing: the pause panel (from its button, Escape or P, or the window losing the player), its
/// hidden speed-up, and the reset's "are you sure" card over it.
/// </summary>
public sealed class PauseControl
{
    private readonly InGameUI _ui;
    private bool _paused;
    private Routine _closePause;

    public PauseControl(InGameUI ui) => _ui = ui;

    public bool IsPaused => _paused;

    private FocusRing? _focusRing;
    private MetaScreens? _meta;

    /// <summary>Found once the scene has started: the keys' ring and the meta screens Escape closes.</summary>
    public void Start()
    {
        _focusRing = _ui.Scene.FindObjectOfType<FocusRing>();
        _meta = _ui.Scene.FindObjectOfType<MetaScreens>();
    }

    /// <summary>Desktop players reach for Escape (or P) to pause; a scene already on its way out ignores them.</summary>
    public void Keys()
    {
        var ui = _ui;
        if (ui.isLoading) return;
        // A pad pulled out mid-level pauses it, as on a console: the player has lost their hands.
        if (ui.Input.Pad.JustDisconnected && !_paused && ui.levelStarted && !ui.levelFinished) PauseGame();
        if (PlayControls.BackDown(ui.Input)) Back();
        else if (PlayControls.PauseDown(ui.Input)) TogglePause();
    }

    /// <summary>Escape: a carried arrow goes home, an open screen closes, else the game pauses or resumes.</summary>
    private void Back()
    {
        if (_focusRing != null && _focusRing.Back()) return;
        if (!_paused && _meta != null && _meta.IsOpen)
        {
            _meta.Close();
            _ui.Settings.ClickFeedback();
            return;
        }
        TogglePause();
    }

    private void TogglePause()
    {
        var ui = _ui;
        if (ui.resetConfirmPanel != null && ui.resetConfirmPanel.ActiveSelf) CancelResetProgress();
        else if (_paused) ResumeGame();
        else PauseGame();
    }

    public void PauseGame()
    {
        _ui.Settings.ClickFeedback();
        ShowPause();
    }

    private void ShowPause()
    {
        var ui = _ui;
        ui.StopRoutine(_closePause);
        _paused = true;
        ui.pausePanel?.SetActive(true);
        ui.Clock.TimeScale = 0f;
        ui.Clock.FixedStep = ui.Clock.TimeScale * 0.02f;
    }

    public void ResumeGame()
    {
        var ui = _ui;
        _paused = false;
        ui.resetConfirmPanel?.SetActive(false);
        ui.Clock.TimeScale = 1f;
        ui.Clock.FixedStep = 0.02f;
        ui.StopRoutine(_closePause);
        _closePause = ui.StartRoutine(ClosePausePanelLater());
        ui.Settings.ClickFeedback();
    }

    private IEnumerator ClosePausePanelLater()
    {
        yield return Wait.Seconds(0.2f);
        _ui.ClosePausePanel();
    }

    /// <summary>The window lost the player (focus gone, minimised): a running level waits for them.</summary>
    public void OnApplicationPause(bool paused)
    {
        var ui = _ui;
        if (!paused || _paused || ui.isLoading) return;
        if (!ui.levelStarted || ui.levelFinished) return;
        if (!SaveLoadManager.GetPauseOnFocusLoss()) return;
        ShowPause();
    }

    /// <summary>Five presses in a row make the game run three times as fast, and close the panel.</summary>
    public void IncreaseTimeScale()
    {
        var ui = _ui;
        ui.timescalePressCount++;
        if (ui.timescalePressCount != InGameUI.SpeedUpPresses) return;
        ui.Clock.TimeScale = InGameUI.SpeedUpScale;
        ui.Clock.FixedStep = InGameUI.SpeedUpScale * 0.02f;
        ui.timescalePressCount = 0;
        _paused = false;
        ui.pausePanel?.SetActive(false);
    }

    public void AskResetProgress()
    {
        _ui.resetConfirmPanel?.SetActive(true);
        _ui.Settings.ClickFeedback();
    }

    public void CancelResetProgress()
    {
        _ui.resetConfirmPanel?.SetActive(false);
        _ui.Settings.ClickFeedback();
    }
}
