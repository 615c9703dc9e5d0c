/*
 * Covers how the start language is chosen and how a choice made in the settings is saved. The
 * theory feeds LanguageSettings.Choose directly with a command-line request, a stored name and a
 * locale, while the fact goes through a world whose preferences live in a temporary folder. Both
 * rely on LocalizationFixture for the two loaded languages.
 */
using hole.platform.core;
using hole.platform.logging;
using hole.platform.storage;
using hole.services;
using Xunit;

namespace hole.tests.services;

public class LanguageSettingsTests
{
    /// <summary>
    /// A name that matches no loaded language is skipped and not an error: a stored "Klingon" or an
    /// empty string falls through to the locale, so zh_CN still gives Chinese.
    /// </summary>
    [Theory]
    // The command line wins, matched without regard to case, reported as the file writes it.
    [InlineData("chinese", "English", "en_US.UTF-8", "Chinese")]
    [InlineData("ENGLISH", "Chinese", "zh_CN.UTF-8", "English")]
    // Then the player's saved choice.
    [InlineData(null, "Chinese", "en_US.UTF-8", "Chinese")]
    [InlineData(null, "english", "zh_CN.UTF-8", "English")]
    // Then the system locale: anything starting with zh is Chinese.
    [InlineData(null, null, "zh_CN.UTF-8", "Chinese")]
    [InlineData(null, null, "zh_TW", "Chinese")]
    [InlineData(null, null, "zh-Hans-CN", "Chinese")]
    [InlineData(null, "Klingon", "zh_CN.UTF-8", "Chinese")]
    [InlineData(null, "", "zh", "Chinese")]
    // Else English.
    [InlineData(null, null, "fr_FR.UTF-8", "English")]
    [InlineData(null, null, "C", "English")]
    [InlineData(null, null, null, "English")]
    public void TheStartLanguageComesFromTheCommandLineThenTheProfileThenTheSystem(string? requested, string? stored, string? locale, string expected)
    {
        var f = new LocalizationFixture();
        Assert.Equal(expected, LanguageSettings.Choose(f.Package, requested, stored, locale));
    }

    [Fact]
    public void TheSavedChoiceIsReadFromTheProfileAndAChoiceFromTheSettingsIsSaved()
    {
        var folder = Directory.CreateTempSubdirectory("lang");
        try
        {
            var f = new LocalizationFixture();
            var prefs = new PreferenceStore(Path.Combine(folder.FullName, PreferenceStore.FILE_NAME), DebugLog.WithoutFile(new StringWriter()));
            f.World.Services.Set(prefs);
            // With nothing saved yet the stored choice reads as null, which Choose takes as "no
            // choice".
            Assert.Null(LanguageSettings.Stored(f.World));

            prefs.SetString(LanguageSettings.PREF_KEY, "Chinese");
            Assert.Equal("Chinese", LanguageSettings.ApplyAtStart(f.World, null, "en_US.UTF-8"));
            Assert.Equal("Chinese", LocalizationManager.GetLanguage(f.World));

            // Remember switches the language and saves it in the spelling of the phrase file, so
            // "english" is stored as "English".
            Assert.True(LanguageSettings.Remember(f.World, "english"));
            Assert.Equal(("English", "English"), (LocalizationManager.GetLanguage(f.World), prefs.GetString(LanguageSettings.PREF_KEY)));
            // An unknown name is refused with false, and both the current language and the saved
            // one stay as they were.
            Assert.False(LanguageSettings.Remember(f.World, "Klingon"));
            Assert.Equal(("English", "English"), (LocalizationManager.GetLanguage(f.World), prefs.GetString(LanguageSettings.PREF_KEY)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
