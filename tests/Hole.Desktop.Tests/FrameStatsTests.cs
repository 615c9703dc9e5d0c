using System.Text.Json;
using hole.desktop;
using hole.tests.core;
using Xunit;

namespace hole.tests.desktop;

public class FrameStatsTests
{
    [Theory]
    [InlineData(new double[] { }, 0.5, 0)]
    [InlineData(new double[] { 7 }, 0.95, 7)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 0.95, 19)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 1.0, 100)]
    public void PercentileIsTheNearestRankOfTheSortedFrames(double[] values, double fraction, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(values, fraction));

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
        Assert.DoesNotContain('\n', line);
        using var json = JsonDocument.Parse(line);
        var r = json.RootElement;
        Assert.Equal(3, r.GetProperty("frames").GetInt32());
        Assert.Equal(1.25, r.GetProperty("median_ms").GetDouble());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("bad").ValueKind);
        Assert.Equal("a \"quoted\"\nname", r.GetProperty("name").GetString());
        Assert.Contains("1.25", line);
        Assert.Equal([3, 7], r.GetProperty("levels").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("BotTimerEasy", r.GetProperty("kinds")[0].GetString());
    }

    [Theory]
    [InlineData(300, null, 60, 300)]
    [InlineData(null, 20.0, 60, 1516)]
    [InlineData(null, null, 60, 60)]
    [InlineData(null, 1e9, 60, FrameStats.MAX_RESERVED_FRAMES)]
    public void ExpectedFramesFollowTheFramesOrSecondsAskedFor(int? frames, double? seconds, int otherwise, int expected) =>
        Assert.Equal(expected, FrameStats.ExpectedFrames(frames, seconds, otherwise));

    [Fact]
    public void RecordingTheFramesMadeRoomForAllocatesNothing()
    {
        var stats = new FrameStats(expectedFrames: 2000);
        stats.Start();
        long bytes = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 400; i++)
            {
                stats.Add(i * 0.01, 12);
                stats.AddBreakdown(0.1, 0.2, 0.3, 0.05, 1000);
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(1600, stats.Frames);
    }
}
