using hole.hud;
using hole.match;
using hole.platform.core;

namespace hole.speedrungame;

/// <summary>
/// The Speed-run's HUD manager: the clock, the live share of the city and the best share, the
/// floating texts and alerts, the end screen with its threshold badges. A widget the layout does
/// not provide is skipped.
/// </summary>
public sealed class UIManager : BaseUIManager
{
    public sealed class EditorReferences
    {
        public GameObject? gameRoot;
        public UITutorial? tutorial;
        public UICountdown? countdown;
        public UITimer? timer;
        public UIFloatingText? floatingText;
        public UIRemainingTime? remainingTimeAlert;
        public UITimer? finalRemainingTimeAlert;
        public UIProgressionSpeedRun? progression;
        public GameObject? gameOverRoot;
        public UIGameOverSpeedRun? gameOver;
        public UILoading? loading;
    }

    public EditorReferences references = new();

    public UICountdown? CountdownComponent => references.countdown;
    public UITimer? TimerComponent => references.timer;
    public UIFloatingText? FloatingTextComponent => references.floatingText;
    public UIProgressionSpeedRun? ProgressionComponent => references.progression;
    public UIGameOverSpeedRun? GameOverComponent => references.gameOver;
    public UILoading? LoadingComponent => references.loading;

    public static UIManager? Instance => For(GameWorld.Current);

    public static UIManager? For(GameWorld? world) => world?.Services.GetLive<UIManager>();

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    /// <summary>Only the loading screen is up while the city loads.</summary>
    public void OnGameInit()
    {
        var r = references;
        r.gameRoot?.SetActive(false);
        r.gameOverRoot?.SetActive(false);
        r.loading?.Show();
        SetShown(r.remainingTimeAlert, false);
        SetShown(r.finalRemainingTimeAlert, false);
        SetShown(r.tutorial, false);
        SetShown(r.timer, false);
        SetShown(r.progression, false);
    }

    public void OnGameStart() => ShowPlay(references.gameRoot, references.loading, references.tutorial);

    /// <summary>The clock and the share bar come up when play begins.</summary>
    public void ShowPlayWidgets()
    {
        SetShown(references.timer, true);
        SetShown(references.progression, true);
    }

    public void OnGameEnd()
    {
        ShowEnd(references.gameRoot, references.gameOverRoot);
        references.gameOver?.Show();
    }

    public void AlertRemainingTime(int second) => AlertRemainingTime(references.remainingTimeAlert, references.finalRemainingTimeAlert, second);
}
