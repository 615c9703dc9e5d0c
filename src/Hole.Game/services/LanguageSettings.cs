using hole.platform.core;
using hole.platform.localization;
using hole.platform.storage;

namespace hole.services;

/// <summary>
/// Which language a run starts in: the one asked for on the command line, else the one the player
/// picked in the settings (saved in the profile under <see cref="PREF_KEY"/>), else the system
/// locale's ("zh_CN.UTF-8" and any other "zh" locale give Chinese), else English.
/// </summary>
public static class LanguageSettings
{
    /// <summary>The profile key of the player's language, written by the settings screen.</summary>
    public const string PREF_KEY = "lang";

    /// <summary>The loaded language <paramref name="requested"/> names (any letter case), as its file writes it; null when none does.</summary>
    public static string? Find(LocalizationPackage package, string requested)
    {
        ArgumentNullException.ThrowIfNull(package);
        ArgumentNullException.ThrowIfNull(requested);
        var wanted = requested.Trim();
        foreach (var name in package.Languages)
            if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }

    /// <param name="requested">The command line's language; it must name a loaded language (checked before).</param>
    /// <param name="stored">The profile's language; a name or locale code no table knows is passed over.</param>
    /// <param name="systemLocale">The system locale, as <see cref="SystemLocale"/> reads it.</param>
    public static string Choose(LocalizationPackage package, string? requested, string? stored, string? systemLocale)
    {
        ArgumentNullException.ThrowIfNull(package);
        if (!string.IsNullOrWhiteSpace(requested) && Find(package, requested) is { } asked) return asked;
        return LanguageSelector.Choose(package.Tables, stored, systemLocale, LocalizationManager.ENGLISH);
    }

    /// <summary>The language saved in the world's profile; null without a profile or a saved choice.</summary>
    public static string? Stored(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<PreferenceStore>() is { } prefs && prefs.HasKey(PREF_KEY) ? prefs.GetString(PREF_KEY) : null;
    }

    /// <summary>Chooses the start language and switches the world to it; returns its name.</summary>
    public static string ApplyAtStart(GameWorld world, string? requested, string? systemLocale)
    {
        var package = LocalizationManager.GetOrCreate(world);
        string language = Choose(package, requested, Stored(world), systemLocale);
        package.SetLanguage(language);
        return language;
    }

    /// <summary>The player's choice from the settings: switches at once and is saved in the profile.</summary>
    /// <returns>False, and nothing changes, when no loaded language has that name.</returns>
    public static bool Remember(GameWorld world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        var package = LocalizationManager.GetOrCreate(world);
        if (Find(package, name) is not { } language || !package.SetLanguage(language)) return false;
        world.Services.Get<PreferenceStore>()?.SetString(PREF_KEY, language);
        return true;
    }
}
