namespace Arrowsmith.Engine.Tests.Physics;

/// <summary>
/// Bytes a piece of play allocates every time it is played, not once: the smallest of several
/// rounds. Over hundreds of physics steps the runtime now and then compiles a faster version of a
/// hot loop on the thread that runs it (a few kilobytes, once); garbage the code itself makes shows
/// in every round.
/// </summary>
internal static class RecurringGarbage
{
    public static long Of(int rounds, Action round)
    {
        long least = long.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
