namespace Arrowsmith.Engine;

/// <summary>
/// Text floating in the world at its node's position, centred on it (a number over an object, a
/// floating damage value). Listed in the <see cref="RenderSystem"/> while enabled and active.
/// </summary>
public sealed class TextLabel : Behaviour, IRenderListItem, IColorTarget
{
    private VersionedText _text;

    // A pooled copy (a damage number) writes its first number into a buffer made with the copy.
    internal override void PrepareAhead() => _text.Reserve();

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    /// <summary>The text; changing it raises <see cref="Version"/>.</summary>
    public string Text { get => _text.Value; set => _text.Set(value); }

    /// <summary>The text's characters, read without making a string (what the window draws).</summary>
    public ReadOnlySpan<char> Chars => _text.Chars;

    /// <summary>Sets the text from characters (a number just formatted), making no string.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);

    /// <summary>Rises when the text really changes.</summary>
    public int Version => _text.Version;

    /// <summary>Height of a line of text in world units (before the node's scale).</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Outline drawn around the glyphs for readability over busy scenery; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Thickness of the outline as a share of the line height (at least a pixel is drawn).</summary>
    public float OutlineWidth { get; set; } = 1f / 16f;

    public bool Bold { get; set; } = true;

    public bool Visible { get; set; } = true;

    public bool IsDrawn => Visible && _text.Chars.Length > 0 && IsActiveAndEnabled;

    // Room in the draw list from the moment it is in the scene, switched on or not.
    internal override void Joined() => Scene.GetSystem<RenderSystem>().Labels.MakeRoom();
    protected internal override void OnEnabled() => Scene.GetSystem<RenderSystem>().Labels.Add(this);
    protected internal override void OnDisabled() => Scene.TryGetSystem<RenderSystem>()?.Labels.Remove(this);
    internal override void Left() => Scene.TryGetSystem<RenderSystem>()?.Labels.GiveUpRoom();
}
