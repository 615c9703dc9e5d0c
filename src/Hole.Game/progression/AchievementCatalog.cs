/*
 * Reads the achievement list from JSON and refuses it as a whole if a record breaks a rule, so no
 * partial catalog is ever returned. Load takes a file and Parse a string; both hand the root
 * element and a CatalogReader to Read, which walks the array in order and calls ReadKeys for the
 * counters of each record. For goes through the world's services, so the default file is loaded
 * only when that world has no catalog yet. A record's position decides its skin, so inserting,
 * removing or reordering records moves the skins of those after it.
 */
using System.Text.Json;
using hole.platform.core;

namespace hole.progression;

/// <summary>
/// The authored achievements (data/achievements.json), checked as they are read. Their order is
/// the order of the skins they unlock: the first unlocks skin <see cref="FIRST_SKIN"/>, the next
/// the one after, and so on, so the skin list and this list line up by construction.
/// </summary>
public sealed class AchievementCatalog
{
    public const string FILE_NAME = "data/achievements.json";
    public const int FIRST_SKIN = PlayerData.LAST_FREE_SKIN + 1;
    public const int MAX_OBJECTIVE = 1_000_000_000;
    public const string PHRASE_PREFIX = "TXT_";

    private static readonly string[] _rootFields = ["achievements"];
    private static readonly string[] _recordFields = ["key", "objective", "description", "hasProgression", "hasBestScore", "keysToUse"];

    private AchievementCatalog(AchievementRecord[] records)
    {
        Records = records;
    }

    public IReadOnlyList<AchievementRecord> Records { get; }

    public static AchievementCatalog LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME));

    /// <summary>The list of <paramref name="world"/>, read once.</summary>
    public static AchievementCatalog For(GameWorld world) => world.Services.GetOrCreate(LoadDefault);

    /// <exception cref="CatalogException">The file is missing, too large, not JSON, or a record is invalid.</exception>
    public static AchievementCatalog Load(string path)
    {
        // The document must stay open until Read returns, because the elements Read walks belong
        // to it; the records keep only extracted values.
        using var doc = CatalogReader.LoadFile(path);
        return Read(doc.RootElement, new CatalogReader(path));
    }

    public static AchievementCatalog Parse(string json, string source = FILE_NAME)
    {
        var reader = new CatalogReader(source);
        using var doc = reader.Parse(json);
        return Read(doc.RootElement, reader);
    }

    private static AchievementCatalog Read(JsonElement root, CatalogReader reader)
    {
        var list = reader.RequireList(root, "achievements", _rootFields);
        var records = new List<AchievementRecord>();
        // Holds key and objective together, so one counter may serve several goals: Kills 10 and
        // Kills 50 both pass, a second Kills 10 fails.
        var goals = new HashSet<(AchievementKeys, int)>();
        foreach (var record in list.EnumerateArray())
        {
            string at = $"achievements[{records.Count}]";
            reader.RequireObject(record, at, _recordFields);
            if (!record.TryGetProperty("key", out var keyValue)) throw reader.Fail(at + ".key", "must be a text");
            var key = reader.RequireEnum<AchievementKeys>(keyValue, at + ".key");
            if (key == AchievementKeys.Example) throw reader.Fail(at + ".key", "'Example' is raised by nothing");
            int objective = reader.RequireInt(record, at, "objective", 1, MAX_OBJECTIVE);
            if (!goals.Add((key, objective))) throw reader.Fail(at, $"repeats the goal {key} {objective} of an earlier achievement");
            string description = reader.RequireText(record, at, "description");
            if (!description.StartsWith(PHRASE_PREFIX, StringComparison.Ordinal))
                throw reader.Fail(at + ".description", $"'{description}' is not a phrase key (they begin with {PHRASE_PREFIX})");
            // Count is read before this record is added, so it is the record's own index: the
            // third record sees 2 and gets FIRST_SKIN + 2.
            records.Add(new AchievementRecord(
                key,
                objective,
                description,
                reader.OptionalBool(record, at, "hasProgression", fallback: false),
                reader.OptionalBool(record, at, "hasBestScore", fallback: false),
                ReadKeys(reader, record, at, key),
                FIRST_SKIN + records.Count));
        }
        return new AchievementCatalog(records.ToArray());
    }

    /// <summary>The counters that re-check the achievement: its own key when the record names none.</summary>
    private static AchievementKeys[] ReadKeys(CatalogReader reader, JsonElement record, string at, AchievementKeys key)
    {
        // Only a missing property falls back to the record's own key. A list that is present
        // replaces it, so the own key must be named there too if its changes should re-check the
        // achievement.
        if (!record.TryGetProperty("keysToUse", out var list)) return [key];
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw reader.Fail(at + ".keysToUse", "must be a non-empty array of key names");
        var keys = new List<AchievementKeys>();
        foreach (var item in list.EnumerateArray())
        {
            string itemAt = $"{at}.keysToUse[{keys.Count}]";
            var listened = reader.RequireEnum<AchievementKeys>(item, itemAt);
            // An achievement registers as a listener once per key it holds, so a repeated key
            // would run its check twice on each change.
            if (keys.Contains(listened)) throw reader.Fail(itemAt, $"'{listened}' is listed twice");
            keys.Add(listened);
        }
        return keys.ToArray();
    }
}
