using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// The game's one kind of pool: copies of one template, built ahead of need a few a frame behind
/// the scene's tap to start, and handed out clean, every routine under them stopped and every
/// component told to forget its last use (the engine's pool reset). It hands out in one of two ways,
/// chosen when it is made:
/// <list type="bullet">
/// <item><see cref="Ring"/>: a fixed number of copies taken in turn and never given back; the copy
/// handed out longest ago is taken again even while it is still in play, so what a tag keeps on
/// screen can never grow (bullets, damage numbers);</item>
/// <item><see cref="Lending"/>: a copy stays out until it is given back and is never handed out
/// twice meanwhile; one more is built when none is free (board arrows, enemies, ragdoll rigs, the
/// rewards' icons and coins).</item>
/// </list>
/// </summary>
public sealed class CopyPool
{
    private readonly ScenePool? _ring;
    private readonly LendingPool? _lending;

    private CopyPool(ScenePool ring) => _ring = ring;

    private CopyPool(LendingPool lending) => _lending = lending;

    /// <summary><paramref name="size"/> copies taken in turn, built <paramref name="aheadPerFrame"/> a frame.</summary>
    public static CopyPool Ring(Scene scene, Template template, int size, int aheadPerFrame = 4) =>
        new(scene.CreatePool(template, size, fill: false, aheadPerFrame: aheadPerFrame));

    /// <summary>
    /// Copies lent out and given back; <paramref name="ahead"/> of them are built
    /// <paramref name="perFrame"/> a frame, switched off under <paramref name="parent"/>, and
    /// <paramref name="builtAhead"/> hears of each as it is built.
    /// </summary>
    public static CopyPool Lending(Scene scene, Template template, int ahead, int perFrame = 2, SceneNode? parent = null, Action<SceneObject>? builtAhead = null) =>
        new(scene.CreateLendingPool(template, ahead, perFrame, parent, builtAhead));

    public Template Template => _ring?.Template ?? _lending!.Template;

    /// <summary>The ring's fixed number of copies, or how many a lending pool builds ahead.</summary>
    public int Size => _ring?.Size ?? _lending!.Capacity;

    public int BuiltCount => _ring?.BuiltCount ?? _lending!.BuiltCount;

    /// <summary>Every copy wanted ahead is built.</summary>
    public bool IsFilled => _ring?.IsFilled ?? _lending!.IsFilled;

    /// <summary>Copies lent out now; a ring lends none, its copies are only taken in turn.</summary>
    public int LentCount => _lending?.LentCount ?? 0;

    /// <summary>Copies a lending pool built in play because none was free: it was made too small.</summary>
    public int Grown => _lending?.Grown ?? 0;

    /// <summary>A lending pool's copies built and free now.</summary>
    public int FreeCount => Lender.FreeCount;

    /// <summary>Builds one more free copy of a lending pool ahead of need, switched off.</summary>
    public void BuildSpare() => Lender.BuildSpare();

    /// <summary>Whether <paramref name="copy"/> is one of this lending pool's copies, lent out or free.</summary>
    public bool Holds(SceneObject copy) => _lending != null && _lending.Holds(copy);

    /// <summary>Whether <paramref name="copy"/> is lent out from this pool now.</summary>
    public bool IsLent(SceneObject copy) => _lending != null && _lending.IsLent(copy);

    /// <summary>
    /// A copy at a world placement, switched on: the ring's next, or a free copy of a lending pool at
    /// the scene's root.
    /// </summary>
    public SceneObject Take(Vector3 position, Quaternion rotation)
    {
        if (_ring != null) return _ring.Take(position, rotation);
        var copy = _lending!.Take();
        copy.Node.Position = position;
        copy.Node.Rotation = rotation;
        return copy;
    }

    /// <summary>A free copy under <paramref name="parent"/> (the scene's root when none) at the place its template gives it.</summary>
    public SceneObject Take(SceneNode? parent) => Lender.Take(parent);

    /// <summary>Hands out this copy again where it stands, free or still lent out (see <see cref="LendingPool.Lend"/>).</summary>
    public void Lend(SceneObject copy) => Lender.Lend(copy);

    /// <summary>Gives a lent copy back: it is switched off until it is handed out again.</summary>
    public void Return(SceneObject copy) => Lender.Return(copy);

    private LendingPool Lender => _lending
        ?? throw new InvalidOperationException($"The ring of '{_ring!.Template.Name}' hands its copies out in turn at a placement; it lends none.");
}
