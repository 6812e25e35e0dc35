using Arrowsmith.Engine;

namespace Arrowsmith.Desktop.Tests;

/// <summary>
/// When the game cannot go on, the player gets one line on stderr and nothing on stdout; a broken
/// designer table is named by file and field, and only our own faults leave a trace, in game.log.
/// </summary>
public sealed class FailureReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("arrowsmith-failure-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, bool, string> Failures => new()
    {
        // thrown, wrapped by a component, expected line on stderr
        { "table", false, "arrowsmith: Assets/arrow-prices.json: field 'prices[1]' must be a whole number (got \"x\")." },
        { "table", true, "arrowsmith: Assets/arrow-prices.json: field 'prices[1]' must be a whole number (got \"x\")." },
        { "bug", false, "arrowsmith: the game failed: InvalidOperationException: boom (details in " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_is_one_line_on_stderr_and_no_stack_trace_reaches_the_player(string kind, bool wrapped, string expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var ctx = new GameContext(new MemoryStore());
        ctx.Log.AddSink(LogSinks.ToWriter(stdout));
        Exception ex = Thrown(kind == "table"
            ? new DesignerDataException("Assets/arrow-prices.json", "prices[1]", "must be a whole number (got \"x\").")
            : new InvalidOperationException("boom"));
        if (wrapped) ex = Thrown(new ComponentException("Merge Scene (PlayerBehaviour) failed in OnCreate", ex));

        int code;
        string logPath;
        using (var log = new FileLogSink(_dir))
        {
            code = Startup.Failure(ctx, ex, log, stderr);
            logPath = log.Path;
        }

        Assert.Equal(Startup.Failed, code);
        Assert.Equal("", stdout.ToString());
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(expected, lines[0]);
        var logged = File.ReadAllText(logPath);
        Assert.Equal(kind == "bug", logged.Contains("   at "));
    }

    private static Exception Thrown(Exception ex)
    {
        try { throw ex; }
        catch (Exception caught) { return caught; }
    }
}
