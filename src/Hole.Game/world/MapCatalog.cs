/*
 * Turns the city records' JSON into MapParameters and hands them to a MapManager. Load and Parse
 * differ only in where the text comes from; both end in Read, which checks the root, then each
 * record, then the default map's id. The constructor is private and called only at the end of
 * Read, so a catalog exists only once every check has passed. The first failure throws, and no
 * partial list is returned.
 */
using System.Text.Json;
using hole.platform.storage;

namespace hole.world;

/// <summary>
/// The authored city records (data/maps.json), checked as they are read: a record the generator
/// could not build stops start-up with the file and field named, rather than a broken city later.
/// </summary>
public sealed class MapCatalog
{
    public const string FILE_NAME = "data/maps.json";
    public const int MIN_BLOCKS = 4;
    public const int MAX_BLOCKS = 8;

    private static readonly HashSet<string> _rootFields = new(StringComparer.Ordinal) { "defaultMap", "maps" };
    /// <summary>
    /// A new record field has to be added here as well as in Read, or RejectUnknownFields refuses
    /// the files that use it.
    /// </summary>
    private static readonly HashSet<string> _recordFields = new(StringComparer.Ordinal) { "id", "name", "gameScene", "loadingSprite", "seed", "blocks", "theme" };

    private MapCatalog(string source, MapParameters defaultMap, MapParameters[] maps)
    {
        Source = source;
        DefaultMap = defaultMap;
        Maps = maps;
    }

    /// <summary>The file the records came from, for messages about them.</summary>
    public string Source { get; }

    public MapParameters DefaultMap { get; }
    public MapParameters[] Maps { get; }

    /// <summary>Reads the records shipped beside the game.</summary>
    public static MapCatalog LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME));

    /// <exception cref="DataFileException">The file is missing, too big, not JSON, or a record is invalid.</exception>
    public static MapCatalog Load(string path)
    {
        // The document is disposed on return; Read keeps only strings, numbers and enum values
        // taken from it, so the catalog does not depend on it.
        using var doc = JsonRecordFile.Load(path);
        return Read(doc.RootElement, path);
    }

    /// <param name="source">The file name used in error messages.</param>
    public static MapCatalog Parse(string json, string source = FILE_NAME)
    {
        using var doc = JsonRecordFile.Parse(json, source);
        return Read(doc.RootElement, source);
    }

    private static MapCatalog Read(JsonElement root, string source)
    {
        JsonRecordFile.RequireObject(root, source, JsonRecordFile.ROOT);
        JsonRecordFile.RejectUnknownFields(root, source, JsonRecordFile.ROOT, _rootFields);
        var list = JsonRecordFile.RequireArray(root, source, JsonRecordFile.ROOT, "maps");
        if (list.GetArrayLength() == 0) throw JsonRecordFile.Fail(source, "maps", "needs at least one map");

        var maps = new List<MapParameters>(list.GetArrayLength());
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var record in list.EnumerateArray())
        {
            // The record's place in the file, counted from zero, so an error in the third record's
            // id is reported at maps[2].id.
            string at = $"maps[{i}]";
            JsonRecordFile.RequireObject(record, source, at);
            JsonRecordFile.RejectUnknownFields(record, source, at, _recordFields);
            var map = new MapParameters
            {
                id = JsonRecordFile.RequireText(record, source, at, "id"),
                name = JsonRecordFile.RequireText(record, source, at, "name"),
                gameScene = JsonRecordFile.RequireText(record, source, at, "gameScene"),
                loadingSprite = JsonRecordFile.RequireText(record, source, at, "loadingSprite"),
                seed = JsonRecordFile.RequireInt(record, source, at, "seed", int.MinValue, int.MaxValue),
                blocks = JsonRecordFile.RequireInt(record, source, at, "blocks", MIN_BLOCKS, MAX_BLOCKS),
                theme = RequireTheme(record, source, at),
            };
            // Ids are compared by exact case, as MapManager.GetMapWithId does, so a lookup there
            // can match only one record.
            JsonRecordFile.RequireUnique(ids, map.id, source, at + ".id", "map");
            JsonRecordFile.RequireUnique(scenes, map.gameScene, source, at + ".gameScene", "map");
            maps.Add(map);
            i++;
        }

        // Checked after the loop because it needs the full set of ids. Find returns the instance
        // already in the list, so DefaultMap is also an element of Maps.
        string defaultId = JsonRecordFile.RequireText(root, source, JsonRecordFile.ROOT, "defaultMap");
        var defaultMap = ids.Contains(defaultId) ? maps.Find(m => m.id == defaultId)!
            : throw JsonRecordFile.Fail(source, "defaultMap", $"'{defaultId}' is not the id of any map");
        return new MapCatalog(source, defaultMap, maps.ToArray());
    }

    /// <summary>Hands the records to a registry.</summary>
    public void ApplyTo(MapManager manager)
    {
        // The manager receives the same array and records, not copies, so a change made through
        // either is seen by both. A current map already chosen there is left alone.
        manager.references.defaultMap = DefaultMap;
        manager.references.maps = Maps;
    }

    private static CityTheme RequireTheme(JsonElement record, string source, string at)
    {
        string text = JsonRecordFile.RequireText(record, source, at, "theme");
        // TryParse also accepts numbers: "7" parses but IsDefined refuses it, while "1" would pass
        // as Suburb without the digit test. That test comes last because an empty text already
        // fails TryParse, so text[0] is not reached. Case matters: "downtown" is refused.
        if (!Enum.TryParse<CityTheme>(text, ignoreCase: false, out var theme) || !Enum.IsDefined(theme) || char.IsDigit(text[0]))
            throw JsonRecordFile.Fail(source, JsonRecordFile.Join(at, "theme"), $"unknown theme '{text}' (one of {string.Join(", ", Enum.GetNames<CityTheme>())})");
        return theme;
    }
}
