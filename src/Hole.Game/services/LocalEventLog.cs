using System.Globalization;
using System.Text;
using System.Text.Json;
using hole.platform.core;
using hole.platform.storage;

namespace hole.services;

/// <summary>
/// Writes what the SDK facade hears (game starts and finishes, the mode and skin events) as one
/// JSON object per line to a file in the profile folder, kept under a megabyte. This is the only
/// place the events go: nothing is sent anywhere.
/// </summary>
public sealed class LocalEventLog
{
    public const string FILE_NAME = "events.jsonl";
    public const long MAX_BYTES = 1024 * 1024;

    private readonly GameWorld _world;
    private readonly LineFile _file;

    private LocalEventLog(GameWorld world, LineFile file)
    {
        _world = world;
        _file = file;
    }

    public string Path => _file.Path;

    public static LocalEventLog? For(GameWorld world) => world.Services.Get<LocalEventLog>();

    /// <summary>Starts writing the world's facade records to <paramref name="path"/>; a second call keeps the first log.</summary>
    public static LocalEventLog Attach(GameWorld world, string path, long maxBytes = MAX_BYTES)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (For(world) is { } existing) return existing;
        var log = new LocalEventLog(world, new LineFile(path, maxBytes, world.Log));
        world.Services.Set(log);
        KestrinKit.For(world).Recorded += log.Write;
        return log;
    }

    private void Write(KestrinKit.Record record) => _file.Append(ToJson(_world.Time.UtcNow, record));

    public static string ToJson(DateTime utc, KestrinKit.Record record)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("kind", record.Kind);
            if (record.Name is { } name) json.WriteString("name", name);
            json.WriteNumber("value", float.IsFinite(record.Value) ? record.Value : 0f);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
