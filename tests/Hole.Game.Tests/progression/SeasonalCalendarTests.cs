/*
 * Pins the days on which each season is on, the override that forces one season, and what a season
 * gives the player. The date cases call SeasonalCalendar's static methods with no world at all.
 * The others build a ProfileFixture and set its clock, because the calendar and the skin manager
 * take the date from the world they belong to. Swallowed props are counted through the
 * achievements instead.
 */
using hole.core;
using hole.platform.core;
using hole.progression;
using Xunit;
using EventName = hole.progression.SkinManager.EventName;

namespace hole.tests.progression;

/// <summary>Which seasons are on by the calendar or forced, and what they give the player.</summary>
public class SeasonalCalendarTests
{
    /// <summary>
    /// The pairs sit on the edges of each season, with the last day included: Halloween is on for 1
    /// November and off on the 2nd. Christmas runs over the year's end to 6 January. Easter moves
    /// with its Sunday: in 2026 that is 5 April, and the cases have it on from 29 March to Monday 6
    /// April. Seasons may overlap, as Valentine's Day and Lunar New Year do on 14 February 2026.
    /// </summary>
    [Theory]
    [InlineData("2026-10-24", EventName.Halloween, true)]
    [InlineData("2026-11-01", EventName.Halloween, true)]
    [InlineData("2026-11-02", EventName.Halloween, false)]
    [InlineData("2026-12-25", EventName.Christmas, true)]
    [InlineData("2027-01-06", EventName.Christmas, true)]
    [InlineData("2027-01-07", EventName.Christmas, false)]
    [InlineData("2026-02-14", EventName.ValentinDay, true)]
    [InlineData("2026-02-16", EventName.ValentinDay, false)]
    [InlineData("2026-02-14", EventName.LunarNewYear, true)]
    [InlineData("2026-03-03", EventName.LunarNewYear, true)]
    [InlineData("2026-03-04", EventName.LunarNewYear, false)]
    [InlineData("2041-02-01", EventName.LunarNewYear, false)]
    [InlineData("2026-03-29", EventName.Easter, true)]
    [InlineData("2026-04-06", EventName.Easter, true)]
    [InlineData("2026-04-07", EventName.Easter, false)]
    [InlineData("2026-07-01", EventName.Summer, true)]
    [InlineData("2026-09-01", EventName.Summer, false)]
    public void EventsFollowTheirDays(string day, EventName e, bool on) =>
        Assert.Equal(on, SeasonalCalendar.IsOnDate(e, DateTime.Parse(day, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The four years cover both months, up to 25 April, the latest date Easter can have. The
    /// result must be midnight, since DateTime equality compares the time of day too.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 31)]
    [InlineData(2026, 4, 5)]
    [InlineData(2027, 3, 28)]
    [InlineData(2038, 4, 25)]
    public void EasterFallsOnItsSunday(int year, int month, int day) => Assert.Equal(new DateTime(year, month, day), SeasonalCalendar.EasterSunday(year));

    [Fact]
    public void AForcedEventIsTheOnlyOneOn()
    {
        using var f = new ProfileFixture { Now = new DateTimeOffset(2026, 12, 25, 10, 0, 0, TimeSpan.Zero) };
        var calendar = SeasonalCalendar.For(f.World);
        Assert.Equal([EventName.Christmas], calendar.Active());
        // Forcing a season replaces the calendar's answer instead of adding to it, so Christmas
        // drops out although the clock still says 25 December.
        calendar.Forced = EventName.Summer;
        Assert.Equal([EventName.Summer], calendar.Active());
        Assert.False(calendar.IsActive(EventName.None));
    }

    [Fact]
    public void FinishingAMatchInASeasonUnlocksItsSkinsButNotHalloweens()
    {
        using var f = new ProfileFixture { Now = new DateTimeOffset(2026, 10, 30, 10, 0, 0, TimeSpan.Zero) };
        var manager = new GameObject(f.World, "Skins").AddComponent<SkinManager>();
        manager.Skins.AddRange([
            new SkinParameters { skinIndex = 28, eventName = EventName.Halloween },
            new SkinParameters { skinIndex = 39, eventName = EventName.Christmas },
            new SkinParameters { skinIndex = 43, eventName = EventName.Summer },
        ]);
        // On 30 October Halloween is the season, yet skin 28 stays locked, because Halloween skins
        // are earned through the eating counters. The other two are out of season. Forcing Summer
        // then unlocks 43 alone.
        manager.UnlockEventSkins();
        Assert.Equal((false, false, false), (f.Profile.IsSkinUnlocked(28), f.Profile.IsSkinUnlocked(39), f.Profile.IsSkinUnlocked(43)));
        SeasonalCalendar.For(f.World).Forced = EventName.Summer;
        manager.UnlockEventSkins();
        Assert.Equal((false, false, true), (f.Profile.IsSkinUnlocked(28), f.Profile.IsSkinUnlocked(39), f.Profile.IsSkinUnlocked(43)));
    }

    [Fact]
    public void SwallowingTheSeasonsPropsCountsAcrossMatches()
    {
        // The fixture's clock stands at 14 March 2026, so these counts depend on the props' tags
        // and do not wait for late October.
        using var f = new ProfileFixture();
        var (achievements, _) = f.BuildManagers();
        FallingObject Prop(params string[] tags)
        {
            var fo = new GameObject(f.World, "Prop").AddComponent<FallingObject>();
            fo.ObjectTags = tags;
            return fo;
        }
        SeasonalCaptures.Report(achievements, Prop(SeasonalCaptures.HALLOWEEN_TAG, SeasonalCaptures.ZOMBIE_TAG));
        // Clears the per-match data as a new match would. The zombie eaten before it must still
        // count, which gives 2 zombies in the end.
        achievements.ResetTemporaryData();
        SeasonalCaptures.Report(achievements, Prop(SeasonalCaptures.HALLOWEEN_TAG, SeasonalCaptures.ZOMBIE_TAG));
        SeasonalCaptures.Report(achievements, Prop(SeasonalCaptures.HALLOWEEN_TAG, SeasonalCaptures.GHOST_TAG));
        SeasonalCaptures.Report(achievements, Prop("FURNITURE", "FURNITURE_BENCH"));
        Assert.Equal((2, 1, 0), (achievements.GetData(AchievementKeys.EatZombie), achievements.GetData(AchievementKeys.EatGhost), achievements.GetData(AchievementKeys.EatPumpkin)));
    }
}
