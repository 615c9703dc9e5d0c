/*
 * Checks how the rank bar, its plus label and the rank-up popup play out over time on a
 * `HomeFixture`. `StartWith` prepares the stored XP and a pending reward and returns once the home
 * screen has started, so the seconds stepped in a test count from about that moment. The checks
 * sit a little before and after the end of an animation, so changing a duration in the home screen
 * means changing the steps here.
 */
using hole.home;
using hole.progression;
using Xunit;

namespace hole.tests.home;

/// <summary>The rank bar as the home screen drives it, on the shipped rank table (10 XP a rank at first).</summary>
public sealed class HomeLevelTests
{
    private static HomeFixture StartWith(int storedXp, int reward)
    {
        // The XP goes into the store before the world starts, so the rank is built from it.
        var f = new HomeFixture(profile: store => store.SetInt(PlayerData.PLAYER_PREFS_XP, storedXp));
        // The reward is added as a match would, before the home screen comes back.
        f.World.Scenes.LoadScene(0);
        // The start is split in two waits: the reward needs a `RankManager` to hold it, but must
        // be there before the home screen starts and cashes it in.
        f.Host.StepUntil(() => RankManager.For(f.World) is not null, 2f);
        if (reward > 0) RankManager.For(f.World)!.AddXpReward(reward);
        f.Host.StepUntil(() => HomeManager.For(f.World) is { } h && !float.IsNaN(h.StartHomeTime), 5f);
        return f;
    }

    [Fact]
    public void WithNoRewardTheBarShowsTheRankAsItIsWithoutALabelOrACashIn()
    {
        var f = StartWith(storedXp: 4, reward: 0);
        var level = f.Home.references.level!;
        f.Host.StepSeconds(1.5f);
        // 4 XP of the 10 in the first rank gives a fill of 0.4.
        Assert.Equal(0.4f, level.xpBarImage!.FillAmount, 3);
        Assert.Equal("4/10", level.xpText!.Content);
        Assert.False(level.additionalPointsText!.GameObject.ActiveSelf);
        Assert.False(level.IsRankUpOpen);
    }

    [Fact]
    public void ARewardInsideTheRankFillsTheBarInASecondWhileThePlusLabelShowsThenGoes()
    {
        var f = StartWith(storedXp: 2, reward: 5);
        var level = f.Home.references.level!;
        var ranks = RankManager.For(f.World)!;
        // The reward is already taken when the screen has started; the bar merely catches up with
        // it. The fill goes from 2/10 to 7/10, so halfway through it must lie strictly inside 0.2
        // to 0.7.
        Assert.Equal(0, ranks.XpReward);
        Assert.Equal("+5", level.additionalPointsText!.Content);
        Assert.True(level.additionalPointsText.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.5f);
        Assert.InRange(level.xpBarImage!.FillAmount, 0.21f, 0.69f);
        f.Host.StepSeconds(0.55f);
        Assert.Equal(0.7f, level.xpBarImage.FillAmount, 3);
        Assert.Equal("7/10", level.xpText!.Content);
        f.Host.StepSeconds(0.3f);
        Assert.False(level.additionalPointsText.GameObject.ActiveSelf);
        Assert.False(level.IsRankUpOpen);
    }

    [Fact]
    public void ARewardAcrossARankFillsUpOpensThePopupAndFillsTheNewRanksBar()
    {
        var f = StartWith(storedXp: 8, reward: 5);
        var level = f.Home.references.level!;
        var ranks = RankManager.For(f.World)!;
        // 8 + 5 = 13 XP: 10 complete rank 1 and 3 remain in rank 2. The manager holds the new rank
        // at once, while the bar still has to fill from 0.8 to 1 before the popup opens, between
        // 0.4 and 0.55 s.
        Assert.Equal(2, ranks.CachedRank);
        f.Host.StepSeconds(0.4f);
        Assert.False(level.IsRankUpOpen);
        f.Host.StepSeconds(0.15f);
        Assert.True(level.IsRankUpOpen);
        Assert.Equal(ranks.GetRankParameters(1).icon, level.rankUpMedal!.Sprite);
        Assert.Equal(ranks.GetRankParameters(2).icon, level.rankUpNextMedal!.Sprite);
        // The bar takes the new rank's colour as the popup opens, then fills from the start of
        // that rank to 3/10.
        Assert.Equal(ranks.GetRankParameters(2).mainColor, level.xpBarImage!.Color);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(0.3f, level.xpBarImage.FillAmount, 3);
        Assert.Equal("3/10", level.xpText!.Content);
    }

    [Fact]
    public void ThePopupClosesOnlyOnceTheMedalSwapHasEnded()
    {
        var f = StartWith(storedXp: 8, reward: 5);
        var level = f.Home.references.level!;
        f.Host.StepSeconds(0.55f);
        Assert.True(level.IsRankUpOpen);
        // Open (0.3 s), wait (0.3 s), swap (0.5 s): a press before the end does nothing.
        f.Host.StepSeconds(0.9f);
        // About 0.95 s after opening, short of the 1.1 s that the three stages add up to.
        Assert.False(level.IsRankUpClosable);
        level.rankUpButton!.Click();
        f.Host.Step();
        Assert.True(level.IsRankUpOpen);
        f.Host.StepSeconds(0.4f);
        Assert.True(level.IsRankUpClosable);
        level.rankUpButton.Click();
        // The button goes dead on the accepted click, before the closing animation has run, so a
        // second click cannot start another close.
        Assert.False(level.rankUpButton.Interactable);
        f.Host.StepSeconds(0.35f);
        Assert.False(level.IsRankUpOpen);
    }

    [Fact]
    public void TheTestHookPaysAndAnimatesAsAReturningMatchWould()
    {
        var f = StartWith(storedXp: 0, reward: 0);
        // With no XP stored, 3 points give 3/10 and cross no rank; 1.1 s covers the one-second
        // fill.
        f.Home.TEST_AddXp(3);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(3, f.Profile.Xp);
        Assert.Equal("3/10", f.Home.references.level!.xpText!.Content);
    }
}
