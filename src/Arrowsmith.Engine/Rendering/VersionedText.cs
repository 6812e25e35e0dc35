namespace Arrowsmith.Engine;

/// <summary>
/// A text with a version that rises only when the text really changes, so the window rebuilds its
/// cached native string then and not every frame. Null is taken as empty.
/// </summary>
internal struct VersionedText
{
    private string? _value;

    public readonly string Value => _value ?? "";

    public int Version { readonly get; private set; }

    public void Set(string? value)
    {
        value ??= "";
        if (value == Value) return;
        _value = value;
        Version++;
    }
}
