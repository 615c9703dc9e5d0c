using hole.content.hud;
using hole.platform.core;
using hole.speedrungame;

namespace hole.content;

/// <summary>The mode scene "SpeedRun": the local hole alone, its HUD with the live share, and the match manager that loads the city on top.</summary>
public static class SpeedRunScene
{
    public const string NAME = "SpeedRun";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        var holeTemplate = ModeScene.BuildStage(world);
        var hud = SpeedRunHud.Build(world);
        ModeScene.AddUiManager<UIManager>(world, hud.Wire);
        ModeScene.AddGameManager<GameManager>(world, settings, m => m.references.holeTemplate = holeTemplate, hud.ContinueButton);
    }
}
