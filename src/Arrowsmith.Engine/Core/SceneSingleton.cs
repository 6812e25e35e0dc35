namespace Arrowsmith.Engine;

/// <summary>
/// The scene-singleton lookup used by the game's <c>GetInstance()</c> methods: the instance the scene
/// holds while it is alive, else the first one found in the current scene (then held), else — when
/// asked — a new empty object named after the class with a fresh component.
/// The scene holds it, so a new scene never sees the old scene's instance and no caller keeps a
/// cache of its own.
/// </summary>
public static class SceneSingleton<T> where T : Behaviour, new()
{
    public static T? Find(bool includeInactive = false) => Get(create: false, includeInactive);

    public static T GetOrCreate() => Get(create: true, includeInactive: false)!;

    /// <summary>Makes <paramref name="instance"/> the one its scene hands out (a component that registers itself at creation).</summary>
    public static void Register(T instance) => instance.Scene.SetSingleton(typeof(T), instance);

    /// <summary>The alive instance <paramref name="scene"/> holds, without looking further.</summary>
    public static T? Registered(Scene scene) => scene.TryGetSingleton(typeof(T), out var held) && held.IsAlive ? (T)held : null;

    private static T? Get(bool create, bool includeInactive)
    {
        var scene = GameContext.CurrentOrNull?.Scene;
        if (scene == null) return null;
        if (scene.TryGetSingleton(typeof(T), out var cached) && cached.IsAlive) return (T)cached;
        var found = scene.FindObjectOfType<T>(includeInactive);
        if (found == null && create)
        {
            var obj = scene.CreateObject(typeof(T).Name);
            found = obj.AddComponent<T>();
        }
        if (found != null) scene.SetSingleton(typeof(T), found);
        return found;
    }
}
