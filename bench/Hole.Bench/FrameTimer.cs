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
        long atHalf = before;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            if (i == frames / 2) atHalf = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            frame();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Tells a few frames that grow something apart from a steady cost in every frame.
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != seen) allocating++;
            seen = now;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        // The second half shows the steady state: the broad phase of a freshly loaded city settles, and the pools reach their peak, in the first.
        int secondHalfFrames = frames - frames / 2;
        double secondHalf = secondHalfFrames == 0 ? 0 : (double)(after - atHalf) / secondHalfFrames;
        return new BenchResult(caseName, costs, after - before)
            .With("allocating_frames", allocating)
            .With("alloc_bytes_per_frame_second_half", Math.Round(secondHalf, 1));
    }
}
