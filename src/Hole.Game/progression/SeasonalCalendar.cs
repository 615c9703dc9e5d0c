using hole.platform.core;

namespace hole.progression;

/// <summary>
/// Which seasonal events are on: by the date in the calendar (UTC, from the profile's clock), or
/// one event forced for the whole run (<c>--event NAME</c>). Event days, each year:
/// Halloween 24 October to 1 November; Christmas 18 December to 6 January; Lunar New Year from
/// three days before the first day of the year to the Lantern Festival (day 15); Valentine's Day
/// 10 to 15 February; Easter from Palm Sunday to Easter Monday; Summer July and August. Two
/// events may be on at once (Lunar New Year often meets Valentine's Day).
/// </summary>
public sealed class SeasonalCalendar
{
    public const int LUNAR_NEW_YEAR_LEAD_DAYS = 3;
    public const int LUNAR_NEW_YEAR_LAST_DAY = 14;

    // The first day of the lunar year; years outside the table have no Lunar New Year event.
    private static readonly Dictionary<int, (int Month, int Day)> _lunarNewYear = new()
    {
        [2024] = (2, 10), [2025] = (1, 29), [2026] = (2, 17), [2027] = (2, 6), [2028] = (1, 26), [2029] = (2, 13),
        [2030] = (2, 3), [2031] = (1, 23), [2032] = (2, 11), [2033] = (1, 31), [2034] = (2, 19), [2035] = (2, 8),
        [2036] = (1, 28), [2037] = (2, 15), [2038] = (2, 4), [2039] = (1, 24), [2040] = (2, 12),
    };

    private readonly ProfileClock _clock;

    public SeasonalCalendar(ProfileClock clock) => _clock = clock;

    public static SeasonalCalendar For(GameWorld world) => world.Services.GetOrCreate(world, static w => new SeasonalCalendar(ProfileClock.For(w)));

    /// <summary>The one event that is on whatever the date; <see cref="SkinManager.EventName.None"/> follows the calendar.</summary>
    public SkinManager.EventName Forced { get; set; } = SkinManager.EventName.None;

    public bool IsActive(SkinManager.EventName e) =>
        e != SkinManager.EventName.None && (Forced != SkinManager.EventName.None ? Forced == e : IsOnDate(e, _clock.UtcNow.Date));

    /// <summary>The events on now.</summary>
    public IEnumerable<SkinManager.EventName> Active()
    {
        foreach (var e in Enum.GetValues<SkinManager.EventName>())
            if (IsActive(e)) yield return e;
    }

    /// <summary>Whether <paramref name="e"/> is on on <paramref name="day"/> by the calendar.</summary>
    public static bool IsOnDate(SkinManager.EventName e, DateTime day)
    {
        day = day.Date;
        int y = day.Year;
        return e switch
        {
            SkinManager.EventName.Halloween => Within(day, new DateTime(y, 10, 24), new DateTime(y, 11, 1)),
            SkinManager.EventName.Christmas => Within(day, new DateTime(y, 12, 18), new DateTime(y, 12, 31)) || Within(day, new DateTime(y, 1, 1), new DateTime(y, 1, 6)),
            SkinManager.EventName.ValentinDay => Within(day, new DateTime(y, 2, 10), new DateTime(y, 2, 15)),
            SkinManager.EventName.Summer => day.Month is 7 or 8,
            SkinManager.EventName.Easter => Within(day, EasterSunday(y).AddDays(-7), EasterSunday(y).AddDays(1)),
            SkinManager.EventName.LunarNewYear => _lunarNewYear.TryGetValue(y, out var first)
                && Within(day, new DateTime(y, first.Month, first.Day).AddDays(-LUNAR_NEW_YEAR_LEAD_DAYS), new DateTime(y, first.Month, first.Day).AddDays(LUNAR_NEW_YEAR_LAST_DAY)),
            _ => false,
        };
    }

    /// <summary>Easter Sunday of the Gregorian calendar (the anonymous computus).</summary>
    public static DateTime EasterSunday(int year)
    {
        int a = year % 19, b = year / 100, c = year % 100, d = b / 4, e = b % 4;
        int f = (b + 8) / 25, g = (b - f + 1) / 3, h = (19 * a + b - d - g + 15) % 30;
        int i = c / 4, k = c % 4, l = (32 + 2 * e + 2 * i - h - k) % 7, m = (a + 11 * h + 22 * l) / 451;
        int month = (h + l - 7 * m + 114) / 31, day = (h + l - 7 * m + 114) % 31 + 1;
        return new DateTime(year, month, day);
    }

    private static bool Within(DateTime day, DateTime first, DateTime last) => day >= first && day <= last;
}
