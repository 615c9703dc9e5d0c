using System.Text.Json;
using Xunit;
using SpeedRun = hole.speedrungame.GameManager;

namespace hole.tests.desktop;

/// <summary>A Speed-run started from the command line plays alone, ends by itself and keeps its share as the best (a class of its own, so it runs beside the Timer's).</summary>
public class SpeedRunRunTests
{
    [Fact]
    public void AnAutopilotSpeedRunEndsByItselfWithItsShareAsTheBest()
    {
        using var dir = new TempFolder();
        var (exit, s, stderr) = MatchRunTests.Run(dir, "--mode", "SpeedRun", "--autopilot", "--headless", "--seed", "7", "--stats");
        Assert.True(exit == 0, stderr);
        Assert.True(s.GetProperty("match_ended").GetBoolean());
        Assert.Equal("SpeedRun", s.GetProperty("end_screen").GetString());
        Assert.Equal(1, s.GetProperty("place").GetInt32());
        double share = s.GetProperty("share").GetDouble();
        Assert.InRange(share, 0.01, 100);
        Assert.Equal(share, s.GetProperty("best_score").GetDouble(), 3);
        Assert.Equal(SpeedRun.GetReward((int)Math.Round(share * 100), 10000), s.GetProperty("reward").GetInt32());
        Assert.Equal(1, s.GetProperty("games_played").GetInt32());
    }
}
