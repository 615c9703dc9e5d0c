using hole.content.hud;
using hole.content.city;
using hole.content.skins;
using hole.core;
using hole.match;
using hole.progression;
using hole.platform.core;
using hole.platform.ui;
using hole.world;

namespace hole.content;

/// <summary>
/// What every mode's scene is built of, in order: the project's layers and the progression
/// services, the hole template and the skins (switched off, as templates), the follow camera, the
/// HUD manager wired to its layout, and the match manager (with the development autopilot when
/// asked) that loads the city on top at its first frame.
/// </summary>
public static class ModeScene
{
    /// <summary>Everything up to the HUD; returns the hole template the match manager makes every hole from.</summary>
    public static Hole BuildStage(GameWorld world)
    {
        ProjectSettings.Apply(world);
        ProgressionObjects.Ensure(world);
        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var holeTemplate = HoleTemplate.Build(world, templates.Transform);
        SkinLibrary.Build(world, templates.Transform);
        FollowCameraRig.Build(world, farClip: 1500f);
        if (MapManager.For(world)?.CurrentMap is { } map) LoadingPicture.Register(world, map);
        PauseLayout.Build(world);
        return holeTemplate;
    }

    /// <summary>The HUD manager, woken only once <paramref name="wire"/> has handed it its widgets.</summary>
    public static T AddUiManager<T>(GameWorld world, Action<T> wire) where T : BaseUIManager, new()
    {
        var uiObject = new GameObject(world, "UI Manager");
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<T>();
        wire(ui);
        uiObject.SetActive(true);
        return ui;
    }

    /// <summary>
    /// The match manager, given its template by <paramref name="setup"/> before it wakes; then the
    /// profile's figures for <c>--stats</c>. A run that plays by itself from the home screen leaves
    /// the end screen by <paramref name="homeButton"/>; a match started on its own stays on it.
    /// </summary>
    public static T AddGameManager<T>(GameWorld world, LaunchSettings settings, Action<T> setup, Button? homeButton = null) where T : BaseGameManager, new()
    {
        var managerObject = new GameObject(world, "Game Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<T>();
        setup(manager);
        if (settings.Autopilot)
        {
            managerObject.AddComponent<LocalAutopilot>();
            if (settings.Mode is null && homeButton is not null) managerObject.AddComponent<EndScreenAutopilot>().homeButton = homeButton;
        }
        managerObject.SetActive(true);
        new GameObject(world, "Profile Stats").AddComponent<ProfileStatsReporter>();
        return manager;
    }
}
