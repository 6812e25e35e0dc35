namespace Arrowsmith.Engine;

/// <summary>
/// A per-scene service that takes part in the frame: physics steps in <see cref="FixedStep"/>,
/// animation and effects advance in <see cref="LateFrame"/> after routines have resumed. The
/// scene runs its systems in the <see cref="Order"/> they declare, not in the order of first use.
/// </summary>
public abstract class SceneSystem
{
    private Scene? _scene;

    public Scene Scene => _scene ?? throw new InvalidOperationException("The system is not attached to a scene.");
    public GameContext Context => Scene.Context;

    internal void Attach(Scene scene)
    {
        _scene = scene;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>
    /// Where this system runs among the scene's systems in every phase, lowest first; systems with
    /// the same number run in the order they were first used. See <see cref="SystemOrder"/>.
    /// </summary>
    public virtual int Order => 0;

    /// <summary>Runs once per frame right after input is sampled, before any behaviour runs (UI input routing).</summary>
    public virtual void BeforeFrame() { }

    /// <summary>Runs once per fixed step, after every behaviour's physics step.</summary>
    public virtual void FixedStep(float step) { }

    /// <summary>Runs once per frame after routines resume.</summary>
    public virtual void LateFrame(float frameTime) { }

    /// <summary>Runs at the end of a frame in which objects were destroyed, before they leave the lists.</summary>
    public virtual void BeforeRemovals() { }

    /// <summary>Runs when the scene is replaced.</summary>
    public virtual void Unload() { }
}
