/*
 * Checks how `PhraseTable` turns JSON phrase files into lookups, and how it refuses bad ones. Good
 * input is read through `LoadFile` or `Parse` and queried with `TryGetTranslation`. Bad input must
 * raise a `PhraseTableException` that names the source and, where one can be blamed, the field.
 */
using hole.platform.localization;
using Xunit;

namespace hole.tests.localization;

public class PhraseTableTests
{
    [Fact]
    public void ReadsPlainAndObjectPhrasesWithAttachedObject()
    {
        var table = PhraseTable.LoadFile(Path.Combine(LocalizationFixtures.Folder(), "chinese.json"));

        Assert.Equal("Chinese", table.Language);
        Assert.Equal(["zh", "zh-CN", "zh-Hans"], table.Codes);
        Assert.True(table.TryGetTranslation("TXT_LOADING", out var plain));
        Assert.Equal(new Translation("加载中", null), plain);
        Assert.True(table.TryGetTranslation("TXT_GAME_GO", out var withFont));
        Assert.Equal(new Translation("开始!", "font:cjk"), withFont);
        // The phrase itself is found; only its attached object is null, so callers must expect a
        // translation without one.
        Assert.True(table.TryGetTranslation("TXT_GAME_KILL_3", out var nullObject));
        Assert.Null(nullObject.AttachedObject);
    }

    [Fact]
    public void AFileTooLargeMissingOrNotAFileIsRefusedNamingIt()
    {
        var folder = Directory.CreateTempSubdirectory("phrases");
        try
        {
            var big = Path.Combine(folder.FullName, "big.json");
            // The JSON is well formed, so size alone can be the reason for refusal: the text value
            // by itself fills `MAX_FILE_BYTES`, and the wrapping around it takes the file over the
            // limit.
            File.WriteAllText(big, """{ "language": "English", "phrases": { "TXT_X": " """ + new string('x', PhraseTable.MAX_FILE_BYTES) + "\" } }");
            var tooLarge = Assert.Throws<PhraseTableException>(() => PhraseTable.LoadFile(big));
            Assert.Equal(big, tooLarge.SourceName);
            Assert.Contains("more than", tooLarge.Message);

            var gone = Path.Combine(folder.FullName, "gone.json");
            Assert.Equal(gone, Assert.Throws<PhraseTableException>(() => PhraseTable.LoadFile(gone)).SourceName);

            // A pipe in the phrase folder is refused at once instead of waiting for a writer.
            var pipe = Path.Combine(folder.FullName, "pipe.json");
            // Where no pipe can be made, this check is skipped and the test still passes on the
            // first two cases.
            if (hole.tests.storage.Fifo.TryMake(pipe))
                Assert.Contains("not a regular file", Assert.Throws<PhraseTableException>(() => PhraseTable.LoadFile(pipe)).Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        // The second argument only names the source for error messages; the content comes from the
        // string.
        var table = PhraseTable.Parse("""{ "language": "English", "phrases": { "TXT_GO": "Go", "txt_go": "go" } }""", "t.json");

        Assert.Equal(2, table.Count);
        Assert.True(table.TryGetTranslation("TXT_GO", out var upper));
        Assert.Equal("Go", upper.Text);
        Assert.True(table.TryGetTranslation("txt_go", out var lower));
        Assert.Equal("go", lower.Text);
        Assert.False(table.TryGetTranslation("Txt_Go", out _));
    }

    /// <summary>
    /// Each row pairs a document with the path its error must carry. Null means the text does not
    /// parse, so there is no field to blame, while a root that is not an object gives "(root)".
    /// Paths join names with dots and count array items from zero: `["en", 1]` fails at `codes[1]`,
    /// and an empty phrase name leaves "phrases." with nothing after the dot. Unknown and repeated
    /// names are refused too, so a misspelt "obejct" is reported instead of being ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "language": "English", """, null)]
    [InlineData("not json", null)]
    [InlineData("""[ "English" ]""", "(root)")]
    [InlineData("""{ "phrases": {} }""", "language")]
    [InlineData("""{ "language": 5 }""", "language")]
    [InlineData("""{ "language": " " }""", "language")]
    [InlineData("""{ "language": "English", "language": "Chinese" }""", "language")]
    [InlineData("""{ "language": "English", "phrase": { "A": "a" } }""", "phrase")]
    [InlineData("""{ "language": "English", "codes": "en" }""", "codes")]
    [InlineData("""{ "language": "English", "codes": ["en", 1] }""", "codes[1]")]
    [InlineData("""{ "language": "English", "phrases": [] }""", "phrases")]
    [InlineData("""{ "language": "English", "phrases": { "A": "a", "A": "b" } }""", "phrases.A")]
    [InlineData("""{ "language": "English", "phrases": { "A": 3 } }""", "phrases.A")]
    [InlineData("""{ "language": "English", "phrases": { "A": null } }""", "phrases.A")]
    [InlineData("""{ "language": "English", "phrases": { "": "a" } }""", "phrases.")]
    [InlineData("""{ "language": "English", "phrases": { "A": { "object": "font:cjk" } } }""", "phrases.A.text")]
    [InlineData("""{ "language": "English", "phrases": { "A": { "text": ["a"] } } }""", "phrases.A.text")]
    [InlineData("""{ "language": "English", "phrases": { "A": { "text": "a", "text": "b" } } }""", "phrases.A.text")]
    [InlineData("""{ "language": "English", "phrases": { "A": { "text": "a", "object": 7 } } }""", "phrases.A.object")]
    [InlineData("""{ "language": "English", "phrases": { "A": { "text": "a", "obejct": "f" } } }""", "phrases.A.obejct")]
    public void BadFileNamesSourceAndField(string json, string? field)
    {
        var error = Assert.Throws<PhraseTableException>(() => PhraseTable.Parse(json, "lang/bad.json"));

        Assert.Equal("lang/bad.json", error.SourceName);
        Assert.Equal(field, error.Field);
        Assert.Contains("lang/bad.json", error.Message);
        // Text that does not parse has no field, so only the source name can be looked for in its
        // message.
        if (field is not null)
        {
            Assert.Contains($"'{field}'", error.Message);
        }
    }
}
