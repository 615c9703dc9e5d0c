/*
 * Rebuilds one face of a font collection as its own file, in two passes over the face's table
 * records. ExtractFace first checks each table's range and adds up the output size, then copies
 * the tables one after another and rewrites their offsets. Numbers are read big-endian, and
 * ReadOffset and Need turn out-of-range values into InvalidDataException before any slice is
 * taken.
 */
using System.Buffers.Binary;

namespace hole.desktop.ui;

/// <summary>
/// Unpacks one face of a TrueType/OpenType collection (.ttc) into a stand-alone font file, since
/// FontStashSharp only reads single fonts. The tables are copied as they are; only their offsets
/// change.
/// </summary>
public static class TrueTypeCollection
{
    private const uint TTC_TAG = 0x74746366; // "ttcf"
    private const int TABLE_RECORD_SIZE = 16;
    private const int MAX_TABLES = 256;

    /// <summary>
    /// The 12-byte minimum also covers the face count that FaceCount reads at byte 8.
    /// </summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == TTC_TAG;

    /// <summary>
    /// Capped so the cast cannot turn negative; 0 means not a collection.
    /// </summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[8..]), int.MaxValue) : 0;

    /// <summary>The face at <paramref name="index"/> as a font file; throws <see cref="InvalidDataException"/> on a damaged or truncated file.</summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> data, int index)
    {
        int faces = FaceCount(data);
        if (faces == 0) throw new InvalidDataException("Not a font collection.");
        if (index < 0 || index >= faces) throw new ArgumentOutOfRangeException(nameof(index), $"The collection has {faces} faces.");
        // Face offsets follow the 12-byte header, 4 bytes each, so index 2 is read at byte 20.
        int directory = ReadOffset(data, 12 + 4 * index);
        Need(data, directory, 12);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(directory + 4)..]);
        if (tables == 0 || tables > MAX_TABLES) throw new InvalidDataException($"A face with {tables} tables.");
        Need(data, directory + 12, tables * TABLE_RECORD_SIZE);

        int headerSize = 12 + tables * TABLE_RECORD_SIZE;
        // A long, because tables may share bytes and their sum can pass the int range.
        long total = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var record = data.Slice(directory + 12 + t * TABLE_RECORD_SIZE, TABLE_RECORD_SIZE);
            int offset = ReadOffset(record, 8);
            int length = ReadOffset(record, 12);
            // Checking here lets the second pass slice without checking again.
            Need(data, offset, length);
            total += Align4(length);
        }
        if (total > int.MaxValue) throw new InvalidDataException("The face is too large.");

        var result = new byte[total];
        // Brings the records over with their old offsets, which the loop below reads before
        // overwriting. Those offsets count from the start of the collection, not from the face's
        // directory.
        data.Slice(directory, headerSize).CopyTo(result);
        int at = headerSize;
        for (int t = 0; t < tables; t++)
        {
            int recordAt = 12 + t * TABLE_RECORD_SIZE;
            int offset = ReadOffset(result, recordAt + 8);
            int length = ReadOffset(result, recordAt + 12);
            data.Slice(offset, length).CopyTo(result.AsSpan(at));
            // With 10 tables the first lands at 12 + 160 = 172; if it is 50 bytes long, the next
            // starts at 224.
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(recordAt + 8), (uint)at);
            at += Align4(length);
        }
        return result;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8, 8 stays 8. The skipped bytes stay zero in the new
    /// array.
    /// </summary>
    private static int Align4(int n) => (n + 3) & ~3;

    private static int ReadOffset(ReadOnlySpan<byte> data, int at)
    {
        Need(data, at, 4);
        uint v = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
        if (v > int.MaxValue) throw new InvalidDataException("An offset beyond any real font file.");
        return (int)v;
    }

    private static void Need(ReadOnlySpan<byte> data, int at, int length)
    {
        // Added as long so that a large offset plus length cannot wrap past the check.
        if (at < 0 || length < 0 || (long)at + length > data.Length) throw new InvalidDataException("The font file is truncated.");
    }
}
