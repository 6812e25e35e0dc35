/*
 * Drives level tests without a window. The constructor puts the store, log capture and recording
 * services into one headless context before any registered scene is loaded, and gives the same
 * build callback to every scene name. Load replaces the scene and runs a frame, then returns the
 * host so that calls can be chained. Tests then advance time with the step methods and read the
 * outcome from Played, Log, Haptics and Analytics.
 */
using System.Numerics;
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests;

/// <summary>
/// A headless game with the five scene names registered, each built by the test's own small fixture,
/// an in-memory store and a captured log.
/// </summary>
public sealed class FlowHost
{
    /// <summary>
    /// The position here becomes the build index at registration, so "Merge Scene Fight 0" has
    /// index 1. Reordering the names changes which level comes next.
    /// </summary>
    public static readonly string[] SceneNames =
        { "Merge Scene", "Merge Scene Fight 0", "Merge Scene Fight 1", "Merge Scene Fight 2", "Merge Scene Fight 3" };

    public FlowHost(Action<Scene> build, IPersistentStore? store = null, int seed = 1)
    {
        Store = store ?? new MemoryStore();
        Host = new HeadlessHost(Store, seed);
        Context.Log.Capture();
        Context.SetService<IAnalytics>(Analytics);
        Context.SetService<IHaptics>(Haptics);
        for (int i = 0; i < SceneNames.Length; i++)
        {
            var name = SceneNames[i];
            Context.Scenes.Register(name, i, scene => { Built.Add(name); build(scene); });
        }
    }

    public HeadlessHost Host { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public IReadOnlyList<string> Played => AudioOutput.Of(Context).Played;
    public IPersistentStore Store { get; }
    public GameContext Context => Host.Context;
    public Scene Scene => Host.Scene;
    public List<string> Built { get; } = new();
    public IReadOnlyList<string> Log => Context.Log.Lines;

    public FlowHost Load(string name)
    {
        Context.ReplaceScene(name);
        Host.Step();
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Inactive objects are searched too, and a missing component throws at once instead of
    /// returning null.
    /// </summary>
    public T Find<T>() where T : class => Scene.FindObjectOfType<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
}
