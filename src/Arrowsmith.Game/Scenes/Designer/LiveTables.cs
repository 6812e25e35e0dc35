using Arrowsmith.Engine;

/// <summary>
/// The designer's tables in a running game (<c>--designer</c>): a folder watched for saved changes.
/// A change is read and checked on the game's thread as soon as it is seen; tables that pass wait
/// for the next scene start (or F5), a table that fails is never applied and its one-line error is
/// kept for the screen until the folder reads cleanly again. The game only ever reads the folder.
/// </summary>
public sealed class LiveTables : IDisposable
{
    private readonly FileSystemWatcher? _watcher;
    // Set from the watcher's thread; read and cleared on the game's.
    private volatile bool _dirty;
    private string?[] _seen;
    private string?[] _applied;
    private (GameTables Tables, string?[] Texts)? _pending;
    private bool _greeted;

    private LiveTables(string folder, GameTables current, string?[] texts, string? error)
    {
        Folder = folder;
        Current = current;
        _seen = _applied = texts;
        Error = error;
        try
        {
            _watcher = new FileSystemWatcher(folder, "*.json")
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            _watcher.Changed += (_, _) => _dirty = true;
            _watcher.Created += (_, _) => _dirty = true;
            _watcher.Deleted += (_, _) => _dirty = true;
            _watcher.Renamed += (_, _) => _dirty = true;
            // A lost event (a full buffer) is a change we cannot name: look at everything.
            _watcher.Error += (_, _) => _dirty = true;
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // Without a watcher the tables are still read at every scene start; only the early error goes.
            _watcher?.Dispose();
            _watcher = null;
            WatchProblem = ex.Message;
        }
    }

    public string Folder { get; }

    /// <summary>The tables the scenes are built from: the last good ones applied.</summary>
    public GameTables Current { get; private set; }

    /// <summary>The one line saying which table is broken and how, while one is; null when the folder reads cleanly.</summary>
    public string? Error { get; private set; }

    /// <summary>The files the last scene start took in, for the screen ("waves.json, enemies.json"); null before any.</summary>
    public string? LastApplied { get; private set; }

    /// <summary>The files of a good change waiting for the next scene start ("waves.json"); null when none waits.</summary>
    public string? Waiting { get; private set; }

    /// <summary>The latest scene start took a change in.</summary>
    public bool AppliedAtLastStart { get; private set; }

    /// <summary>Rises whenever <see cref="Error"/> or <see cref="LastApplied"/> changes, so a panel redraws only then.</summary>
    public int Version { get; private set; }

    /// <summary>Why the folder is not watched (it is then read at scene starts only); null when it is.</summary>
    public string? WatchProblem { get; }

    /// <summary>The watcher saw something in the folder since the last <see cref="Check"/>.</summary>
    public bool Dirty => _dirty;

    /// <summary>
    /// Reads <paramref name="folder"/>. When a table there is broken from the start, the game begins on
    /// <paramref name="fallbackFolder"/>'s tables (the shipped ones) with the error shown; when those
    /// fail too, or are the same folder, the error is thrown as at a normal start.
    /// </summary>
    public static LiveTables Start(string folder, string fallbackFolder)
    {
        var texts = ReadAll(folder);
        try { return new LiveTables(folder, GameTables.Load(folder), texts, null); }
        catch (DesignerDataException ex) when (!SameFolder(folder, fallbackFolder))
        {
            return new LiveTables(folder, GameTables.Load(fallbackFolder), ReadAll(fallbackFolder), ex.Message);
        }
    }

    /// <summary>True the first time it is asked: the first scene of a designer's game says what it watches.</summary>
    public bool Greet()
    {
        if (_greeted) return false;
        _greeted = true;
        return true;
    }

    /// <summary>Marks the folder as changed, as the watcher does; the next frame's <see cref="Check"/> reads it.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Reads the folder; a change that passes every check waits for the next scene start, one that fails sets <see cref="Error"/>.</summary>
    public void Check(GameLog log)
    {
        _dirty = false;
        var texts = ReadAll(Folder);
        if (Same(texts, _seen)) return;
        _seen = texts;
        string? error = null;
        try
        {
            var tables = GameTables.Load(Folder);
            _pending = Same(texts, _applied) ? null : (tables, texts);
            var waiting = _pending is { } p ? Changed(p.Texts) : null;
            if (waiting != Waiting)
            {
                Waiting = waiting;
                Version++;
            }
        }
        catch (DesignerDataException ex)
        {
            error = ex.Message;
            log.Warning("Tables not applied, the last good ones stay: " + ex.Message);
        }
        if (error != Error)
        {
            if (error == null && Error != null) log.Info("Tables read cleanly again.");
            Error = error;
            Version++;
        }
    }

    /// <summary>The tables for the scene being built: reads the folder, and takes in the good change waiting, if any.</summary>
    public GameTables AtSceneStart(GameLog log)
    {
        Check(log);
        AppliedAtLastStart = false;
        if (_pending is not { } next) return Current;
        _pending = null;
        LastApplied = Changed(next.Texts);
        Current = next.Tables;
        _applied = next.Texts;
        Waiting = null;
        AppliedAtLastStart = true;
        Version++;
        log.Info("Tables applied at the scene start: " + LastApplied);
        return Current;
    }

    public void Dispose() => _watcher?.Dispose();

    private string Changed(string?[] texts) => string.Join(", ", GameTables.FileNames.Where((_, i) => texts[i] != _applied[i]));

    /// <summary>Each table file's text, or null for one that cannot be read (its loader names the problem).</summary>
    private static string?[] ReadAll(string folder)
    {
        var texts = new string?[GameTables.FileNames.Count];
        for (int i = 0; i < texts.Length; i++)
        {
            try { texts[i] = File.ReadAllText(Path.Combine(folder, GameTables.FileNames[i])); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { texts[i] = null; }
        }
        return texts;
    }

    private static bool Same(string?[] a, string?[] b)
    {
        for (int i = 0; i < a.Length; i++) if (!string.Equals(a[i], b[i], StringComparison.Ordinal)) return false;
        return true;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
}
