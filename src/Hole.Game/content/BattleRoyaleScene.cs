using hole.battleroyalegame;
using hole.content.hud;
using hole.platform.core;

namespace hole.content;

/// <summary>The mode scene "BattleRoyale": twenty holes, the HUD with the holes-left counter, and the match manager that loads the city on top.</summary>
public static class BattleRoyaleScene
{
    public const string NAME = "BattleRoyale";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        var holeTemplate = ModeScene.BuildStage(world);
        var hud = BattleRoyaleHud.Build(world);
        ModeScene.AddUiManager<UIManager>(world, hud.Wire);
        ModeScene.AddGameManager<GameManager>(world, settings, m => m.references.holeTemplate = holeTemplate, hud.ContinueButton);
    }
}
