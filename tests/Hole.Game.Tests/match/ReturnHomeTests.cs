using hole.content;
using hole.content.home;
using hole.home;
using hole.match;
using hole.progression;
using Xunit;

namespace hole.tests.match;

/// <summary>A finished match left by the end screen's home button, as a player leaves it.</summary>
public sealed class ReturnHomeTests
{
    [Fact]
    public void TheHomeScreenComesBackWithTheRewardAndTheSummaryDescribesTheFinishedMatch()
    {
        using var f = new TimerFixture();
        f.Play();
        f.Local.AddPoints(30);
        f.StepSeconds(121f);
        int points = f.Local.Points;
        int reward = f.Manager.Reward;
        Assert.True(reward > 0);
        using (f.World.MakeCurrent()) f.Manager.LoadHome();
        Assert.True(f.Host.StepUntil(() => HomeManager.For(f.World) is { } h && !float.IsNaN(h.StartHomeTime), 5f));
        // The pending reward was shown and cashed in by the home screen.
        Assert.Equal(0, RankManager.For(f.World)!.XpReward);
        Assert.Equal("+" + reward, HomeManager.For(f.World)!.references.level!.additionalPointsText!.Content);

        var stats = new Dictionary<string, object>();
        SceneCatalog.CollectStats(f.World, stats);
        Assert.Equal(HomeScene.NAME, stats["scene"]);
        Assert.Equal(1, stats["matches_played"]);
        Assert.Equal("Timer", stats["mode"]);
        Assert.Equal(points, stats["points"]);
        Assert.Equal(true, stats["match_ended"]);
    }
}
