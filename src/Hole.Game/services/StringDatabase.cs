using System.Collections.ObjectModel;
using hole.platform.core;

namespace hole.services;

/// <summary>The names bots play under and the phrase keys of the loading tips.</summary>
public static class StringDatabase
{
    public const string LIST_NAME = "一击男,不想长大,吉尼太美,秃头少女,哈吉米德,网抑云选手,摸鱼仙人,起飞咯,真劲呀,橘子,苹果汁";

    /// <summary>The same names in the same order: joined to <see cref="LIST_NAME"/> in Chinese, which only repeats each one.</summary>
    public const string LIST_NAME_CHINESE = "一击男,不想长大,吉尼太美,秃头少女,哈吉米德,网抑云选手,摸鱼仙人,起飞咯,真劲呀,橘子,苹果汁";

    public const string BOT_NAMES_JOIN_FORMAT = "{0},{1}";

    public const int TIP_COUNT = 11;

    public const string TIP_KEY_PREFIX = "TXT_LOADING_TIPS_";

    /// <summary>"TXT_LOADING_TIPS_0" to "TXT_LOADING_TIPS_10", in the order a new player sees them.</summary>
    public static readonly ReadOnlyCollection<string> LIST_TIPS =
        Array.AsReadOnly(Enumerable.Range(0, TIP_COUNT).Select(static i => TIP_KEY_PREFIX + i).ToArray());

    /// <summary>The comma-separated names bots draw from in <paramref name="language"/>.</summary>
    public static string BotNameSource(string? language) =>
        LocalizationManager.IsChinese(language) ? string.Format(BOT_NAMES_JOIN_FORMAT, LIST_NAME, LIST_NAME_CHINESE) : LIST_NAME;

    /// <summary>The names split at every comma, empty parts kept.</summary>
    public static string[] BotNames(string? language) => BotNameSource(language).Split(',');

    /// <summary>One name drawn uniformly from <paramref name="names"/>; bots draw independently, so two may share one.</summary>
    public static string DrawBotName(UniformRandom random, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count == 0) throw new ArgumentException("There are no names to draw from.", nameof(names));
        return names[random.Range(0, names.Count)];
    }
}
