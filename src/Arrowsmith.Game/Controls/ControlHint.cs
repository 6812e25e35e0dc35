using Arrowsmith.Engine;

/// <summary>
/// A text that names what to press in the words of the device in the player's hands: the pointer's
/// ("TAP TO START"), the keys' ("PRESS ENTER") or the pad's, as its own face prints the button
/// ("PRESS A", "PRESS CROSS"). Rewritten only when the device or the pad changes.
/// </summary>
public class ControlHint : Behaviour
{
    public UiText? text;
    /// <summary>Shown while the pointer is in use; empty hides the text then (a key badge).</summary>
    public string pointerText = "";
    public string keysText = "";
    /// <summary>Filled with the pad's name for <see cref="padButton"/>.</summary>
    public string padFormat = "{0}";
    public PadButtons padButton = PadButtons.A;

    /// <summary>A text that says what the keys or the pad would press here, shown on its own.</summary>
    public static ControlHint On(UiText text, string pointerText, string keysText, string padFormat, PadButtons padButton)
    {
        var hint = text.Object.AddComponent<ControlHint>();
        hint.text = text;
        hint.pointerText = pointerText;
        hint.keysText = keysText;
        hint.padFormat = padFormat;
        hint.padButton = padButton;
        return hint;
    }

    private InputDeviceKind _shownFor = (InputDeviceKind)(-1);
    private PadNames.Family _shownFamily;
    private string? _shownName;

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (text == null) return;
        var device = Input.LastDevice;
        var name = Input.Pad.Name;
        if (device == _shownFor && (device != InputDeviceKind.Pad || ReferenceEquals(name, _shownName))) return;
        _shownName = name;
        var family = PadNames.Of(name);
        if (device == _shownFor && family == _shownFamily) return;
        _shownFor = device;
        _shownFamily = family;
        var words = device switch
        {
            InputDeviceKind.Keys => keysText,
            InputDeviceKind.Pad => string.Format(System.Globalization.CultureInfo.InvariantCulture, padFormat, PadNames.Name(padButton, family)),
            _ => pointerText,
        };
        text.Enabled = words.Length > 0;
        if (words.Length > 0) text.Text = words;
    }
}
