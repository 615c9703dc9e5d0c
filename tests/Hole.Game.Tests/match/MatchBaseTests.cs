/*
 * Checks what a match does for the profile when it ends: the next tip, the daily streak, the games
 * count and the captured animals. TimerFixture supplies the match and a clock the tests can set.
 * Results are read back from the stored preferences and the achievement data, so each test first
 * steps the host once and then writes the starting state it needs.
 */
using hole.progression;
using hole.services;
using Xunit;

namespace hole.tests.match;

/// <summary>The end-of-match steps every mode shares: tips, the daily streak, the zoo.</summary>
public class MatchBaseTests
{
    [Fact]
    public void TipsComeInOrderOnceThenAtRandomAndStartOverWhenTheCounterGoes()
    {
        using var f = new TimerFixture();
        f.Host.Step();
        var store = PlayerData.For(f.World).Preferences;
        // The stored counter is the index of the next tip: 3 shows tip 3 and leaves 4 behind.
        store.SetInt(ProfileLayout.TIPS, 3);
        Assert.Equal(StringDatabase.LIST_TIPS[3], f.Manager.GetRandomTips());
        Assert.Equal(4, store.GetInt(ProfileLayout.TIPS, 0));

        store.SetInt(ProfileLayout.TIPS, StringDatabase.LIST_TIPS.Count);
        for (int i = 0; i < 20; i++) Assert.Contains(f.Manager.GetRandomTips(), StringDatabase.LIST_TIPS);
        // Once the counter equals the list length, tips are drawn at random and it no longer
        // moves.
        Assert.Equal(StringDatabase.LIST_TIPS.Count, store.GetInt(ProfileLayout.TIPS, 0));

        store.DeleteKey(ProfileLayout.TIPS);
        Assert.Equal(StringDatabase.LIST_TIPS[0], f.Manager.GetRandomTips());
        Assert.Equal(1, store.GetInt(ProfileLayout.TIPS, 0));
    }

    /// <summary>
    /// Null means no earlier match was recorded, and the streak of 5 is kept. One day ago makes it
    /// 6, two days ago resets it to 0, and the same day leaves it at 5.
    /// </summary>
    [Theory]
    [InlineData(null, 5, 5)]
    [InlineData(-1, 5, 6)]
    [InlineData(-2, 5, 0)]
    [InlineData(0, 5, 5)]
    public void TheDailyStreakGrowsTheDayAfterRestartsAfterAGapAndHoldsOnTheSameDay(int? lastMatchDaysAgo, int streak, int expected)
    {
        using var f = new TimerFixture();
        f.Host.Step();
        var profile = PlayerData.For(f.World);
        var now = f.Now;
        profile.Preferences.SetInt(nameof(AchievementKeys.DaysPlayed), streak);
        if (lastMatchDaysAgo is { } days)
        {
            // Late on the earlier day and early on this one: the calendar date decides, not 24 hours.
            f.Now = now.Date.AddDays(days).AddHours(23);
            profile.SetLastTimeAsNow();
        }
        f.Now = now;
        int games = f.Achievements.GetData(AchievementKeys.Games);
        f.Manager.CheckEndGameAchievements();
        Assert.Equal(expected, f.Achievements.GetData(AchievementKeys.DaysPlayed));
        Assert.Equal(games + 1, f.Achievements.GetData(AchievementKeys.Games));
        // The check also stamps the current time as the last match, which the next day's
        // comparison relies on.
        Assert.Equal(now.UtcDateTime, profile.GetLastTime());
    }

    [Fact]
    public void ANewAnimalShowsTheShareOfTheListAndTheZooCountsKindsNotCaptures()
    {
        using var f = new TimerFixture();
        f.Host.Step();
        var profile = PlayerData.For(f.World);
        // Three animals are known beforehand, so the new one at index 5 is the fourth kind of
        // twelve, hence 4/12.
        foreach (var known in PlayerData.animalList.Take(3)) profile.AddCapturedAnimal(known);
        string animal = PlayerData.animalList[5];
        var notices = new List<(string, float)>();
        f.Manager.NewAnimalCaptured += (name, ratio) => notices.Add((name, ratio));

        f.Manager.CheckAnimalsAchievement(animal, "Giraffe");
        Assert.Equal([("Giraffe", 4f / 12f)], notices);
        Assert.Equal(4, f.Achievements.GetData(AchievementKeys.Zoo));
        // The Timer scene has no banner: the notice waits for the next scene that shows one.
        var queue = hole.hud.SkinNotificationQueue.For(f.World);
        Assert.True(queue.TryDequeue(out var notice));
        var content = Assert.IsType<hole.hud.UISkinNotification.NotificationContentAnimal>(notice);
        Assert.Equal(4f / 12f, content.unlockRatio);

        // The same animal again is no new kind: no event, no queued notice, and Zoo stays at 4.
        f.Manager.CheckAnimalsAchievement(animal, "Giraffe");
        Assert.Single(notices);
        Assert.Equal(0, queue.Count);
        Assert.Equal(4, f.Achievements.GetData(AchievementKeys.Zoo));
    }
}
