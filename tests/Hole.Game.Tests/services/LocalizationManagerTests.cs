/*
 * Exercises the LocalizationManager calls: translation with an explicit world, translation through
 * the current world, the test for Chinese, and loading a folder of phrase files. Language belongs
 * to a world's package, so tests build separate fixtures to show that worlds do not affect one
 * another. Only the folder test touches the disk, and it deletes its folder afterwards.
 */
using hole.platform.core;
using hole.platform.localization;
using hole.services;
using Xunit;

namespace hole.tests.services;

public class LocalizationManagerTests
{
    [Fact]
    public void TranslatesInTheWorldsLanguageAndShowsAMissingKeyAsItIs()
    {
        var f = new LocalizationFixture();
        Assert.Equal("GO!", LocalizationManager.GetTranslation(f.World, "TXT_GO"));
        Assert.Equal("TXT_NOT_THERE", LocalizationManager.GetTranslation(f.World, "TXT_NOT_THERE"));

        LocalizationManager.SetLanguage(f.World, "Chinese");
        Assert.Equal("开始！", LocalizationManager.GetTranslation(f.World, "TXT_GO"));
        Assert.Equal("Chinese", LocalizationManager.GetLanguage(f.World));
        // English has the phrase, but a phrase missing in the current language still shows the key.
        f.Package.Load("""{ "language": "Klingon", "phrases": {} }""", "tlh.json");
        // The language is found without regard to case: the table calls itself "Klingon".
        LocalizationManager.SetLanguage(f.World, "klingon");
        Assert.Equal("TXT_GO", LocalizationManager.GetTranslation(f.World, "TXT_GO"));
    }

    [Fact]
    public void TheCallsWithoutAWorldReadTheWorldBeingSteppedAndEachWorldKeepsItsOwnLanguage()
    {
        var english = new LocalizationFixture();
        var chinese = new LocalizationFixture(LocalizationManager.CHINESE);

        // No world is current here, so the call has no table to look in and gives back the key,
        // and the language reads as an empty string. MakeCurrent supplies the world only until its
        // using scope ends.
        Assert.Equal("TXT_GO", LocalizationManager.GetTranslation("TXT_GO"));
        Assert.Equal("", LocalizationManager.GetLanguage());
        using (english.World.MakeCurrent()) Assert.Equal("GO!", LocalizationManager.GetTranslation("TXT_GO"));
        using (chinese.World.MakeCurrent())
        {
            Assert.Equal("开始！", LocalizationManager.GetTranslation("TXT_GO"));
            Assert.Equal("Chinese", LocalizationManager.GetLanguage());
        }
        Assert.Equal("English", LocalizationManager.GetLanguage(english.World));
    }

    /// <summary>
    /// The name is compared whole and with its case, unlike the lookup in SetLanguage, so "chinese"
    /// selects the Chinese table there but is not Chinese here.
    /// </summary>
    [Theory]
    [InlineData("Chinese", true)]
    [InlineData("chinese", false)]
    [InlineData("CHINESE", false)]
    [InlineData("Chinese (Simplified)", false)]
    [InlineData(" Chinese", false)]
    [InlineData("ChineseTraditional", false)]
    [InlineData("English", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyTheExactNameChineseCountsAsChinese(string? language, bool chinese) =>
        Assert.Equal(chinese, LocalizationManager.IsChinese(language));

    [Fact]
    public void ABadPhraseFileStopsTheLoadNamingTheFileAndTheKeyAndLoadsNoneOfTheFolder()
    {
        var folder = Directory.CreateTempSubdirectory("phrases");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "a.json"), """{ "language": "English", "phrases": { "TXT_GO": "GO!" } }""");
            // The number 3 is neither a string nor an object with a text, so this phrase is what
            // makes the load fail.
            File.WriteAllText(Path.Combine(folder.FullName, "b.json"), """{ "language": "Chinese", "phrases": { "TXT_GO": 3 } }""");
            var world = new HeadlessHost().World;

            var e = Assert.Throws<PhraseTableException>(() => LocalizationManager.Load(world, folder.FullName));
            Assert.Contains("b.json", e.Message);
            Assert.Equal("phrases.TXT_GO", e.Field);
            // a.json is valid by itself, yet English is not there either: a folder loads
            // completely or not at all.
            Assert.Empty(LocalizationManager.GetOrCreate(world).Languages);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
