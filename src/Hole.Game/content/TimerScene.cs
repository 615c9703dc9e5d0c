using hole.content.city;
using hole.content.hud;
using hole.defaultgame;
using hole.platform.core;
using hole.world;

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
        var holeTemplate = ModeScene.BuildStage(world);
        var hud = TimerHud.Build(world);
        ModeScene.AddUiManager<UIManager>(world, hud.Wire);
        ModeScene.AddGameManager<GameManager>(world, settings, m => m.references.holeTemplate = holeTemplate, hud.ContinueButton);
    }
}
