using hole.core;
using hole.hud;
using hole.match;
using hole.platform.core;

namespace hole.defaultgame;

/// <summary>
/// The Timer match's HUD manager: it holds the match's widgets and turns the match's moments
/// (loading, countdown, play, the clock, captures and kills, the end) into their operations.
/// A widget the layout does not provide is skipped.
/// </summary>
public sealed class UIManager : BaseUIManager
{
    public sealed class EditorReferences
    {
        public GameObject? gameRoot;
        public UIDeath? death;
        public UITutorial? tutorial;
        public UICountdown? countdown;
        public UIRealTimeRanking? ranking;
        public UITimer? timer;
        public UICounter? killCounter;
        public UIIndicatorManager? indicators;
        public UIFloatingText? floatingText;
        public UIRemainingTime? remainingTimeAlert;
        public UITimer? finalRemainingTimeAlert;
        public GameObject? gameOverRoot;
        public UIGameOverTimer? gameOver;
        public UILoading? loading;
    }

    public EditorReferences references = new();

    public UIDeath? DeathComponent => references.death;
    public UICountdown? CountdownComponent => references.countdown;
    public UIRealTimeRanking? RankingComponent => references.ranking;
    public UITimer? TimerComponent => references.timer;
    public UICounter? KillCounterComponent => references.killCounter;
    public UIIndicatorManager? IndicatorsComponent => references.indicators;
    public UIFloatingText? FloatingTextComponent => references.floatingText;
    public UIGameOverTimer? GameOverComponent => references.gameOver;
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
        r.remainingTimeAlert?.GameObject.SetActive(false);
        r.finalRemainingTimeAlert?.GameObject.SetActive(false);
        r.tutorial?.GameObject.SetActive(false);
        r.death?.GameObject.SetActive(false);
        r.ranking?.GameObject.SetActive(false);
        r.timer?.GameObject.SetActive(false);
        r.killCounter?.GameObject.SetActive(false);
    }

    public void OnGameStart() => ShowPlay(references.gameRoot, references.loading, references.tutorial);

    /// <summary>The clock, the kill counter and the live ranking come up when play begins.</summary>
    public void ShowPlayWidgets()
    {
        references.timer?.GameObject.SetActive(true);
        references.killCounter?.GameObject.SetActive(true);
        references.ranking?.GameObject.SetActive(true);
    }

    public void OnGameEnd()
    {
        ShowEnd(references.gameRoot, references.gameOverRoot);
        references.gameOver?.Show();
    }

    public void AlertRemainingTime(int second) => AlertRemainingTime(references.remainingTimeAlert, references.finalRemainingTimeAlert, second);
}
