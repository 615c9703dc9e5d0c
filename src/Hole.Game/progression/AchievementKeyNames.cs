using System.Collections.Immutable;

namespace hole.progression;

/// <summary>
/// The storage name of each <see cref="AchievementKeys"/> member, made once: a match reports
/// several counters per capture, and an enum's ToString boxes every time. The members are
/// numbered 0, 1, 2... without gaps, so a member's number is its place here.
/// </summary>
public static class AchievementKeyNames
{
    private static readonly ImmutableArray<string> _names = Enum.GetValues<AchievementKeys>()
        .OrderBy(k => (int)k)
        .Select(k => k.ToString())
        .ToImmutableArray();

    public static string Of(AchievementKeys key)
    {
        int index = (int)key;
        return (uint)index < (uint)_names.Length ? _names[index] : key.ToString();
    }
}
