using System.Text.Json;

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

    private MapCatalog(MapParameters defaultMap, MapParameters[] maps)
    {
        DefaultMap = defaultMap;
        Maps = maps;
    }

    public MapParameters DefaultMap { get; }
    public MapParameters[] Maps { get; }

    /// <summary>Reads the records shipped beside the game.</summary>
    public static MapCatalog LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME));

    /// <exception cref="MapCatalogException">The file is missing, not JSON, or a record is invalid.</exception>
    public static MapCatalog Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapCatalogException($"{path}: cannot be read ({e.Message}).");
        }
        return Parse(text, path);
    }

    /// <param name="source">The file name used in error messages.</param>
    public static MapCatalog Parse(string json, string source = FILE_NAME)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new MapCatalogException($"{source}: not valid JSON ({e.Message}).");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(source, "(root)", "must be an object");
            if (!root.TryGetProperty("maps", out var list) || list.ValueKind != JsonValueKind.Array)
                throw Fail(source, "maps", "must be an array of map records");
            if (list.GetArrayLength() == 0) throw Fail(source, "maps", "needs at least one map");

            var maps = new List<MapParameters>();
            int i = 0;
            foreach (var record in list.EnumerateArray())
            {
                string at = $"maps[{i}]";
                if (record.ValueKind != JsonValueKind.Object) throw Fail(source, at, "must be an object");
                var map = new MapParameters
                {
                    id = RequireText(record, source, at, "id"),
                    name = RequireText(record, source, at, "name"),
                    gameScene = RequireText(record, source, at, "gameScene"),
                    loadingSprite = RequireText(record, source, at, "loadingSprite"),
                    seed = RequireInt(record, source, at, "seed", int.MinValue, int.MaxValue),
                    blocks = RequireInt(record, source, at, "blocks", MIN_BLOCKS, MAX_BLOCKS),
                    theme = RequireTheme(record, source, at),
                };
                if (maps.Exists(m => m.id == map.id)) throw Fail(source, at + ".id", $"'{map.id}' is used by an earlier map");
                if (maps.Exists(m => m.gameScene == map.gameScene))
                    throw Fail(source, at + ".gameScene", $"'{map.gameScene}' is used by an earlier map");
                maps.Add(map);
                i++;
            }

            string defaultId = RequireText(root, source, "(root)", "defaultMap");
            var defaultMap = maps.Find(m => m.id == defaultId)
                ?? throw Fail(source, "defaultMap", $"'{defaultId}' is not the id of any map");
            return new MapCatalog(defaultMap, maps.ToArray());
        }
    }

    /// <summary>Hands the records to a registry.</summary>
    public void ApplyTo(MapManager manager)
    {
        manager.references.defaultMap = DefaultMap;
        manager.references.maps = Maps;
    }

    private static string RequireText(JsonElement record, string source, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
            throw Fail(source, Join(at, field), "must be a text");
        string text = value.GetString()!;
        if (string.IsNullOrWhiteSpace(text)) throw Fail(source, Join(at, field), "must not be empty");
        return text;
    }

    private static int RequireInt(JsonElement record, string source, string at, string field, int min, int max)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw Fail(source, Join(at, field), "must be a whole number");
        if (n < min || n > max) throw Fail(source, Join(at, field), $"{n} is outside {min}..{max}");
        return n;
    }

    private static CityTheme RequireTheme(JsonElement record, string source, string at)
    {
        string text = RequireText(record, source, at, "theme");
        if (!Enum.TryParse<CityTheme>(text, ignoreCase: false, out var theme) || !Enum.IsDefined(theme) || char.IsDigit(text[0]))
            throw Fail(source, Join(at, "theme"), $"unknown theme '{text}' (one of {string.Join(", ", Enum.GetNames<CityTheme>())})");
        return theme;
    }

    private static string Join(string at, string field) => at == "(root)" ? field : $"{at}.{field}";

    private static MapCatalogException Fail(string source, string field, string problem) => new($"{source}: {field} {problem}.");
}
