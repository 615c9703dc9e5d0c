using hole.content.debug;
using hole.content.home;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.world;

namespace hole.content;

/// <summary>Every scene the program can start in, registered into a world by name.</summary>
public static class SceneCatalog
{
    /// <summary>The start-up scene, build index 0: it makes the run's persistent objects and goes home.</summary>
    public const string DEFAULT_SCENE = BootstrapScene.NAME;

    private static readonly (string Name, Action<GameWorld, Scene, LaunchSettings> Build)[] _scenes =
    [
        (HomeScene.NAME, HomeScene.Build),
        (ShowroomScene.NAME, ShowroomScene.Build),
        (SandboxScene.NAME, SandboxScene.Build),
        (CrowdScene.NAME, CrowdScene.Build),
        (CityDebugScene.NAME, CityDebugScene.Build),
        (LivingCityScene.NAME, LivingCityScene.Build),
        (MovableShowroomScene.NAME, MovableShowroomScene.Build),
        (SkinsScene.NAME, SkinsScene.Build),
        (TimerScene.NAME, TimerScene.Build),
        (TimerDeathScene.NAME, TimerDeathScene.Build),
        (HostPageScene.SPONSOR_BREAK, HostPageScene.BuildSponsorBreak),
        (HostPageScene.PRIVACY, HostPageScene.BuildPrivacy),
        (HostPageScene.SUPPORT, HostPageScene.BuildSupport),
        (HostPageScene.RANK_UP, HostPageScene.BuildRankUp),
        (SpeedRunScene.NAME, SpeedRunScene.Build),
        (BattleRoyaleScene.NAME, BattleRoyaleScene.Build),
    ];

    /// <summary>Every scene name, the start-up scene first.</summary>
    public static IEnumerable<string> Names => _scenes.Select(s => s.Name).Prepend(BootstrapScene.NAME);

    /// <summary>
    /// Registers every scene, bound to the launch settings, then one city scene per map of
    /// <paramref name="maps"/> for the matches to load; returns how many scenes there are.
    /// </summary>
    public static int RegisterAll(GameWorld world, LaunchSettings settings, MapCatalog? maps = null)
    {
        // First, so it is build index 0: reloading index 0 starts the app over.
        world.Scenes.Register(BootstrapScene.NAME, (w, s) => BootstrapScene.Build(w, s, settings, maps));
        foreach (var (name, build) in _scenes)
            world.Scenes.Register(name, (w, s) => build(w, s, settings));
        if (maps is not null) city.CityScenes.RegisterAll(world, maps);
        return world.Scenes.RegisteredCount;
    }

    /// <summary>
    /// The scene shown, the matches finished, and every reporting component's figures;
    /// <c>end_screen</c> stays empty until an end screen shows. Once a match has been finished
    /// and left, the per-match figures are the last finished match's, unless the match on
    /// screen has ended too.
    /// </summary>
    public static void CollectStats(GameWorld world, IDictionary<string, object> stats)
    {
        stats["end_screen"] = "";
        stats["scene"] = world.Scenes.ActiveScene.Name;
        var history = MatchHistory.For(world);
        stats["matches_played"] = history.MatchesPlayed;
        foreach (var (mode, count) in history.PerMode) stats["matches_" + mode] = count;
        var match = BaseGameManager.For(world);
        if (history.LastMatch.Count > 0 && match is not { HasGameEnded: true })
        {
            foreach (var (key, value) in history.LastMatch) stats[key] = value;
            // A match still being played would speak over the finished one.
            if (match is not null) return;
        }
        foreach (var reporter in world.Scenes.FindAll<IStatsReporter>())
            reporter.Report(stats);
    }
}
