/*
 * Feeds the JSON record loader files it must refuse or tolerate, and checks the wording of each
 * refusal, which has to name the file. Loading tests write real entries into a temporary folder;
 * xUnit builds a new instance for each case, so no case sees another's files. The field and
 * duplicate tests touch no disk and pass a path only as the name to report.
 */
using hole.platform.storage;
using Xunit;

namespace hole.tests.storage;

/// <summary>What a user can put where a data file should be: none of it hangs, floods memory or half-loads.</summary>
public sealed class JsonRecordFileTests : IDisposable
{
    private static readonly HashSet<string> _fields = new(StringComparer.Ordinal) { "id", "size" };

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("missing", "there is no such file")]
    [InlineData("folder", "not a regular file")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("too big", "larger than 64 bytes")]
    [InlineData("not json", "not valid JSON")]
    public void AFileThatCannotBeUsedIsRefusedWithItsName(string what, string expected)
    {
        string path = _folder.File("records.json");
        // "missing" matches no case, so nothing is created and the path stays empty.
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo":
                // Where no pipe can be made the case ends here and passes without checking
                // anything.
                if (!Fifo.TryMake(path)) return;
                break;
            // Brackets and spaces come to 102 bytes, past the cap of 64, though the text is valid
            // JSON.
            case "too big": File.WriteAllText(path, "[" + new string(' ', 100) + "]"); break;
            case "not json": File.WriteAllText(path, "{ \"id\": "); break;
        }
        var e = Assert.Throws<DataFileException>(() => JsonRecordFile.Load(path, maxBytes: 64));
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AFileAtTheCapLoadsWithCommentsAByteOrderMarkAndTrailingCommas()
    {
        string path = _folder.File("records.json");
        byte[] text = [0xEF, 0xBB, 0xBF, .. "// authored\n[ 1, 2, ]"u8];
        // The text with its three-byte mark is 24 bytes, so 40 spaces bring the file to exactly
        // 64, which shows that the cap itself is still allowed.
        File.WriteAllBytes(path, [.. text, .. Enumerable.Repeat((byte)' ', 64 - text.Length)]);
        using var doc = JsonRecordFile.Load(path, maxBytes: 64);
        Assert.Equal(2, doc.RootElement.GetArrayLength());
    }

    [Theory]
    [InlineData("""{ "id": "a", "size": 1 }""", null)]
    [InlineData("""{ "id": "a", "szie": 1 }""", "data/x.json: list[3].szie is not a field here (the fields are id, size).")]
    [InlineData("""{ "id": "a", "id": "b" }""", "data/x.json: list[3].id is given twice.")]
    public void OnlyTheFieldsOfTheRecordAreAccepted(string json, string? expected)
    {
        // Parsing stands outside the expected throw, so a repeated field must survive it and be
        // caught by the field check.
        using var doc = JsonRecordFile.Parse(json, "data/x.json");
        void Check() => JsonRecordFile.RejectUnknownFields(doc.RootElement, "data/x.json", "list[3]", _fields);
        if (expected is null) Check();
        else Assert.Equal(expected, Assert.Throws<DataFileException>(Check).Message);
    }

    [Fact]
    public void ADuplicateIsNamedWithTheFieldOfTheLaterRecord()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The first call records "gold" in the shared set; the second finds it there and reports
        // its own field, skins[4].id.
        JsonRecordFile.RequireUnique(seen, "gold", "data/skins.json", "skins[0].id", "skin");
        var e = Assert.Throws<DataFileException>(() => JsonRecordFile.RequireUnique(seen, "gold", "data/skins.json", "skins[4].id", "skin"));
        Assert.Equal("data/skins.json: skins[4].id 'gold' is used by an earlier skin.", e.Message);
    }
}
