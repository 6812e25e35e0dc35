using Arrowsmith.Engine;

/// <summary>
/// The ragdolls the dead fall as. A rig is a set of limb boxes, each with its body and a joint to the
/// limb it hangs from; rigs are built switched off as the fight opens and lent to an enemy at its
/// death, sized to its build, then taken back when it starts to sink. A death in a crowded fight so
/// builds no physics at all: making the bodies and joints of seven limbs each time was the one thing
/// left that a fight made garbage of.
/// </summary>
public sealed class RagdollPool : Behaviour
{
    /// <summary>Rigs ready ahead of need: enough for a volley that fells a whole row at once.</summary>
    public const int Ahead = 8;

    // One pool per shape of skeleton (every enemy is a humanoid today, so there is one).
    private readonly List<(int[] Parents, int Layer, CopyPool Pool)> _pools = new(1);

    public static RagdollPool GetInstance() => SceneSingleton<RagdollPool>.GetOrCreate();

    /// <summary>
    /// Starts building rigs for skeletons whose bone i hangs from bone <paramref name="parents"/>[i]
    /// (-1: the root), so that the first deaths find them ready.
    /// </summary>
    public void Prepare(int[] parents, int layer)
    {
        for (int i = 0; i < _pools.Count; i++)
            if (_pools[i].Layer == layer && _pools[i].Parents.AsSpan().SequenceEqual(parents)) return;
        Add((int[])parents.Clone(), layer);
    }

    /// <summary>A rig for these bones, switched on, its bodies kinematic and not yet sized.</summary>
    public RagdollRig Take(EnemyRagdoll.Bone[] bones, int layer) => PoolFor(bones, layer).Take(null).GetComponent<RagdollRig>()!;

    /// <summary>Takes back a rig lent out by <see cref="Take"/>.</summary>
    public void Return(RagdollRig rig)
    {
        for (int i = 0; i < _pools.Count; i++)
        {
            if (!_pools[i].Pool.IsLent(rig.Object)) continue;
            _pools[i].Pool.Return(rig.Object);
            return;
        }
    }

    /// <summary>The pools, for tests and the benchmark.</summary>
    public IEnumerable<CopyPool> Pools => _pools.Select(p => p.Pool);

    private CopyPool PoolFor(EnemyRagdoll.Bone[] bones, int layer)
    {
        for (int i = 0; i < _pools.Count; i++)
            if (_pools[i].Layer == layer && Matches(_pools[i].Parents, bones)) return _pools[i].Pool;
        var parents = new int[bones.Length];
        for (int i = 0; i < parents.Length; i++) parents[i] = bones[i].Parent;
        return Add(parents, layer);
    }

    private CopyPool Add(int[] parents, int layer)
    {
        var pool = CopyPool.Lending(Scene, RagdollRig.Template(parents, layer), Ahead, parent: Node);
        _pools.Add((parents, layer, pool));
        return pool;
    }

    private static bool Matches(int[] parents, EnemyRagdoll.Bone[] bones)
    {
        if (parents.Length != bones.Length) return false;
        for (int i = 0; i < parents.Length; i++)
            if (parents[i] != bones[i].Parent) return false;
        return true;
    }
}
