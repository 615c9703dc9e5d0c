using System.Globalization;
using hole.platform.core;
using hole.platform.localization;

namespace hole.services;

/// <summary>
/// The one door every shown text goes through: a phrase key becomes the text of the current
/// language, or stays the key when that language has no phrase for it, so a missing phrase shows up
/// on screen instead of a blank. The languages and the current one belong to a world (its
/// <see cref="LocalizationPackage"/> service); the calls without a world read the world that is
/// being stepped or built.
/// </summary>
public static class LocalizationManager
{
    public const string ENGLISH = "English";

    /// <summary>The name the game's Chinese-only rules (bot names, the default player name) compare with, exactly.</summary>
    public const string CHINESE = "Chinese";

    /// <summary>The phrase tables shipped beside the game, one file per language.</summary>
    public const string PHRASE_FOLDER = "data/phrases";

    /// <summary>The languages of the world being stepped or built; null outside one, or before they are loaded.</summary>
    public static LocalizationPackage? Instance => For(GameWorld.Current);

    public static LocalizationPackage? For(GameWorld? world) => world?.Services.Get<LocalizationPackage>();

    /// <summary>The world's languages, made empty the first time they are asked for.</summary>
    public static LocalizationPackage GetOrCreate(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrCreate(static () => new LocalizationPackage());
    }

    public static string GetTranslation(string key) => GetTranslation(GameWorld.Current, key);

    /// <summary>The phrase of <paramref name="key"/> in the world's current language; the key itself when there is none.</summary>
    public static string GetTranslation(GameWorld? world, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return For(world)?.GetTranslation(key) ?? key;
    }

    /// <summary>
    /// The phrase of <paramref name="key"/> used as a format ("Level {0}") and filled with
    /// <paramref name="arguments"/>, numbers written the same in every language.
    /// </summary>
    public static string GetTranslationFormat(GameWorld? world, string key, params object?[] arguments) =>
        Fill(GetTranslation(world, key), arguments);

    /// <summary>Fills a phrase; one whose placeholders do not match the arguments is shown unfilled rather than failing the frame.</summary>
    public static string Fill(string phrase, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(phrase);
        if (arguments is null || arguments.Length == 0) return phrase;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, phrase, arguments);
        }
        catch (FormatException)
        {
            return phrase;
        }
    }

    public static string GetLanguage() => GetLanguage(GameWorld.Current);

    /// <summary>The current language's name as its phrase file writes it ("English", "Chinese"); empty when none is set.</summary>
    public static string GetLanguage(GameWorld? world) => For(world)?.CurrentLanguage ?? string.Empty;

    /// <summary>Whether the game's Chinese-only rules apply: the name must be exactly "Chinese".</summary>
    public static bool IsChinese(string? language) => string.Equals(language, CHINESE, StringComparison.Ordinal);

    /// <summary>
    /// Switches the world's language (the name matches regardless of case) and re-translates every
    /// shown label. False, and nothing changes, when no loaded language has that name.
    /// </summary>
    public static bool SetLanguage(GameWorld world, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return GetOrCreate(world).SetLanguage(name);
    }

    /// <summary>Loads the phrase tables shipped beside the game into the world's languages.</summary>
    /// <exception cref="PhraseTableException">A phrase file is bad; the message names the file and the key.</exception>
    public static LocalizationPackage LoadDefault(GameWorld world) =>
        Load(world, Path.Combine(AppContext.BaseDirectory, PHRASE_FOLDER));

    /// <summary>Loads every phrase file of the folder into the world's languages: all of them, or none when one is bad.</summary>
    /// <exception cref="PhraseTableException">A phrase file is bad, or the folder cannot be listed.</exception>
    public static LocalizationPackage Load(GameWorld world, string folder)
    {
        var package = GetOrCreate(world);
        try
        {
            package.LoadFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PhraseTableException(folder, null, $"the phrase folder cannot be read ({e.Message})", e);
        }
        return package;
    }
}
