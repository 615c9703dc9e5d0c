/*
 * Checks the skin list at load: the shipped one must be rich enough for matches and seasons, and a
 * bad one must stop with a CatalogException that tells an editor where to look. The refusal cases
 * feed small JSON texts to SkinCatalog.Parse, and the size case goes through SkinCatalog.Load
 * because it needs a real file. List supplies a valid base, so a record case fails only for the
 * record added to it. The last case pins the values a record gets when it leaves fields out.
 */
using System.Text;
using hole.content.skins;
using hole.progression;
using Xunit;

namespace hole.tests.progression;

public class SkinCatalogTests
{
    /// <summary>The thirteen starting skins, with <paramref name="extra"/> records after them.</summary>
    private static string List(params string[] extra)
    {
        // Records 0 to 12 need no storeID, which keeps the base short. They also fill positions 0
        // to 12, so the first extra record is skins[13] in the error messages and the second is
        // skins[14].
        var records = Enumerable.Range(0, 13).Select(i => $$"""{ "skinIndex": {{i}}, "name": "TXT_S{{i}}", "model": "classic" }""").Concat(extra);
        return "{ \"skins\": [" + string.Join(",", records) + "] }";
    }

    [Fact]
    public void TheShippedSkinsAreEnoughForEveryMatchAndEveryEvent()
    {
        var skins = SkinCatalog.LoadDefault(SkinModels.Names).CopySkins();
        Assert.True(skins.Length >= 30);
        Assert.True(skins.Count(s => s.isAvailableForBots) >= 20, "a Battle-royale dresses nineteen bots and the player");
        foreach (var e in Enum.GetValues<SkinManager.EventName>().Where(e => e != SkinManager.EventName.None))
            Assert.Contains(skins, s => s.eventName == e);
        // Equal counts mean that no two skins share a model.
        Assert.Equal(skins.Length, skins.Select(s => s.model).Distinct().Count());
        Assert.All(skins.Where(s => s.skinIndex > SkinCatalog.LAST_ALWAYS_UNLOCKED_INDEX), s => Assert.False(string.IsNullOrEmpty(s.storeID)));
        // Event skins are hidden until earned, so a bot wearing one would show a skin the gallery does not.
        Assert.DoesNotContain(skins, s => s.IsEventSkin && s.isAvailableForBots);
        // Comparing whole sequences checks two rules at once: exactly one skin is flagged as
        // default, and it is skin 0. A second flagged skin would make the sequence longer and
        // fail.
        Assert.Equal(new[] { true }, skins.Where(s => s.isDefaultSkin).Select(s => s.skinIndex == 0));
    }

    /// <summary>
    /// Each case breaks one rule, and the expected text names the position and the field. The event
    /// name "3" is refused although Enum.Parse would accept a number in text form, so names must be
    /// matched as words. Messages that end in "is outside" are cut short there, leaving the limits
    /// free to change.
    /// </summary>
    [Theory]
    [InlineData("""{ "skinIndex": 3, "name": "TXT_X", "model": "classic" }""", "skins[13].skinIndex 3 is used by an earlier skin")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic", "storeID": "a" }, { "skinIndex": 14, "name": "TXT_Y", "model": "classic", "storeID": "a" }""", "skins[14].storeID 'a' is used by an earlier skin")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic" }""", "skins[13].storeID is needed by skin 13")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic", "storeID": "a", "colour": "#FFFFFF" }""", "skins[13].colour is not a field here")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "teapot", "storeID": "a" }""", "skins[13].model 'teapot' is not a skin model")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic", "storeID": "a", "mainColor": "red" }""", "skins[13].mainColor must be a colour")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic", "storeID": "a", "eventName": "Moon" }""", "skins[13].eventName unknown name 'Moon'")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic", "storeID": "a", "eventName": "3" }""", "skins[13].eventName unknown name '3'")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic", "storeID": "a", "xpCircleScale": 0 }""", "skins[13].xpCircleScale 0 is outside")]
    [InlineData("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic", "storeID": "a", "startRotation": [1, 2] }""", "skins[13].startRotation must be three numbers")]
    [InlineData("""{ "skinIndex": -1, "name": "TXT_X", "model": "classic" }""", "skins[13].skinIndex -1 is outside")]
    public void ABadRecordStopsWithTheFileAndFieldNamed(string extra, string expected)
    {
        var e = Assert.Throws<CatalogException>(() => SkinCatalog.Parse(List(extra), "data/skins.json", SkinModels.Names));
        Assert.StartsWith("data/skins.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Here the fault lies in the list and not in one record. Assert.Throws accepts only the exact
    /// type, so broken JSON has to surface as a CatalogException and not as the JSON reader's own
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "skins": [ """, "not valid JSON")]
    [InlineData("""{ "skins": [], "extra": 1 }""", "extra is not a field here")]
    [InlineData("""{ "skins": [] }""", "skins needs at least one record")]
    [InlineData("""{ "skins": [{ "skinIndex": 1, "name": "TXT_S", "model": "classic" }] }""", "skins has no skin 0")]
    public void ABadListStopsWithTheFileNamed(string json, string expected)
    {
        var e = Assert.Throws<CatalogException>(() => SkinCatalog.Parse(json, "data/skins.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AListWhereNoSkinMayDressABotIsRefused()
    {
        // A bot may wear a skin unless its record says otherwise, so the flag has to be written
        // into all thirteen records to leave none eligible.
        string json = List().Replace("\"model\": \"classic\"", "\"model\": \"classic\", \"isAvailableForBots\": false");
        Assert.Contains("isAvailableForBots", Assert.Throws<CatalogException>(() => SkinCatalog.Parse(json)).Message);
    }

    [Fact]
    public void AnOversizedFileIsRefusedBeforeItIsRead()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skins-{Guid.NewGuid():N}.json");
        // Trailing spaces are legal in JSON, so the content stays valid and only its size can
        // cause the refusal. The padding alone equals the limit, and the records push the file
        // over it.
        File.WriteAllText(path, List() + new string(' ', (int)CatalogReader.MAX_FILE_BYTES), Encoding.UTF8);
        try
        {
            Assert.Contains("larger than", Assert.Throws<CatalogException>(() => SkinCatalog.Load(path)).Message);
        }
        finally
        {
            // Runs even when the assertion fails, so the large file does not stay in the temp
            // folder.
            File.Delete(path);
        }
    }

    [Fact]
    public void OptionalFieldsTakeTheirStartValuesAndColoursReadAsHex()
    {
        var skins = SkinCatalog.Parse(List("""{ "skinIndex": 13, "name": "TXT_X", "model": "classic", "storeID": "x", "mainColor": "#FCE86480", "eventName": "Summer" }""")).CopySkins();
        var first = skins[0];
        // Skin 0 gives only its index, name and model, so these are the values the loader fills
        // in. The icon below is built from the index in the same way.
        Assert.Equal((1f, 0, true, 0.82f, true, SkinManager.EventName.None), (first.xpCircleScale, first.xpCircleLayer, first.enableRotation, first.triangleDirectionOffset, first.isAvailableForBots, first.eventName));
        Assert.Null(first.storeID);
        Assert.Equal("skin/0", first.skinIcon);
        var last = skins[13];
        // The hex digits read as red, green, blue, alpha: FC is 252, E8 is 232, 64 is 100 and 80
        // is 128, each divided by 255.
        Assert.Equal(new hole.platform.core.Color(252 / 255f, 232 / 255f, 100 / 255f, 128 / 255f), last.mainColor);
        Assert.Equal(SkinManager.EventName.Summer, last.eventName);
    }
}
