namespace Arrowsmith.Engine;

/// <summary>The analytics service: level progress and named counters.</summary>
public interface IAnalytics
{
    void LevelStarted(int level);
    void LevelCompleted(int level);
    void LevelFailed(int level);
    void CustomEvent(string name, int value);
}

/// <summary>Analytics kept on this machine: one JSON line per event, nothing sent anywhere.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    private readonly PlatformEventLog _log;

    public LocalAnalytics(PlatformEventLog log) => _log = log;

    public void LevelStarted(int level) => Level("levelStarted", level);
    public void LevelCompleted(int level) => Level("levelCompleted", level);
    public void LevelFailed(int level) => Level("levelFailed", level);

    public void CustomEvent(string name, int value) => _log.Write("custom", "name", name, "value", value);

    private void Level(string eventName, int level) => _log.Write(eventName, "level", level);
}
