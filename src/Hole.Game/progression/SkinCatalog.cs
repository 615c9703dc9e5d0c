using System.Globalization;
using System.Numerics;
using System.Text.Json;
using hole.platform.core;

namespace hole.progression;

/// <summary>
/// The authored skins (data/skins.json), checked as they are read: a record the game could not
/// show or store stops start-up with the file and field named, rather than a hole that wears
/// nothing or a profile that keeps an index two skins share.
/// </summary>
public sealed class SkinCatalog
{
    public const string FILE_NAME = "data/skins.json";

    /// <summary>Far above what thirty-odd records need; a file this large is not ours.</summary>
    public const long MAX_FILE_BYTES = 256 * 1024;

    /// <summary>Skins 0 to this index are unlocked from the first start; every other one is earned.</summary>
    public const int LAST_ALWAYS_UNLOCKED_INDEX = 12;

    private static readonly HashSet<string> _fields =
    [
        "skinIndex", "name", "model", "mainColor", "shadowColor", "rankingColor", "botRankingColor", "xpCircleColor",
        "triangleDirectionColor", "skinColor", "xpCircleScale", "xpCircleLayer", "enableRotation", "startRotation",
        "triangleDirectionOffset", "storeID", "isDefaultSkin", "isAvailableForBots", "eventName",
    ];

    private readonly SkinParameters[] _skins;

    private SkinCatalog(SkinParameters[] skins) => _skins = skins;

    /// <summary>The records in gallery order; each call hands out fresh copies, so a world may hang its templates on them.</summary>
    public SkinParameters[] CopySkins() => Array.ConvertAll(_skins, s => s.Copy());

    public int Count => _skins.Length;

    public static SkinCatalog LoadDefault(ISet<string>? knownModels = null) =>
        Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME), knownModels);

    /// <exception cref="SkinCatalogException">The file is missing, too large, not JSON, or a record is invalid.</exception>
    public static SkinCatalog Load(string path, ISet<string>? knownModels = null)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MAX_FILE_BYTES)
                throw new SkinCatalogException($"{path}: {info.Length} bytes is more than the {MAX_FILE_BYTES} a skin list may take.");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SkinCatalogException($"{path}: cannot be read ({e.Message}).");
        }
        return Parse(text, path, knownModels);
    }

    /// <param name="source">The file name used in error messages.</param>
    /// <param name="knownModels">The model names the game can build; null skips that check.</param>
    public static SkinCatalog Parse(string json, string source = FILE_NAME, ISet<string>? knownModels = null)
    {
        if (json.Length > MAX_FILE_BYTES) throw Fail(source, "(root)", $"is longer than {MAX_FILE_BYTES} characters");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SkinCatalogException($"{source}: not valid JSON ({e.Message}).");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(source, "(root)", "must be an object");
            foreach (var p in root.EnumerateObject())
                if (p.Name != "skins") throw Fail(source, p.Name, "is not a field of the skin list");
            if (!root.TryGetProperty("skins", out var list) || list.ValueKind != JsonValueKind.Array)
                throw Fail(source, "skins", "must be an array of skin records");

            var skins = new List<SkinParameters>();
            var indices = new HashSet<int>();
            var storeIds = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var record in list.EnumerateArray())
            {
                string at = $"skins[{i}]";
                var skin = ReadRecord(record, source, at, knownModels);
                if (!indices.Add(skin.skinIndex)) throw Fail(source, at + ".skinIndex", $"{skin.skinIndex} is used by an earlier skin");
                if (skin.storeID is { } id && !storeIds.Add(id)) throw Fail(source, at + ".storeID", $"'{id}' is used by an earlier skin");
                // The gallery's video offer names earned skins by store id: one without it could never be offered.
                if (skin.skinIndex > LAST_ALWAYS_UNLOCKED_INDEX && skin.storeID is null)
                    throw Fail(source, at + ".storeID", $"is needed by skin {skin.skinIndex}, which is not unlocked from the start");
                skins.Add(skin);
                i++;
            }
            for (int index = 0; index <= LAST_ALWAYS_UNLOCKED_INDEX; index++)
                if (!indices.Contains(index)) throw Fail(source, "skins", $"has no skin {index}; skins 0 to {LAST_ALWAYS_UNLOCKED_INDEX} are every player's from the start");
            if (!skins.Exists(s => s.isAvailableForBots)) throw Fail(source, "skins", "has no skin with isAvailableForBots, so bots would have nothing to wear");
            return new SkinCatalog(skins.ToArray());
        }
    }

    private static SkinParameters ReadRecord(JsonElement record, string source, string at, ISet<string>? knownModels)
    {
        if (record.ValueKind != JsonValueKind.Object) throw Fail(source, at, "must be an object");
        foreach (var p in record.EnumerateObject())
            if (!_fields.Contains(p.Name)) throw Fail(source, $"{at}.{p.Name}", "is not a field of a skin record");
        var skin = new SkinParameters
        {
            skinIndex = RequireInt(record, source, at, "skinIndex", 0, 9999),
            name = RequireText(record, source, at, "name"),
            model = RequireText(record, source, at, "model"),
        };
        if (knownModels is not null && !knownModels.Contains(skin.model))
            throw Fail(source, at + ".model", $"'{skin.model}' is not a skin model the game can build");
        skin.skinIcon = string.Create(CultureInfo.InvariantCulture, $"skin/{skin.skinIndex}");
        skin.mainColor = OptionalColor(record, source, at, "mainColor");
        skin.shadowColor = OptionalColor(record, source, at, "shadowColor");
        skin.rankingColor = OptionalColor(record, source, at, "rankingColor");
        skin.botRankingColor = OptionalColor(record, source, at, "botRankingColor");
        skin.xpCircleColor = OptionalColor(record, source, at, "xpCircleColor");
        skin.triangleDirectionColor = OptionalColor(record, source, at, "triangleDirectionColor");
        skin.skinColor = OptionalColor(record, source, at, "skinColor");
        skin.xpCircleScale = OptionalFloat(record, source, at, "xpCircleScale", 1f, 0.1f, 3f);
        skin.xpCircleLayer = OptionalInt(record, source, at, "xpCircleLayer", 0, -1000, 1000);
        skin.enableRotation = OptionalBool(record, source, at, "enableRotation", true);
        skin.startRotation = OptionalVector(record, source, at, "startRotation");
        skin.triangleDirectionOffset = OptionalFloat(record, source, at, "triangleDirectionOffset", 0.82f, 0f, 3f);
        skin.storeID = record.TryGetProperty("storeID", out _) ? RequireText(record, source, at, "storeID") : null;
        skin.isDefaultSkin = OptionalBool(record, source, at, "isDefaultSkin", false);
        skin.isAvailableForBots = OptionalBool(record, source, at, "isAvailableForBots", true);
        skin.eventName = OptionalEvent(record, source, at);
        return skin;
    }

    private static string RequireText(JsonElement record, string source, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
            throw Fail(source, $"{at}.{field}", "must be a text");
        string text = value.GetString()!;
        if (string.IsNullOrWhiteSpace(text)) throw Fail(source, $"{at}.{field}", "must not be empty");
        return text;
    }

    private static int RequireInt(JsonElement record, string source, string at, string field, int min, int max)
    {
        if (!record.TryGetProperty(field, out var value)) throw Fail(source, $"{at}.{field}", "must be a whole number");
        return ReadInt(value, source, $"{at}.{field}", min, max);
    }

    private static int OptionalInt(JsonElement record, string source, string at, string field, int fallback, int min, int max) =>
        record.TryGetProperty(field, out var value) ? ReadInt(value, source, $"{at}.{field}", min, max) : fallback;

    private static int ReadInt(JsonElement value, string source, string field, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n)) throw Fail(source, field, "must be a whole number");
        if (n < min || n > max) throw Fail(source, field, $"{n} is outside {min}..{max}");
        return n;
    }

    private static float OptionalFloat(JsonElement record, string source, string at, string field, float fallback, float min, float max)
    {
        if (!record.TryGetProperty(field, out var value)) return fallback;
        return ReadFloat(value, source, $"{at}.{field}", min, max);
    }

    private static float ReadFloat(JsonElement value, string source, string field, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Fail(source, field, "must be a number");
        float f = value.GetSingle();
        if (!float.IsFinite(f) || f < min || f > max) throw Fail(source, field, $"{f.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }

    private static bool OptionalBool(JsonElement record, string source, string at, string field, bool fallback)
    {
        if (!record.TryGetProperty(field, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(source, $"{at}.{field}", "must be true or false"),
        };
    }

    private static Color OptionalColor(JsonElement record, string source, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value)) return Color.White;
        if (value.ValueKind != JsonValueKind.String || !Color.TryParseHex(value.GetString(), out var color))
            throw Fail(source, $"{at}.{field}", "must be a colour written #RRGGBB or #RRGGBBAA");
        return color;
    }

    private static Vector3 OptionalVector(JsonElement record, string source, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value)) return Vector3.Zero;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw Fail(source, $"{at}.{field}", "must be three numbers");
        var v = new float[3];
        int k = 0;
        foreach (var e in value.EnumerateArray()) v[k] = ReadFloat(e, source, $"{at}.{field}[{k++}]", -360f, 360f);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static SkinManager.EventName OptionalEvent(JsonElement record, string source, string at)
    {
        if (!record.TryGetProperty("eventName", out _)) return SkinManager.EventName.None;
        string text = RequireText(record, source, at, "eventName");
        if (!Enum.TryParse<SkinManager.EventName>(text, ignoreCase: false, out var e) || !Enum.IsDefined(e) || char.IsDigit(text[0]))
            throw Fail(source, at + ".eventName", $"unknown event '{text}' (one of {string.Join(", ", Enum.GetNames<SkinManager.EventName>())})");
        return e;
    }

    private static SkinCatalogException Fail(string source, string field, string problem) => new($"{source}: {field} {problem}.");
}
