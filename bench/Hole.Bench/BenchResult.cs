/*
 * Holds the per-frame costs of one run and turns them into a single JSON line. The constructor
 * takes the raw samples, chained With calls append further figures, and ToJson writes the common
 * figures first and the added ones after them in call order. Median and P95 are worked out from
 * the samples on each read.
 */
using System.Globalization;
using System.Text;
using hole.platform.core;

namespace hole.bench;

/// <summary>Frame costs of one run and the figures a case adds; printed as one JSON line.</summary>
public sealed class BenchResult
{
    /// <summary>
    /// Values are kept as finished JSON text, so numbers and quoted strings share one list and
    /// ToJson appends them verbatim.
    /// </summary>
    private readonly List<(string Key, string Json)> _extra = new();

    public BenchResult(string caseName, double[] frameMilliseconds, long allocatedBytes)
    {
        Case = caseName;
        FrameMilliseconds = frameMilliseconds;
        AllocatedBytes = allocatedBytes;
    }

    public string Case { get; }
    public double[] FrameMilliseconds { get; }
    public long AllocatedBytes { get; }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
    public double AllocatedBytesPerFrame => FrameMilliseconds.Length == 0 ? 0 : (double)AllocatedBytes / FrameMilliseconds.Length;

    public BenchResult With(string key, double value)
    {
        // Rounds to three decimals, so 0.0004 is stored as 0; the invariant culture keeps the
        // decimal separator a point, as JSON requires.
        _extra.Add((key, value.ToString("0.###", CultureInfo.InvariantCulture)));
        return this;
    }

    public BenchResult With(string key, string value)
    {
        _extra.Add((key, System.Text.Json.JsonSerializer.Serialize(value)));
        return this;
    }

    /// <summary>Adds the game time the world's loop let go over the run (cut frames, dropped fixed steps).</summary>
    public BenchResult WithLoopCounts(GameClock clock) =>
        With("clamped_frames", clock.ClampedFrames).With("dropped_steps", clock.DroppedSteps);

    /// <summary>
    /// Interpolates linearly between the two nearest sorted samples; p must lie in 0 to 1. For 1,
    /// 2, 3, 10 and p = 0.95 the rank is 2.85, giving 3 + 7 * 0.85 = 8.95.
    /// </summary>
    public double Percentile(double p)
    {
        if (FrameMilliseconds.Length == 0) return 0;
        // Sorting a copy leaves FrameMilliseconds in the order the frames ran.
        var sorted = (double[])FrameMilliseconds.Clone();
        Array.Sort(sorted);
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank);
        // At p = 1, lo is already the last index, so hi is capped there.
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"case\":\"{Case}\",\"frames\":{FrameMilliseconds.Length}");
        sb.Append(CultureInfo.InvariantCulture, $",\"median_ms\":{Median:0.####},\"p95_ms\":{P95:0.####}");
        sb.Append(CultureInfo.InvariantCulture, $",\"alloc_bytes_per_frame\":{AllocatedBytesPerFrame:0.##}");
        foreach (var (key, json) in _extra) sb.Append(CultureInfo.InvariantCulture, $",\"{key}\":{json}");
        sb.Append('}');
        return sb.ToString();
    }
}
