/*
 * Pins down how the rank and achievement catalogs refuse bad input and what the shipped
 * achievement list must contain. Bad JSON goes through Parse, which has to throw a
 * CatalogException that starts with the file name and points to the offending field by its path,
 * such as ranks[1].xpRequired. Load is tested with real paths in a temporary folder, for problems
 * found before the content is parsed. The last test reads the shipped list itself.
 */
using hole.progression;
using Xunit;

namespace hole.tests.progression;

public class CatalogTests
{
    /// <summary>
    /// A valid record that stands in for the word RANK in the test cases. The replacement is
    /// case-sensitive, so the lower-case "rank" and "ranks" keys stay as they are.
    /// </summary>
    private const string RANK = """{ "xpRequired": 10, "mainColor": "#AABBCC", "icon": "badge_circle" }""";

    /// <summary>
    /// Each case breaks one thing, so the message can only be about that. The third puts the bad
    /// record second, to prove that the reported index is the record's own and not always 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "ranks": [] }""", "ranks needs at least one record")]
    [InlineData("""{ "ranks": [ { "xpRequired": 0, "mainColor": "#AABBCC", "icon": "badge_circle" } ] }""", "ranks[0].xpRequired 0 is outside")]
    [InlineData("""{ "ranks": [ RANK, { "xpRequired": -5, "mainColor": "#AABBCC", "icon": "badge_circle" } ] }""", "ranks[1].xpRequired -5 is outside")]
    [InlineData("""{ "ranks": [ { "xpRequired": 2.5, "mainColor": "#AABBCC", "icon": "badge_circle" } ] }""", "ranks[0].xpRequired must be a whole number")]
    [InlineData("""{ "ranks": [ { "xpRequired": 10, "mainColor": "blue", "icon": "badge_circle" } ] }""", "ranks[0].mainColor 'blue' is not a colour")]
    [InlineData("""{ "ranks": [ { "xpRequired": 10, "mainColor": "#AABBCC", "icon": "crown" } ] }""", "ranks[0].icon 'crown' is not a badge")]
    [InlineData("""{ "ranks": [ { "xpRequired": 10, "mainColor": "#AABBCC", "icon": "badge_circle", "colour": 1 } ] }""", "ranks[0].colour is not a field here")]
    [InlineData("""{ "rank": [ RANK ] }""", "rank is not a field here")]
    [InlineData("""{ "ranks": [ RANK """, "not valid JSON")]
    public void ABadRankTableIsRefusedNamingTheField(string json, string message)
    {
        var e = Assert.Throws<CatalogException>(() => RankCatalog.Parse(json.Replace("RANK", RANK, StringComparison.Ordinal), "ranks.json"));
        Assert.StartsWith("ranks.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// "4" is refused although .NET's enum parsing accepts numbers as text, and "Example" although
    /// it is a member of the enum. The last case differs only in its description, so key and
    /// objective together make a goal unique.
    /// </summary>
    [Theory]
    [InlineData("""{ "achievements": [] }""", "achievements needs at least one record")]
    [InlineData("""{ "achievements": [ { "key": "Eat", "objective": 1, "description": "TXT_A" } ] }""", "achievements[0].key unknown name 'Eat'")]
    [InlineData("""{ "achievements": [ { "key": "4", "objective": 1, "description": "TXT_A" } ] }""", "achievements[0].key unknown name '4'")]
    [InlineData("""{ "achievements": [ { "key": "Example", "objective": 1, "description": "TXT_A" } ] }""", "'Example' is raised by nothing")]
    [InlineData("""{ "achievements": [ { "key": "Games", "objective": 0, "description": "TXT_A" } ] }""", "achievements[0].objective 0 is outside")]
    [InlineData("""{ "achievements": [ { "key": "Games", "objective": 5, "description": "Play 5" } ] }""", "achievements[0].description 'Play 5' is not a phrase key")]
    [InlineData("""{ "achievements": [ { "key": "Games", "objective": 5, "description": "TXT_A", "skin": 13 } ] }""", "achievements[0].skin is not a field here")]
    [InlineData("""{ "achievements": [ { "key": "Games", "objective": 5, "description": "TXT_A", "hasBestScore": 1 } ] }""", "achievements[0].hasBestScore must be true or false")]
    [InlineData("""{ "achievements": [ { "key": "Games", "objective": 5, "description": "TXT_A", "keysToUse": [] } ] }""", "achievements[0].keysToUse must be a non-empty array")]
    [InlineData("""{ "achievements": [ { "key": "Games", "objective": 5, "description": "TXT_A", "keysToUse": ["Games", "Games"] } ] }""", "achievements[0].keysToUse[1] 'Games' is listed twice")]
    [InlineData("""{ "achievements": [ { "key": "Games", "objective": 5, "description": "TXT_A" }, { "key": "Games", "objective": 5, "description": "TXT_B" } ] }""", "achievements[1] repeats the goal Games 5")]
    public void ABadAchievementListIsRefusedNamingTheField(string json, string message)
    {
        var e = Assert.Throws<CatalogException>(() => AchievementCatalog.Parse(json, "achievements.json"));
        Assert.StartsWith("achievements.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOversizedFileIsNotRead()
    {
        using var folder = new TempFolder();
        string path = folder.File("ranks.json");
        // Spaces take one byte each, so the file is exactly one byte over the limit. Reading it
        // would end in a JSON error instead, so the "larger than" message shows that the size was
        // checked first.
        File.WriteAllText(path, new string(' ', CatalogReader.MAX_FILE_BYTES + 1));
        var e = Assert.Throws<CatalogException>(() => RankCatalog.Load(path));
        Assert.Contains("larger than", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsRefusedNotRead()
    {
        using var folder = new TempFolder();
        string path = folder.File("achievements.json");
        // Opening a folder as a file would raise a system exception; callers are to get a
        // CatalogException like for other bad catalogs.
        Directory.CreateDirectory(path);
        var e = Assert.Throws<CatalogException>(() => AchievementCatalog.Load(path));
        Assert.Contains("not a regular file", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedListCoversEveryRaisedKeyAndUnlocksConsecutiveSkins()
    {
        var records = AchievementCatalog.LoadDefault().Records;
        Assert.True(records.Count >= 24);
        // Example is left out because the parser refuses it. Except keeps the keys that no record
        // uses, and several records may share one key.
        var raised = Enum.GetValues<AchievementKeys>().Where(k => k != AchievementKeys.Example);
        Assert.Empty(raised.Except(records.Select(r => r.Key)));
        // Skin ids follow from list position, 24 records giving 13 to 36, so inserting a record in
        // the middle shifts the skins of those after it.
        Assert.Equal(Enumerable.Range(13, records.Count), records.Select(r => r.UnlockableSkinId));
    }
}
