/*
 * Exercises the analytics, social and haptics services that a game context hands out, with their
 * log kept in a real temporary directory. xUnit builds a new instance for each test, so the
 * constructor registers the services on a fresh context and an empty directory, and Dispose
 * removes that directory afterwards. The tests call the services and then mostly judge them by the
 * lines found in analytics.log.
 */
using System.Text.Json;
using Arrowsmith.Engine;

namespace Arrowsmith.Engine.Tests.Platform;

public sealed class PlatformClientTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("arrowsmith-platform-");
    private readonly GameContext _context = new(new MemoryStore());

    public PlatformClientTests() => PlatformServices.Register(_context, _dir.FullName);

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Nothing is closed or flushed before this read, so a report must be in the file by the time
    /// its call returns. Parse throws on a line that is not JSON, which makes every reader a format
    /// check too.
    /// </summary>
    private List<JsonElement> Lines() =>
        File.ReadAllLines(Path.Combine(_dir.FullName, "analytics.log")).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Analytics_lines_are_json_with_the_event_and_the_level()
    {
        var analytics = _context.GetRequiredService<IAnalytics>();
        analytics.LevelStarted(1);
        analytics.LevelCompleted(1);
        analytics.LevelFailed(2);
        // The quotes and the line break would split or spoil a one-line record if written raw;
        // they must come back unchanged below.
        analytics.CustomEvent("gun \"capacity\"\n", 7);

        var lines = Lines();
        Assert.Equal(new[] { "levelStarted", "levelCompleted", "levelFailed", "custom" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(new[] { 1, 1, 2 }, lines.Take(3).Select(l => l.GetProperty("level").GetInt32()));
        Assert.Equal("gun \"capacity\"\n", lines[3].GetProperty("name").GetString());
        Assert.Equal(7, lines[3].GetProperty("value").GetInt32());
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse(l.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public void A_report_made_in_play_allocates_nothing_once_the_log_is_open()
    {
        // A level's end reports from the middle of a fight's frame.
        var analytics = _context.GetRequiredService<IAnalytics>();
        // These two reports open the log before measuring starts.
        analytics.LevelCompleted(1);
        analytics.CustomEvent("gun", 1);

        long garbage = Physics.RecurringGarbage.Of(3, () =>
        {
            analytics.LevelCompleted(2);
            analytics.LevelFailed(3);
            analytics.CustomEvent("gun", 4);
        });

        Assert.Equal(0, garbage);
        // Two warm-up reports and three rounds of three make 11, so zero garbage was not reached
        // by dropping reports.
        Assert.Equal(11, Lines().Count);
    }

    [Fact]
    public void The_social_client_is_ready_in_its_callback_and_reports_activations_to_the_same_log()
    {
        var social = _context.GetRequiredService<ISocialClient>();
        social.ActivateApp(); // before initialisation: nowhere to report
        bool readyInCallback = false;
        // The flag is read inside the callback, so the client must count itself initialised before
        // it calls back.
        social.Initialize(() => { readyInCallback = social.IsInitialized; social.ActivateApp(); });
        social.ActivateApp();
        _context.GetRequiredService<IAnalytics>().LevelStarted(3);

        Assert.True(readyInCallback);
        // Only two activations appear: one from the callback and one after it. The call made
        // before initialisation left no line and was not kept for later.
        Assert.Equal(new[] { "socialInitialized", "appActivated", "appActivated", "levelStarted" },
            Lines().Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        // A plain file stands where a parent directory is needed, so "sub" cannot be created
        // beneath it.
        var blocker = Path.Combine(_dir.FullName, "file-not-dir");
        File.WriteAllText(blocker, "");
        _context.Log.Capture();
        var analytics = new LocalAnalytics(new PlatformEventLog(Path.Combine(blocker, "sub"), _context.Log));
        analytics.LevelStarted(1);
        analytics.LevelFailed(1);
        // Two reports failed, yet one warning was logged.
        Assert.Single(_context.Log.Lines);
        Assert.Contains("analytics.log", _context.Log.Lines[0]);
    }

    [Fact]
    public void Haptics_switched_off_are_not_felt()
    {
        var haptics = (RecordingHaptics)_context.GetRequiredService<IHaptics>();
        haptics.Play(HapticPreset.Selection);
        haptics.Enabled = false;
        haptics.Play(HapticPreset.SoftImpact);
        haptics.Enabled = true;
        haptics.Play(HapticPreset.SoftImpact);
        // The impact played while disabled is dropped, not delayed: after switching on again only
        // the new one is added.
        Assert.Equal(new[] { HapticPreset.Selection, HapticPreset.SoftImpact }, haptics.Played);
    }
}
