using hole.content.debug;
using hole.core;
using hole.platform.core;
using hole.world;

namespace hole.content;

/// <summary>Every scene the program can start in, registered into a world by name.</summary>
public static class SceneCatalog
{
    public const string DEFAULT_SCENE = "Showroom";

    private static readonly (string Name, Action<GameWorld, Scene, LaunchSettings> Build)[] _scenes =
    [
        (ShowroomScene.NAME, ShowroomScene.Build),
        (SandboxScene.NAME, SandboxScene.Build),
        (CrowdScene.NAME, CrowdScene.Build),
        (CityDebugScene.NAME, CityDebugScene.Build),
        (LivingCityScene.NAME, LivingCityScene.Build),
        (MovableShowroomScene.NAME, MovableShowroomScene.Build),
        (SkinsScene.NAME, SkinsScene.Build),
        (TimerScene.NAME, TimerScene.Build),
        (TimerDeathScene.NAME, TimerDeathScene.Build),
        (SpeedRunScene.NAME, SpeedRunScene.Build),
        (BattleRoyaleScene.NAME, BattleRoyaleScene.Build),
    ];

    public static IEnumerable<string> Names => _scenes.Select(s => s.Name);

    /// <summary>
    /// Registers every scene, bound to the launch settings, then one city scene per map of
    /// <paramref name="maps"/> for the matches to load; returns how many scenes there are.
    /// </summary>
    public static int RegisterAll(GameWorld world, LaunchSettings settings, MapCatalog? maps = null)
    {
        foreach (var (name, build) in _scenes)
            world.Scenes.Register(name, (w, s) => build(w, s, settings));
        if (maps is not null) city.CityScenes.RegisterAll(world, maps);
        return world.Scenes.RegisteredCount;
    }

    /// <summary>Lets every reporting component of the loaded scenes add its figures; <c>end_screen</c> stays empty until an end screen shows.</summary>
    public static void CollectStats(GameWorld world, IDictionary<string, object> stats)
    {
        stats["end_screen"] = "";
        foreach (var reporter in world.Scenes.FindAll<IStatsReporter>())
            reporter.Report(stats);
    }
}
