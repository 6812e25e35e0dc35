using System.Numerics;
using Arrowsmith.Engine;

/// <summary>
/// Pre-made copies of templates under string tags, handed out in turn. Nothing is ever given back:
/// each spawn takes the copy handed out longest ago, even one still on screen, so the number of live
/// bullets and damage numbers per tag can never grow past the pool's size.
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

    [ThreadStatic] private static ObjectPooler? _instance;

    public List<Pool> pools = new();
    public Dictionary<string, Queue<SceneObject>> poolDictionary = new();

    public static ObjectPooler GetInstance()
    {
        if (_instance == null || _instance.IsDestroyed || _instance.Scene != GameContext.Current.Scene)
            _instance = SceneSingleton<ObjectPooler>.GetOrCreate();
        return _instance;
    }

    protected override void OnStart()
    {
        poolDictionary = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
        for (int p = 0; p < pools.Count; p++)
        {
            var pool = pools[p];
            var queue = new Queue<SceneObject>(Math.Max(0, pool.size));
            for (int i = 0; i < pool.size && pool.template != null; i++)
            {
                var copy = Scene.Spawn(pool.template);
                copy.SetActive(false);
                queue.Enqueue(copy);
            }
            if (!poolDictionary.TryAdd(pool.tag, queue))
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
        if (!poolDictionary.TryGetValue(tag, out var queue) || queue.Count == 0) return null;
        var obj = queue.Dequeue();
        obj.Node.Position = position;
        obj.Node.Rotation = rotation;
        obj.SetActive(true);
        queue.Enqueue(obj);
        return obj;
    }
}
