using hole.content.home;
using hole.content.skins;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.services;
using hole.world;

namespace hole.content;

/// <summary>
/// The start-up scene (build index 0): it makes the objects that live for the whole run (the app,
/// the mode and map registries, progression, skins, the desktop host's pages, the features and
/// the debug switches), settles the player's cohort, and goes to the home screen. Loaded again
/// (after a rewarded video), it finds them made and only goes home.
/// </summary>
public static class BootstrapScene
{
    public const string NAME = "Boot";

    /// <summary>The cohort that gets the bigger start while it is under test.</summary>
    public const string START_BIG_GROUP = "B";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings, MapCatalog? maps)
    {
        _ = scene;
        EnsureStartup(world, settings, maps);
        new GameObject(world, "Startup").AddComponent<StartupLoader>().nextScene = HomeScene.NAME;
    }

    /// <summary>Makes whatever of the run's persistent objects the world lacks; a scene started directly calls it too.</summary>
    public static void EnsureStartup(GameWorld world, LaunchSettings settings, MapCatalog? maps = null)
    {
        using var current = world.MakeCurrent();
        ProjectSettings.Apply(world);
        if (App.For(world) is null) MatchLauncher.CreateStartupObjects(world, GameModeCatalog.LoadDefault(), maps ?? MapCatalog.LoadDefault());
        SkinLibrary.Ensure(world);
        HostPagesLayout.Ensure(world);
        if (DebugManager.For(world) is null) new GameObject(world, "Debug Manager").AddComponent<DebugManager>();
        if (FeatureManager.For(world) is not null) return;
        // The cohort first: the features are decided against it, once per run.
        PlayerCohort.Apply(world, settings.Cohort);
        var features = new GameObject(world, "Features");
        features.SetActive(false);
        world.DontDestroyOnLoad(features);
        features.AddComponent<FeatureManager>();
        var bigStart = new GameObject(world, "Start Big", features.Transform).AddComponent<StartBigRVFeature>();
        bigStart.state = AbstractFeature.State.Testing;
        bigStart.ABGroup = START_BIG_GROUP;
        features.SetActive(true);
    }
}
