namespace Arrowsmith.Engine;

/// <summary>
/// The scene-singleton lookup used by the game's <c>GetInstance()</c> methods: the cached instance
/// while it is alive, else the first one found in the current scene (then cached), else — when
/// asked — a new empty object named after the class with a fresh component.
/// The cache lives in the scene, so a new scene never sees the old scene's instance.
/// </summary>
public static class SceneSingleton<T> where T : Behaviour, new()
{
    public static T? Find() => Get(create: false);

    public static T GetOrCreate() => Get(create: true)!;

    public static T? Get(bool create)
    {
        var scene = GameContext.Current.Scene;
        if (scene == null) return null;
        if (scene.TryGetSingleton(typeof(T), out var cached) && cached.IsAlive) return (T)cached;
        var found = scene.FindObjectOfType<T>(includeInactive: false);
        if (found == null && create)
        {
            var obj = scene.CreateObject(typeof(T).Name);
            found = obj.AddComponent<T>();
        }
        if (found != null) scene.SetSingleton(typeof(T), found);
        return found;
    }
}
