/*
 * Turns the argument list of the `sinkhole` program into one object of typed options. Parse walks
 * the list once, left to right, starting from an object that holds the defaults, and hands each
 * option's text to a small Parse helper that either returns a usable value or throws a
 * CommandLineException. The setters are private, so callers can only read the result. Each option
 * is checked by itself: combinations such as --scene with --mode pass through, and nothing here
 * touches the disk.
 */
using System.Globalization;
using hole.content;
using hole.progression;

namespace hole.desktop;

/// <summary>The options of the <c>sinkhole</c> program. Bad input is a <see cref="CommandLineException"/> with a message for the user.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Printed text, kept by hand apart from the switch in Parse: a new option has to be added in
    /// both places, and the defaults and ranges quoted here must follow the properties and checks
    /// below.
    /// </summary>
    public const string USAGE = """
        Usage: sinkhole [options]
          --scene NAME         start in this scene (without it and --mode: the home screen)
          --mode ID            play a match of this mode (Timer) on --map; ends by itself with --autopilot
          --map ID             city map
          --seed N             random seed (a run with the same seed replays exactly)
          --headless           no window: step fixed 1/60 s frames as fast as possible
          --frames N           stop after N frames
          --seconds S          stop after S seconds of game time
          --screenshot PATH    save the last frame as a PNG (window only)
          --autopilot          the local hole steers itself
          --input FILE         replay timed input events, one a line: SECONDS key NAME down|up|press,
                               SECONDS pad BUTTON down|up|press, SECONDS pointer X Y down|up|move
          --level N            start the local hole at level N (1-20; debug scenes)
          --camera NAME        follow (behind the hole) or top (high over the city; City scenes)
          --profile-dir DIR    where the profile, preferences and log live
          --stats              print one JSON summary line at exit
          --show-colliders     start with every collider outlined (F3 toggles it in the window)
          --lang NAME          language (English, Chinese)
          --cohort NAME        A/B cohort for this run (the profile's stays as it is)
          --event NAME         a seasonal event on whatever the date (Halloween, Christmas, LunarNewYear,
                               ValentinDay, Easter, Summer)
          --window WxH         window size (default 1280x720)
          --fullscreen         full screen
          --mute               no sound (the profile's volumes are kept)
          --audio-out PATH     record the mixed sound of the run into a 16-bit WAV file (works headless)
          --font PATH          Latin font file
          --font-cjk PATH      CJK fallback font file
          --help               this text
        """;

    /// <summary>
    /// Null in this and the other nullable options means the option was not given, which lets the
    /// reader of the object tell absence from a chosen value.
    /// </summary>
    public string? Scene { get; private set; }
    public string? Mode { get; private set; }
    public string? Map { get; private set; }
    /// <summary>
    /// Stays 0 when --seed is absent, so an absent seed and --seed 0 look the same from outside.
    /// </summary>
    public int Seed { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Autopilot { get; private set; }
    public string? InputScript { get; private set; }
    public string Camera { get; private set; } = LaunchSettings.CAMERA_FOLLOW;
    public int? Level { get; private set; }
    public string? ProfileDir { get; private set; }
    public bool Stats { get; private set; }
    public bool ShowColliders { get; private set; }
    public string? Language { get; private set; }
    public string? Cohort { get; private set; }
    /// <summary>
    /// None can only come from this default, because ParseEvent refuses it as typed text.
    /// </summary>
    public SkinManager.EventName Event { get; private set; } = SkinManager.EventName.None;
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public string? AudioOut { get; private set; }
    public string? Font { get; private set; }
    public string? FontCjk { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// An empty list gives the defaults. An option given twice keeps its last value, and the first
    /// bad argument throws, so a half-filled object never reaches the caller.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves the loop's own index onto it,
            // so the loop doesn't read the value as an option. It must be called exactly once per
            // option that has a value. With "--seed 5", i goes from 0 to 1 here and the loop
            // continues at 2.
            string Value()
            {
                if (i + 1 >= args.Count) throw new CommandLineException($"{a} needs a value.");
                // "--map --autopilot" means the map was left out, not a map named "--autopilot".
                if (args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value; {args[i + 1]} is an option.");
                // Only a double dash is refused above, so "--seed -5" still works.
                return args[++i];
            }
            // Names match exactly, including case. In the calls below, the text from Value() is
            // read before the helper checks it, so a missing value is reported ahead of a
            // malformed one.
            switch (a)
            {
                case "--scene": o.Scene = Value(); break;
                case "--mode": o.Mode = Value(); break;
                case "--map": o.Map = Value(); break;
                case "--seed": o.Seed = ParseInt(a, Value(), int.MinValue); break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = ParseInt(a, Value(), 1); break;
                case "--seconds": o.Seconds = ParseSeconds(a, Value()); break;
                case "--screenshot": o.Screenshot = ParsePath(a, Value(), "a file name"); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--input": o.InputScript = ParsePath(a, Value(), "a script file"); break;
                case "--level": o.Level = ParseInt(a, Value(), 1, LaunchSettings.MAX_START_LEVEL); break;
                case "--camera": o.Camera = ParseChoice(a, Value(), LaunchSettings.CAMERAS); break;
                case "--profile-dir": o.ProfileDir = ParsePath(a, Value(), "a folder"); break;
                case "--stats": o.Stats = true; break;
                case "--show-colliders": o.ShowColliders = true; break;
                case "--lang": o.Language = Value(); break;
                case "--cohort": o.Cohort = ParsePath(a, Value(), "a cohort name"); break;
                case "--event": o.Event = ParseEvent(a, Value()); break;
                case "--window": (o.WindowWidth, o.WindowHeight) = ParseSize(a, Value()); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--mute": o.Mute = true; break;
                case "--audio-out": o.AudioOut = Value(); break;
                case "--font": o.Font = Value(); break;
                case "--font-cjk": o.FontCjk = Value(); break;
                // Parsing goes on after this, so an unknown option later in the list still throws
                // even when help was asked for.
                case "--help" or "-h": o.Help = true; break;
                default: throw new CommandLineException($"Unknown option {a}.");
            }
        }
        return o;
    }

    /// <summary>
    /// Both bounds are inclusive. The invariant culture keeps the accepted form the same on every
    /// machine.
    /// </summary>
    private static int ParseInt(string option, string text, int min, int max = int.MaxValue)
    {
        // Text too large for an int fails TryParse, so it gets the same message as a word or an
        // out-of-range number.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            // The message names only the bounds that were set: --level gives "from 1 to" its
            // maximum, --frames "of at least 1", and --seed no range.
            string range = max < int.MaxValue ? $" from {min} to {max}" : min > int.MinValue ? $" of at least {min}" : "";
            throw new CommandLineException($"{option} wants a whole number{range}, not \"{text}\".");
        }
        return v;
    }

    /// <summary>
    /// The comparison is exact and case-sensitive; the error lists the choices as they must be
    /// typed.
    /// </summary>
    private static string ParseChoice(string option, string text, string[] choices) =>
        Array.IndexOf(choices, text) >= 0 ? text : throw new CommandLineException($"{option} wants one of {string.Join(", ", choices)}, not \"{text}\".");

    private static SkinManager.EventName ParseEvent(string option, string text)
    {
        // Checking against the names first matters because Enum.Parse alone would also accept
        // numbers such as "3", and would let None through.
        var events = Enum.GetNames<SkinManager.EventName>().Where(n => n != nameof(SkinManager.EventName.None)).ToArray();
        return Enum.Parse<SkinManager.EventName>(ParseChoice(option, text, events));
    }

    /// <summary>The shortest run --seconds may ask for: one frame of game time.</summary>
    public const float MIN_SECONDS = 1f / 60f;

    private static float ParseSeconds(string option, string text)
    {
        // Written as !(v > 0f) so that NaN, which fails every comparison, is refused along with
        // zero and negatives. Infinity is refused separately.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0f) || float.IsInfinity(v))
            throw new CommandLineException($"{option} wants a positive number of seconds, not \"{text}\".");
        // Less than a frame would run nothing and print a summary of zeros.
        if (v < MIN_SECONDS - 1e-6f)
            throw new CommandLineException($"{option} wants at least one frame of game time ({MIN_SECONDS.ToString("0.####", CultureInfo.InvariantCulture)} s), not \"{text}\".");
        // The small tolerance in the check above lets a rounded-down frame such as 0.016666 pass,
        // while 0.01 is refused.
        return v;
    }

    // A blank path would quietly mean the current folder, or for the profile the real one.
    private static string ParsePath(string option, string text, string what) =>
        string.IsNullOrWhiteSpace(text) ? throw new CommandLineException($"{option} wants {what}, not a blank name.") : text;

    /// <summary>
    /// Returns width, then height, in the order Parse assigns them.
    /// </summary>
    private static (int, int) ParseSize(string option, string text)
    {
        // Either case of x separates the numbers. "1280x720" gives two parts; "1280" gives one and
        // "1280x720x2" three, and both fall through to the error.
        var parts = text.Split('x', 'X');
        // NumberStyles.None allows digits only, so signs and spaces fail. Each side may be at most
        // 16384.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new CommandLineException($"{option} wants WIDTHxHEIGHT of at least 320x240, such as 1280x720, not \"{text}\".");
    }
}
