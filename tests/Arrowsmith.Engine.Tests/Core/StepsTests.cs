/*
 * Checks Steps, a reusable chain of actions and waits. Restart returns an enumerator, each
 * MoveNext runs the actions up to the next wait, which Current then shows, and false means the run
 * has ended.
 */
namespace Arrowsmith.Engine.Tests.Core;

public class StepsTests
{
    [Fact]
    public void Steps_run_in_order_with_their_waits_and_again_after_a_restart()
    {
        var log = new List<string>();
        var steps = new Steps()
            .Do(() => log.Add("a")).Do(() => log.Add("b")).Then(Wait.Frame)
            .Do(() => log.Add("c")).Then(Wait.Seconds(0.25f))
            .Do(() => log.Add("d"));
        for (int run = 0; run < 2; run++)
        {
            log.Clear();
            var r = steps.Restart();
            Assert.True(steps.IsRunning);
            Assert.True(r.MoveNext());
            Assert.Equal(new[] { "a", "b" }, log);
            // A one-frame wait appears as null.
            Assert.Null(r.Current);
            Assert.True(r.MoveNext());
            // Same compares references, so equal durations must yield one shared Wait object.
            Assert.Same(Wait.Seconds(0.25f), r.Current);
            Assert.False(r.MoveNext());
            Assert.Equal(new[] { "a", "b", "c", "d" }, log);
            Assert.False(steps.IsRunning);
        }
    }

    [Fact]
    public void A_step_that_answers_false_ends_the_run_there()
    {
        var log = new List<string>();
        bool go = false;
        // The condition is read when the step runs, so the same chain passes once go is true.
        var steps = new Steps().DoIf(() => go).Then(Wait.Frame).Do(() => log.Add("after"));
        Assert.False(steps.Restart().MoveNext());
        Assert.Empty(log);
        Assert.False(steps.IsRunning);
        go = true;
        var r = steps.Restart();
        Assert.True(r.MoveNext());
        Assert.False(r.MoveNext());
        Assert.Equal(new[] { "after" }, log);
    }
}
