using hole.content.city;
using hole.content.hud;
using hole.progression;
using hole.content.skins;
using hole.core;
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
        ProjectSettings.Apply(world);
        ProgressionObjects.Ensure(world);
        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var holeTemplate = HoleTemplate.Build(world, templates.Transform);
        SkinLibrary.Build(world, templates.Transform);

        FollowCameraRig.Build(world, farClip: 1500f);
        var hud = TimerHud.Build(world);
        PauseLayout.Build(world);
        if (MapManager.For(world)?.CurrentMap is { } map) LoadingPicture.Register(world, map);
        var uiObject = new GameObject(world, "UI Manager");
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<UIManager>();
        Wire(ui, hud);
        uiObject.SetActive(true);

        var managerObject = new GameObject(world, "Game Manager");
        managerObject.SetActive(false);
        managerObject.AddComponent<GameManager>().references.holeTemplate = holeTemplate;
        if (settings.Autopilot)
        {
            managerObject.AddComponent<LocalAutopilot>();
            // Only a run that came from the home screen goes back to it; a match started on its own ends on its end screen.
            if (settings.Mode is null) managerObject.AddComponent<EndScreenAutopilot>().homeButton = hud.ContinueButton;
        }
        managerObject.SetActive(true);
        new GameObject(world, "Profile Stats").AddComponent<ProfileStatsReporter>();
    }

    private static void Wire(UIManager ui, TimerHud hud)
    {
        var r = ui.references;
        r.gameRoot = hud.GameRoot;
        r.death = hud.Death;
        r.tutorial = hud.Tutorial;
        r.countdown = hud.Countdown;
        r.ranking = hud.Ranking;
        r.timer = hud.Timer;
        r.killCounter = hud.KillCounter;
        r.indicators = hud.Indicators;
        r.floatingText = hud.FloatingText;
        r.remainingTimeAlert = hud.RemainingTimeAlert;
        r.finalRemainingTimeAlert = hud.FinalRemainingTimeAlert;
        r.gameOverRoot = hud.GameOverRoot;
        r.gameOver = hud.GameOver;
        r.loading = hud.Loading;
        ui.blackScreen = hud.BlackScreen;
        hud.ContinueButton.OnClick += ui.CALLBACK_BUTTON_ReloadGame;
        hud.ContinueRewardedButton.OnClick += ui.CALLBACK_BUTTON_ReloadGameWithRewarded;
    }
}
