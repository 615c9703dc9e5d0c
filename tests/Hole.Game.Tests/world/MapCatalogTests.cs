/*
 * Checks that the shipped map records load and that Parse turns a faulty text into a
 * DataFileException naming the file and the field. The faulty texts are templates: placeholder
 * words in them are replaced by edited copies of one valid record, so the fault stands out from
 * otherwise good data. Load is also tried on a path with no file behind it.
 */
using hole.platform.storage;
using hole.world;
using Xunit;

namespace hole.tests.world;

public class MapCatalogTests
{
    /// <summary>
    /// The edits below search for exact pieces of this text, spaces included. If it is reformatted,
    /// Replace finds nothing and the bad cases silently parse the good record.
    /// </summary>
    private const string GOOD_RECORD = """{ "id": "A", "name": "TXT_A", "gameScene": "CityA", "loadingSprite": "loading/A", "seed": 1, "blocks": 4, "theme": "Suburb" }""";

    [Fact]
    public void TheShippedRecordsHaveAtLeastThreeCitiesOfTheirOwnCharacterWithCityAsDefault()
    {
        var catalog = MapCatalog.LoadDefault();
        Assert.Equal("City", catalog.DefaultMap.id);
        Assert.True(catalog.Maps.Length >= 3);
        // As many distinct themes as the enum has values means that no theme is left without a
        // map.
        Assert.Equal(Enum.GetValues<CityTheme>().Length, catalog.Maps.Select(m => m.theme).Distinct().Count());
        Assert.Equal(catalog.Maps.Length, catalog.Maps.Select(m => m.seed).Distinct().Count());
    }

    /// <summary>
    /// The expected text is only a part of the message. Indexes in it count from 0, so maps[1] is
    /// the second record.
    /// </summary>
    [Theory]
    [InlineData("""{ "defaultMap": "A", "maps": [] }""", "maps needs at least one map")]
    [InlineData("""{ "defaultMap": "B", "maps": [RECORD] }""", "defaultMap 'B' is not the id")]
    [InlineData("""{ "maps": [RECORD] }""", "defaultMap must be a text")]
    [InlineData("""{ "defaultMap": "A", "maps": [RECORD, RECORD] }""", "maps[1].id 'A' is used by an earlier map")]
    [InlineData("""{ "defaultMap": "A", "maps": [{ "id": "A" }] }""", "maps[0].name must be a text")]
    [InlineData("""{ "defaultMap": "A", "maps": [RECORD_BAD_THEME] }""", "maps[0].theme unknown theme 'Moon'")]
    [InlineData("""{ "defaultMap": "A", "maps": [RECORD_BAD_BLOCKS] }""", "maps[0].blocks 40 is outside 4..8")]
    [InlineData("""{ "defaultMap": "A", "maps": [RECORD_BAD_SEED] }""", "maps[0].seed must be a whole number")]
    [InlineData("""{ "defaultMap": "A", "maps": [ """, "not valid JSON")]
    [InlineData("""{ "defaultMap": "A", "mpas": [RECORD], "maps": [RECORD] }""", "mpas is not a field here")]
    [InlineData("""{ "defaultMap": "A", "maps": [RECORD_EXTRA] }""", "maps[0].blcoks is not a field here")]
    [InlineData("""{ "defaultMap": "A", "maps": [RECORD_TWICE] }""", "maps[0].seed is given twice")]
    [InlineData("""{ "defaultMap": "A", "maps": [RECORD, RECORD_SAME_SCENE] }""", "maps[1].gameScene 'CityA' is used by an earlier map")]
    public void ABadRecordStopsWithTheFileAndFieldNamed(string json, string expected)
    {
        // Plain RECORD must be replaced last because it begins all the longer placeholders. Done
        // first, it would turn RECORD_TWICE into a record followed by _TWICE, which is not JSON.
        // RECORD_SAME_SCENE changes only the id, to get past the duplicate id check and reach the
        // one for scenes.
        json = json
            .Replace("RECORD_BAD_THEME", GOOD_RECORD.Replace("Suburb", "Moon"))
            .Replace("RECORD_BAD_BLOCKS", GOOD_RECORD.Replace("\"blocks\": 4", "\"blocks\": 40"))
            .Replace("RECORD_BAD_SEED", GOOD_RECORD.Replace("\"seed\": 1", "\"seed\": 1.5"))
            .Replace("RECORD_EXTRA", GOOD_RECORD.Replace("\"blocks\": 4", "\"blocks\": 4, \"blcoks\": 5"))
            .Replace("RECORD_TWICE", GOOD_RECORD.Replace("\"seed\": 1", "\"seed\": 1, \"seed\": 2"))
            .Replace("RECORD_SAME_SCENE", GOOD_RECORD.Replace("\"id\": \"A\"", "\"id\": \"B\""))
            .Replace("RECORD", GOOD_RECORD);
        var e = Assert.Throws<DataFileException>(() => MapCatalog.Parse(json, "data/maps.json"));
        Assert.StartsWith("data/maps.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AMissingFileIsReportedByName()
    {
        // Assert.Throws wants this exact type, so a plain file-not-found exception from the
        // runtime would fail the test.
        var e = Assert.Throws<DataFileException>(() => MapCatalog.Load("/nonexistent/maps.json"));
        Assert.Contains("/nonexistent/maps.json", e.Message);
    }
}
