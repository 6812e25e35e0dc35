namespace Arrowsmith.Engine;

/// <summary>Scenes registered explicitly by name with a fixed build index and a builder.</summary>
public sealed class SceneRegistry
{
    public sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);

    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries => _entries;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        if (Contains(name)) throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        if (NameOf(buildIndex) != null) throw new InvalidOperationException($"Build index {buildIndex} is already taken by '{NameOf(buildIndex)}'.");
        _entries.Add(new Entry(name, buildIndex, build));
    }

    // Asked on every scene change: plain loops, so a change allocates no lookup of its own.
    public bool Contains(string name) => Find(name) != null;

    public string? NameOf(int buildIndex)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].BuildIndex == buildIndex) return _entries[i].Name;
        return null;
    }

    public Entry Get(string name) => Find(name) ?? throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));

    private Entry? Find(string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Name == name) return _entries[i];
        return null;
    }
}
