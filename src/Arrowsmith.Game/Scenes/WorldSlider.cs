using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// A bar fill in the world, 0..1: a quad that grows from the bar's left edge. Used where the fill
/// floats over a character rather than lying on the overlay.
/// </summary>
public sealed class WorldSlider : Behaviour
{
    private float _value = 1f;

    /// <summary>Full width of the bar, in the fill's parent's units.</summary>
    public float width = 1f;

    public float value
    {
        get => _value;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            _value = v;
            Apply();
        }
    }

    protected override void OnCreate() => Apply();

    private void Apply()
    {
        var n = Node;
        var s = n.LocalScale;
        var p = n.LocalPosition;
        // A fill of nothing is kept a sliver wide so the quad never turns inside out.
        float w = Math.Max(width * _value, 1e-4f);
        n.LocalScale = new Vector3(w, s.Y, s.Z);
        n.LocalPosition = new Vector3(-width * 0.5f + w * 0.5f, p.Y, p.Z);
    }
}
