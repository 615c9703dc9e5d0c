using System.Globalization;
using System.Text.Json;
using hole.platform.core;

namespace hole.match;

/// <summary>
/// The authored game modes (data/modes.json), checked as they are read: an unknown or missing
/// field, a repeated id or scene, or a score format that cannot be filled stops start-up with the
/// file and field named, rather than a broken mode list later.
/// </summary>
public sealed class GameModeCatalog
{
    public const string FILE_NAME = "data/modes.json";

    /// <summary>Far above any real mode list; a bigger file is not ours.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    private static readonly HashSet<string> _fields =
    [
        "id", "icon", "color", "hasBestScore", "scoreFormat", "title", "description", "loadingTitle", "loadingDescription", "gameScene",
    ];

    private static readonly HashSet<string> _rootFields = ["defaultMode", "gameModes"];

    private GameModeCatalog(GameModeParameters defaultMode, GameModeParameters[] modes)
    {
        DefaultMode = defaultMode;
        Modes = modes;
    }

    public GameModeParameters DefaultMode { get; }
    public GameModeParameters[] Modes { get; }

    public static GameModeCatalog LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME));

    /// <exception cref="GameModeCatalogException">The file is missing, too big, not JSON, or a record is invalid.</exception>
    public static GameModeCatalog Load(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MAX_FILE_BYTES)
                throw new GameModeCatalogException($"{path}: {info.Length} bytes is more than the {MAX_FILE_BYTES} a mode list may take.");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameModeCatalogException($"{path}: cannot be read ({e.Message}).");
        }
        return Parse(text, path);
    }

    /// <param name="source">The file name used in error messages.</param>
    public static GameModeCatalog Parse(string json, string source = FILE_NAME)
    {
        if (json.Length > MAX_FILE_BYTES) throw new GameModeCatalogException($"{source}: more than the {MAX_FILE_BYTES} bytes a mode list may take.");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new GameModeCatalogException($"{source}: not valid JSON ({e.Message}).");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(source, "(root)", "must be an object");
            RejectUnknown(root, _rootFields, source, "(root)");
            if (!root.TryGetProperty("gameModes", out var list) || list.ValueKind != JsonValueKind.Array)
                throw Fail(source, "gameModes", "must be an array of mode records");
            if (list.GetArrayLength() == 0) throw Fail(source, "gameModes", "needs at least one mode");

            var modes = new List<GameModeParameters>();
            var ids = new HashSet<string>(StringComparer.Ordinal);
            var scenes = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var record in list.EnumerateArray())
            {
                string at = $"gameModes[{i}]";
                if (record.ValueKind != JsonValueKind.Object) throw Fail(source, at, "must be an object");
                RejectUnknown(record, _fields, source, at);
                var mode = new GameModeParameters
                {
                    id = RequireText(record, source, at, "id"),
                    icon = RequireText(record, source, at, "icon"),
                    color = RequireColor(record, source, at, "color"),
                    hasBestScore = RequireBool(record, source, at, "hasBestScore"),
                    scoreFormat = RequireFormat(record, source, at, "scoreFormat"),
                    title = RequireText(record, source, at, "title"),
                    description = RequireText(record, source, at, "description"),
                    loadingTitle = RequireText(record, source, at, "loadingTitle"),
                    loadingDescription = RequireText(record, source, at, "loadingDescription"),
                    gameScene = RequireText(record, source, at, "gameScene"),
                };
                if (!ids.Add(mode.id)) throw Fail(source, at + ".id", $"'{mode.id}' is used by an earlier mode");
                if (!scenes.Add(mode.gameScene)) throw Fail(source, at + ".gameScene", $"'{mode.gameScene}' is used by an earlier mode");
                modes.Add(mode);
                i++;
            }

            string defaultId = RequireText(root, source, "(root)", "defaultMode");
            var defaultMode = modes.Find(m => m.id == defaultId)
                ?? throw Fail(source, "defaultMode", $"'{defaultId}' is not the id of any mode");
            return new GameModeCatalog(defaultMode, modes.ToArray());
        }
    }

    /// <summary>Hands the records to a registry.</summary>
    public void ApplyTo(GameModeManager manager)
    {
        manager.references.defaultMode = DefaultMode;
        manager.references.gameModes = Modes;
    }

    private static void RejectUnknown(JsonElement record, HashSet<string> known, string source, string at)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in record.EnumerateObject())
        {
            if (!known.Contains(property.Name)) throw Fail(source, Join(at, property.Name), "is not a field of a mode record");
            if (!seen.Add(property.Name)) throw Fail(source, Join(at, property.Name), "is given twice");
        }
    }

    private static string RequireText(JsonElement record, string source, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
            throw Fail(source, Join(at, field), "must be a text");
        string text = value.GetString()!;
        if (string.IsNullOrWhiteSpace(text)) throw Fail(source, Join(at, field), "must not be empty");
        return text;
    }

    private static bool RequireBool(JsonElement record, string source, string at, string field)
    {
        if (!record.TryGetProperty(field, out var value) || value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Fail(source, Join(at, field), "must be true or false");
        return value.GetBoolean();
    }

    private static Color RequireColor(JsonElement record, string source, string at, string field)
    {
        string text = RequireText(record, source, at, field);
        if (!Color.TryParseHex(text, out var color)) throw Fail(source, Join(at, field), $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        return color;
    }

    /// <summary>The home screen fills the format with a label and a score; one it cannot fill would throw there.</summary>
    private static string RequireFormat(JsonElement record, string source, string at, string field)
    {
        string text = RequireText(record, source, at, field);
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, "label", 0);
        }
        catch (FormatException)
        {
            throw Fail(source, Join(at, field), $"'{text}' uses more than {{0}} and {{1}} or is not a format");
        }
        return text;
    }

    private static string Join(string at, string field) => at == "(root)" ? field : $"{at}.{field}";

    private static GameModeCatalogException Fail(string source, string field, string problem) => new($"{source}: {field} {problem}.");
}
