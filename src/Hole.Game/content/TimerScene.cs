using hole.core;
using hole.content.hud;
using hole.content.skins;
using hole.defaultgame;
using hole.platform.core;

namespace hole.content;

/// <summary>
/// The mode scene "Timer": the hole template and the skins, the follow camera, the HUD layout,
/// the match manager and its HUD manager wired to the layout's widgets. The city is a scene of
/// its own that the manager loads on top at its first frame.
/// </summary>
public static class TimerScene
{
    public const string NAME = "Timer";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        ProjectSettings.Apply(world);
        ProgressionObjects.Ensure(world);
        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var holeTemplate = HoleTemplate.Build(world, templates.Transform);
        SkinLibrary.Build(world, templates.Transform);

        FollowCameraRig.Build(world, farClip: 1500f);
        var hud = TimerHud.Build(world);
        var uiObject = new GameObject(world, "UI Manager");
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<UIManager>();
        hud.Wire(ui);
        uiObject.SetActive(true);

        var managerObject = new GameObject(world, "Game Manager");
        managerObject.SetActive(false);
        managerObject.AddComponent<GameManager>().references.holeTemplate = holeTemplate;
        if (settings.Autopilot) managerObject.AddComponent<LocalAutopilot>();
        managerObject.SetActive(true);
        new GameObject(world, "Profile Stats").AddComponent<ProfileStatsReporter>();
    }
}
