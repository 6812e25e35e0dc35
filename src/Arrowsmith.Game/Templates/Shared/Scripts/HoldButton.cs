using System.Collections;
using Arrowsmith.Engine;

namespace Orvel.Helpers;

/// <summary>
/// A press-and-hold button: one click at the press, the second 0.25 s later, then one every 0.1 s
/// while the pointer stays down and the button stays interactable. The waits run on game time, so
/// a paused game holds the repetition. Its picture shows normal, pressed or disabled.
/// </summary>
public class HoldButton : Behaviour
{
    private const float FirstRepeat = 0.25f;
    private const float RepeatEvery = 0.1f;

    public ButtonValues buttonValues = new();
    public UiEvent onClick = new();
    /// <summary>The repeat routine of the last press; <see cref="Routine.None"/> before the first.</summary>
    public Routine holdRoutine;
    private bool _held;

    public bool interactable
    {
        get => buttonValues.interactable;
        set => buttonValues.SetInteractable(value);
    }

    protected override void OnCreate()
    {
        if (GetComponent<UiPointerTrigger>() == null) Object.AddComponent<UiPointerTrigger>();
    }

    protected override void OnStart()
    {
        var trigger = GetComponent<UiPointerTrigger>()!;
        trigger.PointerDown.AddListener(OnHoldBegin);
        trigger.PointerUp.AddListener(OnHoldEnd);
        buttonValues.SetInteractable(buttonValues.interactable);
    }

    public void OnHoldBegin()
    {
        if (!interactable) return;
        StopRoutine(holdRoutine);
        _held = true;
        holdRoutine = StartRoutine(Repeat());
        buttonValues.Down();
    }

    public void OnHoldEnd()
    {
        _held = false;
        if (holdRoutine == Routine.None) return;
        StopRoutine(holdRoutine);
        buttonValues.Up();
    }

    public void OnClick() => onClick.Invoke();

    private IEnumerator Repeat()
    {
        OnClick();
        yield return Wait.Seconds(FirstRepeat);
        // Held by a finger or by a key: the press lasts until its release reaches the button.
        while (_held && interactable)
        {
            OnClick();
            yield return Wait.Seconds(RepeatEvery);
        }
    }

    /// <summary>The button's picture and touch state.</summary>
    [Serializable]
    public class ButtonValues
    {
        public UiImage? image;
        public Sprite? normalImage;
        public Sprite? pressedImage;
        public Sprite? disabledImage;
        public bool interactable = true;
        public bool isPressed;

        public void Down()
        {
            isPressed = true;
            Show(pressedImage);
        }

        public void Up()
        {
            isPressed = false;
            Show(interactable ? normalImage : disabledImage);
        }

        public void SetInteractable(bool value)
        {
            if (image != null) image.RaycastTarget = value;
            interactable = value;
            Show(!value ? disabledImage : isPressed ? pressedImage : normalImage);
        }

        private void Show(Sprite? picture)
        {
            if (image != null) image.Sprite = picture;
        }
    }
}
