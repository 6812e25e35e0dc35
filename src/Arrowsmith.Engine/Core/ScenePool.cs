using System.Numerics;

namespace Arrowsmith.Engine;

/// <summary>
/// A fixed ring of copies of one template, owned by its scene (<see cref="Scene.CreatePool"/>).
/// <see cref="Take"/> hands the copies out in turn and never waits for one to come back: the copy
/// handed out longest ago is taken again, even while it is still in use. Every taken copy starts
/// clean, as if it had just been switched on for the first time:
/// <list type="bullet">
/// <item>every routine of every component under it is stopped;</item>
/// <item>it is placed, then every component under it, active or not, hears
/// <see cref="Behaviour.OnPoolReset"/>: trails forget their points, bodies lose their velocity,
/// colliders forget what their trigger was touching, animators go back to their start state, and
/// game components clear their own one-shot flags there;</item>
/// <item>then it is switched on (an inactive copy hears <see cref="Behaviour.OnEnabled"/> as usual).</item>
/// </list>
/// A filled pool allocates nothing when it hands out; a copy that was destroyed by someone is
/// built again in its place.
/// </summary>
public sealed class ScenePool : IAheadFill
{
    private readonly Scene _scene;
    private readonly SceneObject?[] _copies;
    private readonly SceneNode? _parent;
    private readonly int _aheadPerFrame;
    private int _next;

    internal ScenePool(Scene scene, Template template, int size, SceneNode? parent, int aheadPerFrame)
    {
        _scene = scene;
        _aheadPerFrame = aheadPerFrame;
        Template = template;
        _copies = new SceneObject?[size];
        _parent = parent;
    }

    public Template Template { get; }

    /// <summary>How many copies the ring holds; it never grows.</summary>
    public int Size => _copies.Length;

    /// <summary>How many copies have been built so far (all of them after <see cref="Fill"/>).</summary>
    public int BuiltCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _copies.Length; i++) if (_copies[i] is { IsDestroyed: false }) n++;
            return n;
        }
    }

    /// <summary>Copy <paramref name="index"/> of the ring (in hand-out order from slot 0), or null if not built yet.</summary>
    public SceneObject? this[int index] => _copies[index] is { IsDestroyed: false } c ? c : null;

    /// <summary>The copy the next <see cref="Take"/> hands out, built (switched off) if it was not yet.</summary>
    public SceneObject PeekNext()
    {
        if (_copies.Length == 0) throw new InvalidOperationException($"The pool of '{Template.Name}' has no copies.");
        return Built(_next);
    }

    /// <summary>
    /// Builds every copy that is not built yet, switched off, so that handing out later allocates
    /// nothing. Call it while the scene is set up.
    /// </summary>
    public ScenePool Fill()
    {
        for (int i = 0; i < _copies.Length; i++) Built(i);
        return this;
    }

    /// <summary>Every copy is built.</summary>
    public bool IsFilled
    {
        get
        {
            for (int i = 0; i < _copies.Length; i++) if (_copies[i] is not { IsDestroyed: false }) return false;
            return true;
        }
    }

    /// <summary>The next few copies still missing, built from the scene's second frame on (see <see cref="Scene.CreatePool"/>).</summary>
    void IAheadFill.FillStep()
    {
        for (int i = 0, built = 0; i < _copies.Length && built < _aheadPerFrame; i++)
        {
            if (_copies[i] is { IsDestroyed: false }) continue;
            Built(i);
            built++;
        }
    }

    /// <summary>
    /// Hands out the next copy of the ring at a world placement, reset and switched on (see the
    /// class summary). A pool of size 0 cannot hand anything out.
    /// </summary>
    public SceneObject Take(Vector3 position, Quaternion rotation)
    {
        var obj = PeekNext();
        _next = (_next + 1) % _copies.Length;
        PoolCopies.StopRoutines(obj);
        obj.Node.Position = position;
        obj.Node.Rotation = rotation;
        PoolCopies.NotifyReset(_scene, obj);
        obj.SetActive(true);
        return obj;
    }

    private SceneObject Built(int index)
    {
        var c = _copies[index];
        if (c is { IsDestroyed: false }) return c;
        if (_scene.IsUnloaded) throw new InvalidOperationException($"The pool of '{Template.Name}' belongs to a scene that has ended.");
        c = _scene.SpawnAhead(Template, _parent);
        _copies[index] = c;
        return c;
    }
}
