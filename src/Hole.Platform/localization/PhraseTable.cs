/*
 * Turns the JSON text of a phrase file into a lookup from phrase key to Translation for one
 * language. LoadFile checks the path and size, reads the text and hands it to Parse, which can
 * also be called directly with text from elsewhere. Parse builds a JsonDocument, and Read walks
 * its root once, passing each field to its own reader. The constructor runs only after those
 * checks pass, so a bad file yields a PhraseTableException naming the source and, for content
 * errors, the field path, never a half-filled table.
 */
using System.Text.Json;
using hole.platform.storage;

namespace hole.platform.localization;

/// <summary>
/// The phrases of one language, read from a phrase file:
/// <c>{ "language": "Chinese", "codes": ["zh", "zh-CN"], "phrases": { "TXT_LOADING": "加载中",
/// "TXT_GAME_GO": { "text": "开始!", "object": "font:cjk" } } }</c>.
/// Keys are case-sensitive. Unknown fields are rejected so a misspelt "phrases" or "object" stops
/// start-up instead of silently dropping texts.
/// </summary>
public sealed class PhraseTable
{
    /// <summary>Larger than any real phrase file; a bigger one is a mistake, not something to read into memory.</summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>
    /// Matched by exact, case-sensitive comparison, so "Language" counts as an unknown field. The
    /// error messages are built from the same constants.
    /// </summary>
    private const string LANGUAGE_FIELD = "language";
    private const string CODES_FIELD = "codes";
    private const string PHRASES_FIELD = "phrases";
    private const string TEXT_FIELD = "text";
    private const string OBJECT_FIELD = "object";

    // Hand-written files: forgive comments and trailing commas, nothing else.
    private static readonly JsonDocumentOptions _documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Translation> _phrases;

    /// <summary>
    /// Keeps the array and dictionary it is given without copying them, so the caller must not
    /// change them afterwards; Read builds fresh ones for each table.
    /// </summary>
    private PhraseTable(string language, string[] codes, Dictionary<string, Translation> phrases, string sourceName)
    {
        Language = language;
        Codes = codes;
        _phrases = phrases;
        SourceName = sourceName;
    }

    /// <summary>The name the game reads, exactly as written in the file ("English", "Chinese").</summary>
    public string Language { get; }

    /// <summary>Locale codes that select this language ("zh", "zh-CN"), as written in the file.</summary>
    public IReadOnlyList<string> Codes { get; }

    /// <summary>
    /// The path when the table came through LoadFile. LocalizationPackage quotes it to say which
    /// source already holds a language.
    /// </summary>
    public string SourceName { get; }

    public int Count => _phrases.Count;

    public IEnumerable<string> Keys => _phrases.Keys;

    /// <summary>
    /// A miss is an ordinary result: LocalizationPackage.GetTranslation then tries the fallback
    /// language and finally shows the key. Only a null key throws.
    /// </summary>
    public bool TryGetTranslation(string key, out Translation translation)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _phrases.TryGetValue(key, out translation);
    }

    /// <exception cref="PhraseTableException">The file cannot be read, is too large, or is not a valid phrase file.</exception>
    public static PhraseTable LoadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // A FIFO or device in the phrase folder would hang the start or never end; only files are read.
        if (PathProbe.Of(path) is PathKind.Directory or PathKind.Other)
            throw new PhraseTableException(path, null, "cannot be read (it is not a regular file)");
        string text;
        try
        {
            // Asked before reading, so an oversized file never gets into memory. A missing file
            // throws FileNotFoundException here, which is an IOException and so is wrapped below.
            // Exactly 1,048,576 bytes still pass; one more is refused.
            var length = new FileInfo(path).Length;
            if (length > MAX_FILE_BYTES)
            {
                throw new PhraseTableException(path, null, $"{length} bytes, more than the {MAX_FILE_BYTES} a phrase file may have");
            }
            // ReadAllText assumes UTF-8 unless a byte order mark says otherwise, and drops the
            // mark, which the JSON parser would reject at the start of a string.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PhraseTableException(path, null, $"cannot be read ({e.Message})", e);
        }
        return Parse(text, path);
    }

    /// <param name="json">The file's text.</param>
    /// <param name="sourceName">Where the text came from; every error message names it.</param>
    /// <exception cref="PhraseTableException">The text is not a valid phrase file.</exception>
    public static PhraseTable Parse(string json, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(sourceName);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, _documentOptions);
        }
        catch (JsonException e)
        {
            // Both numbers are zero-based in JsonException, hence the + 1. The position counts
            // UTF-8 bytes, not characters: after one Chinese character, usually three bytes, it is
            // already two ahead of the visible column.
            throw new PhraseTableException(sourceName, null,
                $"not valid JSON near line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}. {e.Message}", e);
        }

        // Elements are unusable once their document is disposed, so Read must copy what it needs
        // into strings and arrays before returning; no JsonElement may end up in the table.
        using (document)
        {
            return Read(document.RootElement, sourceName);
        }
    }

    /// <summary>
    /// Fields may come in any order, and only "language" is required. Without "codes" or "phrases"
    /// the table simply has none, so a file holding just a language loads with Count 0.
    /// </summary>
    private static PhraseTable Read(JsonElement root, string sourceName)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new PhraseTableException(sourceName, "(root)", $"must be a JSON object, found {Describe(root)}");
        }

        string? language = null;
        var codes = Array.Empty<string>();
        var phrases = new Dictionary<string, Translation>(StringComparer.Ordinal);
        // JsonDocument keeps repeated properties and enumerates them all. Without this set a
        // second "codes" would silently replace the first, and a second "phrases" would merge into
        // it.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        foreach (var property in root.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new PhraseTableException(sourceName, property.Name, "appears more than once");
            }
            switch (property.Name)
            {
                case LANGUAGE_FIELD:
                    language = ReadName(property.Value, sourceName, LANGUAGE_FIELD);
                    break;
                case CODES_FIELD:
                    codes = ReadCodes(property.Value, sourceName);
                    break;
                case PHRASES_FIELD:
                    ReadPhrases(property.Value, sourceName, phrases);
                    break;
                default:
                    throw new PhraseTableException(sourceName, property.Name,
                        $"unknown field; a phrase file has \"{LANGUAGE_FIELD}\", \"{CODES_FIELD}\" and \"{PHRASES_FIELD}\"");
            }
        }

        // ReadName never returns null, so null here can only mean the field was absent.
        if (language is null)
        {
            throw new PhraseTableException(sourceName, LANGUAGE_FIELD, "missing; every phrase file names its language");
        }
        return new PhraseTable(language, codes, phrases, sourceName);
    }

    /// <summary>
    /// Shared by the language, each code and a phrase's "object". Padding is refused, not trimmed:
    /// LanguageSelector trims the player's setting but not the table's name, so a language stored
    /// as "English " could not be matched by it.
    /// </summary>
    private static string ReadName(JsonElement value, string sourceName, string field)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new PhraseTableException(sourceName, field, $"must be a string, found {Describe(value)}");
        }
        var name = value.GetString()!;
        if (string.IsNullOrWhiteSpace(name) || name.Trim().Length != name.Length)
        {
            throw new PhraseTableException(sourceName, field, $"must be a non-empty name without surrounding spaces, found \"{name}\"");
        }
        return name;
    }

    private static string[] ReadCodes(JsonElement value, string sourceName)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new PhraseTableException(sourceName, CODES_FIELD, $"must be an array of locale codes, found {Describe(value)}");
        }
        var codes = new string[value.GetArrayLength()];
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index goes into the field name, so a bad second entry is reported as codes[1].
            codes[index] = ReadName(item, sourceName, $"{CODES_FIELD}[{index}]");
            index++;
        }
        return codes;
    }

    private static void ReadPhrases(JsonElement value, string sourceName, Dictionary<string, Translation> phrases)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new PhraseTableException(sourceName, PHRASES_FIELD, $"must be an object of key: phrase, found {Describe(value)}");
        }
        foreach (var property in value.EnumerateObject())
        {
            var field = $"{PHRASES_FIELD}.{property.Name}";
            if (property.Name.Length == 0)
            {
                throw new PhraseTableException(sourceName, field, "a phrase key is empty");
            }
            // Checked by hand because Add would throw an ArgumentException that names neither the
            // source nor the field. Keys differing only in case are distinct and both kept.
            if (phrases.ContainsKey(property.Name))
            {
                throw new PhraseTableException(sourceName, field, "duplicate key");
            }
            phrases.Add(property.Name, ReadPhrase(property.Value, sourceName, field));
        }
    }

    /// <summary>
    /// A plain string is shorthand for an object with only "text". An empty text is accepted and
    /// shows as blank, unlike a missing phrase, which shows its key.
    /// </summary>
    private static Translation ReadPhrase(JsonElement value, string sourceName, string field)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return new Translation(value.GetString()!, null);
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new PhraseTableException(sourceName, field,
                $"must be a string or an object with a string \"{TEXT_FIELD}\", found {Describe(value)}");
        }

        string? text = null;
        string? attached = null;
        // A separate flag is needed because "object": null leaves attached null; testing attached
        // alone would let a second "object" through after it.
        var seenObject = false;
        foreach (var property in value.EnumerateObject())
        {
            var inner = $"{field}.{property.Name}";
            switch (property.Name)
            {
                // These guarded cases must stay above the plain ones, which would otherwise take
                // the repeated field first.
                case TEXT_FIELD when text is not null:
                case OBJECT_FIELD when seenObject:
                    throw new PhraseTableException(sourceName, inner, "appears more than once");
                case TEXT_FIELD:
                    if (property.Value.ValueKind != JsonValueKind.String)
                    {
                        throw new PhraseTableException(sourceName, inner, $"must be a string, found {Describe(property.Value)}");
                    }
                    text = property.Value.GetString()!;
                    break;
                case OBJECT_FIELD:
                    seenObject = true;
                    // An explicit null means the same as leaving "object" out.
                    if (property.Value.ValueKind != JsonValueKind.Null)
                    {
                        attached = ReadName(property.Value, sourceName, inner);
                    }
                    break;
                default:
                    throw new PhraseTableException(sourceName, inner,
                        $"unknown field; a phrase object has \"{TEXT_FIELD}\" and an optional \"{OBJECT_FIELD}\"");
            }
        }

        if (text is null)
        {
            throw new PhraseTableException(sourceName, $"{field}.{TEXT_FIELD}", "missing; a phrase object needs its text");
        }
        return new Translation(text, attached);
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => value.ValueKind.ToString(),
    };
}
