using System.Diagnostics;
using System.Numerics;
using hole.content;
using hole.content.city;
using hole.content.debug;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.world;

namespace hole.bench;

/// <summary>
/// Builds every city scene from its record, several times each, and reports the build cost (the
/// layout and the scene objects, as a match load pays it) with the city's balance figures: props
/// per size class, total XP, the XP a hole can reach at a few levels, and how fast a hole
/// playing well (always heading for the best points for the way there) grows alone in the city
/// in one match from several start points: its highest level at 40 s, its lowest at the end, and
/// when it reached levels 5, 10, 15 and 20.
/// </summary>
public static class CityBuildBench
{
    public const int BUILDS = 5;
    public const float MATCH_SECONDS = 120f;
    public const float EARLY_SECONDS = 40f;
    public const int STARTS_PER_SET = 2;
    private static readonly int[] _levels = [1, 3, 5, 10, 15];
    private static readonly int[] _timedLevels = [5, 10, 15, 20];

    /// <summary>One line for all cities: the build costs of every city together, then each city's figures under its id.</summary>
    public static BenchResult Run()
    {
        var catalog = MapCatalog.LoadDefault();
        var maps = catalog.Maps;
        var costs = new List<double>();
        long allocated = 0;
        var figures = new List<(string, double)>();
        foreach (var map in maps)
        {
            var mapCosts = Build(catalog, map, ref allocated, out int objects);
            costs.AddRange(mapCosts);
            var layout = CityLayoutGenerator.Generate(map);
            var stats = CityStats.Of(layout, BalanceTables.POINTS_PER_SIZE_TABLE);
            string p = map.id + "_";
            figures.Add((p + "build_median_ms", Median(mapCosts)));
            figures.Add((p + "build_max_ms", mapCosts.Max()));
            figures.Add((p + "swallowable_objects", objects));
            figures.Add((p + "total_xp", stats.TotalXp));
            figures.Add((p + "spawn_sets", layout.SpawnSets.Count));
            figures.Add((p + "min_spawn_points", layout.SpawnSets.Min(s => s.Length)));
            for (int c = 0; c <= SizeClasses.MAX_CLASS; c++) figures.Add((p + "class_" + c, stats.CountPerClass[c]));
            foreach (int level in _levels) figures.Add((p + "xp_within_level_" + level, CityStats.XpUpToLevel(layout, BalanceTables.POINTS_PER_SIZE_TABLE, level)));
            var runs = Starts(layout).Select(start => PlayWell(map, start)).ToList();
            figures.Add((p + "good_player_starts", runs.Count));
            figures.Add((p + "good_player_level_at_40s_max", runs.Max(r => r.At40)));
            figures.Add((p + "good_player_level_at_120s_min", runs.Min(r => r.At120)));
            foreach (int level in _timedLevels)
                figures.Add((p + "good_player_seconds_to_level_" + level + "_median", Math.Round(Median(runs.Select(r => r.SecondsToLevel[level]).ToArray()), 1)));
            figures.Add((p + "good_player_seconds_to_level_20_max", runs.Any(r => r.SecondsToLevel[SizeClasses.MAX_CLASS] < 0)
                ? -1 : Math.Round(runs.Max(r => r.SecondsToLevel[SizeClasses.MAX_CLASS]), 1)));
            for (int k = 0; k < runs.Count; k++)
                figures.Add((p + "good_player_start_" + k + "_seconds_to_level_20", Math.Round(runs[k].SecondsToLevel[SizeClasses.MAX_CLASS], 1)));
        }
        var result = new BenchResult("city", costs.ToArray(), allocated)
            .With("cities", maps.Length)
            .With("xp_level_1_to_20", XpToReach(SizeClasses.MAX_CLASS));
        foreach (var (key, value) in figures) result.With(key, value);
        return result;
    }

    /// <summary>Loads the city scene of <paramref name="map"/> in a fresh world <see cref="BUILDS"/> times, after one unmeasured warm-up.</summary>
    private static double[] Build(MapCatalog catalog, MapParameters map, ref long allocated, out int objects)
    {
        var costs = new double[BUILDS];
        objects = 0;
        for (int i = -1; i < BUILDS; i++)
        {
            var host = new HeadlessHost(seed: 1, log: DebugLog.WithoutFile(TextWriter.Null));
            CityScenes.RegisterAll(host.World, catalog);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.World.Scenes.LoadScene(map.gameScene);
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i < 0) continue;
            costs[i] = ms;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            objects = host.World.FindFirst<Map>()!.GetComponentsInChildren<hole.core.FallingObject>().Length;
        }
        return costs;
    }

    /// <summary>Where a match may put the player: the first points of every spawn set.</summary>
    private static IEnumerable<Vector3> Starts(CityLayout layout) =>
        layout.SpawnSets.SelectMany(set => set.Take(STARTS_PER_SET));

    /// <summary>
    /// Runs the City debug scene of <paramref name="map"/> for one match with a <see cref="GoodPlayer"/>
    /// at the wheel from <paramref name="start"/>: its level at 40 s and at the end, and when it first
    /// reached each level (-1: never; one that is never reached counts as the slowest in a median).
    /// </summary>
    private static (int At40, int At120, double[] SecondsToLevel) PlayWell(MapParameters map, Vector3 start)
    {
        var host = new HeadlessHost(seed: 1, log: DebugLog.WithoutFile(TextWriter.Null));
        SceneCatalog.RegisterAll(host.World, new LaunchSettings { Scene = CityDebugScene.NAME, Map = map.id, Headless = true });
        host.World.Scenes.LoadScene(CityDebugScene.NAME);
        host.Step();
        var hole = BaseGameManager.For(host.World)!.CurrentHole!;
        hole.SetPosition(start);
        hole.GetComponent<HoleJoystickController>()!.Pilot = hole.GameObject.AddComponent<GoodPlayer>();
        float begin = host.World.Time.Time;
        var reached = Enumerable.Repeat(-1.0, SizeClasses.MAX_CLASS + 1).ToArray();
        int at40 = -1;
        while (host.World.Time.Time - begin < MATCH_SECONDS)
        {
            host.Step();
            float t = host.World.Time.Time - begin;
            for (int l = 0; l <= hole.Level; l++)
                if (reached[l] < 0) reached[l] = t;
            if (at40 < 0 && t >= EARLY_SECONDS) at40 = hole.Level;
        }
        return (at40, hole.Level, reached);
    }

    private static double Median(double[] values)
    {
        var sorted = values.OrderBy(v => v < 0 ? double.MaxValue : v).ToArray();
        return sorted[sorted.Length / 2];
    }

    private static int XpToReach(int level)
    {
        int sum = 0;
        for (int l = 1; l < level; l++) sum += BalanceTables.RequiredXp(l);
        return sum;
    }
}
