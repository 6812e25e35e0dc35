using System.Numerics;
using Arrowsmith.Engine;

/// <summary>Pre-made copies of templates under string tags, handed out in turn and never given back.</summary>
public class ObjectPooler : Behaviour
{
    [Serializable]
    public class Pool
    {
        public string tag = "";
        public Template? template;
        public int size;
    }

    public List<Pool> pools = new();
    public Dictionary<string, Queue<SceneObject>> poolDictionary = new();

    public static ObjectPooler GetInstance() => SceneSingleton<ObjectPooler>.GetOrCreate();

    public SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation) => null;
}
