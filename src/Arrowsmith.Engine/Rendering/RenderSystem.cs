namespace Arrowsmith.Engine;

/// <summary>
/// What the window draws for a scene, gathered so it can be walked without allocating: every
/// enabled <see cref="MeshRenderer"/>, <see cref="TextLabel"/> and <see cref="Trail"/>, and the
/// live particles of the shared <see cref="ParticlePool"/>. Components list themselves when they
/// are enabled on an active object and leave when disabled or destroyed. Each frame, after
/// routines, trails record their nodes and particles move on game time.
/// The main camera and the UI canvases are found through <see cref="Camera.Main"/> and
/// <see cref="UiSystem"/>.
/// </summary>
public sealed class RenderSystem : SceneSystem
{
    public override int Order => SystemOrder.Rendering;

    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<TextLabel> Labels { get; } = new();
    public RenderList<Trail> Trails { get; } = new();
    public ParticlePool Particles { get; private set; } = null!;

    private readonly List<MeshRenderer> _builtAhead = new();

    /// <summary>
    /// Renderers of copies built ahead of need, switched off and so not in <see cref="Renderers"/>:
    /// the window makes room for their looks before their first showing. Only added to.
    /// </summary>
    public IReadOnlyList<MeshRenderer> BuiltAhead => _builtAhead;

    internal void BuiltAheadOf(MeshRenderer r) => _builtAhead.Add(r);

    // The particle slots outlive the scene: the next scene's pool starts on them instead of
    // building its own (a fight reserves thousands, and every switch threw them away).
    protected override void OnAttached() =>
        Particles = Context.GetService<SpareParticleSlots>()?.Take() is { } slots ? new ParticlePool(slots) : new ParticlePool();

    /// <summary>Light that reaches every surface from all sides, under the one directional light.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);

    public override void LateFrame(float frameTime)
    {
        float now = Context.Clock.GameTime;
        var trails = Trails.AsSpan();
        for (int i = 0; i < trails.Length; i++) trails[i].Advance(now);
        Particles.Simulate(frameTime);
    }

    public override void Unload()
    {
        Renderers.Clear();
        _builtAhead.Clear();
        Labels.Clear();
        Trails.Clear();
        Context.GetOrAddService(static () => new SpareParticleSlots()).Keep(Particles.GiveUpSlots());
    }
}
