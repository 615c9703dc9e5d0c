/*
 * Covers the frame statistics: the histograms that answer percentiles without keeping each frame,
 * the JSON line that reports them, and the promise that recording allocates nothing. A histogram
 * comes from Milliseconds or Counts, which differ in resolution, and is then filled with Add
 * before it is queried.
 */
using System.Text.Json;
using hole.desktop;
using hole.tests.core;
using Xunit;

namespace hole.tests.desktop;

public class FrameStatsTests
{
    /// <summary>
    /// Nearest rank takes the value at position fraction times count, rounded up, in sorted order.
    /// For 4, 1, 3, 2 at 0.5 that is position 2, so 2; for the twenty values at 0.95 it is position
    /// 19, so the outlier of 100 is not reached. No values at all give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0.5, 0)]
    [InlineData(new double[] { 7 }, 0.95, 7)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 0.95, 19)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 1.0, 100)]
    [InlineData(new double[] { 0.13, 0.11, 0.12, 16.67, 0.12 }, 0.5, 0.12)]
    [InlineData(new double[] { 99.98, 99.99, 0.01 }, 0.5, 99.98)]
    // Beyond the fine range a bin is 1% wide, and the slowest frame is known exactly.
    [InlineData(new double[] { 1, 250, 4000 }, 1.0, 4000)]
    [InlineData(new double[] { 1, 250, 251, 4000 }, 0.5, 250)]
    public void PercentileIsTheNearestRankOfTheFramesExactToTheHundredthOfAMillisecond(double[] values, double fraction, double expected)
    {
        var histogram = FrameHistogram.Milliseconds();
        foreach (var v in values) histogram.Add(v);
        // Below 100 ms only rounding noise is allowed; above it 1% is, so 250 may come back as
        // anything from 247.5 to 252.5.
        double tolerance = expected < 100 ? 1e-9 : expected * 0.01;
        Assert.InRange(histogram.Percentile(fraction), expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void CountsAreExactUpToTenThousandAndTheMaximumAlways()
    {
        var calls = FrameHistogram.Counts();
        foreach (var v in new[] { 17, 17, 18, 9999, 123456 }) calls.Add(v);
        // Of five values, 0.4 is the second and 0.6 the third in order; the maximum stays exact
        // though 123456 is far beyond ten thousand.
        Assert.Equal((17, 18, 123456), ((int)calls.Percentile(0.4), (int)calls.Percentile(0.6), (int)calls.Max));
    }

    [Fact]
    public void JsonLineIsOneParsableObjectWithInvariantNumbersAndNoNonFiniteValues()
    {
        var line = FrameStats.ToJsonLine(new Dictionary<string, object>
        {
            ["frames"] = 3,
            ["median_ms"] = 1.25,
            ["bad"] = double.NaN,
            ["name"] = "a \"quoted\"\nname",
            ["flag"] = true,
            ["levels"] = new[] { 3, 7 },
            ["kinds"] = new[] { "BotTimerEasy" },
        });
        // The newline inside the name has to be escaped, because readers of the output take its
        // last line as the whole summary.
        Assert.DoesNotContain('\n', line);
        using var json = JsonDocument.Parse(line);
        var r = json.RootElement;
        Assert.Equal(3, r.GetProperty("frames").GetInt32());
        Assert.Equal(1.25, r.GetProperty("median_ms").GetDouble());
        // JSON has no NaN, so it is written as null.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("bad").ValueKind);
        Assert.Equal("a \"quoted\"\nname", r.GetProperty("name").GetString());
        Assert.Contains("1.25", line);
        Assert.Equal([3, 7], r.GetProperty("levels").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("BotTimerEasy", r.GetProperty("kinds")[0].GetString());
    }

    [Fact]
    public void RecordingFramesAllocatesNothingHoweverLongTheRun()
    {
        var stats = new FrameStats();
        stats.Start();
        long bytes = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 50_000; i++)
            {
                // Times climb from 0 to 499.99 ms, so the fine and the coarse bins are both
                // exercised.
                stats.Add(i * 0.01, 12);
                stats.AddBreakdown(0.1, 0.2, 0.3, 0.05, 1000);
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(stats.Frames >= 50_000);
    }
}
