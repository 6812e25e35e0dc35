namespace Arrowsmith.Engine;

/// <summary>
/// How a surface looks: a base colour, an emission colour added on top (glows, flashes) and a name.
/// A material may be shared by many renderers; <see cref="MeshRenderer.Material"/> gives a renderer
/// its own copy on first use so that tinting one object does not tint every object.
/// </summary>
public sealed class Material : IColorTarget
{
    private Color _color;
    private Color _emission;

    public Material(string name, Color color)
    {
        Name = name;
        _color = color;
        _emission = Color.Black;
    }

    public Material(string name) : this(name, Color.White) { }

    public string Name { get; set; }

    /// <summary>Base colour; alpha below 1 draws the surface translucent.</summary>
    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Light the surface gives off itself, added to the lit colour (black for none).</summary>
    public Color Emission { get => _emission; set { _emission = value; Version++; } }

    /// <summary>Rises on every change, so a renderer can cache what it derives from the material.</summary>
    public int Version { get; private set; }

    public Material Clone() => new(Name, _color) { Emission = _emission };

    public override string ToString() => Name;
}
