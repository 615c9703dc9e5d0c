/*
 * Checks how the starting language is chosen. LanguageSelector tries the player's setting, then
 * the system locale, then the default, matching each against the names and codes of the loaded
 * tables. SystemLocale supplies the locale by looking through environment variables in a fixed
 * order.
 */
using hole.platform.localization;
using Xunit;

namespace hole.tests.localization;

public class LanguageSelectorTests
{
    // Chinese comes first so a matcher that grabs the first table on any doubt shows up.
    private static readonly PhraseTable[] _tables =
    [
        Table("Chinese", "zh", "zh-CN", "zh-Hans"),
        Table("ChineseTraditional", "zh-Hant", "zh_TW"),
        Table("English", "en-US"),
    ];

    /// <summary>
    /// Builds a table with no phrases through the real parser, so the codes take the same path as
    /// those in a phrase file. The language doubles as the source name.
    /// </summary>
    private static PhraseTable Table(string language, params string[] codes) =>
        PhraseTable.Parse($$"""{ "language": "{{language}}", "codes": [{{string.Join(", ", codes.Select(c => $"\"{c}\""))}}] }""", language);

    /// <summary>
    /// Encoding and modifier suffixes are dropped, and "_" equals "-". The longest matching code
    /// wins: zh-Hant-HK goes to zh-Hant, not to plain zh. en_GB still finds English although only
    /// en-US is listed. C and POSIX name no language and fall to the default, while an unknown or
    /// empty setting falls through to the locale.
    /// </summary>
    [Theory]
    [InlineData(null, "zh_CN.UTF-8", "Chinese")]
    [InlineData(null, "en_GB", "English")]
    [InlineData(null, "en_US.UTF-8@euro", "English")]
    [InlineData(null, "zh-Hans-CN", "Chinese")]
    [InlineData(null, "zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData(null, "zh-Hant-HK", "ChineseTraditional")]
    [InlineData(null, "ZH_sg", "Chinese")]
    [InlineData(null, "C", "English")]
    [InlineData(null, "C.UTF-8", "English")]
    [InlineData(null, "POSIX", "English")]
    [InlineData(null, "fr_FR", "English")]
    [InlineData(null, null, "English")]
    [InlineData("Chinese", "en_US", "Chinese")]
    [InlineData("chinese", null, "Chinese")]
    [InlineData("zh-TW", "en_US", "ChineseTraditional")]
    [InlineData("Klingon", "zh_CN.UTF-8", "Chinese")]
    [InlineData("", "zh_CN", "Chinese")]
    public void SettingThenLocaleThenDefault(string? setting, string? locale, string expected)
    {
        Assert.Equal(expected, LanguageSelector.Choose(_tables, setting, locale, "English"));
    }

    /// <summary>
    /// A default that matches a table comes back in the table's spelling; one without a table is
    /// returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("english", "English")]
    [InlineData("Esperanto", "Esperanto")]
    public void DefaultIsReportedAsLoadedOrAsGiven(string defaultLanguage, string expected)
    {
        Assert.Equal(expected, LanguageSelector.Choose(_tables, null, "fr_FR", defaultLanguage));
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", "en_US", "C", "zh_CN.UTF-8")]
    [InlineData("", "en_US", "C", "en_US")]
    [InlineData(null, null, "fr_FR", "fr_FR")]
    [InlineData(null, "  ", null, null)]
    public void SystemLocaleTakesLcAllThenLcMessagesThenLang(string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        // LANGUAGE is set in each case but must not be read: in the last case it would give "de"
        // where null is expected.
        var environment = new Dictionary<string, string?>
        {
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
            ["LANGUAGE"] = "de",
        };

        // The lookup is passed in, so the test does not touch the variables of the process. Empty
        // and blank values count as unset.
        Assert.Equal(expected, SystemLocale.Read(name => environment.GetValueOrDefault(name)));
    }
}
