using hole.core;
using hole.hud;
using hole.match;
using hole.platform.core;
using hole.services;
using hole.world;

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
        public UIBlackScreen? blackScreen;
    }

    public EditorReferences references = new();

    public static UIManager? Instance => For(GameWorld.Current);

    public static UIManager? For(GameWorld? world) => world?.Services.GetLive<UIManager>();

    public UIDeath? DeathComponent => references.death;
    public UICountdown? CountdownComponent => references.countdown;
    public UIRealTimeRanking? RankingComponent => references.ranking;
    public UITimer? TimerComponent => references.timer;
    public UICounter? KillCounterComponent => references.killCounter;
    public UIIndicatorManager? IndicatorsComponent => references.indicators;
    public UIFloatingText? FloatingTextComponent => references.floatingText;
    public UIGameOverTimer? GameOverComponent => references.gameOver;
    public UILoading? LoadingComponent => references.loading;

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    /// <summary>The loading screen up with the city's picture, the mode's texts and a tip; the play widgets hidden; the clock full.</summary>
    public void OnGameInit(int seconds)
    {
        references.gameRoot?.SetActive(false);
        references.gameOverRoot?.SetActive(false);
        if (references.loading is { } loading)
        {
            loading.Show();
            if (GameModeManager.For(World)?.CurrentMode is { } mode) loading.SetModeDescription(mode.loadingTitle, mode.loadingDescription);
            if (MapManager.For(World)?.CurrentMap is { } map) loading.SetLoadingImage(map.loadingSprite);
            var tips = StringDatabase.LIST_TIPS;
            if (tips.Count > 0) loading.SetTips(tips[World.Random.Range(0, tips.Count)]);
            loading.UpdateLoading(0f);
        }
        Hide(references.remainingTimeAlert);
        Hide(references.finalRemainingTimeAlert);
        Hide(references.tutorial);
        Hide(references.death);
        Hide(references.ranking);
        Hide(references.timer);
        Hide(references.killCounter);
        references.timer?.SetTime(seconds);
        references.killCounter?.SetCount(0);
    }

    public void UpdateLoading(float progress) => references.loading?.UpdateLoading(progress);

    public void AddIndicator(Hole? local, Hole bot) => references.indicators?.AddIndicator(local?.GameObject, bot);

    public void OnGameStart()
    {
        references.gameRoot?.SetActive(true);
        references.loading?.Hide();
        references.tutorial?.Show();
    }

    /// <summary>The first number pops the whole countdown in; the others only change it.</summary>
    public void ShowCountdown(int second)
    {
        if (references.countdown is not { } countdown) return;
        if (!countdown.IsShown) countdown.Show();
        countdown.SetCountdown(second);
    }

    public void HideCountdown() => references.countdown?.Hide();

    public void ShowPlayWidgets()
    {
        Show(references.timer);
        Show(references.killCounter);
        Show(references.ranking);
    }

    public void SetTime(int seconds) => references.timer?.SetTime(seconds);

    /// <summary>The pop-in alert down to 6 seconds left; from 5 the big count of the last seconds.</summary>
    public void AlertRemainingTime(int second)
    {
        if (second > 5)
        {
            references.remainingTimeAlert?.ShowRemainingTime(second);
            return;
        }
        Show(references.finalRemainingTimeAlert);
        references.finalRemainingTimeAlert?.SetTime(second);
    }

    public void UpdateRanking(List<Hole> ranking) => references.ranking?.UpdateRanking(ranking);

    public void ShowText(string text) => references.floatingText?.ShowText(text);

    public void SetKillerName(Hole killer) => references.death?.SetKillerName(killer.Pseudo, HudColors.MainColor(killer));

    public void SetKillCount(int kills) => references.killCounter?.SetCount(kills);

    public void ShowKill(Hole victim, int combo, int gain) => references.floatingText?.ShowKill(HudColors.MainColor(victim), combo, gain);

    public void ShowLevelUp(Hole? local, bool max)
    {
        if (local is not null) references.floatingText?.ShowLevelUp(HudColors.MainColor(local), max);
    }

    public void SetLeaderboard(List<Hole> holes) => references.gameOver?.SetLeaderboard(holes);

    public void OnGameEnd()
    {
        references.gameRoot?.SetActive(false);
        references.gameOverRoot?.SetActive(true);
        references.gameOver?.Show();
    }

    public void BackBtn() => World.Scenes.LoadScene("Home");

    protected override void ThroughBlackScreen(Action<BaseGameManager> then)
    {
        if (references.blackScreen is { } black) black.Show(() => base.ThroughBlackScreen(then));
        else base.ThroughBlackScreen(then);
    }

    private static void Hide(Component? widget) => widget?.GameObject.SetActive(false);

    private static void Show(Component? widget) => widget?.GameObject.SetActive(true);
}
