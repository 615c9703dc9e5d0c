using System.Diagnostics;

namespace hole.bench;

/// <summary>Times frames one by one and counts the managed bytes the measured frames allocate on this thread, and how many of them allocate at all.</summary>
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
        long seen = before;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Tells a few frames that grow something apart from a steady cost in every frame.
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != seen) allocating++;
            seen = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new BenchResult(caseName, costs, allocated).With("allocating_frames", allocating);
    }
}
