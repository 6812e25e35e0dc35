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

    public bool Contains(string name) => _entries.Exists(e => e.Name == name);

    public string? NameOf(int buildIndex) => _entries.Find(e => e.BuildIndex == buildIndex)?.Name;

    public Entry Get(string name) =>
        _entries.Find(e => e.Name == name) ?? throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
}
