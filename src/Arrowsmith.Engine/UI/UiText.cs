namespace Arrowsmith.Engine;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// A line (or lines, split at '\n') of text in its rectangle. <see cref="FontSize"/> is the line
/// height in canvas units. Texts are not hit by the UI ray cast unless <see cref="UiGraphic.RaycastTarget"/>
/// is set, so labels on a button or over the game do not swallow presses.
/// </summary>
public sealed class UiText : UiGraphic
{
    /// <summary>Average glyph width as a share of the font size; the window draws real glyphs.</summary>
    public const float AverageCharWidth = 0.55f;
    public const float AverageBoldCharWidth = 0.6f;

    private VersionedText _text;

    // A pooled copy (a damage number) writes its first number into a buffer made with the copy.
    internal override void PrepareAhead() => _text.Reserve();

    public UiText() => RaycastTarget = false;

    public string Text { get => _text.Value; set => _text.Set(value); }

    /// <summary>The text's characters, read without making a string (what the window draws).</summary>
    public ReadOnlySpan<char> Chars => _text.Chars;

    /// <summary>Sets the text from characters (a number just formatted), making no string.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);

    /// <summary>
    /// Makes room for a text of up to <paramref name="length"/> characters set from characters, so
    /// that the first such text makes nothing: for a line written as a panel opens, in play.
    /// </summary>
    public void Reserve(int length) => _text.Reserve(length);

    /// <summary>Rises when the text really changes.</summary>
    public int Version => _text.Version;

    public float FontSize { get; set; } = 40f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>Outline colour around the glyphs; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The rough width of the longest line, in canvas units.</summary>
    public float PreferredWidth => MeasureWidth(_text.Chars, FontSize, Bold);

    public static float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        int longest = 0, current = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { current = 0; continue; }
            if (++current > longest) longest = current;
        }
        return longest * fontSize * (bold ? AverageBoldCharWidth : AverageCharWidth);
    }
}
