using System.Diagnostics;
using hole.content.city;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.world;

namespace hole.bench;

/// <summary>
/// Builds every city scene from its record, several times each, and reports the build cost (the
/// layout and the scene objects, as a match load pays it) with the city's balance figures: props
/// per size class, total XP, and the XP a hole can reach at a few levels.
/// </summary>
public static class CityBuildBench
{
    public const int BUILDS = 5;
    private static readonly int[] _levels = [1, 3, 5, 10, 15];

    /// <summary>One line for all cities: the build costs of every city together, then each city's figures under its id.</summary>
    public static BenchResult Run()
    {
        var maps = MapCatalog.LoadDefault().Maps;
        var costs = new List<double>();
        long allocated = 0;
        var figures = new List<(string, double)>();
        foreach (var map in maps)
        {
            var mapCosts = Build(map, ref allocated, out int objects);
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
        }
        var result = new BenchResult("city", costs.ToArray(), allocated)
            .With("cities", maps.Length)
            .With("xp_level_1_to_20", XpToReach(SizeClasses.MAX_CLASS));
        foreach (var (key, value) in figures) result.With(key, value);
        return result;
    }

    /// <summary>Loads the city scene of <paramref name="map"/> in a fresh world <see cref="BUILDS"/> times, after one unmeasured warm-up.</summary>
    private static double[] Build(MapParameters map, ref long allocated, out int objects)
    {
        var costs = new double[BUILDS];
        objects = 0;
        for (int i = -1; i < BUILDS; i++)
        {
            var host = new HeadlessHost(seed: 1, log: DebugLog.WithoutFile(TextWriter.Null));
            CityScenes.RegisterAll(host.World, MapCatalog.LoadDefault());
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

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static int XpToReach(int level)
    {
        int sum = 0;
        for (int l = 1; l < level; l++) sum += BalanceTables.RequiredXp(l);
        return sum;
    }
}
