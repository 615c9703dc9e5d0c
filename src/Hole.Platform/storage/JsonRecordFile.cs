using System.Text.Json;

namespace hole.platform.storage;

/// <summary>
/// Reading authored JSON records (maps, modes, ranks, achievements, skins, phrases) so that
/// nothing a user can put on disk makes the game hang, eat memory or half-load: only a regular
/// file, at most <see cref="MAX_BYTES"/>, unknown fields refused (a misspelt one would silently
/// fall back to a default), duplicates found with a set, and every failure a
/// <see cref="DataFileException"/> naming the file and the field, as "file: maps[2].seed must be …".
/// </summary>
public static class JsonRecordFile
{
    /// <summary>The largest data file read; far past any authored one, and the same cap as the preferences.</summary>
    public const long MAX_BYTES = 16L * 1024 * 1024;

    /// <summary>The name of the whole document in messages.</summary>
    public const string ROOT = "(root)";

    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>Reads and parses <paramref name="path"/>; the caller disposes of the document.</summary>
    public static JsonDocument Load(string path, long maxBytes = MAX_BYTES)
    {
        ArgumentNullException.ThrowIfNull(path);
        switch (PathProbe.Of(path))
        {
            case PathKind.Missing: throw new DataFileException($"{path}: cannot be read (there is no such file).");
            case PathKind.Directory or PathKind.Other: throw new DataFileException($"{path}: cannot be read (it is not a regular file).");
        }
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read one byte past the cap rather than trust the length: a file can grow while it is read.
            bytes = new byte[Math.Min(maxBytes + 1, Math.Max(0, stream.Length) + 1)];
            int total = 0, read;
            while (total < bytes.Length && (read = stream.Read(bytes, total, bytes.Length - total)) > 0) total += read;
            if (total > maxBytes) throw new DataFileException($"{path}: is larger than {maxBytes} bytes; no data file is that big, so it is not read.");
            if (total == bytes.Length) throw new DataFileException($"{path}: changed while it was read; try again.");
            Array.Resize(ref bytes, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFileException($"{path}: cannot be read ({e.Message}).", e);
        }
        return Parse(bytes, path);
    }

    /// <param name="source">The file name used in messages.</param>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, string source)
    {
        // Some editors start a file with a byte order mark, which the reader refuses.
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            return JsonDocument.Parse(utf8, _options);
        }
        catch (JsonException e)
        {
            throw new DataFileException($"{source}: not valid JSON ({e.Message}).", e);
        }
    }

    public static JsonDocument Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Parse(System.Text.Encoding.UTF8.GetBytes(json), source);
    }

    /// <summary>The object at <paramref name="at"/>; anything else is refused.</summary>
    public static JsonElement RequireObject(JsonElement value, string source, string at) =>
        value.ValueKind == JsonValueKind.Object ? value : throw Fail(source, at, "must be an object");

    /// <summary>The array in <paramref name="field"/> of <paramref name="record"/>.</summary>
    public static JsonElement RequireArray(JsonElement record, string source, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Array)
            throw Fail(source, Join(at, field), "must be an array");
        return value;
    }

    /// <summary>Refuses the first field of <paramref name="record"/> that is not one of <paramref name="known"/>, and any field given twice.</summary>
    public static void RejectUnknownFields(JsonElement record, string source, string at, IReadOnlySet<string> known)
    {
        ArgumentNullException.ThrowIfNull(known);
        HashSet<string>? seen = null;
        foreach (var property in record.EnumerateObject())
        {
            if (!known.Contains(property.Name))
                throw Fail(source, Join(at, property.Name), $"is not a field here (the fields are {string.Join(", ", known)})");
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(property.Name)) throw Fail(source, Join(at, property.Name), "is given twice");
        }
    }

    /// <summary>Non-empty text in <paramref name="field"/>.</summary>
    public static string RequireText(JsonElement record, string source, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
            throw Fail(source, Join(at, field), "must be a text");
        string text = value.GetString()!;
        if (string.IsNullOrWhiteSpace(text)) throw Fail(source, Join(at, field), "must not be empty");
        return text;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> in <paramref name="field"/>.</summary>
    public static int RequireInt(JsonElement record, string source, string at, string field, int min, int max)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw Fail(source, Join(at, field), "must be a whole number");
        if (n < min || n > max) throw Fail(source, Join(at, field), $"{n} is outside {min}..{max}");
        return n;
    }

    /// <summary>Adds <paramref name="value"/> to <paramref name="seen"/>; refuses it when an earlier record has it.</summary>
    public static void RequireUnique(ISet<string> seen, string value, string source, string field, string record = "record")
    {
        ArgumentNullException.ThrowIfNull(seen);
        if (!seen.Add(value)) throw Fail(source, field, $"'{value}' is used by an earlier {record}");
    }

    /// <summary>"maps[2].seed" from "maps[2]" and "seed"; a field of the root is named alone.</summary>
    public static string Join(string at, string field) => at == ROOT ? field : $"{at}.{field}";

    public static DataFileException Fail(string source, string field, string problem) => new($"{source}: {field} {problem}.");
}
