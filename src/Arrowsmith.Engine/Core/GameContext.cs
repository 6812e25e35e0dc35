namespace Arrowsmith.Engine;

/// <summary>
/// Everything one running game shares: the clock, input, random source, log, store, the scene
/// registry and the current scene, plus services other layers plug in (audio device, haptics, ...).
/// There is no global state: code that has no component at hand reaches the running game through
/// <see cref="Current"/>, which the host sets on its own thread.
/// </summary>
public sealed class GameContext
{
    [ThreadStatic] private static GameContext? _current;

    private readonly Dictionary<Type, object> _services = new();
    private string? _pendingSceneName;
    private int _pendingSceneIndex = -1;

    public GameContext(IPersistentStore store, int seed = 0)
    {
        Store = store;
        Random = new GameRandom(seed);
        Scenes = new SceneRegistry();
    }

    /// <summary>The game running on this thread.</summary>
    public static GameContext Current => _current ?? throw new InvalidOperationException("No game is running on this thread.");
    public static GameContext? CurrentOrNull => _current;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    public GameLog Log { get; } = new();
    public IPersistentStore Store { get; set; }
    public SceneRegistry Scenes { get; }

    /// <summary>The scene being played; an empty scene until one is loaded.</summary>
    public Scene Scene { get; private set; } = null!;

    /// <summary>When false (the shipped game) a failing component is logged once and the frame goes on; tests keep it true.</summary>
    public bool ThrowOnComponentError { get; set; } = true;

    /// <summary>
    /// Set by a request to quit (a game-over menu, or a stop signal on another thread); the host ends
    /// its loop at the end of the frame it is in.
    /// </summary>
    public bool QuitRequested => Volatile.Read(ref _quitRequested);

    private bool _quitRequested;

    public void MakeCurrent() => _current = this;

    public void RequestQuit() => Volatile.Write(ref _quitRequested, true);

    // ---- services ------------------------------------------------------------------------------

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T GetRequiredService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    /// <summary>The registered service, or one made by <paramref name="create"/> and registered on this first use.</summary>
    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (GetService<T>() is { } existing) return existing;
        var made = create();
        SetService(made);
        return made;
    }

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>Asks for a scene by name; the whole scene is replaced at the next frame boundary.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name)) throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        _pendingSceneName = name;
        _pendingSceneIndex = -1;
    }

    public void LoadScene(int buildIndex)
    {
        if (Scenes.NameOf(buildIndex) == null) throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
        _pendingSceneIndex = buildIndex;
        _pendingSceneName = null;
    }

    public bool HasPendingScene => _pendingSceneName != null || _pendingSceneIndex >= 0;

    /// <summary>Replaces the scene now if one was asked for. Returns true when a scene changed.</summary>
    internal bool ApplyPendingScene()
    {
        if (!HasPendingScene) return false;
        var name = _pendingSceneName ?? Scenes.NameOf(_pendingSceneIndex)!;
        _pendingSceneName = null;
        _pendingSceneIndex = -1;
        ReplaceScene(name);
        return true;
    }

    /// <summary>Builds the named scene at once (start-up, tests). Prefer <see cref="LoadScene(string)"/> during play.</summary>
    public Scene ReplaceScene(string name)
    {
        MakeCurrent();
        bool followsAScene = Scene is not null;
        Scene?.Unload();
        var entry = Scenes.Get(name);
        var scene = new Scene(this, entry.Name, entry.BuildIndex);
        Scene = scene;
        // Nothing should outlive the old scene: collect here, never mid-play, and before the new
        // scene is built. Then the young objects are nearly all the old scene's garbage; after the
        // build the collection would copy the whole new scene into the older generation. The game's
        // first scene follows none: there is nothing to free before it.
        if (followsAScene) GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
        scene.Build(() => entry.Build(scene));
        return scene;
    }

    /// <summary>
    /// Ends the scene being played as a scene change would, without starting another: every
    /// component hears that it is destroyed (the program is closing).
    /// </summary>
    public void EndScene()
    {
        MakeCurrent();
        Scene?.Unload();
    }

    /// <summary>Starts with an empty, unregistered scene (tests that build their own objects).</summary>
    public Scene NewEmptyScene(string name = "Empty")
    {
        MakeCurrent();
        Scene?.Unload();
        Scene = new Scene(this, name);
        return Scene;
    }

    // ---- failures ------------------------------------------------------------------------------

    internal void Guard(Behaviour b, Action<Behaviour> hook, string where)
    {
        try { hook(b); }
        catch (Exception ex) { ReportException(ex, b, where); }
    }

    internal void ReportException(Exception ex, Behaviour? b, string where)
    {
        var who = b == null ? "?" : b.ToString();
        if (ThrowOnComponentError)
            throw new ComponentException($"{who} failed in {where}: {ex.Message}", ex);
        Log.WarningOnce($"exception:{b?.GetType().FullName}:{where}:{ex.GetType().FullName}",
            $"{who} failed in {where}: {ex.GetType().Name}: {ex.Message}");
    }
}

/// <summary>A component threw; carries which component and where.</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(string message, Exception inner) : base(message, inner) { }
}
