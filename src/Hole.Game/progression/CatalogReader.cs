using System.Text.Json;
using hole.platform.storage;

namespace hole.progression;

/// <summary>
/// Reads one authored JSON file under data/ for a catalog, through the platform's record reader
/// (regular files only, size capped, unknown and repeated fields refused), bound to the file's
/// name so each check names the file and the field. Failures are <see cref="CatalogException"/>s.
/// </summary>
public sealed class CatalogReader
{
    /// <summary>Far past any authored list; a larger file is not read.</summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    public CatalogReader(string source)
    {
        Source = source;
    }

    /// <summary>The file name used in error messages.</summary>
    public string Source { get; }

    /// <summary>The parsed file at <paramref name="path"/>; the caller disposes of it.</summary>
    /// <exception cref="CatalogException">Missing, not a regular file, too large, unreadable or not JSON.</exception>
    public static JsonDocument LoadFile(string path) => Checked(() => JsonRecordFile.Load(path, MAX_FILE_BYTES));

    /// <exception cref="CatalogException">Not JSON, or too large.</exception>
    public JsonDocument Parse(string json)
    {
        if (json.Length > MAX_FILE_BYTES) throw Fail(JsonRecordFile.ROOT, $"is larger than {MAX_FILE_BYTES} characters");
        return Checked(() => JsonRecordFile.Parse(json, Source));
    }

    /// <summary>The array under <paramref name="field"/> of the root object, refused when empty.</summary>
    public JsonElement RequireList(JsonElement root, string field, IReadOnlyCollection<string> rootFields)
    {
        RequireObject(root, JsonRecordFile.ROOT, rootFields);
        var list = Checked(() => JsonRecordFile.RequireArray(root, Source, JsonRecordFile.ROOT, field));
        if (list.GetArrayLength() == 0) throw Fail(field, "needs at least one record");
        return list;
    }

    /// <summary>Refuses anything but an object whose fields are all in <paramref name="known"/>, each given once.</summary>
    public void RequireObject(JsonElement record, string at, IReadOnlyCollection<string> known)
    {
        var fields = known as IReadOnlySet<string> ?? new HashSet<string>(known, StringComparer.Ordinal);
        Checked(() =>
        {
            JsonRecordFile.RequireObject(record, Source, at);
            JsonRecordFile.RejectUnknownFields(record, Source, at, fields);
            return 0;
        });
    }

    public string RequireText(JsonElement record, string at, string field) =>
        Checked(() => JsonRecordFile.RequireText(record, Source, at, field));

    public int RequireInt(JsonElement record, string at, string field, int min, int max) =>
        Checked(() => JsonRecordFile.RequireInt(record, Source, at, field, min, max));

    /// <summary>A true/false field; <paramref name="fallback"/> when it is left out.</summary>
    public bool OptionalBool(JsonElement record, string at, string field, bool fallback)
    {
        if (!record.TryGetProperty(field, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(Join(at, field), "must be true or false"),
        };
    }

    /// <summary>An enum member named exactly (no numbers, no case folding).</summary>
    public T RequireEnum<T>(JsonElement value, string at) where T : struct, Enum
    {
        if (value.ValueKind != JsonValueKind.String) throw Fail(at, "must be a text");
        string text = value.GetString()!;
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-'
            || !Enum.TryParse<T>(text, ignoreCase: false, out var parsed) || !Enum.IsDefined(parsed))
            throw Fail(at, $"unknown name '{text}' (one of {string.Join(", ", Enum.GetNames<T>())})");
        return parsed;
    }

    public static string Join(string at, string field) => JsonRecordFile.Join(at, field);

    public CatalogException Fail(string field, string problem) => new(JsonRecordFile.Fail(Source, field, problem).Message);

    /// <summary>Runs a check of the record reader, giving its failure as this catalog's exception.</summary>
    private static T Checked<T>(Func<T> check)
    {
        try
        {
            return check();
        }
        catch (DataFileException e)
        {
            throw new CatalogException(e.Message, e);
        }
    }
}
