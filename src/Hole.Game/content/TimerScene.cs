using hole.content.hud;
using hole.core;
using hole.defaultgame;
using hole.platform.core;

namespace hole.content;

/// <summary>
/// The mode scene "Timer": the hole template, the follow camera, the match manager, its HUD
/// manager and the HUD's layout. The city is a scene of its own that the manager loads on top at its first frame.
/// </summary>
public static class TimerScene
{
    public const string NAME = "Timer";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        ProjectSettings.Apply(world);
        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var holeTemplate = HoleTemplate.Build(world, templates.Transform);

        FollowCameraRig.Build(world, farClip: 1500f);
        var ui = new GameObject(world, "UI Manager").AddComponent<UIManager>();
        TimerHud.Build(world).Wire(ui);
        var managerObject = new GameObject(world, "Game Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GameManager>();
        manager.references.holeTemplate = holeTemplate;
        if (settings.Autopilot) managerObject.AddComponent<LocalAutopilot>();
        managerObject.SetActive(true);
        GC.KeepAlive(ui);
    }
}
