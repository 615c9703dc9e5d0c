using System.Diagnostics;
using hole.content;
using hole.progression;
using hole.desktop.audio;
using hole.platform.core;
using hole.platform.localization;
using hole.platform.logging;
using hole.platform.rendering;
using hole.platform.storage;
using hole.platform.ui;
using hole.match;
using hole.world;
using hole.services;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop;

/// <summary>
/// The <c>sinkhole</c> program: reads the command line, builds the world with the game's scenes,
/// runs it in a window or headless, and prints the summary. Exit codes: 0 success, 2 bad command
/// line (usage printed), 1 anything else (one line printed, the details in the log file), 130 and
/// 143 for a run stopped by SIGINT or SIGTERM (after the normal exit: save, summary, screenshot).
/// Nothing it writes to a closed or full console can take it down.
/// </summary>
public static class SinkholeProgram
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

    /// <summary>Frames a headless run takes when neither --frames nor --seconds says.</summary>
    public const int DEFAULT_HEADLESS_FRAMES = 60;

    /// <summary>A headless match that has not ended after this much game time never will; the run stops there.</summary>
    public const double MAX_HEADLESS_MATCH_SECONDS = 600;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Headless && options.Screenshot is not null)
                throw new CommandLineException("--screenshot needs the window; it cannot be combined with --headless.");
            if (options.Screenshot is { } shot && ScreenshotWriter.CheckTarget(shot) is { } why)
                throw new CommandLineException($"--screenshot: {why}.");
            if (options.Scene is { } asked && !SceneCatalog.Names.Contains(asked))
            {
                var names = SceneCatalog.Names.ToList();
                throw new CommandLineException($"There is no scene \"{asked}\". Scenes: {(names.Count == 0 ? "(none yet)" : string.Join(", ", names))}.");
            }
        }
        catch (CommandLineException e)
        {
            return Usage(stderr, e.Message);
        }
        if (options.Help)
            return TryWriteLine(stdout, CommandLine.USAGE) ? EXIT_OK : EXIT_FAILURE;
        if (!options.Headless && DisplayCheck.NoDisplayNamed(Environment.GetEnvironmentVariable))
        {
            TryWriteLine(stderr, $"sinkhole: {DisplayCheck.NO_DISPLAY}");
            return EXIT_FAILURE;
        }

        hole.platform.input.InputScript? script = null;
        if (options.InputScript is { } scriptPath)
        {
            try { script = hole.platform.input.InputScript.Load(scriptPath); }
            catch (hole.platform.input.InputScriptException e) { return Usage(stderr, $"--input {scriptPath}: {e.Message}."); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Usage(stderr, $"--input cannot read \"{scriptPath}\": {e.Message}");
            }
        }

        DebugLog? log = null;
        WavAudioSink? recording = null;
        AudioPump? audio = null;
        using var signals = new StopSignals();
        try
        {
            if (options.AudioOut is { } wavPath)
            {
                try { recording = WavAudioSink.Create(wavPath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    return Usage(stderr, $"--audio-out cannot write \"{wavPath}\": {e.Message}");
                }
            }

            var profile = ProfileFolder.Resolve(options.ProfileDir, Environment.GetEnvironmentVariable);
            if (!profile.TryCreate(out var failure)) TryWriteLine(stderr, $"sinkhole: the profile folder {profile} cannot be used ({failure}); nothing will be saved.");
            log = new DebugLog(failure is null ? profile.PathOf(DebugLog.FILE_NAME) : null, stderr);

            // The window steps the same fixed frames as a headless run, so a seed replays the same match in both.
            var host = new HeadlessHost(options.Seed, log);
            var world = host.World;
            var preferences = failure is null ? new PreferenceStore(profile.PathOf(PreferenceStore.FILE_NAME), log) : null;
            if (preferences is not null) world.Services.Set(preferences);
            world.VisibilityPhase = new VisibilityPass();

            // Languages load before any scene is built, so every label is translated from its first frame.
            var languages = LocalizationManager.LoadDefault(world);
            if (options.Language is { } asked && LanguageSettings.Find(languages, asked) is null)
                return Usage(stderr, $"There is no language \"{asked}\". Languages: {string.Join(", ", languages.Languages)}.");
            log.Quiet("Language: " + LanguageSettings.ApplyAtStart(world, options.Language, SystemLocale.Read()));

            SeasonalCalendar.For(world).Forced = options.Event;
            if (options.Event != SkinManager.EventName.None) log.Line("Event: " + options.Event);
            var input = new DesktopInput(world) { Script = script };
            audio = AudioSetup.Attach(world, log, preferences, window: !options.Headless, options.Mute, recording);
            if (audio is null) recording?.Dispose();
            recording = null;

            var settings = new LaunchSettings
            {
                Scene = options.Scene,
                Map = options.Map,
                Mode = options.Mode,
                Seed = options.Seed,
                Autopilot = options.Autopilot,
                Camera = options.Camera,
                StartLevel = options.Level ?? 1,
                Language = options.Language,
                Headless = options.Headless,
                Cohort = options.Cohort,
            };
            // The SDK's records go to a local file in the profile folder, and nowhere else.
            if (failure is null) LocalEventLog.Attach(world, profile.PathOf(LocalEventLog.FILE_NAME));
            var maps = MapCatalog.LoadDefault();
            SceneCatalog.RegisterAll(world, settings, maps);
            string? scene = options.Scene;
            bool match = scene is null && options.Mode is not null;
            if (scene is not null && world.Scenes.IndexOf(scene) < 0)
            {
                var names = SceneCatalog.Names.ToList();
                return Usage(stderr, $"There is no scene \"{scene}\". Scenes: {(names.Count == 0 ? "(none yet)" : string.Join(", ", names))}.");
            }
            if (match)
            {
                var modes = GameModeCatalog.LoadDefault();
                if (!MatchLauncher.Start(world, modes, maps, options.Mode!, options.Map, options.Language, options.Cohort))
                    return Usage(stderr, $"There is no mode \"{options.Mode}\" to play. Modes: {string.Join(", ", MatchLauncher.PlayableModes(world, modes))}.");
            }
            else
            {
                scene ??= world.Scenes.IndexOf(SceneCatalog.DEFAULT_SCENE) >= 0 ? SceneCatalog.DEFAULT_SCENE : null;
                if (scene is not null) world.Scenes.LoadScene(scene);
                else log.Warning("No scene is registered; running an empty world.");
            }

            var stats = new FrameStats();
            double slowed = 0;
            int status = options.Headless
                ? RunHeadless(host, options, stats, signals)
                : RunWindow(host, options, log, input, stats, signals, stderr, out slowed);
            if (signals.Requested)
            {
                log.Line($"Stopped by {signals.SignalName} after {world.Time.FrameCount} frames");
                if (status == EXIT_OK) status = signals.ExitCode;
            }

            double allocated = stats.AllocatedBytesPerFrame();
            // Closing the window or a signal ends the run here: what the profile holds in memory is written first.
            world.Services.Get<PlayerData>()?.SaveData();
            if (preferences is { HasUnsavedChanges: true } && !preferences.Save())
                log.Warning("The preferences could not be saved at exit.");
            if (options.Stats)
            {
                var summary = stats.Summary(world, allocated);
                // Game time the loop let go (cut frames, dropped steps): a slow machine shows here, not in the median.
                summary["clamped_frames"] = world.Time.ClampedFrames;
                summary["dropped_steps"] = world.Time.DroppedSteps;
                // The window never drops a step: what it could not keep up with, it ran slower.
                if (!options.Headless) summary["slowed_seconds"] = Math.Round(slowed, 3);
                SceneCatalog.CollectStats(world, summary);
                try
                {
                    stdout.WriteLine(FrameStats.ToJsonLine(summary));
                    stdout.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    throw new RunFailureException($"the summary could not be written to standard output ({e.Message})", e);
                }
            }
            return status;
        }
        catch (Exception e)
        {
            // The user reads one line saying what failed; the log keeps the whole exception.
            string message = OneLine(e.Message);
            if (e is not RunFailureException && log?.FilePath is { } file && log.IsWritingFile)
                message = $"{message.TrimEnd('.')}; the details are in {file}";
            log?.Error(message, e, echo: false);
            TryWriteLine(stderr, $"sinkhole: {message}");
            return EXIT_FAILURE;
        }
        finally
        {
            audio?.CloseSinks();
            recording?.Dispose();
            log?.Dispose();
        }
    }

    private static int Usage(TextWriter stderr, string message)
    {
        TryWriteLine(stderr, message);
        TryWriteLine(stderr, CommandLine.USAGE);
        return EXIT_USAGE;
    }

    /// <summary>Writes to the console unless it is closed or full; there is nobody left to tell then.</summary>
    private static bool TryWriteLine(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private static int RunHeadless(HeadlessHost host, CommandLine options, FrameStats stats, StopSignals signals)
    {
        var world = host.World;
        stats.Start();
        bool match = options.Scene is null && options.Mode is not null;
        int frames = options.Frames ?? (options.Seconds is null && !match ? DEFAULT_HEADLESS_FRAMES : int.MaxValue);
        double seconds = options.Seconds ?? (match ? MAX_HEADLESS_MATCH_SECONDS : double.PositiveInfinity);
        var screen = UiScreen.Of(world);
        var rendering = RenderingWorld.For(world);
        for (int i = 0; i < frames && world.Time.TimeAsDouble < seconds - 1e-6 && !signals.Requested; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // Without a window the game still lays out and culls for the window size asked for.
            screen.SetSize(options.WindowWidth, options.WindowHeight);
            // By index: a foreach over the read-only list would box its enumerator every frame.
            var cameras = rendering.Cameras;
            for (int c = 0; c < cameras.Count; c++) cameras[c].SetScreenSize(options.WindowWidth, options.WindowHeight);
            host.Step();
            stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0);
            // Nobody can press the end screen's buttons headless: a match run stops a little after it ends,
            // or once a script has taken the player out of it and home.
            if (match && (MatchLauncher.IsFinished(world) || MatchLauncher.IsBackHome(world))) break;
        }
        stats.Stop();
        return EXIT_OK;
    }

    private static int RunWindow(HeadlessHost host, CommandLine options, DebugLog log, DesktopInput input, FrameStats stats, StopSignals signals, TextWriter stderr, out double slowed)
    {
        var world = host.World;
        GameWindowHost? window = null;
        slowed = 0;
        try
        {
            window = OpenWindow(host, options, log, input, stats, signals, multiSampling: true);
            try
            {
                window.Run();
            }
            catch (NoSuitableGraphicsDeviceException first) when (world.Time.FrameCount == 0)
            {
                // SDL with no video driver at all never reached a display; nothing else will help.
                bool noDriver = DisplayCheck.CurrentSdlDriver() is null;
                window.Dispose();
                if (noDriver) throw new RunFailureException(DisplayCheck.NO_DISPLAY, first);
                // On a real display, what fails is the multisampled back buffer (software GL under
                // Xvfb has none); a plain one is the one thing left to try.
                window = OpenWindow(host, options, log, input, stats, signals, multiSampling: false);
                window.StartNote = $"No multisampled back buffer here ({first.Message}); running without multisampling.";
                try
                {
                    window.Run();
                }
                catch (NoSuitableGraphicsDeviceException e) when (world.Time.FrameCount == 0)
                {
                    throw new RunFailureException("the graphics device could not be created; the window needs OpenGL 3 or later with a 24-bit depth and 8-bit stencil buffer (or pass --headless)", e);
                }
            }
            slowed = window.SlowedSeconds;
            if (window.ScreenshotFailure is { } failure)
            {
                TryWriteLine(stderr, $"sinkhole: the screenshot {options.Screenshot} could not be written: {failure.Message}");
                return EXIT_FAILURE;
            }
            return EXIT_OK;
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>Creates the window, and refuses to go on when SDL could only find a driver that shows nothing.</summary>
    private static GameWindowHost OpenWindow(HeadlessHost host, CommandLine options, DebugLog log, DesktopInput input, FrameStats stats, StopSignals signals, bool multiSampling)
    {
        GameWindowHost window;
        try
        {
            window = new GameWindowHost(host, options, log, input, stats, signals, multiSampling);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new RunFailureException($"the window could not be opened ({OneLine(e.Message)}); run under xvfb-run or pass --headless", e);
        }
        if (DisplayCheck.IsVirtualDriver(DisplayCheck.CurrentSdlDriver()))
        {
            window.Dispose();
            throw new RunFailureException(DisplayCheck.NO_DISPLAY);
        }
        return window;
    }
}
