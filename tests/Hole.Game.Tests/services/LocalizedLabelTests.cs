/*
 * Follows labels through language changes: LocalizedText sets a label's content from a phrase key
 * and its arguments, and LocalizedFont sets its face from the font phrase. NewLabel builds the
 * Text that the tests attach these to, and the assertions read Content and Face straight after a
 * change, with no host step in between. The remaining cases cover inactive labels, copies and the
 * format of a font reference.
 */
using hole.platform.core;
using hole.platform.ui;
using hole.services;
using Xunit;

namespace hole.tests.services;

public class LocalizedLabelTests
{
    private static Text NewLabel(LocalizationFixture f, string? face = null, bool active = true)
    {
        var go = GameObject.CreateUi(f.World, "Label");
        // Active state is set before any component is added, so on an inactive label nothing wakes
        // until the test shows it.
        go.SetActive(active);
        var text = go.AddComponent<Text>();
        text.Face = face;
        return text;
    }

    [Fact]
    public void ALabelOnAPhraseKeyIsTranslatedAgainAtOnceWhenTheLanguageChanges()
    {
        var f = new LocalizationFixture();
        var go = NewLabel(f);
        var level = NewLabel(f);
        LocalizedText.Attach(go, "TXT_GO");
        LocalizedText.Attach(level, "TXT_LEVEL").SetArguments(8);
        Assert.Equal(("GO!", "Level 8", (string?)null), (go.Content, level.Content, go.Face));

        LocalizationManager.SetLanguage(f.World, "Chinese");
        // No LocalizedFont was added by hand, so LocalizedText.Attach alone is enough for the face
        // to follow the language. Back in English the face must be null again, as built.
        Assert.Equal(("开始！", "8级", FontFaces.CJK), (go.Content, level.Content, go.Face));

        LocalizationManager.SetLanguage(f.World, "English");
        Assert.Equal(("GO!", "Level 8", (string?)null), (go.Content, level.Content, go.Face));
    }

    [Fact]
    public void AMissingPhraseShowsItsKeyAndAPhraseThatDoesNotFitItsArgumentsShowsUnfilled()
    {
        var f = new LocalizationFixture();
        var missing = NewLabel(f);
        var broken = NewLabel(f);
        LocalizedText.Attach(missing, "TXT_NOT_THERE");
        // The single argument 3 has index 0, while the English phrase is "Level {1}". Filling it
        // fails, and the label shows the raw phrase instead of throwing.
        LocalizedText.Attach(broken, "TXT_BROKEN").SetArguments(3);
        Assert.Equal("TXT_NOT_THERE", missing.Content);
        Assert.Equal("Level {1}", broken.Content);
    }

    [Fact]
    public void ALabelBuiltInactiveShowsItsPhraseWhenItIsFirstShown()
    {
        var f = new LocalizationFixture(LocalizationManager.CHINESE);
        var label = NewLabel(f, active: false);
        LocalizedText.Attach(label, "TXT_GO");
        label.GameObject.SetActive(true);
        Assert.Equal(("开始！", FontFaces.CJK), (label.Content, label.Face));
    }

    [Theory]
    // The phrase names a face: the label takes it.
    [InlineData("Chinese", null, FontFaces.CJK)]
    [InlineData("Chinese", "rounded", FontFaces.CJK)]
    // English's phrase carries no font: the label keeps the face it was built with instead of losing it.
    [InlineData("English", null, null)]
    [InlineData("English", "rounded", "rounded")]
    // A language without the phrase at all, and a phrase whose object is not a font.
    [InlineData("Bare", "rounded", "rounded")]
    [InlineData("Sprites", "rounded", "rounded")]
    public void TheFontFollowsTheLanguageAndFallsBackToTheBuiltFace(string language, string? built, string? expected)
    {
        // Starting in Chinese means the label shows the CJK face before the language under test is
        // set. The "rounded" rows therefore pass only if the built face was remembered when it was
        // replaced.
        var f = new LocalizationFixture(LocalizationManager.CHINESE);
        f.Package.Load("""{ "language": "Bare", "phrases": {} }""", "bare.json");
        f.Package.Load("""{ "language": "Sprites", "phrases": { "TXT_FONT": { "text": "x", "object": "sprite:badge" } } }""", "sprites.json");
        var label = NewLabel(f, built);
        label.GameObject.AddComponent<LocalizedFont>();
        Assert.Equal(FontFaces.CJK, label.Face);

        LocalizationManager.SetLanguage(f.World, language);
        Assert.Equal(expected, label.Face);
    }

    [Fact]
    public void ACopyOfALabelShownInChineseKeepsItsArgumentsAndTheFaceItWasBuiltWith()
    {
        var f = new LocalizationFixture(LocalizationManager.CHINESE);
        var label = NewLabel(f);
        LocalizedText.Attach(label, "TXT_LEVEL").SetArguments(8);
        // The copy is taken while the label shows the CJK face. If it took its current face for
        // the built one, it would stay on CJK after the switch to English, where null is expected.
        var copy = f.World.Instantiate(label);
        Assert.Equal((FontFaces.CJK, "8级"), (copy.Face, copy.Content));
        LocalizationManager.SetLanguage(f.World, "English");
        Assert.Equal(((string?)null, "Level 8"), (copy.Face, copy.Content));
    }

    [Theory]
    [InlineData("font:cjk", true, "cjk")]
    [InlineData("font:", false, "")]
    [InlineData("cjk", false, "")]
    [InlineData("Font:cjk", false, "")]
    [InlineData(null, false, "")]
    public void OnlyAnAttachedObjectWrittenFontNameIsAFont(string? attached, bool isFont, string face)
    {
        // The prefix "font:" is matched with its case and needs a name after it. On failure the
        // face comes back as an empty string, not null.
        Assert.Equal(isFont, LocalizedFont.TryGetFace(attached, out var got));
        Assert.Equal(face, got);
    }
}
