using System.Globalization;
using Arrowsmith.Engine;

/// <summary>The level's reports: the "EVENT = " log line and the analytics client's level and custom events.</summary>
public static class LevelAnalytics
{
    public const int Started = 0, Completed = 1, Failed = 2;

    // Made once: a level's end reports from the middle of a fight's frame.
    private static readonly string[] EventLines = { "EVENT = 0", "EVENT = 1", "EVENT = 2" };

    public static void Send(GameContext context, int id)
    {
        context.Log.Info(id >= 0 && id < EventLines.Length ? EventLines[id] : "EVENT = " + id.ToString(CultureInfo.InvariantCulture));
        var analytics = context.GetService<IAnalytics>();
        if (analytics == null) return;
        int level = SaveLoadManager.GetFakeLevel();
        switch (id)
        {
            case Started: analytics.LevelStarted(level); break;
            case Completed: analytics.LevelCompleted(level); break;
            case Failed: analytics.LevelFailed(level); break;
        }
    }

    public static void Custom(GameContext context, string eventName, int parameter) =>
        context.GetService<IAnalytics>()?.CustomEvent(eventName, parameter);
}
