using System.Globalization;
using hole.platform.logging;
using hole.platform.storage;

namespace hole.progression;

/// <summary>
/// Date-times kept as text in the profile: written in the round-trip form of the invariant
/// culture, so a profile reads the same whatever the machine's language. A value that does not
/// parse (hand-edited, or from an older build) counts as absent, with a warning.
/// </summary>
public static class StoredDate
{
    public const string FORMAT = "O";

    public static string Format(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString(FORMAT, CultureInfo.InvariantCulture);

    public static void Write(PreferenceStore store, string key, DateTime utc) => store.SetString(key, Format(utc));

    /// <summary>The stored time in UTC, or <paramref name="fallback"/> when the key is absent or damaged.</summary>
    public static DateTime Read(PreferenceStore store, string key, DateTime fallback, DebugLog log)
    {
        if (!store.HasKey(key)) return fallback;
        string text = store.GetString(key, string.Empty);
        if (TryParse(text, out var utc)) return utc;
        log.Warning($"profile key \"{key}\" holds \"{text}\", which is not a date; using {Format(fallback)} instead");
        return fallback;
    }

    public static bool TryParse(string text, out DateTime utc)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
        {
            utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            return true;
        }
        utc = default;
        return false;
    }
}
