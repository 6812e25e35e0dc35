using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Pre-made copies of templates under string tags, handed out in turn. Nothing is ever given back:
/// each spawn takes the copy handed out longest ago, even one still on screen, so the number of live
/// bullets and damage numbers per tag can never grow past the pool's size. Each tag's ring is a
/// <see cref="CopyPool.Ring"/>, so a copy taken again in flight starts clean (its routines stopped,
/// its trail and velocity gone, its own one-shot flags cleared in its pool-reset handler).
/// </summary>
public class ObjectPooler : Behaviour
{
    [Serializable]
    public class Pool
    {
        public string tag = "";
        public Template? template;
        public int size;
    }

    private static readonly Template NoTemplate = new("none", _ => { });

    public List<Pool> pools = new();
    public Dictionary<string, CopyPool> poolDictionary = new();

    public static ObjectPooler GetInstance() => SceneSingleton<ObjectPooler>.GetOrCreate();

    protected override void OnStart()
    {
        poolDictionary = new Dictionary<string, CopyPool>(StringComparer.Ordinal);
        for (int p = 0; p < pools.Count; p++)
        {
            var pool = pools[p];
            // Every copy is built ahead, switched off, a few a frame behind the scene's tap to start,
            // so neither the switch into the scene nor the first shots of the fight build them.
            var ring = CopyPool.Ring(Scene, pool.template ?? NoTemplate, pool.template == null ? 0 : Math.Max(0, pool.size));
            if (!poolDictionary.TryAdd(pool.tag, ring))
            {
                // A repeated tag is a broken scene set-up: say so once and build no further pools,
                // the copies of this one stay switched off.
                Log.Error($"ObjectPooler: the tag \"{pool.tag}\" is used by two pools; the pools after it are not built.");
                return;
            }
        }
    }

    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var ring) || ring.Size == 0) return null;
        return ring.Take(position, rotation);
    }
}
