using System.Globalization;
using hole.content;
using hole.defaultgame;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.rendering;
using hole.platform.ui;
using hole.world;
using hole.world.movables;

namespace hole.bench;

/// <summary>
/// A whole Timer match as the program plays it headless: the default city with its walkers,
/// traffic and animals, six bots, the local hole on autopilot, the HUD updating, the visibility
/// pass. The first 10 s of play warm the pools; the rest of the 120 s is measured.
/// </summary>
public static class TimerMatchBench
{
    public const int SEED = 7;
    public const float WARMUP_PLAY_SECONDS = 10f;
    public const int SCREEN_WIDTH = 1280;
    public const int SCREEN_HEIGHT = 720;

    public static BenchResult Run()
    {
        var host = new HeadlessHost(seed: SEED, log: DebugLog.WithoutFile(TextWriter.Null));
        var world = host.World;
        world.VisibilityPhase = new VisibilityPass();
        var maps = MapCatalog.LoadDefault();
        SceneCatalog.RegisterAll(world, new LaunchSettings { Mode = GameManager.MODE_ID, Seed = SEED, Autopilot = true, Headless = true }, maps);
        if (!MatchLauncher.Start(world, GameModeCatalog.LoadDefault(), maps, GameManager.MODE_ID, mapId: null))
            throw new InvalidOperationException("The Timer mode has no scene.");

        void Frame()
        {
            UiScreen.Of(world).SetSize(SCREEN_WIDTH, SCREEN_HEIGHT);
            // By index, as the program does: a foreach over the read-only list would box its enumerator, and the harness's bytes would count as the game's.
            var cameras = RenderingWorld.For(world).Cameras;
            for (int c = 0; c < cameras.Count; c++) cameras[c].SetScreenSize(SCREEN_WIDTH, SCREEN_HEIGHT);
            host.Step();
        }

        // Loading, the countdown and the first seconds of play, while the pools fill.
        GameManager? manager = null;
        float warmEnd = float.PositiveInfinity;
        while (world.Time.Time < warmEnd)
        {
            Frame();
            manager ??= BaseGameManager.For(world) as GameManager;
            if (manager is { HasGameStarted: true } && float.IsPositiveInfinity(warmEnd)) warmEnd = world.Time.Time + WARMUP_PLAY_SECONDS;
            if (world.Time.Time > 60f) throw new InvalidOperationException("The match did not start within a minute.");
        }
        int frames = (int)MathF.Round((GameManager.GAME_DURATION_IN_SECONDS - WARMUP_PLAY_SECONDS) * 60f) - 2;
        // Frames in which a movable pool grew (the city filling up) are told apart from reuse, as in city_movables.
        var movables = world.FindFirst<MovableManager>();
        int pooled = movables is null ? 0 : CityMovablesBench.PoolObjects(movables);
        int pooledBefore = pooled;
        long steadyBytes = 0;
        int steadyFrames = 0, growthFrames = 0;
        var result = FrameTimer.Measure("timer_match", warmupFrames: 0, frames, () =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            int now = movables is null ? 0 : CityMovablesBench.PoolObjects(movables);
            if (now != pooled) growthFrames++;
            else
            {
                steadyBytes += allocated;
                steadyFrames++;
            }
            pooled = now;
        });
        while (!MatchLauncher.IsFinished(world)) Frame();

        var stats = new Dictionary<string, object>();
        SceneCatalog.CollectStats(world, stats);
        return result
            .With("match_ended", manager!.HasGameEnded ? 1 : 0)
            .With("place", manager.Place)
            .With("level", Number(stats["level"]))
            .With("points", Number(stats["points"]))
            .With("kills", manager.KillCount)
            .With("deaths", manager.Deaths)
            .With("bot_levels", string.Join(",", (int[])stats["bot_levels"]))
            .With("bot_kinds", string.Join(",", (string[])stats["bot_kinds"]))
            .With("alloc_bytes_per_frame_no_growth", steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames)
            .With("growth_frames", growthFrames)
            .With("pool_objects_before", pooledBefore)
            .With("pool_objects_after", pooled)
            .With("objects_registered", manager.CurrentFallingObjects.Count);
    }

    private static double Number(object value) => Convert.ToDouble(value, CultureInfo.InvariantCulture);
}
