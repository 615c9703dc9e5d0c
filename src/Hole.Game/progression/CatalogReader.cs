using System.Text.Json;

namespace hole.progression;

/// <summary>
/// Reads one authored JSON file under data/ for a catalog: the size is capped, a field the
/// catalog does not know is refused (a typo would otherwise be silently ignored), and every
/// failure names the file and the field.
/// </summary>
public sealed class CatalogReader
{
    public const int MAX_FILE_BYTES = 1024 * 1024;

    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    public CatalogReader(string source)
    {
        Source = source;
    }

    /// <summary>The file name used in error messages.</summary>
    public string Source { get; }

    /// <summary>The text of the file at <paramref name="path"/>, refused when it is missing, unreadable or too large.</summary>
    /// <exception cref="CatalogException"></exception>
    public static string ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MAX_FILE_BYTES)
                throw new CatalogException($"{path}: larger than {MAX_FILE_BYTES} bytes.");
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogException($"{path}: cannot be read ({e.Message}).");
        }
    }

    /// <exception cref="CatalogException">Not JSON, or too large.</exception>
    public JsonDocument Parse(string json)
    {
        if (json.Length > MAX_FILE_BYTES) throw Fail("(root)", $"is larger than {MAX_FILE_BYTES} characters");
        try
        {
            return JsonDocument.Parse(json, _options);
        }
        catch (JsonException e)
        {
            throw new CatalogException($"{Source}: not valid JSON ({e.Message}).");
        }
    }

    /// <summary>The array under <paramref name="field"/> of the root object, refused when empty.</summary>
    public JsonElement RequireList(JsonElement root, string field, IReadOnlyCollection<string> rootFields)
    {
        RequireObject(root, "(root)", rootFields);
        if (!root.TryGetProperty(field, out var list) || list.ValueKind != JsonValueKind.Array)
            throw Fail(field, "must be an array of records");
        if (list.GetArrayLength() == 0) throw Fail(field, "needs at least one record");
        return list;
    }

    /// <summary>Refuses anything but an object whose fields are all in <paramref name="known"/>.</summary>
    public void RequireObject(JsonElement record, string at, IReadOnlyCollection<string> known)
    {
        if (record.ValueKind != JsonValueKind.Object) throw Fail(at, "must be an object");
        foreach (var property in record.EnumerateObject())
            if (!known.Contains(property.Name))
                throw Fail(Join(at, property.Name), $"is not a known field (known: {string.Join(", ", known)})");
    }

    public string RequireText(JsonElement record, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
            throw Fail(Join(at, field), "must be a text");
        string text = value.GetString()!;
        if (string.IsNullOrWhiteSpace(text)) throw Fail(Join(at, field), "must not be empty");
        return text;
    }

    public int RequireInt(JsonElement record, string at, string field, int min, int max)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw Fail(Join(at, field), "must be a whole number");
        if (n < min || n > max) throw Fail(Join(at, field), $"{n} is outside {min}..{max}");
        return n;
    }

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

    public static string Join(string at, string field) => at == "(root)" ? field : $"{at}.{field}";

    public CatalogException Fail(string field, string problem) => new($"{Source}: {field} {problem}.");
}
