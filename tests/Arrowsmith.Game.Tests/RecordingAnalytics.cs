/*
 * Stands in for analytics during tests: a call appends one text to Events, in call order, so a
 * test can compare the list with the course of play.
 */
using Arrowsmith.Engine;

namespace Arrowsmith.Game.Tests;

/// <summary>Keeps the analytics calls as short texts ("started 1", "completed 1", ...).</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();
    public void LevelStarted(int level) => Events.Add("started " + level);
    public void LevelCompleted(int level) => Events.Add("completed " + level);
    public void LevelFailed(int level) => Events.Add("failed " + level);
    public void CustomEvent(string name, int value) => Events.Add(name + " " + value);
}
