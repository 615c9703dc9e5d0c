using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using hole.platform.logging;

namespace hole.platform.storage;

/// <summary>
/// The player's key-value profile. Keys are case-sensitive; each value is an int, a float or text
/// and keeps that kind through save and load. Reading a key as another kind gives the default.
/// Set only changes memory; <see cref="Save"/> writes the file atomically, and only if something
/// changed. No disk trouble ever throws into the game: it becomes a warning in the log. A damaged
/// file is moved aside, keeping every key that could still be read; a file that is there but
/// cannot be read (permissions, or not a regular file at all) is left alone and never saved over.
/// </summary>
/// <remarks>
/// The file is versioned JSON, one object per key carrying its kind:
/// <code>
/// { "format": "sinkhole-preferences", "version": 1,
///   "entries": { "level": { "kind": "int", "value": 5 },
///                "volume": { "kind": "float", "value": 0.75 },
///                "name": { "kind": "string", "value": "玩家" } } }
/// </code>
/// Floats are written in the shortest text that parses back to the same bits, in invariant
/// culture, so -0 survives; NaN and the infinities are JSON strings ("NaN", "Infinity",
/// "-Infinity"), and every NaN loads as the standard one. Text that is not valid UTF-16 (a lone
/// surrogate) can't be written as UTF-8, so each lone surrogate becomes U+FFFD when it is set,
/// in keys as well, so a value reads the same before and after a restart.
/// Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FILE_NAME = "prefs.json";
    public const string FORMAT_NAME = "sinkhole-preferences";
    public const int FORMAT_VERSION = 1;
    public const string TEMP_SUFFIX = ".tmp";
    public const string DAMAGED_SUFFIX = ".damaged-";

    /// <summary>A larger file is not read (it would only be a damaged one) but set aside.</summary>
    public const int MAX_FILE_BYTES = 16 * 1024 * 1024;

    private const string KIND_INT = "int";
    private const string KIND_FLOAT = "float";
    private const string KIND_STRING = "string";
    private const string NAN_TEXT = "NaN";
    private const string POSITIVE_INFINITY_TEXT = "Infinity";
    private const string NEGATIVE_INFINITY_TEXT = "-Infinity";
    private const int MAX_DAMAGED_NAMES = 1000;

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        // Player names stay readable in the file; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions _readerOptions = new() { MaxDepth = 8 };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly TimeProvider _time;
    private readonly Func<Stream, Stream>? _wrapWrite;
    private readonly Func<string, byte[]> _readAll;
    private readonly bool _inMemory;
    private bool _dirty;
    private string? _leftAlone;

    // A profile is saved as often as once a second while bests climb: the text is written into the
    // same buffer, by the same writer and in the same key order list each time, not into new ones.
    private readonly ArrayBufferWriter<byte> _saveBuffer = new();
    private readonly List<string> _saveOrder = new();
    private Utf8JsonWriter? _saveWriter;

    /// <summary>Loads <paramref name="filePath"/> (missing means empty). Never throws on a bad file.</summary>
    public PreferenceStore(string filePath, DebugLog log)
        : this(filePath, log, TimeProvider.System, null)
    {
    }

    /// <param name="time">Stamps the name of a damaged file that is moved aside.</param>
    /// <param name="wrapWrite">Wraps the temp file stream on save, so tests can fail a write halfway.</param>
    /// <param name="readAll">Reads the file at load, so tests can refuse it as a permission would.</param>
    internal PreferenceStore(string filePath, DebugLog log, TimeProvider time, Func<Stream, Stream>? wrapWrite, Func<string, byte[]>? readAll = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);
        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + TEMP_SUFFIX;
        _log = log;
        _time = time;
        _wrapWrite = wrapWrite;
        _readAll = readAll ?? File.ReadAllBytes;
        Load();
    }

    private PreferenceStore(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        FilePath = string.Empty;
        TempPath = string.Empty;
        _log = log;
        _time = TimeProvider.System;
        _readAll = File.ReadAllBytes;
        _inMemory = true;
    }

    /// <summary>
    /// A store with no file: what a world gets when there is no profile folder to write to (or a
    /// test wants none). It behaves like the real one, and Save only marks it clean.
    /// </summary>
    public static PreferenceStore InMemory(DebugLog log) => new(log);

    /// <summary>Empty for a store made with <see cref="InMemory"/>.</summary>
    public string FilePath { get; }

    /// <summary>Where a save is written before it is renamed over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    public int Count => _entries.Count;

    /// <summary>True when memory differs from what the last successful save (or the load) left on disk.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, EntryKind.Int, out var entry) ? entry.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, EntryKind.Float, out var entry) ? entry.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, EntryKind.String, out var entry) ? entry.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(EntryKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(EntryKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(EntryKind.String, 0, 0f, ReplaceLoneSurrogates(value)));
    }

    public bool HasKey(string key) => _entries.ContainsKey(CleanKey(key));

    public void DeleteKey(string key)
    {
        if (_entries.Remove(CleanKey(key))) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the values if anything changed since the last successful save: to the temp file,
    /// synced to disk, then renamed over the old file, so a crash at any point leaves either the
    /// old file or the new one whole. Returns false (with a warning in the log) when the write
    /// fails; the values stay in memory and the next Save tries again.
    /// </summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (_inMemory)
        {
            _dirty = false;
            return true;
        }
        if (_leftAlone is not null)
        {
            _log.Warning($"not saving preferences over {FilePath}, which could not be read ({_leftAlone}); the changes are kept in memory");
            return false;
        }
        try
        {
            var bytes = Serialize();
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
            WriteTemp(bytes);
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Any failure here (disk full, read-only folder, a path that is a folder) must not reach the game.
            TryDeleteTemp();
            _log.Warning($"could not save preferences to {FilePath} ({e.Message}); the changes are kept in memory");
            return false;
        }

        _dirty = false;
        return true;
    }

    private bool Find(string key, EntryKind kind, out Entry entry) =>
        _entries.TryGetValue(CleanKey(key), out entry) && entry.Kind == kind;

    private void Put(string key, Entry entry)
    {
        key = CleanKey(key);
        if (_entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        _entries[key] = entry;
        _dirty = true;
    }

    private void WriteTemp(ReadOnlySpan<byte> bytes)
    {
        // Unbuffered: the text is written in one go, so a stream buffer would only be one more copy.
        using var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var target = _wrapWrite?.Invoke(file) ?? file;
        target.Write(bytes);
        target.Flush();
        // Without fsync the rename can reach the disk before the data, and a power cut leaves an empty file.
        file.Flush(flushToDisk: true);
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is removed by the next load.
        }
    }

    private void Load()
    {
        RemoveStaleTemp();

        switch (PathProbe.Of(FilePath))
        {
            case PathKind.Missing:
                return;
            case PathKind.Directory or PathKind.Other:
                // Reading a FIFO would wait for ever; a folder or device is nobody's saved profile.
                LeaveAlone("it is not a regular file");
                return;
        }

        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > MAX_FILE_BYTES)
            {
                SetAside($"larger than {MAX_FILE_BYTES} bytes");
                return;
            }
            bytes = _readAll(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A file we may not read may well be good; moving it or saving over it would lose it.
            LeaveAlone(e.Message);
            return;
        }

        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var failure = Parse(bytes, loaded, dropped);
        if (failure is not null)
        {
            SetAside(failure);
            return;
        }
        foreach (var (key, entry) in loaded) _entries[key] = entry;
        if (dropped.Count == 0) return;
        SetAside($"{dropped.Count} unreadable {(dropped.Count == 1 ? "key" : "keys")}: {string.Join("; ", dropped)}", kept: loaded.Count);
        // The good keys now live only in memory: the next save writes them back.
        _dirty = loaded.Count > 0;
    }

    private void LeaveAlone(string reason)
    {
        _leftAlone = reason;
        _log.Warning($"preferences file {FilePath} cannot be read ({reason}); left it where it is and started with empty preferences, which will not be saved over it");
    }

    private void RemoveStaleTemp()
    {
        // Only a save that never finished leaves this behind; the main file is the last complete one.
        if (!File.Exists(TempPath)) return;
        try
        {
            File.Delete(TempPath);
            _log.Line($"Removed unfinished preferences file {TempPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not remove unfinished preferences file {TempPath} ({e.Message})");
        }
    }

    /// <param name="kept">Keys still read from it (none: started empty).</param>
    private void SetAside(string reason, int kept = 0)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = FilePath + DAMAGED_SUFFIX + stamp;
        string? movedTo = null;
        var moveFailure = "every name for it is taken";
        try
        {
            for (var n = 1; n <= MAX_DAMAGED_NAMES && movedTo is null; n++)
            {
                var candidate = n == 1 ? baseName : $"{baseName}-{n}";
                if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
                File.Move(FilePath, candidate, overwrite: false);
                movedTo = candidate;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            moveFailure = e.Message;
        }

        string start = kept == 0 ? "started with empty preferences" : $"kept the other {kept} {(kept == 1 ? "key" : "keys")}";
        _log.Warning(movedTo is not null
            ? $"preferences file {FilePath} is damaged ({reason}); moved it to {movedTo} and {start}"
            : $"preferences file {FilePath} is damaged ({reason}) and could not be moved aside ({moveFailure}); "
              + $"{start}, and the next save replaces it");
    }

    /// <summary>The file's text, in a buffer the next save writes over.</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        var buffer = _saveBuffer;
        buffer.ResetWrittenCount();
        var writer = _saveWriter ??= new Utf8JsonWriter(buffer, _writerOptions);
        writer.Reset(buffer);
        // Sorted so the file is stable between saves and easy to diff by hand.
        _saveOrder.Clear();
        foreach (var key in _entries.Keys) _saveOrder.Add(key);
        _saveOrder.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        writer.WriteString("format", FORMAT_NAME);
        writer.WriteNumber("version", FORMAT_VERSION);
        writer.WriteStartObject("entries");
        foreach (var key in _saveOrder)
        {
            var entry = _entries[key];
            writer.WriteStartObject(key);
            switch (entry.Kind)
            {
                case EntryKind.Int:
                    writer.WriteString("kind", KIND_INT);
                    writer.WriteNumber("value", entry.IntValue);
                    break;
                case EntryKind.Float:
                    writer.WriteString("kind", KIND_FLOAT);
                    WriteFloat(writer, entry.FloatValue);
                    break;
                default:
                    writer.WriteString("kind", KIND_STRING);
                    writer.WriteString("value", entry.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        _saveOrder.Clear();
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteString("value", NAN_TEXT);
        }
        else if (float.IsInfinity(value))
        {
            writer.WriteString("value", value > 0 ? POSITIVE_INFINITY_TEXT : NEGATIVE_INFINITY_TEXT);
        }
        else
        {
            // "R" is the shortest text that round-trips; the current culture would write "0,5".
            writer.WritePropertyName("value");
            Span<char> text = stackalloc char[32];
            writer.WriteRawValue(value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture)
                ? text[..length]
                : value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Reads the file into <paramref name="into"/>; returns why it is damaged as a whole, or null.
    /// A single bad entry does not spoil the rest: it is left out and described in <paramref name="dropped"/>.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Entry> into, List<string> dropped)
    {
        ReadOnlyMemory<byte> text = bytes;
        // A hand edit in some editors adds a byte order mark, which the JSON reader refuses.
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        if (!Utf8.IsValid(text.Span)) return "not valid UTF-8";

        try
        {
            using var document = JsonDocument.Parse(text, _readerOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FORMAT_NAME)
            {
                return $"no \"format\": \"{FORMAT_NAME}\"";
            }
            if (!root.TryGetProperty("version", out var version) || !TryReadWholeNumber(version, out var number))
            {
                return "no whole-number \"version\"";
            }
            if (number != FORMAT_VERSION) return $"version {number}, this game reads version {FORMAT_VERSION}";
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                return "no \"entries\" object";
            }

            foreach (var property in entries.EnumerateObject())
            {
                string key;
                try
                {
                    key = property.Name;
                }
                catch (InvalidOperationException e)
                {
                    dropped.Add($"a key that is not readable text ({e.Message})");
                    continue;
                }
                if (!TryReadEntry(property.Value, out var entry, out var failure)) dropped.Add($"\"{key}\" {failure}");
                else if (!into.TryAdd(key, entry)) dropped.Add($"\"{key}\" appears twice (the first is kept)");
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            // An escaped lone surrogate ("\ud800") fails when the text is read.
            return $"unreadable text: {e.Message}";
        }
    }

    private static bool TryReadEntry(JsonElement element, out Entry entry, out string failure)
    {
        entry = default;
        failure = string.Empty;
        if (element.ValueKind != JsonValueKind.Object)
        {
            failure = "not an object";
            return false;
        }
        if (!element.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String)
        {
            failure = "no \"kind\"";
            return false;
        }
        if (!element.TryGetProperty("value", out var value))
        {
            failure = "no \"value\"";
            return false;
        }

        switch (kind.GetString())
        {
            case KIND_INT when TryReadWholeNumber(value, out var number):
                entry = new Entry(EntryKind.Int, number, 0f, null);
                return true;
            case KIND_FLOAT when TryReadFloat(value, out var real):
                entry = new Entry(EntryKind.Float, 0, real, null);
                return true;
            case KIND_STRING when value.ValueKind == JsonValueKind.String:
                try
                {
                    entry = new Entry(EntryKind.String, 0, 0f, value.GetString()!);
                }
                catch (InvalidOperationException e)
                {
                    // An escaped lone surrogate ("\ud800") fails when the text is read.
                    failure = $"unreadable text: {e.Message}";
                    return false;
                }
                return true;
            case KIND_INT or KIND_FLOAT or KIND_STRING:
                failure = $"value {value.GetRawText()} is not a {kind.GetString()}";
                return false;
            default:
                failure = $"unknown kind \"{kind.GetString()}\"";
                return false;
        }
    }

    private static bool TryReadWholeNumber(JsonElement value, out int number)
    {
        // TryGetInt32 refuses 5.0, 5e0 and anything past int range, which is what an int entry needs.
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
    }

    private static bool TryReadFloat(JsonElement value, out float real)
    {
        real = 0f;
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case NAN_TEXT:
                    real = float.NaN;
                    return true;
                case POSITIVE_INFINITY_TEXT:
                    real = float.PositiveInfinity;
                    return true;
                case NEGATIVE_INFINITY_TEXT:
                    real = float.NegativeInfinity;
                    return true;
                default:
                    return false;
            }
        }
        // Invariant parsing of the raw text is the exact inverse of WriteFloat, -0 included.
        return value.ValueKind == JsonValueKind.Number
            && float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out real)
            && float.IsFinite(real);
    }

    private static string CleanKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ReplaceLoneSurrogates(key);
    }

    private static string ReplaceLoneSurrogates(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            // The UTF-8 round trip turns each lone surrogate into U+FFFD, as the file writer would.
            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }
        return text;
    }

    private enum EntryKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(EntryKind Kind, int IntValue, float FloatValue, string? Text)
    {
        /// <summary>Bitwise for floats: 0 and -0 differ here, and NaN equals NaN.</summary>
        public bool SameAs(Entry other) =>
            Kind == other.Kind
            && IntValue == other.IntValue
            && BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
