/*
 * Checks that a preference store gives back the same ints, floats and strings after a save and a
 * fresh load, and pins the JSON it writes. The usual path is to set values on one store, save it,
 * then open a second store on the same path and read from that one, so the answers come from the
 * disk and not from memory. The fixture holds a temporary folder, a log that writes to a string
 * writer, and a write counter wrapped around the file output. xUnit builds a new instance of the
 * class for each test case, so files, log lines and counts do not leak from one case to the next.
 */
using System.Globalization;
using System.Text;
using hole.platform.logging;
using hole.platform.storage;
using Xunit;

namespace hole.tests.storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();
    private readonly DebugLog _log;
    /// <summary>
    /// Counts the writes that pass through the wrapper given to each store from Open, which lets a
    /// test tell a real write from a Save that found nothing to do.
    /// </summary>
    private readonly FailingWrites _writes = new();

    public PreferenceStoreTests()
    {
        _log = DebugLog.WithoutFile(_console);
    }

    /// <summary>
    /// xUnit calls this after each test case, so the temporary folder lasts exactly as long as the
    /// case that used it.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File(PreferenceStore.FILE_NAME);

    /// <summary>
    /// Stores opened here share one path, one log and one write counter, so a second call sees what
    /// the first store saved and the write count runs on across both. The fixed clock keeps the
    /// time given to the store the same on each run.
    /// </summary>
    private PreferenceStore Open() =>
        new(PrefsPath, _log, new FixedTime(DateTimeOffset.UnixEpoch), _writes.Wrap);

    /// <summary>
    /// Save must report success before the new store is built; otherwise a failed write would show
    /// up later as a puzzling wrong value. The old store stays usable, but it no longer takes part
    /// in what the returned one reads.
    /// </summary>
    private PreferenceStore SaveAndReopen(PreferenceStore store)
    {
        Assert.True(store.Save());
        return Open();
    }

    /// <summary>
    /// An in-memory store still has a FilePath and still tracks unsaved changes. Save clears the
    /// flag and returns true, yet neither the file nor its parent directory may appear, and nothing
    /// may be logged.
    /// </summary>
    [Fact]
    public void AStoreInMemoryKeepsItsValuesAndWritesNothing()
    {
        var store = PreferenceStore.InMemory(_log);
        store.SetInt("c", 7);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(7, store.GetInt("c"));
        Assert.False(File.Exists(store.FilePath));
        Assert.False(Directory.Exists(Path.GetDirectoryName(store.FilePath)));
        Assert.Equal("", _console.ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntSurvivesSaveAndLoad(int value)
    {
        var store = Open();
        store.SetInt("n", value);

        // The default 12345 is none of the tested values, so an entry lost on the way to disk
        // cannot pass as a correct read. This matters for the 0 case, because 0 is what GetInt
        // returns without an explicit default.
        Assert.Equal(value, SaveAndReopen(store).GetInt("n", 12345));
    }

    /// <summary>
    /// The cases travel as raw bits because float equality is too loose here: -0f == 0f is true
    /// although the bits differ. The list covers fractions with no exact binary form, the smallest
    /// subnormal and smallest normal values, both finite extremes, 2^24, and the three values JSON
    /// has no number syntax for.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(1f / 3f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.MinValue),
        BitConverter.SingleToInt32Bits(1.17549435E-38f),
        BitConverter.SingleToInt32Bits(16777216f),
        BitConverter.SingleToInt32Bits(float.NaN),
        BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void FloatSurvivesSaveAndLoadBitForBit(int bits)
    {
        var store = Open();
        store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));

        var loaded = SaveAndReopen(store).GetFloat("f", 42f);

        // Comparing bits catches a lost sign on zero, a changed NaN pattern or a last digit
        // rounded away when the number was written as text.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(loaded));
    }

    /// <summary>
    /// Each text is stored once as a value and once as a key, since both end up as JSON strings and
    /// both need escaping. None of the texts equals "name", so the two entries cannot overwrite
    /// each other. The empty string must work as a key too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("张伟")]
    [InlineData("quote \" backslash \\ semicolon ; comma , equals =")]
    [InlineData("line\nbreak\r\nand\ttab")]
    [InlineData("nul \0 and bell \u0007")]
    [InlineData("emoji 🕳️ and 𝄞 outside the BMP")]
    [InlineData("{\"entries\": {}} looks like the file itself")]
    [InlineData("\u2028 line separator, \uFEFF byte order mark")]
    public void TextSurvivesSaveAndLoadAsValueAndAsKey(string text)
    {
        var store = Open();
        store.SetString("name", text);
        store.SetInt(text, 7);

        var loaded = SaveAndReopen(store);

        Assert.Equal(text, loaded.GetString("name", "default"));
        Assert.Equal(7, loaded.GetInt(text));
    }

    [Fact]
    public void ManyKeysOfEveryKindSurviveTogether()
    {
        var store = Open();
        // Three entries per round give 900 in total. The strings grow from length 0 to 299, so the
        // empty value is covered as well, and 字 takes three bytes in UTF-8, which makes byte
        // length and character length differ.
        for (var i = 0; i < 300; i++)
        {
            store.SetInt($"int{i}", i * 7919);
            store.SetFloat($"float{i}", i / 7f);
            store.SetString($"text{i}", new string('字', i));
        }

        var loaded = SaveAndReopen(store);

        Assert.Equal(900, loaded.Count);
        for (var i = 0; i < 300; i++)
        {
            Assert.Equal(i * 7919, loaded.GetInt($"int{i}"));
            Assert.Equal(i / 7f, loaded.GetFloat($"float{i}"));
            Assert.Equal(new string('字', i), loaded.GetString($"text{i}"));
        }
    }

    /// <summary>
    /// A stored value is not converted to the kind asked for: the int 5 is not readable as 5f, and
    /// the string "12" is not parsed to 12. A wrong kind gives the caller's default, just as a
    /// missing key does.
    /// </summary>
    [Fact]
    public void GetOfAnotherKindGivesTheDefaultBeforeAndAfterReload()
    {
        var store = Open();
        store.SetInt("level", 5);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "12");

        // The array is built before the loop starts, so the save has already happened when the
        // first store is checked. Running the same assertions on both shows that the kind is kept
        // in the file and not just in memory.
        foreach (var s in new[] { store, SaveAndReopen(store) })
        {
            Assert.Equal(-1f, s.GetFloat("level", -1f));
            Assert.Equal("none", s.GetString("level", "none"));
            Assert.Equal(-1, s.GetInt("volume", -1));
            Assert.Equal("none", s.GetString("volume", "none"));
            Assert.Equal(-1, s.GetInt("name", -1));
            Assert.Equal(-1f, s.GetFloat("name", -1f));
            Assert.Equal(0, s.GetInt("missing"));
            Assert.Equal(0f, s.GetFloat("missing"));
            Assert.Equal("", s.GetString("missing"));
        }
    }

    /// <summary>
    /// A key holds one entry whatever its kind. If kinds were kept apart, the old int 5 would still
    /// be found here instead of the default -1.
    /// </summary>
    [Fact]
    public void SetOfAnotherKindReplacesTheKind()
    {
        var store = Open();
        store.SetInt("k", 5);
        store.SetString("k", "five");

        var loaded = SaveAndReopen(store);

        Assert.Equal("five", loaded.GetString("k"));
        Assert.Equal(-1, loaded.GetInt("k", -1));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = Open();
        store.SetInt("Level", 1);
        store.SetInt("level", 2);

        var loaded = SaveAndReopen(store);

        Assert.Equal(1, loaded.GetInt("Level"));
        Assert.Equal(2, loaded.GetInt("level"));
        Assert.False(loaded.HasKey("LEVEL"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        // Reopening first means the deletes below act on entries that came from the file, not on
        // ones just set in memory.
        store = SaveAndReopen(store);

        store.DeleteKey("a");
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(-1, store.GetInt("a", -1));
        store = SaveAndReopen(store);
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        store = SaveAndReopen(store);
        Assert.Equal(0, store.Count);
        // Deleting the last entries leaves a file with an empty profile in place; the file itself
        // is not removed.
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void EachSaveWritesTheProfileAsItIsNowNotAfterTheLastOne()
    {
        // The saves share one buffer: a shorter profile after a longer one must not keep the longer one's tail.
        var store = Open();
        for (int i = 0; i < 40; i++) store.SetString("key" + i, new string('x', 50));
        Assert.True(store.Save());
        // Starts at 1, so key0 stays. Together with "f" that leaves the two entries counted after
        // reopening.
        for (int i = 1; i < 40; i++) store.DeleteKey("key" + i);
        store.SetFloat("f", 0.1f);
        Assert.True(store.Save());

        var reopened = Open();
        Assert.Equal(2, reopened.Count);
        Assert.Equal(new string('x', 50), reopened.GetString("key0"));
        Assert.Equal(0.1f, reopened.GetFloat("f"));
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        var store = Open();
        // A new store has no changes, so Save succeeds without writing and does not even create
        // the file.
        Assert.True(store.Save());
        Assert.Equal(0, _writes.Writes);
        Assert.False(File.Exists(PrefsPath));

        store.SetFloat("f", float.NaN);
        store.SetString("s", "x");
        Assert.True(store.Save());
        Assert.True(store.Save());
        Assert.Equal(1, _writes.Writes);
        // The folder holds just the preference file after a save, so no temporary file may be left
        // beside it.
        Assert.Equal([PreferenceStore.FILE_NAME], _folder.FileNames());

        // Same values again, and deletes of nothing, are no change.
        store.SetFloat("f", float.NaN);
        store.SetString("s", "x");
        store.DeleteKey("missing");
        Assert.False(store.HasUnsavedChanges);
        Assert.True(store.Save());
        Assert.Equal(1, _writes.Writes);

        // 0 and -0 compare equal as floats but are different values to keep.
        store.SetFloat("z", 0f);
        Assert.True(store.Save());
        store.SetFloat("z", -0f);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        // One write from the first batch, one for z = 0f and one for z = -0f. A change test using
        // == would miss the last of these, and would also see a change in each repeated NaN, since
        // NaN == NaN is false.
        Assert.Equal(3, _writes.Writes);
    }

    [Fact]
    public void TheFileIsVersionedReadableJsonWithAKindOnEachEntry()
    {
        var store = Open();
        store.SetInt("level", 5);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "玩家");
        store.Save();

        var text = File.ReadAllText(PrefsPath, Encoding.UTF8);

        Assert.Contains("\"format\": \"sinkhole-preferences\"", text);
        Assert.Contains("\"version\": 1", text);
        Assert.Contains("\"kind\": \"int\"", text);
        Assert.Contains("\"value\": 0.75", text);
        Assert.Contains("玩家", text);
    }

    [Fact]
    public void AHandWrittenFileLoads()
    {
        // Pins the on-disk format: a file from an older build must keep loading.
        File.WriteAllText(PrefsPath, """
            {
              "format": "sinkhole-preferences",
              "version": 1,
              "entries": {
                "level": { "kind": "int", "value": -12 },
                "volume": { "kind": "float", "value": 2.5E-3 },
                "zero": { "kind": "float", "value": -0 },
                "far": { "kind": "float", "value": "-Infinity" },
                "name": { "kind": "string", "value": "\u5f20 \"q\"\n" }
              }
            }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = Open();

        Assert.Equal(-12, store.GetInt("level"));
        Assert.Equal(0.0025f, store.GetFloat("volume"));
        // Needs the bits, because an ordinary comparison would accept 0f for -0f. The file spells
        // the value as the integer-looking -0, which a parser going through an int would turn into
        // plain 0.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(store.GetFloat("zero", 1f)));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("far"));
        Assert.Equal("张 \"q\"\n", store.GetString("name"));
        // Values alone are not enough: loading a valid file must also leave no log line behind.
        Assert.Empty(_log.RecentLines);
    }

    [Fact]
    public void SavingAndLoadingIgnoreTheCurrentCulture()
    {
        var store = Open();
        // The culture is restored in the finally block, so a failed assertion cannot leave later
        // code on this thread formatting numbers with commas.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            store.SetFloat("half", -1234.5f);
            // The negative exponent puts a minus sign inside the number, so the culture's own sign
            // would damage it even though the value is positive.
            store.SetFloat("tiny", 1.5E-30f);
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.PositiveInfinity);
            Assert.True(store.Save());

            var loadedHere = Open();
            Assert.Equal(-1234.5f, loadedHere.GetFloat("half"));
            Assert.Equal(1.5E-30f, loadedHere.GetFloat("tiny"));
            Assert.True(float.IsNaN(loadedHere.GetFloat("nan")));
            Assert.Equal(float.PositiveInfinity, loadedHere.GetFloat("inf"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        var text = File.ReadAllText(PrefsPath);
        Assert.Contains("-1234.5", text);
        Assert.DoesNotContain("1234,5", text);
        // Read once more under the restored culture: a file saved under one culture must load
        // under another, not just under the one that wrote it.
        Assert.Equal(-1234.5f, Open().GetFloat("half"));
        Assert.Empty(_log.RecentLines);
    }

    /// <summary>
    /// A surrogate without its partner has no UTF-8 form, so it cannot reach the file unchanged.
    /// The store replaces it with U+FFFD before the value is first read, for keys and values alike,
    /// and lookups do the same. That is why both spellings of the key find the entry, and why a
    /// reload changes nothing.
    /// </summary>
    [Fact]
    public void LoneSurrogatesReadTheSameBeforeAndAfterReload()
    {
        var store = Open();
        store.SetString("k\uD800", "a\uDC00b");

        Assert.Equal("a\uFFFDb", store.GetString("k\uFFFD"));
        Assert.Equal("a\uFFFDb", store.GetString("k\uD800"));
        Assert.Equal("a\uFFFDb", SaveAndReopen(store).GetString("k\uD800"));
    }

    /// <summary>
    /// Decimal comma, dot grouping, a real minus sign and odd NaN/infinity symbols: any number that
    /// goes through the current culture comes out different.
    /// </summary>
    private static CultureInfo CommaCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        culture.NumberFormat.NaNSymbol = "keine Zahl";
        culture.NumberFormat.PositiveInfinitySymbol = "∞";
        culture.NumberFormat.NegativeInfinitySymbol = "-∞";
        return culture;
    }
}
