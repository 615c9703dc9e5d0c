using System.Diagnostics;
using hole.content;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.services;
using hole.world;
using BattleRoyale = hole.battleroyalegame.GameManager;

namespace hole.bench;

/// <summary>
/// A whole Battle-royale as the program plays it headless: the default city with its movables,
/// the local hole on autopilot and nineteen hunting bots, from the countdown to the end of the
/// match (at most 300 s of game time). Each frame is the match's logic and physics; the timed and
/// counted frames start 10 s into play, once the pools and the first hunts have settled.
/// </summary>
public static class BattleRoyaleBench
{
    public const int SEED = 7;
    public const float SETTLE_SECONDS = 10f;
    public const float MAX_SECONDS = 300f;

    public static BenchResult Run()
    {
        var host = new HeadlessHost(SEED, DebugLog.WithoutFile(TextWriter.Null));
        var world = host.World;
        var maps = MapCatalog.LoadDefault();
        LocalizationManager.LoadDefault(world);
        LocalizationManager.SetLanguage(world, "English");
        SceneCatalog.RegisterAll(world, new LaunchSettings { Autopilot = true, Headless = true, Seed = SEED }, maps);
        if (!MatchLauncher.Start(world, GameModeCatalog.LoadDefault(), maps, BattleRoyale.MODE_ID, mapId: null))
            throw new InvalidOperationException("The Battle-royale scene is not registered.");

        for (int i = 0; i < 60 * 120 && BaseGameManager.For(world) is not { HasGameLoaded: true, CurrentHoles.Count: > 0 }; i++) host.Step();
        var manager = (BattleRoyale)BaseGameManager.For(world)!;
        var physics = new TimedPhysics(world.Physics!);
        world.Physics = physics;
        float start = world.Time.Time;
        var whole = new List<double>();
        var settled = new List<double>();
        long allocated = 0;
        var physicsCosts = new List<double>();
        long physicsAllocated = 0;
        while (!manager.HasGameEnded && world.Time.Time - start < MAX_SECONDS)
        {
            bool counted = world.Time.Time - start >= SETTLE_SECONDS;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            whole.Add(ms);
            if (!counted)
            {
                physics.Take();
                continue;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            settled.Add(ms);
            var (physicsMs, physicsBytes) = physics.Take();
            physicsCosts.Add(physicsMs);
            physicsAllocated += physicsBytes;
        }
        var stats = new Dictionary<string, object>();
        manager.Report(stats);
        var all = new BenchResult("whole", whole.ToArray(), 0);
        var physicsOnly = new BenchResult("physics", physicsCosts.ToArray(), physicsAllocated);
        return new BenchResult("battle_royale", settled.ToArray(), allocated)
            .With("p95_whole_match_ms", Math.Round(all.P95, 3))
            .With("physics_median_ms", Math.Round(physicsOnly.Median, 3))
            .With("physics_p95_ms", Math.Round(physicsOnly.P95, 3))
            .With("physics_alloc_bytes_per_frame", Math.Round(physicsOnly.AllocatedBytesPerFrame, 1))
            .With("match_ended", manager.HasGameEnded ? "true" : "false")
            .With("game_seconds", Math.Round(world.Time.Time - start, 1))
            .With("place", Convert.ToDouble(stats["place"]))
            .With("survivors", Convert.ToDouble(stats["survivors"]))
            .With("objects", world.Scenes.FindAll<hole.core.FallingObject>().Count());
    }

    /// <summary>The physics steps of each frame, timed apart from the logic around them.</summary>
    private sealed class TimedPhysics(IFixedStepHook inner) : IFixedStepHook
    {
        private double _milliseconds;
        private long _bytes;

        public void Step(float fixedDeltaTime)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            inner.Step(fixedDeltaTime);
            _milliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        /// <summary>What the frame's physics cost, and starts the next frame's count.</summary>
        public (double Milliseconds, long Bytes) Take()
        {
            var taken = (_milliseconds, _bytes);
            _milliseconds = 0;
            _bytes = 0;
            return taken;
        }
    }
}
