namespace Arrowsmith.Engine;

/// <summary>
/// A text with a version that rises only when the text really changes, so the window redraws its
/// glyphs from the new characters then. It is set either as a string or from characters: a counter
/// that shows a new number ("24.9K") copies its characters into a buffer it keeps, so it makes no
/// string; the string is made on the first read of <see cref="Value"/> after such a change, for the
/// callers that want one (drawing reads <see cref="Chars"/>). Null is taken as empty.
/// </summary>
internal struct VersionedText
{
    private string? _value;
    private char[]? _chars;
    private int _length;
    // True while the buffer holds the text and _value is not yet (or no longer) its string.
    private bool _inBuffer;

    public string Value
    {
        get
        {
            if (_inBuffer && _value == null) _value = new string(_chars!, 0, _length);
            return _value ?? "";
        }
    }

    public readonly ReadOnlySpan<char> Chars => _inBuffer ? _chars.AsSpan(0, _length) : _value.AsSpan();

    public int Version { readonly get; private set; }

    public void Set(string? value)
    {
        value ??= "";
        if (value.AsSpan().SequenceEqual(Chars)) return;
        _value = value;
        _inBuffer = false;
        Version++;
    }

    /// <summary>Makes the buffer a text of up to <paramref name="length"/> characters (at least 16) is written into, before the first one comes.</summary>
    public void Reserve(int length = MinBuffer)
    {
        if (_chars == null || _chars.Length < length) _chars = new char[Math.Max(MinBuffer, length)];
    }

    private const int MinBuffer = 16;

    public void Set(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        // Grown in steps, so a counter climbing through longer numbers seldom needs a new buffer.
        if (_chars == null || _chars.Length < value.Length) _chars = new char[Math.Max(MinBuffer, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value.Length))];
        value.CopyTo(_chars);
        _length = value.Length;
        _value = null;
        _inBuffer = true;
        Version++;
    }
}
