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
using hole.services;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop;

/// <summary>
/// The <c>sinkhole</c> program: reads the command line, builds the world with the game's scenes,
/// runs it in a window or headless, and prints the summary. Exit codes: 0 success, 2 bad command
/// line (usage printed), 1 anything else (message printed).
/// </summary>
public static class SinkholeProgram
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

    /// <summary>Frames a headless run takes when neither --frames nor --seconds says.</summary>
    public const int DEFAULT_HEADLESS_FRAMES = 60;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Headless && options.Screenshot is not null)
                throw new CommandLineException("--screenshot needs the window; it cannot be combined with --headless.");
        }
        catch (CommandLineException e)
        {
            return Usage(stderr, e.Message);
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.USAGE);
            return EXIT_OK;
        }

        DebugLog? log = null;
        WavAudioSink? recording = null;
        AudioPump? audio = null;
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
            if (!profile.TryCreate(out var failure)) stderr.WriteLine($"sinkhole: the profile folder {profile} cannot be used ({failure}); nothing will be saved.");
            log = new DebugLog(failure is null ? profile.PathOf(DebugLog.FILE_NAME) : null, stderr);

            var headlessHost = options.Headless ? new HeadlessHost(options.Seed, log) : null;
            var world = headlessHost?.World ?? new GameWorld(options.Seed, log);
            var preferences = failure is null ? new PreferenceStore(profile.PathOf(PreferenceStore.FILE_NAME), log) : null;
            if (preferences is not null) world.Services.Set(preferences);
            world.VisibilityPhase = new VisibilityPass();

            // Languages load before any scene is built, so every label is translated from its first frame.
            var languages = LocalizationManager.LoadDefault(world);
            if (options.Language is { } asked && LanguageSettings.Find(languages, asked) is null)
                return Usage(stderr, $"There is no language \"{asked}\". Languages: {string.Join(", ", languages.Languages)}.");
            log.Line("Language: " + LanguageSettings.ApplyAtStart(world, options.Language, SystemLocale.Read()));

            SeasonalCalendar.For(world).Forced = options.Event;
            if (options.Event != SkinManager.EventName.None) log.Line("Event: " + options.Event);
            var input = new DesktopInput(world);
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
                Language = options.Language,
                Headless = options.Headless,
            };
            SceneCatalog.RegisterAll(world, settings);
            string? scene = options.Scene;
            if (scene is not null && world.Scenes.IndexOf(scene) < 0)
            {
                var names = SceneCatalog.Names.ToList();
                return Usage(stderr, $"There is no scene \"{scene}\". Scenes: {(names.Count == 0 ? "(none yet)" : string.Join(", ", names))}.");
            }
            scene ??= world.Scenes.IndexOf(SceneCatalog.DEFAULT_SCENE) >= 0 ? SceneCatalog.DEFAULT_SCENE : null;
            if (scene is not null) world.Scenes.LoadScene(scene);
            else log.Warning("No scene is registered; running an empty world.");

            var stats = new FrameStats(FrameStats.ExpectedFrames(options.Frames, options.Seconds,
                options.Headless ? DEFAULT_HEADLESS_FRAMES : FrameStats.MAX_RESERVED_FRAMES / 10));
            int status = headlessHost is not null
                ? RunHeadless(headlessHost, options, stats)
                : RunWindow(world, options, log, input, stats, stderr);

            double allocated = stats.AllocatedBytesPerFrame();
            if (preferences is { HasUnsavedChanges: true } && !preferences.Save())
                log.Warning("The preferences could not be saved at exit.");
            if (options.Stats)
            {
                var summary = stats.Summary(world, allocated);
                // Game time the loop let go (cut frames, dropped steps): a slow machine shows here, not in the median.
                summary["clamped_frames"] = world.Time.ClampedFrames;
                summary["dropped_steps"] = world.Time.DroppedSteps;
                SceneCatalog.CollectStats(world, summary);
                stdout.WriteLine(FrameStats.ToJsonLine(summary));
            }
            return status;
        }
        catch (Exception e)
        {
            stderr.WriteLine($"sinkhole: {e.Message}");
            log?.Error(e.ToString());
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
        stderr.WriteLine(message);
        stderr.WriteLine(CommandLine.USAGE);
        return EXIT_USAGE;
    }

    private static int RunHeadless(HeadlessHost host, CommandLine options, FrameStats stats)
    {
        var world = host.World;
        stats.Start();
        int frames = options.Frames ?? (options.Seconds is null ? DEFAULT_HEADLESS_FRAMES : int.MaxValue);
        double seconds = options.Seconds ?? double.PositiveInfinity;
        var screen = UiScreen.Of(world);
        var rendering = RenderingWorld.For(world);
        for (int i = 0; i < frames && world.Time.TimeAsDouble < seconds - 1e-6; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // Without a window the game still lays out and culls for the window size asked for.
            screen.SetSize(options.WindowWidth, options.WindowHeight);
            foreach (var camera in rendering.Cameras) camera.SetScreenSize(options.WindowWidth, options.WindowHeight);
            host.Step();
            stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0);
        }
        stats.Stop();
        return EXIT_OK;
    }

    private static int RunWindow(GameWorld world, CommandLine options, DebugLog log, DesktopInput input, FrameStats stats, TextWriter stderr)
    {
        GameWindowHost? window = null;
        try
        {
            try
            {
                window = new GameWindowHost(world, options, log, input, stats, multiSampling: true);
                window.Run();
            }
            catch (NoSuitableGraphicsDeviceException e) when (window is not null && world.Time.FrameCount == 0)
            {
                // Software GL (Xvfb with Mesa) has no multisampled back buffer; a plain one is fine.
                log.Warning($"No multisampled back buffer ({e.Message}); starting without multisampling.");
                window.Dispose();
                window = new GameWindowHost(world, options, log, input, stats, multiSampling: false);
                window.Run();
            }
            if (window.ScreenshotFailure is { } failure)
            {
                stderr.WriteLine($"sinkhole: the screenshot {options.Screenshot} could not be written: {failure.Message}");
                return EXIT_FAILURE;
            }
            return EXIT_OK;
        }
        finally
        {
            window?.Dispose();
        }
    }
}
