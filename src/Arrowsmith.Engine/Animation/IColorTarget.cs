namespace Arrowsmith.Engine;

/// <summary>Anything whose colour a clip may animate: a material, an image, a text. Renderers implement it.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Wires a colour to a clip through two delegates, for targets that are not components.</summary>
public sealed class ColorBinding : IColorTarget
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;

    public ColorBinding(Func<Color> get, Action<Color> set)
    {
        _get = get;
        _set = set;
    }

    public Color Color
    {
        get => _get();
        set => _set(value);
    }
}
