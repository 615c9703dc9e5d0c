/*
 * Turns the JSON skin list into a table of SkinParameters that has passed its checks as a whole.
 * Load and Parse differ only in where the text comes from; both hand the root element to Read,
 * which calls ReadRecord for each entry and then applies the rules that need several records at
 * once. A failed check throws, so a partly read table is never returned. The records stay in a
 * private array, and callers receive copies because SkinParameters is mutable.
 */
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

    /// <summary>Skins 0 to this index are unlocked from the first start; every other one is earned.</summary>
    public const int LAST_ALWAYS_UNLOCKED_INDEX = 12;

    private static readonly string[] _rootFields = ["skins"];

    /// <summary>
    /// Passed to RequireObject with each record. It holds the same names that ReadRecord looks up,
    /// so keep the two in step when a field is added or renamed.
    /// </summary>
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

    /// <summary>
    /// The path starts at the program's base directory, so the working directory does not matter.
    /// </summary>
    public static SkinCatalog LoadDefault(ISet<string>? knownModels = null) =>
        Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME), knownModels);

    /// <exception cref="CatalogException">The file is missing, too large, not JSON, or a record is invalid.</exception>
    public static SkinCatalog Load(string path, ISet<string>? knownModels = null)
    {
        // Disposing the document on return is fine because Read copies text and numbers into
        // SkinParameters and keeps no JsonElement.
        using var doc = CatalogReader.LoadFile(path);
        return Read(doc.RootElement, new CatalogReader(path), knownModels);
    }

    /// <param name="source">The file name used in error messages.</param>
    /// <param name="knownModels">The model names the game can build; null skips that check.</param>
    public static SkinCatalog Parse(string json, string source = FILE_NAME, ISet<string>? knownModels = null)
    {
        var reader = new CatalogReader(source);
        using var doc = reader.Parse(json);
        return Read(doc.RootElement, reader, knownModels);
    }

    private static SkinCatalog Read(JsonElement root, CatalogReader reader, ISet<string>? knownModels)
    {
        var list = reader.RequireList(root, "skins", _rootFields);
        var skins = new List<SkinParameters>();
        var indices = new HashSet<int>();
        var storeIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in list.EnumerateArray())
        {
            // A bad record ends the read, so the count of accepted skins is also the zero-based
            // position of this one: the third record is reported as skins[2].
            string at = $"skins[{skins.Count}]";
            var skin = ReadRecord(reader, record, at, knownModels);
            // Add returns false for a value already in the set. Indices must be unique because
            // profiles store them and GetSkinWithIndex stops at the first match.
            if (!indices.Add(skin.skinIndex)) throw reader.Fail(at + ".skinIndex", $"{skin.skinIndex} is used by an earlier skin");
            // Skins without a store id are left out of this test, so several may lack one.
            // Comparison is ordinal, as in GetSkinWithStoreID, so ids differing only in case count
            // as different.
            if (skin.storeID is { } id && !storeIds.Add(id)) throw reader.Fail(at + ".storeID", $"'{id}' is used by an earlier skin");
            // The gallery's video offer names earned skins by store id: one without it could never be offered.
            if (skin.skinIndex > LAST_ALWAYS_UNLOCKED_INDEX && skin.storeID is null)
                throw reader.Fail(at + ".storeID", $"is needed by skin {skin.skinIndex}, which is not unlocked from the start");
            skins.Add(skin);
        }
        // Runs after the loop because records may come in any order. Gaps above the last unlocked
        // index are allowed, and an empty list fails here on skin 0.
        for (int index = 0; index <= LAST_ALWAYS_UNLOCKED_INDEX; index++)
            if (!indices.Contains(index)) throw reader.Fail("skins", $"has no skin {index}; skins 0 to {LAST_ALWAYS_UNLOCKED_INDEX} are every player's from the start");
        // A record that omits isAvailableForBots counts as true, so this fails only when every
        // record sets it to false.
        if (!skins.Exists(s => s.isAvailableForBots)) throw reader.Fail("skins", "has no skin with isAvailableForBots, so bots would have nothing to wear");
        return new SkinCatalog(skins.ToArray());
    }

    /// <summary>
    /// Checks one record by itself; uniqueness and the store id rule depend on other values and are
    /// left to Read.
    /// </summary>
    private static SkinParameters ReadRecord(CatalogReader reader, JsonElement record, string at, ISet<string>? knownModels)
    {
        reader.RequireObject(record, at, _fields);
        var skin = new SkinParameters
        {
            skinIndex = reader.RequireInt(record, at, "skinIndex", 0, 9999),
            name = reader.RequireText(record, at, "name"),
            model = reader.RequireText(record, at, "model"),
        };
        if (knownModels is not null && !knownModels.Contains(skin.model))
            throw reader.Fail(at + ".model", $"'{skin.model}' is not a skin model the game can build");
        // Derived from the index, not authored: skin 7 gets "skin/7".
        skin.skinIcon = string.Create(CultureInfo.InvariantCulture, $"skin/{skin.skinIndex}");
        skin.mainColor = OptionalColor(reader, record, at, "mainColor");
        skin.shadowColor = OptionalColor(reader, record, at, "shadowColor");
        skin.rankingColor = OptionalColor(reader, record, at, "rankingColor");
        skin.botRankingColor = OptionalColor(reader, record, at, "botRankingColor");
        skin.xpCircleColor = OptionalColor(reader, record, at, "xpCircleColor");
        skin.triangleDirectionColor = OptionalColor(reader, record, at, "triangleDirectionColor");
        skin.skinColor = OptionalColor(reader, record, at, "skinColor");
        skin.xpCircleScale = OptionalFloat(reader, record, at, "xpCircleScale", 1f, 0.1f, 3f);
        skin.xpCircleLayer = record.TryGetProperty("xpCircleLayer", out _) ? reader.RequireInt(record, at, "xpCircleLayer", -1000, 1000) : 0;
        skin.enableRotation = reader.OptionalBool(record, at, "enableRotation", true);
        skin.startRotation = OptionalVector(reader, record, at, "startRotation");
        skin.triangleDirectionOffset = OptionalFloat(reader, record, at, "triangleDirectionOffset", 0.82f, 0f, 3f);
        skin.storeID = record.TryGetProperty("storeID", out _) ? reader.RequireText(record, at, "storeID") : null;
        skin.isDefaultSkin = reader.OptionalBool(record, at, "isDefaultSkin", false);
        skin.isAvailableForBots = reader.OptionalBool(record, at, "isAvailableForBots", true);
        skin.eventName = record.TryGetProperty("eventName", out var e) ? reader.RequireEnum<SkinManager.EventName>(e, at + ".eventName") : SkinManager.EventName.None;
        return skin;
    }

    /// <summary>
    /// Only a field that is present is range-checked; the fallback is returned as it stands. The
    /// fallbacks passed in match the initial values in SkinParameters, so change both together.
    /// </summary>
    private static float OptionalFloat(CatalogReader reader, JsonElement record, string at, string field, float fallback, float min, float max) =>
        record.TryGetProperty(field, out var value) ? ReadFloat(reader, value, CatalogReader.Join(at, field), min, max) : fallback;

    private static float ReadFloat(CatalogReader reader, JsonElement value, string field, float min, float max)
    {
        // GetSingle throws its own exception on a non-number, which would not name the field, so
        // the kind is tested first.
        if (value.ValueKind != JsonValueKind.Number) throw reader.Fail(field, "must be a number");
        float f = value.GetSingle();
        // Both bounds are allowed values. A number too large for a float, such as 1e50, becomes
        // infinity and is refused here.
        if (!float.IsFinite(f) || f < min || f > max)
            throw reader.Fail(field, string.Create(CultureInfo.InvariantCulture, $"{f} is outside {min}..{max}"));
        return f;
    }

    private static Color OptionalColor(CatalogReader reader, JsonElement record, string at, string field)
    {
        // Only an absent field gives white; an explicit null is present but not a string, so it
        // fails below.
        if (!record.TryGetProperty(field, out var value)) return Color.White;
        if (value.ValueKind != JsonValueKind.String || !Color.TryParseHex(value.GetString(), out var color))
            throw reader.Fail(CatalogReader.Join(at, field), "must be a colour written #RRGGBB or #RRGGBBAA");
        return color;
    }

    private static Vector3 OptionalVector(CatalogReader reader, JsonElement record, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value)) return Vector3.Zero;
        string where = CatalogReader.Join(at, field);
        // The length test also protects the three-slot array filled below.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) throw reader.Fail(where, "must be three numbers");
        var v = new float[3];
        int k = 0;
        // The index in v[k] is evaluated before the right-hand side raises k, so the slot and the
        // label agree: the second number goes to v[1], is reported as [1], and leaves k at 2.
        foreach (var e in value.EnumerateArray()) v[k] = ReadFloat(reader, e, $"{where}[{k++}]", -360f, 360f);
        return new Vector3(v[0], v[1], v[2]);
    }
}
