using System.Buffers.Binary;

namespace hole.desktop.ui;

/// <summary>
/// Checks that bytes are a whole single font before FontStashSharp sees them. Its TrueType
/// reader walks the table directory with raw pointers and no bounds checks, so a text file, a
/// picture or a cut-off download given as a font would crash the process instead of failing.
/// </summary>
public static class FontFile
{
    private const uint TRUETYPE = 0x00010000;
    private const uint APPLE_TRUE = 0x74727565; // "true"
    private const uint OPENTYPE_CFF = 0x4F54544F; // "OTTO"
    private const int MAX_TABLES = 256;

    private static readonly (string Tag, int MinLength)[] _required = [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6)];

    /// <summary>Null when the data looks like a complete font; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != TRUETYPE && version != APPLE_TRUE && version != OPENTYPE_CFF) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || tables > MAX_TABLES) return $"a font with {tables} tables";
        if (12L + tables * 16L > data.Length) return "the table directory is cut off";

        var found = new Dictionary<string, uint>(StringComparer.Ordinal);
        for (int t = 0; t < tables; t++)
        {
            var record = data.Slice(12 + t * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return $"table '{tag}' runs past the end of the file";
            found[tag] = length;
        }
        foreach (var (tag, min) in _required)
        {
            if (!found.TryGetValue(tag, out uint length)) return $"no '{tag}' table";
            if (length < min) return $"table '{tag}' is too short";
        }
        bool outlines = (found.ContainsKey("glyf") && found.ContainsKey("loca")) || found.ContainsKey("CFF ") || found.ContainsKey("CFF2");
        return outlines ? null : "no glyph outlines";
    }
}
