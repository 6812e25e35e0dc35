/*
 * Checks that GameLog passes lines to a sink one at a time when two threads write at once, by
 * counting the lines and matching the form of each.
 */
namespace Arrowsmith.Engine.Tests.Logging;

public class GameLogThreadTests
{
    [Fact]
    public void Lines_written_from_two_threads_at_once_all_reach_the_sink_whole()
    {
        var log = new GameLog();
        // A plain list, as a sink that is not safe for threads would be.
        var seen = new List<string>();
        log.AddSink((_, line) => seen.Add(line));
        const int each = 20_000;
        using var start = new Barrier(2);
        void Write(string who)
        {
            // Holds each thread until both have arrived, so that their loops overlap.
            start.SignalAndWait();
            for (int i = 0; i < each; i++)
            {
                // The key holds the writer and the number, so no warning repeats an earlier key
                // and none is held back; the count relies on this.
                if (i % 100 == 0) log.WarningOnce(who + i, who + " warns " + i);
                else log.Info(who + " " + i);
            }
        }
        var worker = new Thread(() => Write("worker"));
        worker.Start();
        Write("window");
        worker.Join();

        Assert.Equal(2 * each, seen.Count);
        Assert.All(seen, line => Assert.Matches(@"^(worker|window) (warns )?\d+$", line));
    }
}
