using System.Globalization;
using System.Numerics;

namespace hole.platform.input;

/// <summary>
/// A replayable list of timed input events, one per line:
/// <c>SECONDS key NAME down|up|press</c>, <c>SECONDS pad BUTTON down|up|press</c>,
/// <c>SECONDS pointer X Y down|up|move</c> (screen pixels, y down). Blank lines and lines starting
/// with <c>#</c> are skipped. Times count the world's unscaled seconds from the start of the run,
/// so a paused game (time scale 0) still reaches the next event. Events of equal time keep their order.
/// </summary>
public sealed class InputScript
{
    /// <summary>A script is typed by hand or by a test: a megabyte is far past any real one.</summary>
    public const int MAX_BYTES = 1 << 20;

    public enum Device
    {
        Key,
        Pad,
        Pointer,
    }

    public enum Action
    {
        Down,
        Up,
        Press,
        Move,
    }

    public readonly record struct Event(double Seconds, Device Device, Key Key, PadButton Button, Vector2 Pointer, Action Action, int Line);

    private readonly Event[] _events;
    private int _next;

    private InputScript(Event[] events)
    {
        _events = events;
        DrivesPointer = events.Any(e => e.Device == Device.Pointer);
    }

    /// <summary>True when the script moves the pointer itself; the window then leaves the real mouse out.</summary>
    public bool DrivesPointer { get; }

    public IReadOnlyList<Event> Events => _events;

    /// <summary>True once every event has been written.</summary>
    public bool IsFinished => _next >= _events.Length;

    /// <summary>Time of the last event; 0 for an empty script.</summary>
    public double EndSeconds => _events.Length == 0 ? 0 : _events[^1].Seconds;

    /// <summary>Reads a script file; a missing, oversized or malformed file is an <see cref="InputScriptException"/> or an IO error.</summary>
    public static InputScript Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"no input script \"{path}\"", path);
        if (info.Length > MAX_BYTES) throw new InputScriptException(0, $"the script is {info.Length} bytes; at most {MAX_BYTES} are read");
        return Parse(File.ReadAllText(path));
    }

    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<Event>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            events.Add(ParseLine(line, i + 1));
        }
        // Stable: equal times keep the order they were written in.
        var ordered = events.Select((e, index) => (e, index)).OrderBy(p => p.e.Seconds).ThenBy(p => p.index).Select(p => p.e).ToArray();
        return new InputScript(ordered);
    }

    private static Event ParseLine(string line, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw new InputScriptException(number, $"\"{line}\" wants SECONDS and a device (key, pad, pointer)");
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0)
            throw new InputScriptException(number, $"\"{parts[0]}\" is not a time in seconds (a number of at least 0)");
        switch (parts[1].ToLowerInvariant())
        {
            case "key":
                Expect(parts, 4, number, "SECONDS key NAME down|up|press");
                return new Event(seconds, Device.Key, ParseName<Key>(parts[2], number, "key"), default, default, ParseAction(parts[3], number, false), number);
            case "pad":
                Expect(parts, 4, number, "SECONDS pad BUTTON down|up|press");
                return new Event(seconds, Device.Pad, Key.None, ParseName<PadButton>(parts[2], number, "pad button"), default, ParseAction(parts[3], number, false), number);
            case "pointer":
                Expect(parts, 5, number, "SECONDS pointer X Y down|up|move");
                var at = new Vector2(ParseCoordinate(parts[2], number), ParseCoordinate(parts[3], number));
                return new Event(seconds, Device.Pointer, Key.None, default, at, ParseAction(parts[4], number, true), number);
            default:
                throw new InputScriptException(number, $"\"{parts[1]}\" is not a device; use key, pad or pointer");
        }
    }

    private static void Expect(string[] parts, int count, int number, string form)
    {
        if (parts.Length != count) throw new InputScriptException(number, $"wants {count} fields ({form}), has {parts.Length}");
    }

    private static T ParseName<T>(string text, int number, string what) where T : struct, Enum
    {
        // Enum.TryParse would also take "7" or "None"; a script names keys.
        foreach (var name in Enum.GetNames<T>())
            if (name != "None" && string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        throw new InputScriptException(number, $"there is no {what} \"{text}\"; {what}s are {string.Join(", ", Enum.GetNames<T>().Where(n => n != "None"))}");
    }

    private static Action ParseAction(string text, int number, bool pointer)
    {
        switch (text.ToLowerInvariant())
        {
            case "down": return Action.Down;
            case "up": return Action.Up;
            case "press" when !pointer: return Action.Press;
            case "move" when pointer: return Action.Move;
            default: throw new InputScriptException(number, $"\"{text}\" is not an action; use {(pointer ? "down, up or move" : "down, up or press")}");
        }
    }

    private static float ParseCoordinate(string text, int number)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0 || v > 100000)
            throw new InputScriptException(number, $"\"{text}\" is not a pointer coordinate in pixels");
        return v;
    }

    /// <summary>Writes every event due by <paramref name="seconds"/> that has not been written yet; returns how many.</summary>
    public int Feed(InputWriter writer, double seconds)
    {
        ArgumentNullException.ThrowIfNull(writer);
        int fed = 0;
        while (_next < _events.Length && _events[_next].Seconds <= seconds + 1e-9)
        {
            Apply(writer, _events[_next++]);
            fed++;
        }
        return fed;
    }

    private static void Apply(InputWriter writer, Event e)
    {
        switch (e.Device)
        {
            case Device.Key:
                if (e.Action != Action.Up) writer.SetKey(e.Key, true);
                if (e.Action != Action.Down) writer.SetKey(e.Key, false);
                break;
            case Device.Pad:
                if (e.Action != Action.Up) writer.SetPadButton(e.Button, true);
                if (e.Action != Action.Down) writer.SetPadButton(e.Button, false);
                break;
            case Device.Pointer:
                writer.SetPointerPosition(e.Pointer);
                if (e.Action == Action.Down) writer.SetPointerButton(true);
                else if (e.Action == Action.Up) writer.SetPointerButton(false);
                break;
        }
    }
}
