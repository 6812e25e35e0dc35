using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests;

/// <summary>A running game on this thread with an in-memory store and a captured log.</summary>
public sealed class TestGame
{
    public TestGame(IPersistentStore? store = null)
    {
        Store = store ?? new MemoryStore();
        Context = new GameContext(Store);
        Context.Log.Capture();
        Context.MakeCurrent();
        Context.NewEmptyScene();
    }

    public IPersistentStore Store { get; }
    public GameContext Context { get; }
    public IReadOnlyList<string> Log => Context.Log.Lines;
}
