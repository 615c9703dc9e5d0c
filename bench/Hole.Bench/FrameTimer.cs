using System.Diagnostics;

namespace hole.bench;

/// <summary>Times frames one by one and counts the managed bytes the measured frames allocate on this thread.</summary>
public static class FrameTimer
{
    public static BenchResult Measure(string caseName, int warmupFrames, int frames, Action frame)
    {
        for (int i = 0; i < warmupFrames; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var costs = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new BenchResult(caseName, costs, allocated);
    }
}
