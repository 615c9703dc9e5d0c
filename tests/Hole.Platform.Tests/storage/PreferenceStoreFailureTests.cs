/*
 * Puts the preference store through failed writes, leftover temp files, damaged or unreadable
 * content and impossible paths, and checks what stays on disk, in memory and in the log. Most
 * tests prepare the folder, open a store, and then open a second one on the same path to see what
 * was really saved. All stores of a test share one log, one fixed clock and one write seam, so
 * warnings add up across them and a byte limit set on the seam applies to each later save until it
 * is cleared.
 */
using System.Text;
using hole.platform.logging;
using hole.platform.storage;
using Xunit;

namespace hole.tests.storage;

/// <summary>What a bad disk, a crash or a damaged file does to the profile: never a throw, never a lost old file.</summary>
public sealed class PreferenceStoreFailureTests : IDisposable
{
    /// <summary>
    /// The stamp is _now written as compact UTC time, so the two must change together.
    /// </summary>
    private const string DAMAGED_NAME = "prefs.json.damaged-20261223T153000Z";

    private static readonly DateTimeOffset _now = new(2026, 12, 23, 15, 30, 0, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();
    private readonly DebugLog _log;
    private readonly FailingWrites _writes = new();

    public PreferenceStoreFailureTests()
    {
        _log = DebugLog.WithoutFile(_console);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File(PreferenceStore.FILE_NAME);

    /// <summary>
    /// Builds a fresh store that knows only what is on disk, which is why reading through a new one
    /// proves that a save arrived.
    /// </summary>
    private PreferenceStore Open(string? path = null) =>
        new(path ?? PrefsPath, _log, new FixedTime(_now), _writes.Wrap);

    /// <summary>
    /// Takes in the warnings of every store opened so far in the test, not just the latest.
    /// </summary>
    private string[] Warnings() => _log.RecentLines.Where(line => line.StartsWith("Warning: ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Sets the baseline that later failures must not harm; the non-ASCII name also shows whether
    /// text survives the round trip.
    /// </summary>
    private void SaveOldValues()
    {
        var store = Open();
        store.SetInt("level", 4);
        store.SetString("name", "老玩家");
        Assert.True(store.Save());
    }

    /// <summary>
    /// The limits stop the write before its first byte, just after it, and further in. Even 4000
    /// falls short, since 2000 characters of three UTF-8 bytes each need at least 6000.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(4000)]
    public void ACrashHalfwayThroughSaveLeavesTheOldFileAndValues(int bytesWritten)
    {
        SaveOldValues();
        var before = File.ReadAllBytes(PrefsPath);
        var store = Open();
        store.SetInt("level", 5);
        store.SetString("name", new string('新', 2000));

        _writes.FailAfterBytes = bytesWritten;
        Assert.False(store.Save());

        // Byte equality shows that the old file was not touched, and the partly written temp file
        // must be gone as well.
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(store.TempPath));
        var warning = Assert.Single(Warnings());
        Assert.Contains(PrefsPath, warning);
        var reloaded = Open();
        Assert.Equal(4, reloaded.GetInt("level"));
        Assert.Equal("老玩家", reloaded.GetString("name"));

        // Memory kept the new values, and the next save tries again.
        Assert.Equal(5, store.GetInt("level"));
        Assert.True(store.HasUnsavedChanges);
        // Lifts the limit so that the same store can save the values it kept.
        _writes.FailAfterBytes = null;
        Assert.True(store.Save());
        Assert.Equal(5, Open().GetInt("level"));
    }

    /// <summary>
    /// The third row is a complete, valid file with level 99; it must be ignored just like the
    /// broken ones, because only the main file counts.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"level\": {\"ki")]
    [InlineData("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"level\": {\"kind\": \"int\", \"value\": 99}}}")]
    public void AStaleTempFileIsIgnoredAndRemoved(string tempContent)
    {
        SaveOldValues();
        File.WriteAllText(PrefsPath + PreferenceStore.TEMP_SUFFIX, tempContent);

        var store = Open();

        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal("老玩家", store.GetString("name"));
        Assert.False(File.Exists(store.TempPath));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void AStaleTempFileWithNoMainFileGivesAnEmptyStore()
    {
        File.WriteAllText(PrefsPath + PreferenceStore.TEMP_SUFFIX, "{\"format\": \"sinkh");

        var store = Open();

        Assert.Equal(0, store.Count);
        // The leftover is deleted and opening writes no main file in its place.
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutWarning()
    {
        var store = Open();

        Assert.Equal(0, store.Count);
        // Stricter than counting warnings: a first start must log no line of any sort.
        Assert.Empty(_log.RecentLines);
    }

    /// <summary>
    /// Pairs a label with raw bytes, as some rows can't be written as valid text. No row leaves a
    /// usable entry, so all of them end in an empty store. The range rows sit just outside their
    /// types: 2147483648 is int.MaxValue + 1, and 1e39 is above the float maximum of about 3.4e38.
    /// The surrogate row is plain ASCII on disk and goes wrong only once its escape is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty file", [] },
        { "garbage bytes", [0x00, 0x9F, 0x13, 0xFE, 0x42, 0x00, 0x00, 0xC3] },
        { "invalid UTF-8 inside a value", [.. Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"n\": {\"kind\": \"string\", \"value\": \""), 0xFF, .. Utf8("\"}}}")] },
        { "escaped lone surrogate", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"n\": {\"kind\": \"string\", \"value\": \"\\ud800\"}}}") },
        { "truncated JSON", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"level\": {\"kind\": \"int\", \"val") },
        { "trailing garbage", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {}} }") },
        { "array at top level", Utf8("[1, 2, 3]") },
        { "some other JSON file", Utf8("{\"level\": 5}") },
        { "format from a newer game", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 2, \"entries\": {}}") },
        { "entries is a list", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": []}") },
        { "bare value instead of an entry", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"level\": 5}}") },
        { "int with a fraction", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"level\": {\"kind\": \"int\", \"value\": 5.5}}}") },
        { "int out of range", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"level\": {\"kind\": \"int\", \"value\": 2147483648}}}") },
        { "int written as text", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"level\": {\"kind\": \"int\", \"value\": \"5\"}}}") },
        { "float past float range", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"v\": {\"kind\": \"float\", \"value\": 1e39}}}") },
        { "string written as number", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"n\": {\"kind\": \"string\", \"value\": 3}}}") },
        { "unknown kind", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"n\": {\"kind\": \"bool\", \"value\": true}}}") },
        { "entry without a value", Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"n\": {\"kind\": \"int\"}}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        // Passes the label as the message, so a failure says which row broke.
        Assert.True(store.Count == 0, what);
        // One name in the folder means that the file was moved, not copied, and that no temp file
        // stayed behind.
        Assert.Equal([DAMAGED_NAME], _folder.FileNames());
        Assert.Equal(content, File.ReadAllBytes(_folder.File(DAMAGED_NAME)));
        var warning = Assert.Single(Warnings());
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(_folder.File(DAMAGED_NAME), warning);

        // The store is usable at once: the next save makes a good file again.
        store.SetInt("level", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("level"));
        // Still the one warning from the first opening, so the newly saved file was read without
        // complaint.
        Assert.Single(Warnings());
    }

    [Fact]
    public void BadKeysAreDroppedAndNamedWhileEveryGoodKeyIsKeptAndWrittenBack()
    {
        // Six entries, three of them bad: "xp" has a fraction, "skin" has an unknown kind and the
        // second "level" repeats a key. The first "level" wins, so the value is 7 and not 9.
        var content = Utf8("""
            { "format": "sinkhole-preferences", "version": 1, "entries": {
              "level": { "kind": "int", "value": 7 },
              "xp": { "kind": "int", "value": 2.5 },
              "name": { "kind": "string", "value": "玩家" },
              "skin": { "kind": "colour", "value": 3 },
              "level": { "kind": "int", "value": 9 },
              "volume": { "kind": "float", "value": 0.5 } } }
            """);
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Equal((3, 7, "玩家", 0.5f), (store.Count, store.GetInt("level"), store.GetString("name"), store.GetFloat("volume")));
        Assert.False(store.HasKey("xp") || store.HasKey("skin"));
        // The whole file as it was is kept under the damaged name, so the dropped entries can
        // still be recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(_folder.File(DAMAGED_NAME)));
        var warning = Assert.Single(Warnings());
        Assert.Contains("3 unreadable keys", warning);
        Assert.Contains("\"xp\" value 2.5 is not a int", warning);
        Assert.Contains("\"skin\" unknown kind \"colour\"", warning);
        Assert.Contains("\"level\" appears twice", warning);
        Assert.Contains("kept the other 3 keys", warning);

        // Nothing changed in play, yet the kept keys must reach the disk again.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.Equal(3, Open().Count);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("no permission")]
    public void AFileThatCannotBeReadIsLeftWhereItIsAndNeverSavedOver(string what)
    {
        var good = Utf8("{\"format\": \"sinkhole-preferences\", \"version\": 1, \"entries\": {\"level\": {\"kind\": \"int\", \"value\": 12}}}");
        // Stays null for the pipe, which leaves the store to its own way of reading.
        Func<string, byte[]>? read = null;
        if (what == "fifo")
        {
            if (!Fifo.TryMake(PrefsPath)) return;
        }
        else
        {
            File.WriteAllBytes(PrefsPath, good);
            // Root reads anything, so the refusal a permission gives is handed in.
            read = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }

        // Opening a FIFO to read would wait here for a writer that never comes.
        var store = new PreferenceStore(PrefsPath, _log, new FixedTime(_now), _writes.Wrap, read);

        Assert.Equal(0, store.Count);
        // Unlike a damaged file, one that can't be read is not moved aside, since its content may
        // be good.
        Assert.Equal([PreferenceStore.FILE_NAME], _folder.FileNames());
        Assert.Contains("left it where it is", Assert.Single(Warnings()));
        store.SetInt("level", 1);
        // Saving is refused even though the write seam has no limit set: replacing a file whose
        // content was never seen could lose good values.
        Assert.False(store.Save());
        Assert.Equal([PreferenceStore.FILE_NAME], _folder.FileNames());
        // The pipe is left out because reading it here would block.
        if (what != "fifo") Assert.Equal(good, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void ADamagedNameAlreadyTakenGetsACounter()
    {
        // With the plain name and "-2" both taken, the next free name is "-3"; neither earlier
        // file may be overwritten.
        File.WriteAllText(_folder.File(DAMAGED_NAME), "first");
        File.WriteAllText(_folder.File(DAMAGED_NAME + "-2"), "second");
        File.WriteAllText(PrefsPath, "third");

        // The store itself isn't needed, as the move happens while it is being constructed.
        Open();

        Assert.Equal("first", File.ReadAllText(_folder.File(DAMAGED_NAME)));
        Assert.Equal("second", File.ReadAllText(_folder.File(DAMAGED_NAME + "-2")));
        Assert.Equal("third", File.ReadAllText(_folder.File(DAMAGED_NAME + "-3")));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void ASaveUnderAFileInsteadOfAFolderFailsWithAWarningAndRetriesLater()
    {
        // Root ignores permission bits, so a regular file where the folder should be stands in for a read-only disk.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, PreferenceStore.FILE_NAME);
        var store = Open(path);
        store.SetString("name", "玩家");

        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal("玩家", store.GetString("name"));
        // Each failed save warns again, and opening the store added no warning of its own.
        Assert.Equal(2, Warnings().Length);
        Assert.All(Warnings(), warning => Assert.Contains(path, warning));

        // Nothing is left at the folder's path now, so the next save has to create the folder
        // before it can write.
        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal("玩家", Open(path).GetString("name"));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeNeverThrows()
    {
        // A folder with the file's name can be neither read nor replaced as a file, so loading
        // gives an empty store and saving returns false, while the new value stays in memory.
        Directory.CreateDirectory(PrefsPath);

        var store = Open();
        Assert.Equal(0, store.Count);
        Assert.NotEmpty(Warnings());

        store.SetInt("level", 3);
        Assert.False(store.Save());
        Assert.Equal(3, store.GetInt("level"));
    }

    [Fact]
    public void SaveCreatesAMissingProfileFolder()
    {
        // Two levels are missing, so creating only the last folder would not be enough.
        var path = Path.Combine(_folder.Path, "new", "deeper", PreferenceStore.FILE_NAME);
        var store = Open(path);
        store.SetInt("level", 2);

        Assert.True(store.Save());
        Assert.Equal(2, Open(path).GetInt("level"));
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the files hold just the bytes of the text.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
