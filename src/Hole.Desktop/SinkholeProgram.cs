using System.Diagnostics;
using hole.content;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.rendering;
using hole.platform.storage;
using hole.platform.ui;
using hole.match;
using hole.world;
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

    /// <summary>Room for a whole match's frames: loading, the countdown, 120 s of play and the end screen.</summary>
    public const int MATCH_EXPECTED_FRAMES = 60 * 140;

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
        try
        {
            var profile = ProfileFolder.Resolve(options.ProfileDir, Environment.GetEnvironmentVariable);
            if (!profile.TryCreate(out var failure)) stderr.WriteLine($"sinkhole: the profile folder {profile} cannot be used ({failure}); nothing will be saved.");
            log = new DebugLog(failure is null ? profile.PathOf(DebugLog.FILE_NAME) : null, stderr);

            var headlessHost = options.Headless ? new HeadlessHost(options.Seed, log) : null;
            var world = headlessHost?.World ?? new GameWorld(options.Seed, log);
            var preferences = failure is null ? new PreferenceStore(profile.PathOf(PreferenceStore.FILE_NAME), log) : null;
            if (preferences is not null) world.Services.Set(preferences);
            world.VisibilityPhase = new VisibilityPass();
            var input = new DesktopInput(world);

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
                if (!MatchLauncher.Start(world, modes, maps, options.Mode!, options.Map))
                    return Usage(stderr, $"There is no mode \"{options.Mode}\" to play. Modes: {string.Join(", ", MatchLauncher.PlayableModes(world, modes))}.");
            }
            else
            {
                scene ??= world.Scenes.IndexOf(SceneCatalog.DEFAULT_SCENE) >= 0 ? SceneCatalog.DEFAULT_SCENE : null;
                if (scene is not null) world.Scenes.LoadScene(scene);
                else log.Warning("No scene is registered; running an empty world.");
            }

            var stats = new FrameStats(FrameStats.ExpectedFrames(options.Frames, options.Seconds,
                match ? MATCH_EXPECTED_FRAMES : options.Headless ? DEFAULT_HEADLESS_FRAMES : FrameStats.MAX_RESERVED_FRAMES / 10));
            int status = headlessHost is not null
                ? RunHeadless(headlessHost, options, stats)
                : RunWindow(world, options, log, input, stats, stderr);

            double allocated = stats.AllocatedBytesPerFrame();
            if (preferences is { HasUnsavedChanges: true } && !preferences.Save())
                log.Warning("The preferences could not be saved at exit.");
            if (options.Stats)
            {
                var summary = stats.Summary(world, allocated);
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
        bool match = options.Scene is null && options.Mode is not null;
        int frames = options.Frames ?? (options.Seconds is null && !match ? DEFAULT_HEADLESS_FRAMES : int.MaxValue);
        double seconds = options.Seconds ?? (match ? MAX_HEADLESS_MATCH_SECONDS : double.PositiveInfinity);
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
            // Nobody can press the end screen's buttons headless: a match run stops a little after it ends.
            if (match && MatchLauncher.IsFinished(world)) break;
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
