using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The comfort rows of the pause panel: camera shake, reduced flashing and the interface size. Each
/// choice is saved under its own key and holds at once: a running shake stops, the overlay redraws at
/// its new size.
/// </summary>
public class ComfortPanel : Behaviour
{
    private static readonly Vector2 KnobOn = new(45f, -5.4f);
    private static readonly Vector2 KnobOff = new(-45f, -5.4f);

    public InGameUI? ui;
    public UiImage? shakeTrack, shakeKnob, flashTrack, flashKnob;
    /// <summary>One segment per size of <see cref="Comfort.Scales"/>, in order.</summary>
    public UiImage[] scaleSegments = Array.Empty<UiImage>();
    public Sprite? trackOn, trackOff, knobOn, knobOff;
    public Color segmentOn = Color.White, segmentOff = Color.White;

    protected override void OnStart() => Draw();

    public void ToggleShake()
    {
        bool off = !SaveLoadManager.GetCameraShakeOff();
        SaveLoadManager.SetCameraShakeOff(off);
        if (off) Scene.FindObjectOfType<CamController>()?.StopShaking();
        Changed();
    }

    public void ToggleFlashing()
    {
        SaveLoadManager.SetReducedFlashing(!SaveLoadManager.GetReducedFlashing());
        Changed();
    }

    public void SetInterfaceScale(int percent)
    {
        SaveLoadManager.SetInterfaceScale(percent);
        if (ui != null) OverlayPlacement.RescaleCanvas(ui);
        Changed();
    }

    private void Changed()
    {
        Draw();
        ui?.Settings.ClickFeedback();
    }

    private void Draw()
    {
        // The switches read "on" for the comfortable choice the player made: shake on is the default.
        DrawSwitch(shakeTrack, shakeKnob, !SaveLoadManager.GetCameraShakeOff());
        DrawSwitch(flashTrack, flashKnob, SaveLoadManager.GetReducedFlashing());
        int chosen = SaveLoadManager.GetInterfaceScale();
        for (int i = 0; i < scaleSegments.Length && i < Comfort.Scales.Length; i++)
            scaleSegments[i].Color = Comfort.Scales[i] == chosen ? segmentOn : segmentOff;
    }

    private void DrawSwitch(UiImage? track, UiImage? knob, bool on)
    {
        if (track != null) track.Sprite = on ? trackOn : trackOff;
        if (knob == null) return;
        knob.Sprite = on ? knobOn : knobOff;
        knob.Rect.AnchoredPosition = on ? KnobOn : KnobOff;
    }
}
