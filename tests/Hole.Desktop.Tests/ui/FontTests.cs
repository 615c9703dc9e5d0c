/*
 * Checks the way from finding a font to measuring text with it: FontLocator picks files from
 * fontconfig's answers, TrueTypeCollection unpacks a face, FontFile turns down bad data, and
 * DesktopFonts loads the result for FontMeasurer. Fake replaces the fontconfig programs with fixed
 * text, while TinyFont and WrapInCollection build font files in memory. Tests that need the DejaVu
 * files return early where those are not installed, and then count as passed.
 */
using System.Buffers.Binary;
using System.Text;
using hole.desktop.ui;
using hole.platform.logging;
using hole.platform.ui;
using Xunit;

namespace hole.tests.desktop.ui;

public class FontTests
{
    private const string DEJAVU = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string DEJAVU_REGULAR = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void TheCjkFontsAreThoseThatHoldChineseInFontconfigsOrder()
    {
        // fc-match ranks DejaVu first for Chinese, though it has no Chinese glyphs; only fc-list's charset query tells.
        var locator = Fake(
            matchSorted: "/f/DejaVuSans.ttf\n/f/NotoSansCJK.ttc\n/f/DroidSansFallbackFull.ttf\n",
            covering: "/f/DroidSansFallbackFull.ttf\n/f/NotoSansCJK.ttc\n");
        // The order comes from the sorted match and the membership from the covering list, which
        // has the two the other way round. A line without a face number means face 0.
        Assert.Equal([("/f/NotoSansCJK.ttc", 0), ("/f/DroidSansFallbackFull.ttf", 0)], locator.FindCjkFaces());
        // Covered but left out of the sorted match: still better than nothing.
        Assert.Equal("/f/Other.otf", Fake("/f/DejaVuSans.ttf\n", "/f/Other.otf\n").FindCjk());
        // With nothing covering Chinese the answer is null, even though the sorted match names a
        // font.
        Assert.Null(Fake("/f/DejaVuSans.ttf\n", "").FindCjk());
        // In a pan-CJK collection the face fontconfig ranks for simplified Chinese is the one taken.
        Assert.Equal(("/f/NotoSansCJK.ttc", 2), Fake("/f/DejaVuSans.ttf|0\n/f/NotoSansCJK.ttc|2\n/f/NotoSansCJK.ttc|0\n",
            "/f/NotoSansCJK.ttc|0\n/f/NotoSansCJK.ttc|2\n").FindCjkFace());
        // A command that yields null must lead to no font, not to an exception.
        Assert.Null(new FontLocator((_, _) => null).FindCjk());
        Assert.Null(new FontLocator((_, _) => null).FindLatin());
    }

    [Fact]
    public void MissingOrBrokenFontsAreWarningsAndBoxesNeverACrash()
    {
        var console = new StringWriter();
        // The log writes into the StringWriter, so the warnings can be read back below.
        using var log = DebugLog.WithoutFile(console);
        var garbage = Path.GetTempFileName();
        File.WriteAllText(garbage, "not a font at all");
        try
        {
            var none = new FontLocator((_, _) => null);
            using var missing = DesktopFonts.Load(null, null, log, none);
            Assert.False(missing.HasFont);
            Assert.Null(missing.Get(20));
            // Without a font each character counts as half the size wide and the line as one size
            // high: 4 * 10 by 20.
            Assert.Equal(new System.Numerics.Vector2(40f, 20f), new FontMeasurer(missing).Measure("abcd", 20f, null));

            // Two different failures at once: a file that exists but holds no font, and a path
            // that does not exist.
            using var broken = DesktopFonts.Load(garbage, "/no/such/font.ttf", log, none);
            Assert.False(broken.HasFont);
            var text = console.ToString();
            Assert.Contains("No Latin font found", text);
            Assert.Contains("cannot be read", text);
            Assert.Contains("not usable", text);
            Assert.Contains("text is drawn as boxes", text);
        }
        finally
        {
            File.Delete(garbage);
        }
    }

    [Fact]
    public void AFaceUnpackedFromACollectionLoadsAndMeasuresLikeTheFontItCameFrom()
    {
        if (!File.Exists(DEJAVU)) return;
        var ttf = File.ReadAllBytes(DEJAVU);
        // Using the font twice puts face 1 behind a full copy, so its table offsets are far from
        // those of a lone font and must be moved back on unpacking.
        var ttc = WrapInCollection(ttf, ttf);
        Assert.True(TrueTypeCollection.IsCollection(ttc));
        Assert.Equal(2, TrueTypeCollection.FaceCount(ttc));
        var face = TrueTypeCollection.ExtractFace(ttc, 1);

        var collectionPath = Path.Combine(Path.GetTempPath(), $"sinkhole-test-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(collectionPath, ttc);
        using var log = DebugLog.WithoutFile(TextWriter.Null);
        try
        {
            using var direct = DesktopFonts.Load(DEJAVU, null, log, new FontLocator((_, _) => null));
            // Here DesktopFonts gets the collection's path and has to unpack a face itself; the
            // face extracted above is only checked for its length.
            using var unpacked = DesktopFonts.Load(collectionPath, null, log, new FontLocator((_, _) => null));
            Assert.True(unpacked.HasFont);
            var a = new FontMeasurer(direct).Measure("Level UP\n12", 24f, null);
            var b = new FontMeasurer(unpacked).Measure("Level UP\n12", 24f, null);
            Assert.Equal(a, b);
            // Guards against two equal but empty results. More than 40 high at size 24 also needs
            // both lines to be counted.
            Assert.True(a.X > 50f && a.Y > 40f, $"measured {a}");
        }
        finally
        {
            File.Delete(collectionPath);
        }
        Assert.Equal(ttf.Length, face.Length);
    }

    [Fact]
    public void TheCjkFaceSetsTheWholeTextInTheCjkFontAndIsTheDefaultWithoutOne()
    {
        // A regular-weight font standing in for the CJK one: unlike the real fallback it has Latin
        // letters too, so which font set a word shows in its width.
        if (!File.Exists(DEJAVU) || !File.Exists(DEJAVU_REGULAR)) return;
        using var log = DebugLog.WithoutFile(TextWriter.Null);
        // The bold font serves as the Latin one and the regular font as the CJK one.
        using var both = DesktopFonts.Load(DEJAVU, DEJAVU_REGULAR, log, new FontLocator((_, _) => null));
        using var latinOnly = DesktopFonts.Load(DEJAVU, null, log, new FontLocator((_, _) => null));
        using var regular = DesktopFonts.Load(DEJAVU_REGULAR, null, log, new FontLocator((_, _) => null));

        var measurer = new FontMeasurer(both);
        Assert.Equal(new FontMeasurer(latinOnly).Measure("Level", 24f, null), measurer.Measure("Level", 24f, null));
        Assert.Equal(new FontMeasurer(regular).Measure("Level", 24f, null), measurer.Measure("Level", 24f, FontFaces.CJK));
        // Shows that the two fonts really differ in width; without this the equalities above could
        // hold whichever font was used.
        Assert.NotEqual(measurer.Measure("Level", 24f, null), measurer.Measure("Level", 24f, FontFaces.CJK));
        // With no CJK font loaded, asking for that face gives the very same object as the default.
        Assert.Same(latinOnly.Get(32), latinOnly.Get(32, FontFaces.CJK));
    }

    [Theory]
    [InlineData("text", "not a TrueType")]
    [InlineData("png", "not a TrueType")]
    [InlineData("half", "past the end")]
    [InlineData("directory", "cut off")]
    [InlineData("whole", null)]
    public void OnlyWholeFontFilesReachTheRasteriser(string kind, string? problem)
    {
        // The rasteriser reads tables through unchecked pointers: a bad file would take the process down, not throw.
        if (!File.Exists(DEJAVU)) return;
        var ttf = File.ReadAllBytes(DEJAVU);
        // The first two kinds fail on their opening bytes. Half a file still has its table
        // directory, but tables it lists lie beyond the end. Forty bytes hold the 12-byte header
        // and one 16-byte record, then stop inside the second record.
        byte[] data = kind switch
        {
            "text" => Encoding.UTF8.GetBytes("this is not a font, it is a sentence"),
            "png" => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52],
            "half" => ttf[..(ttf.Length / 2)],
            "directory" => ttf[..40],
            _ => ttf,
        };
        var found = FontFile.Problem(data);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(40)]
    public void DamagedCollectionsAreRejectedAsDamaged(int cut)
    {
        // Each tiny font is 60 bytes and the collection header 20, so face 1 starts at 80 and the
        // whole is 140 long. Cut 0 leaves 136 bytes and loses the last table's data; cut 20 leaves
        // 116 and ends inside face 1's directory, which runs to 124.
        var ttc = WrapInCollection(TinyFont(), TinyFont());
        var damaged = ttc.AsSpan(0, ttc.Length - 4 - cut).ToArray();
        // Overwrites where face 0 starts with an offset far past the end, so large that adding 16
        // to it overflows an int.
        if (cut == 40) BinaryPrimitives.WriteUInt32BigEndian(damaged.AsSpan(12), 0x7FFFFFF0);
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(damaged, cut == 40 ? 0 : 1));
        // A face number out of range is the caller's mistake, even on an intact collection, so it
        // has its own exception type.
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(ttc, 2));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(TinyFont(), 0));
    }

    /// <summary>
    /// Answers for both programs: fc-list gives the covering list, a sorted match the whole list,
    /// and a plain match only its first line. The second function accepts every path, so the
    /// invented /f/ names are not turned down.
    /// </summary>
    private static FontLocator Fake(string matchSorted, string covering) => new((program, args) =>
        program == "fc-list" ? covering : args.Contains("-s") ? matchSorted : matchSorted.Split('\n')[0], _ => true);

    // A font file with two small tables, enough for the collection code (which never reads table contents).
    private static byte[] TinyFont()
    {
        var tables = new[] { ("head", Encoding.ASCII.GetBytes("0123456789")), ("name", Encoding.ASCII.GetBytes("abc")) };
        int header = 12 + 16 * tables.Length;
        var result = new List<byte>(new byte[header]);
        var bytes = new byte[header];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var (tag, data) = tables[i];
            int rec = 12 + 16 * i;
            Encoding.ASCII.GetBytes(tag).CopyTo(bytes, rec);
            // The offset is taken before the data is added: "head" is at 44 with length 10, and
            // padding to a multiple of 4 puts "name" at 56. The recorded length leaves the padding
            // out.
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(rec + 8), (uint)result.Count);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(rec + 12), (uint)data.Length);
            result.AddRange(data);
            while (result.Count % 4 != 0) result.Add(0);
        }
        // The header was filled in an array of its own while the data grew behind the placeholder;
        // now it takes that place.
        for (int i = 0; i < header; i++) result[i] = bytes[i];
        return result.ToArray();
    }

    /// <summary>Builds a collection of whole font files: each face's table offsets are moved to where its copy lands.</summary>
    private static byte[] WrapInCollection(params byte[][] fonts)
    {
        int header = 12 + 4 * fonts.Length;
        var output = new List<byte>(new byte[header]);
        var offsets = new List<int>();
        foreach (var font in fonts)
        {
            while (output.Count % 4 != 0) output.Add(0);
            int at = output.Count;
            offsets.Add(at);
            // The same array may be passed twice, as with (ttf, ttf). Moving offsets in place
            // would shift the second copy twice and change the caller's font.
            var copy = (byte[])font.Clone();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                // The offset field is 8 bytes into a 16-byte table record. Offsets in a collection
                // count from the start of the whole file, so a table at 44 in a font placed at 80
                // moves to 124.
                int rec = 12 + 16 * t + 8;
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(rec), BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(rec)) + (uint)at);
            }
            output.AddRange(copy);
        }
        // The header comes last because the face offsets are known only once every font has its
        // place.
        var result = output.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(result, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < offsets.Count; i++) BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 4 * i), (uint)offsets[i]);
        return result;
    }
}
