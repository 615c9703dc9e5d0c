namespace hole.tests.core;

/// <summary>
/// Managed bytes a piece of work allocates on this thread once warmed up: the fewest over a few
/// rounds. A one-off allocation by the runtime (a method recompiled by the tiered JIT in the middle
/// of a round) then does not fail a test, while work that allocates every time shows in every round.
/// </summary>
internal static class SteadyAllocation
{
    public static long Of(Action work, int rounds = 3)
    {
        work();
        long fewest = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
