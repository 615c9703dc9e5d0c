/*
 * Checks the speed run match, where the score is the share of the city's points the player has
 * swallowed. Props are spawned before the start, because each one adds its points to TotalPoints
 * as it wakes, and captures are then reported by hand through the manager. A run ends when the
 * share is complete, when the clock runs out or when a test calls GameEnd; that fixes the reward,
 * the stored best score and what the end screen shows. The score is a fraction of 1, while the
 * best score is a percentage.
 */
using System.Numerics;
using hole.core;
using hole.hud;
using hole.progression;
using Xunit;
using SpeedRun = hole.speedrungame.GameManager;
using SpeedRunUi = hole.speedrungame.UIManager;

namespace hole.tests.match;

public sealed class SpeedRunMatchTests
{
    private static SpeedRun Match(MatchFixture f) => (SpeedRun)f.Manager;

    /// <summary>
    /// Props stand 10 units apart in a row, so the one-unit boxes do not overlap. The slot only
    /// sets the position.
    /// </summary>
    private static FallingObject Prop(MatchFixture f, int points, int slot) => f.SpawnObject(points, new Vector3(slot * 10f, 0f, 300f));

    /// <summary>
    /// Reports the capture through the object's companion, as the match expects. Hole 0 is the
    /// local player and -1 means that no hole took it.
    /// </summary>
    private static void Capture(MatchFixture f, FallingObject fo, int holeId = 0) => f.Manager.ProcessCapture(fo.Companion!, holeId);

    private static UIGameOverSpeedRun EndScreen(MatchFixture f) => SpeedRunUi.For(f.World)!.GameOverComponent!;

    [Fact]
    public void ACaptureReachingTheTotalEndsTheRunEarlyPaysAHundredAndStoresAHundred()
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        var a = Prop(f, 3, 0);
        var b = Prop(f, 7, 1);
        Assert.Equal(10, Match(f).TotalPoints);
        f.StepUntilStarted();
        // An older best of 42 is stored first, so the final 100 has to replace it.
        f.Profile.SetBestScore(SpeedRun.MODE_ID, 42f);

        Capture(f, a);
        Assert.False(f.Manager.HasGameEnded);
        Capture(f, b);

        Assert.True(f.Manager.HasGameEnded);
        // Shows that the last capture ended the run and not the clock.
        Assert.True(Match(f).RemainingSeconds > 100);
        Assert.Equal(100, f.Manager.Reward);
        Assert.Equal(100, RankManager.For(f.World)!.XpReward);
        Assert.Equal(100f, f.Profile.GetBestScore(SpeedRun.MODE_ID));
        Assert.Equal(10, f.Local.Points);
    }

    /// <summary>
    /// The share is not rounded up to a threshold: 5000 of 10000 is 50% and pays 5, while 4999 is
    /// 49.99% and pays 1. At 99% the full 100 is already paid, and a share above 100% pays no more
    /// than that.
    /// </summary>
    [Theory]
    [InlineData(5000, 10000, 5)]
    [InlineData(4999, 10000, 1)]
    [InlineData(19, 100, 0)]
    [InlineData(20, 100, 1)]
    [InlineData(99, 100, 100)]
    [InlineData(98, 100, 50)]
    [InlineData(0, 100, 0)]
    [InlineData(150, 100, 100)]
    public void TheRewardIsThatOfTheFirstThresholdTheShareReaches(int points, int total, int reward) =>
        Assert.Equal(reward, SpeedRun.GetReward(points, total));

    /// <summary>
    /// 98765 of 100000 is 98.765% and is cut to 98.76, not rounded to 98.77. A whole share such as
    /// 59% must not slip to 58.99 through a float error.
    /// </summary>
    [Theory]
    [InlineData(59, 100, 59f)]
    [InlineData(98765, 100000, 98.76f)]
    [InlineData(1, 3, 33.33f)]
    [InlineData(100, 100, 100f)]
    public void TheBestShareIsWholeHundredthsRoundedDownWithoutSinglePrecisionLoss(int points, int total, float best) =>
        Assert.Equal(best, SpeedRun.BestScoreOf(points, total));

    /// <summary>
    /// With ten props of one point each capture is worth 10%. Five only equal the stored 50, three
    /// fall short, and seven replace it with 70.
    /// </summary>
    [Theory]
    [InlineData(5, 50f)]
    [InlineData(3, 50f)]
    [InlineData(7, 70f)]
    public void OnlyABetterShareReplacesTheBest(int captured, float best)
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        var props = Enumerable.Range(0, 10).Select(i => Prop(f, 1, i)).ToList();
        f.StepUntilStarted();
        f.Profile.SetBestScore(SpeedRun.MODE_ID, 50f);
        foreach (var fo in props.Take(captured)) Capture(f, fo);
        // The total is not reached, so the run has to be ended by hand.
        f.Manager.GameEnd();
        Assert.Equal(best, f.Profile.GetBestScore(SpeedRun.MODE_ID));
    }

    [Fact]
    public void AnObjectLeavingUnswallowedRaisesTheShare()
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        var a = Prop(f, 5, 0);
        var gone = Prop(f, 10, 1);
        Prop(f, 5, 2);
        f.StepUntilStarted();
        Capture(f, a);
        // A captured object stays in the total, so it is still 5 + 10 + 5 = 20.
        Assert.Equal(20, Match(f).TotalPoints);

        gone.GameObject.SetActive(false);
        Assert.Equal(10, Match(f).TotalPoints);
        f.Manager.GameEnd();

        // With the 10-point prop gone the share is 5 of 10, not 5 of 20, which lifts the reward
        // from 1 to 5.
        Assert.Equal(0.5f, Match(f).Score);
        Assert.Equal(5, f.Manager.Reward);
    }

    [Fact]
    public void AnObjectFallenOffTheCityIsNotCreditedAndLeavesTheTotalSoAHundredStaysReachable()
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        var lost = Prop(f, 5, 0);
        var kept = Prop(f, 5, 1);
        f.StepUntilStarted();

        // The lost prop takes its 5 points out of the total. The remaining 5 are then the whole
        // city, and capturing them completes the run.
        Capture(f, lost, holeId: -1);
        Assert.Equal(0, f.Local.Points);
        Assert.Equal(5, Match(f).TotalPoints);
        Capture(f, kept);

        Assert.True(f.Manager.HasGameEnded);
        Assert.Equal(100, f.Manager.Reward);
    }

    [Fact]
    public void ASizeClassOutsideTheTableCountsAsTheNearestAndIsWarnedAbout()
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        var huge = Prop(f, 25, 0);
        Prop(f, 20, 1);
        // Class 25 is counted as 20, so the total is 20 + 20.
        Assert.Equal(40, Match(f).TotalPoints);
        f.StepUntilStarted();
        f.Local.SetLevel(5);
        int xp = f.Local.Xp;

        Capture(f, huge);

        Assert.Equal(20, f.Local.Points);
        // Xp starts over when a level fills, so this sum holds only while 30 more XP do not
        // complete the level set above.
        Assert.Equal(xp + 30, f.Local.Xp);
        Assert.Contains("size class 25", f.LogText.ToString());
    }

    /// <summary>
    /// With no props the total is zero. The share must then be 0 rather than the NaN of a division
    /// by zero, and no best score entry may be created, not even one of 0.
    /// </summary>
    [Fact]
    public void ACityThatCountsNothingScoresZeroStoresAndPaysNothingAndShowsNoNaN()
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        f.StepUntilStarted();
        f.Manager.GameEnd();

        Assert.Equal(0f, Match(f).Score);
        Assert.Equal(0, f.Manager.Reward);
        Assert.Equal(0, RankManager.For(f.World)!.XpReward);
        Assert.False(f.Profile.BestScores.ContainsKey(hole.progression.PlayerData.BestScoreKey(SpeedRun.MODE_ID)));
        f.StepSeconds(3f);
        var progression = SpeedRunUi.For(f.World)!.ProgressionComponent!;
        Assert.Equal("0.00%", progression.references.currentScoreText!.VisibleText);
        Assert.Equal("0", EndScreen(f).references.rewardText!.VisibleText);
        // Badge 7 is the first to light as the share grows, so if it is dark no threshold was
        // reached.
        Assert.False(EndScreen(f).IsLit(7));
    }

    [Fact]
    public void TheClockAlertsAtSixtyThirtyAndTenWithTheBannerAndFromFiveWithTheBigCount()
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        // This prop is never captured, so the run lasts until the clock runs out.
        Prop(f, 5, 0);
        f.StepUntilStarted();
        var ui = SpeedRunUi.For(f.World)!.references;
        var banner = new List<string>();
        var final = new List<string>();
        string lastBanner = "", lastFinal = "";
        // Records each alert text once, when it changes to something not empty. The limit of 125
        // seconds only keeps the loop from running on if the match does not end.
        for (int i = 0; i < 60 * 125 && !f.Manager.HasGameEnded; i++)
        {
            f.Step();
            string b = ui.remainingTimeAlert!.references.remainingTimeText!.VisibleText;
            if (b != lastBanner && b.Length > 0) banner.Add(b);
            lastBanner = b;
            // A hidden count is read as empty, so text left in a switched-off object is not
            // recorded.
            string c = ui.finalRemainingTimeAlert!.GameObject.ActiveSelf ? ui.finalRemainingTimeAlert.references.timeText!.VisibleText : "";
            if (c != lastFinal && c.Length > 0) final.Add(c);
            lastFinal = c;
        }
        Assert.True(f.Manager.HasGameEnded);
        Assert.Equal(3, banner.Count);
        Assert.All(banner.Zip(new[] { "60", "30", "10" }), p => Assert.StartsWith(p.Second, p.First));
        // Only the first five entries are compared; what the count may show after 00:01 is left
        // open.
        Assert.Equal(["00:05", "00:04", "00:03", "00:02", "00:01"], final.Take(5));
    }

    /// <summary>
    /// Badges light from 7 down to 0 as the share grows. 20% lights 7 and 6, and 50% adds 5; 62%
    /// lights no more than 50% and pays the same 5.
    /// </summary>
    [Theory]
    [InlineData(5, 10, new[] { 7, 6, 5 }, "5")]
    [InlineData(62, 100, new[] { 7, 6, 5 }, "5")]
    [InlineData(10, 10, new[] { 7, 6, 5, 4, 3, 2, 1, 0 }, "100")]
    [InlineData(2, 10, new[] { 7, 6 }, "1")]
    public void TheEndScreenLightsTheBadgesAndShowsTheRewardThatWasPaid(int points, int total, int[] lit, string shown)
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        var props = new List<FallingObject>();
        for (int i = 0; i < total; i++) props.Add(Prop(f, 1, i));
        f.StepUntilStarted();
        for (int i = 0; i < points; i++) Capture(f, props[i]);
        // Capturing everything has already ended the run, so GameEnd is called only for the
        // partial cases.
        if (!f.Manager.HasGameEnded) f.Manager.GameEnd();
        f.StepSeconds(3f);

        // Reversed to run from 7 to 0, the order in which the expected badges are written.
        Assert.Equal(lit, Enumerable.Range(0, 8).Reverse().Where(EndScreen(f).IsLit));
        Assert.Equal(shown, EndScreen(f).references.rewardText!.VisibleText);
        Assert.Equal(int.Parse(shown), f.Manager.Reward);
    }

    [Fact]
    public void TheStatsSayPlaceOneTheShareAndTheBest()
    {
        using var f = new MatchFixture(SpeedRun.MODE_ID);
        var a = Prop(f, 3, 0);
        Prop(f, 7, 1);
        f.StepUntilStarted();
        Capture(f, a);
        f.Manager.GameEnd();
        var stats = new Dictionary<string, object>();
        Match(f).Report(stats);
        Assert.Equal(1, stats["place"]);
        // 3 of 10 points is 30%. The share is reported as a double and the best score as a float;
        // both are boxed, so the expected values must have the same types.
        Assert.Equal(30.0, stats["share"]);
        Assert.Equal(30f, stats["best_score"]);
        Assert.Equal(true, stats["match_ended"]);
    }
}
