/*
 * Turns the JSON list of game modes into checked records and hands them to the mode registry.
 * `LoadDefault` goes through `Load`, and `Load` and `Parse` both pass the document's root to
 * `Read`, which does the checking. `Read` stops at the first problem by throwing, so a catalog
 * exists only once the whole list has been accepted. `ApplyTo` then gives the result to a
 * `GameModeManager`, which looks modes up by id and falls back to the default.
 */
using System.Globalization;
using System.Text.Json;
using hole.platform.core;
using hole.platform.storage;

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

    /// <summary>
    /// Compared by exact case, like the record fields below.
    /// </summary>
    private static readonly HashSet<string> _rootFields = ["defaultMode", "gameModes"];

    /// <summary>
    /// A new record field needs its name here as well as a line in the initializer in `Read`.
    /// </summary>
    private static readonly HashSet<string> _fields =
    [
        "id", "icon", "color", "hasBestScore", "scoreFormat", "title", "description", "loadingTitle", "loadingDescription", "gameScene",
    ];

    /// <summary>
    /// Private, so `Read` alone builds a catalog and the default is an element of `modes`.
    /// </summary>
    private GameModeCatalog(GameModeParameters defaultMode, GameModeParameters[] modes)
    {
        DefaultMode = defaultMode;
        Modes = modes;
    }

    public GameModeParameters DefaultMode { get; }
    public GameModeParameters[] Modes { get; }

    /// <summary>
    /// Resolved from the application's own directory, so the working directory does not matter.
    /// </summary>
    public static GameModeCatalog LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, FILE_NAME));

    /// <exception cref="DataFileException">The file is missing, too big, not JSON, or a record is invalid.</exception>
    public static GameModeCatalog Load(string path)
    {
        // The document is disposed on return; the records hold strings and plain values, so none
        // of them depends on it afterwards.
        using var doc = JsonRecordFile.Load(path, MAX_FILE_BYTES);
        return Read(doc.RootElement, path);
    }

    /// <param name="source">The file name used in error messages.</param>
    public static GameModeCatalog Parse(string json, string source = FILE_NAME)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Tested before parsing: a text of 65,536 characters still passes, one of 65,537 does not.
        if (json.Length > MAX_FILE_BYTES) throw new DataFileException($"{source}: is larger than {MAX_FILE_BYTES} bytes; no mode list is that big, so it is not read.");
        using var doc = JsonRecordFile.Parse(json, source);
        return Read(doc.RootElement, source);
    }

    private static GameModeCatalog Read(JsonElement root, string source)
    {
        JsonRecordFile.RequireObject(root, source, JsonRecordFile.ROOT);
        JsonRecordFile.RejectUnknownFields(root, source, JsonRecordFile.ROOT, _rootFields);
        var list = JsonRecordFile.RequireArray(root, source, JsonRecordFile.ROOT, "gameModes");
        if (list.GetArrayLength() == 0) throw JsonRecordFile.Fail(source, "gameModes", "needs at least one mode");

        var modes = new List<GameModeParameters>();
        // Ordinal, as in `GameModeManager.GetModeWithId`: "Solo" and "solo" count as two ids.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var scenes = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var record in list.EnumerateArray())
        {
            // Where an error points: for the second record this is `gameModes[1]`, and a repeated
            // id there is reported at `gameModes[1].id`.
            string at = $"gameModes[{i}]";
            JsonRecordFile.RequireObject(record, source, at);
            JsonRecordFile.RejectUnknownFields(record, source, at, _fields);
            var mode = new GameModeParameters
            {
                id = JsonRecordFile.RequireText(record, source, at, "id"),
                icon = JsonRecordFile.RequireText(record, source, at, "icon"),
                color = RequireColor(record, source, at, "color"),
                hasBestScore = RequireBool(record, source, at, "hasBestScore"),
                scoreFormat = RequireFormat(record, source, at, "scoreFormat"),
                title = JsonRecordFile.RequireText(record, source, at, "title"),
                description = JsonRecordFile.RequireText(record, source, at, "description"),
                loadingTitle = JsonRecordFile.RequireText(record, source, at, "loadingTitle"),
                loadingDescription = JsonRecordFile.RequireText(record, source, at, "loadingDescription"),
                gameScene = JsonRecordFile.RequireText(record, source, at, "gameScene"),
            };
            JsonRecordFile.RequireUnique(ids, mode.id, source, at + ".id", "mode");
            JsonRecordFile.RequireUnique(scenes, mode.gameScene, source, at + ".gameScene", "mode");
            modes.Add(mode);
            i++;
        }

        // Looked up after the loop, since the default may be any record in the list. `Find`
        // returns the instance held in `modes`, not a copy.
        string defaultId = JsonRecordFile.RequireText(root, source, JsonRecordFile.ROOT, "defaultMode");
        var defaultMode = modes.Find(m => m.id == defaultId)
            ?? throw JsonRecordFile.Fail(source, "defaultMode", $"'{defaultId}' is not the id of any mode");
        return new GameModeCatalog(defaultMode, modes.ToArray());
    }

    /// <summary>Hands the records to a registry.</summary>
    public void ApplyTo(GameModeManager manager)
    {
        // The manager receives the same array and records, so a later change to them shows in
        // both. A mode already picked there stays current.
        manager.references.defaultMode = DefaultMode;
        manager.references.gameModes = Modes;
    }

    private static bool RequireBool(JsonElement record, string source, string at, string field)
    {
        // A missing field fails like a wrong kind: the text "true" and the number 1 are both
        // refused.
        if (!record.TryGetProperty(field, out var value) || value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw JsonRecordFile.Fail(source, JsonRecordFile.Join(at, field), "must be true or false");
        return value.GetBoolean();
    }

    private static Color RequireColor(JsonElement record, string source, string at, string field)
    {
        string text = JsonRecordFile.RequireText(record, source, at, field);
        if (!Color.TryParseHex(text, out var color))
            throw JsonRecordFile.Fail(source, JsonRecordFile.Join(at, field), $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        return color;
    }

    /// <summary>The home screen fills the format with a label and a score; one it cannot fill would throw there.</summary>
    private static string RequireFormat(JsonElement record, string source, string at, string field)
    {
        string text = JsonRecordFile.RequireText(record, source, at, field);
        try
        {
            // A trial fill whose result is dropped: "{0}: {1}" gives "label: 0" and passes, while
            // "{2}" or an unclosed "{0" throws. A text without placeholders passes too.
            _ = string.Format(CultureInfo.InvariantCulture, text, "label", 0);
        }
        catch (FormatException)
        {
            throw JsonRecordFile.Fail(source, JsonRecordFile.Join(at, field), $"'{text}' uses more than {{0}} and {{1}} or is not a format");
        }
        return text;
    }
}
