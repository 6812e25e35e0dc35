namespace Arrowsmith.Engine;

/// <summary>
/// Draws a shape at its node's world matrix: a built-in <see cref="PrimitiveMesh"/> or, when
/// <see cref="Mesh"/> is set, that editable mesh. The renderer is listed in the scene's
/// <see cref="RenderSystem"/> while it is enabled and its object is active.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRenderListItem, IColorTarget
{
    private Material? _shared;
    private bool _ownsMaterial;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    /// <summary>The built-in shape drawn when <see cref="Mesh"/> is null.</summary>
    public PrimitiveMesh Primitive { get; set; } = PrimitiveMesh.Box;

    /// <summary>Cells per side of the <see cref="PrimitiveMesh.Plane"/> shape.</summary>
    public int PlaneSegments { get; set; } = 1;

    /// <summary>An editable mesh drawn instead of <see cref="Primitive"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Hidden renderers stay listed but are not drawn (cheaper than toggling the component).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Looks this renderer may be given in play (a hit's flash, a corpse's grey): the drawing makes
    /// room for them ahead, as for the material it wears.
    /// </summary>
    public Material[] OtherLooks { get; set; } = Array.Empty<Material>();

    internal override void PrepareAhead() => Scene.TryGetSystem<RenderSystem>()?.BuiltAheadOf(this);

    /// <summary>Draw a soft round shadow on the ground under the object.</summary>
    public bool ShadowBlob { get; set; }

    /// <summary>
    /// The material as set, possibly shared with other renderers. Setting it makes this renderer
    /// use the given instance again (and drops any copy <see cref="Material"/> made).
    /// </summary>
    public Material SharedMaterial
    {
        get => _shared ??= new Material("Default", Color.White);
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: on first use a copy of the shared one, so changes touch only this object.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = SharedMaterial.Clone();
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set { _shared = value; _ownsMaterial = true; }
    }

    /// <summary>The colour of this renderer's own material, so animating or tinting one object leaves the others alone.</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>True when the window should draw it this frame.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;

    // Room in the draw list from the moment it is in the scene, switched on or not.
    internal override void Joined() => Scene.GetSystem<RenderSystem>().Renderers.MakeRoom();
    protected internal override void OnEnabled() => Scene.GetSystem<RenderSystem>().Renderers.Add(this);
    protected internal override void OnDisabled() => Scene.TryGetSystem<RenderSystem>()?.Renderers.Remove(this);
    internal override void Left() => Scene.TryGetSystem<RenderSystem>()?.Renderers.GiveUpRoom();
}
