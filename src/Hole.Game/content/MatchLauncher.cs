using hole.content.home;
using hole.home;
using hole.match;
using hole.platform.core;
using hole.progression;
using hole.services;
using hole.world;

namespace hole.content;

/// <summary>
/// Starts a mode's match straight from the command line: it makes the objects the start-up scene
/// makes (the app, the mode and map registries, kept across scene loads), puts the asked-for mode
/// and map over what the profile remembered, and loads the mode's scene.
/// </summary>
public static class MatchLauncher
{
    /// <summary>How long a run that plays by itself stays on the end screen before it stops: past its entrance, whose buttons come last (2.7 s in for seven rows).</summary>
    public const float END_SCREEN_SECONDS = 3.5f;

    /// <summary>The modes of <paramref name="catalog"/> whose scene <paramref name="world"/> has.</summary>
    public static IReadOnlyList<string> PlayableModes(GameWorld world, GameModeCatalog catalog) =>
        catalog.Modes.Where(m => world.Scenes.IndexOf(m.gameScene) >= 0).Select(m => m.id).ToList();

    /// <summary>Makes the start-up objects and loads the scene of <paramref name="modeId"/>; false when that mode cannot be played.</summary>
    public static bool Start(GameWorld world, GameModeCatalog modes, MapCatalog maps, string modeId, string? mapId, string? language = null,
        string? cohort = null)
    {
        var mode = modes.Modes.FirstOrDefault(m => string.Equals(m.id, modeId, StringComparison.Ordinal));
        if (mode is null || world.Scenes.IndexOf(mode.gameScene) < 0) return false;
        // The program loads the languages before any scene; a caller that did not (a bench, a test) gets them here, once.
        if (LocalizationManager.For(world) is not { Languages.Count: > 0 })
        {
            LocalizationManager.LoadDefault(world);
            LanguageSettings.ApplyAtStart(world, language, systemLocale: null);
        }
        var (app, gameModes, mapManager) = CreateStartupObjects(world, modes, maps);
        BootstrapScene.EnsureStartup(world, new LaunchSettings { Cohort = cohort }, maps);
        app.RestoreFromProfile();
        gameModes.CurrentMode = mode;
        var map = mapManager.GetMapWithId(mapId);
        if (mapId is not null && map?.id != mapId) world.Log.Warning($"No map \"{mapId}\"; playing \"{map?.id}\".");
        mapManager.CurrentMap = map;
        // As the home screen's play button does: this match's achievement counters start from nothing.
        AchievementManager.For(world)?.ResetTemporaryData();
        world.Scenes.LoadScene(mode.gameScene);
        return true;
    }

    /// <summary>The app, the mode registry and the map registry on one persistent object.</summary>
    public static (App App, GameModeManager Modes, MapManager Maps) CreateStartupObjects(GameWorld world, GameModeCatalog modes, MapCatalog maps)
    {
        using var current = world.MakeCurrent();
        ProgressionObjects.Ensure(world);
        var go = new GameObject(world, "App");
        go.SetActive(false);
        var app = go.AddComponent<App>();
        var gameModes = go.AddComponent<GameModeManager>();
        modes.ApplyTo(gameModes);
        var mapManager = go.AddComponent<MapManager>();
        maps.ApplyTo(mapManager);
        go.SetActive(true);
        return (app, gameModes, mapManager);
    }

    /// <summary>True once the match has ended and its end screen has been up for <see cref="END_SCREEN_SECONDS"/>.</summary>
    public static bool IsFinished(GameWorld world) =>
        BaseGameManager.For(world) is { HasGameEnded: true } manager && world.Time.Time - manager.GameEndTime >= END_SCREEN_SECONDS;

    /// <summary>True once a match run has been left for the home screen (the pause panel's way out) and that screen has started.</summary>
    public static bool IsBackHome(GameWorld world) =>
        world.Scenes.ActiveScene.Name == HomeScene.NAME && HomeManager.For(world) is { } home && !float.IsNaN(home.StartHomeTime);
}
