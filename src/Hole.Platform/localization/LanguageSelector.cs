namespace hole.platform.localization;

/// <summary>
/// Picks the language to start in: the player's setting when it names a loaded language, else the
/// system locale matched against each table's codes, else the default.
/// </summary>
public static class LanguageSelector
{
    /// <param name="tables">The loaded languages; on a tie the earlier table wins.</param>
    /// <param name="setting">A language name (any case) or a locale code, as saved in the settings.</param>
    /// <param name="systemLocale">A POSIX locale ("zh_CN.UTF-8", "C") or a BCP-47 tag ("zh-Hans-CN").</param>
    /// <param name="defaultLanguage">Used when neither names a loaded language.</param>
    /// <returns>
    /// A loaded language's name exactly as its file writes it; <paramref name="defaultLanguage"/>
    /// as given when it is not loaded either.
    /// </returns>
    public static string Choose(IReadOnlyList<PhraseTable> tables, string? setting, string? systemLocale, string defaultLanguage)
    {
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(defaultLanguage);
        return FindByName(tables, setting)?.Language
            ?? FindByLocale(tables, setting)?.Language
            ?? FindByLocale(tables, systemLocale)?.Language
            ?? FindByName(tables, defaultLanguage)?.Language
            ?? defaultLanguage;
    }

    private static PhraseTable? FindByName(IReadOnlyList<PhraseTable> tables, string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }
        name = name.Trim();
        foreach (var table in tables)
        {
            if (string.Equals(table.Language, name, StringComparison.OrdinalIgnoreCase))
            {
                return table;
            }
        }
        return null;
    }

    /// <summary>
    /// Tries the whole tag, then drops subtags from the end ("zh-Hans-CN", "zh-Hans", "zh"); last,
    /// lets the bare language match a table that only lists regional codes ("en" finds "en-US").
    /// </summary>
    private static PhraseTable? FindByLocale(IReadOnlyList<PhraseTable> tables, string? locale)
    {
        var tag = NormalizeLocale(locale);
        if (tag is null)
        {
            return null;
        }
        for (var candidate = tag; candidate.Length > 0; candidate = DropLastSubtag(candidate))
        {
            foreach (var table in tables)
            {
                foreach (var code in table.Codes)
                {
                    if (string.Equals(NormalizeCode(code), candidate, StringComparison.OrdinalIgnoreCase))
                    {
                        return table;
                    }
                }
            }
        }
        var language = PrimarySubtag(tag);
        foreach (var table in tables)
        {
            foreach (var code in table.Codes)
            {
                if (string.Equals(PrimarySubtag(NormalizeCode(code)), language, StringComparison.OrdinalIgnoreCase))
                {
                    return table;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// "zh_CN.UTF-8" and "sr_RS@latin" become "zh-CN" and "sr-RS". The C and POSIX locales say
    /// nothing about language, so they give null.
    /// </summary>
    internal static string? NormalizeLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }
        var tag = locale.Trim();
        var cut = tag.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            tag = tag[..cut];
        }
        tag = NormalizeCode(tag).Trim('-');
        if (tag.Length == 0
            || string.Equals(tag, "C", StringComparison.OrdinalIgnoreCase)
            || string.Equals(tag, "POSIX", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        return tag;
    }

    private static string NormalizeCode(string code) => code.Replace('_', '-');

    private static string DropLastSubtag(string tag)
    {
        var dash = tag.LastIndexOf('-');
        return dash < 0 ? string.Empty : tag[..dash].TrimEnd('-');
    }

    private static string PrimarySubtag(string tag)
    {
        var dash = tag.IndexOf('-');
        return dash < 0 ? tag : tag[..dash];
    }
}
