/*
 * Carries the player's choices between the save, the pause panel's controls and the haptics and
 * audio they govern. HandleSoundandHapticStates goes from save to screen, while the volume and
 * toggle handlers go the other way: they write the save, apply the choice and redraw. The only
 * field per instance is the InGameUI, which holds the controls, the sprites and a copy of the
 * haptic state.
 */
using System.Numerics;
using Arrowsmith.Engine;

/// <summary>The player's settings as the pause panel shows them: sound volume, haptics, and pausing when the window loses the focus.</summary>
public sealed class SettingsPanel
{
    private static readonly Vector2 KnobOn = new(45f, -5.4f);
    private static readonly Vector2 KnobOff = new(-45f, -5.4f);

    private readonly InGameUI _ui;

    public SettingsPanel(InGameUI ui) => _ui = ui;

    public void HandleSoundandHapticStates()
    {
        var ui = _ui;
        ui.hapticIsOn = SaveLoadManager.GetHapticState();
        if (ui.volumeSlider != null) ui.volumeSlider.Value = SaveLoadManager.GetSoundVolume();
        // Must follow the slider's update, since the icon is chosen from the slider's value and
        // not from the save.
        ShowSpeaker();
        var haptics = ui.Context.GetService<IHaptics>();
        if (haptics != null) haptics.Enabled = ui.hapticIsOn;
        DrawToggle(ui.hapticFillImage, ui.hapticHandleImage, ui.hapticIsOn);
        DrawToggle(ui.notificationFillImage, ui.notificationHandleImage, SaveLoadManager.GetPauseOnFocusLoss());
    }

    public void HandleVolume()
    {
        var ui = _ui;
        if (ui.volumeSlider == null) return;
        // Saved before ChangeVolume runs, because that call is handed no value.
        SaveLoadManager.SetSoundVolume(ui.volumeSlider.Value);
        ShowSpeaker();
        ui.Context.GetService<IHaptics>()?.Play(HapticPreset.Selection);
        ui.audioManager?.ChangeVolume();
    }

    private void ShowSpeaker()
    {
        var ui = _ui;
        if (ui.soundIcon == null || ui.volumeSlider == null) return;
        // The comparison is strict: a volume of exactly MutedBelow still shows the sound-on icon.
        ui.soundIcon.Sprite = ui.volumeSlider.Value < InGameUI.MutedBelow ? ui.soundOffSprite : ui.soundOnSprite;
    }

    public void ToggleHaptic()
    {
        var ui = _ui;
        bool on = !SaveLoadManager.GetHapticState();
        ui.hapticIsOn = on;
        SaveLoadManager.SetHapticState(on ? 1 : 0);
        var haptics = ui.Context.GetService<IHaptics>();
        // Set ahead of ClickFeedback, so the tick that answers this press is requested under the
        // new setting.
        if (haptics != null) haptics.Enabled = on;
        DrawToggle(ui.hapticFillImage, ui.hapticHandleImage, on);
        ClickFeedback();
    }

    /// <summary>
    /// A desktop has no push notifications; this toggle decides whether losing the window's focus
    /// pauses a running level.
    /// </summary>
    public void ToggleNotification()
    {
        bool on = !SaveLoadManager.GetPauseOnFocusLoss();
        // Saving is enough here: PauseControl.OnApplicationPause reads this value afresh each time
        // the window loses the player.
        SaveLoadManager.SetPauseOnFocusLoss(on);
        DrawToggle(_ui.notificationFillImage, _ui.notificationHandleImage, on);
        ClickFeedback();
    }

    private void DrawToggle(UiImage? fill, UiImage? handle, bool on)
    {
        var ui = _ui;
        if (fill != null) fill.Sprite = on ? ui.fillToggleOnSprite : ui.fillToggleOffSprite;
        if (handle == null) return;
        handle.Sprite = on ? ui.handleToggleOnSprite : ui.handleToggleOffSprite;
        // The knob moves along x only, from -45 when off to 45 when on.
        handle.Rect.AnchoredPosition = on ? KnobOn : KnobOff;
    }

    /// <summary>Every button of the panels answers with a tick and a click.</summary>
    public void ClickFeedback()
    {
        _ui.Context.GetService<IHaptics>()?.Play(HapticPreset.Selection);
        _ui.audioManager?.Play("buttonClick");
    }
}
