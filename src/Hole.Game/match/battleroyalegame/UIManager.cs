using hole.hud;
using hole.match;
using hole.platform.core;

namespace hole.battleroyalegame;

/// <summary>
/// The Battle-royale's HUD manager: the live ranking by level, the count of holes still in play,
/// the player's kills, the edge arrows, the floating texts and the end screen. A widget the
/// layout does not provide is skipped.
/// </summary>
public sealed class UIManager : BaseUIManager
{
    public sealed class EditorReferences
    {
        public GameObject? gameRoot;
        public UITutorial? tutorial;
        public UICountdown? countdown;
        public UIRealTimeRanking? ranking;
        public UICounter? playerCounter;
        public UICounter? killCounter;
        public UIIndicatorManager? indicators;
        public UIFloatingText? floatingText;
        public GameObject? gameOverRoot;
        public UIGameOverBattleRoyale? gameOver;
        public UILoading? loading;
    }

    public EditorReferences references = new();

    public UICountdown? CountdownComponent => references.countdown;
    public UIRealTimeRanking? RankingComponent => references.ranking;
    public UICounter? PlayerCounterComponent => references.playerCounter;
    public UICounter? KillCounterComponent => references.killCounter;
    public UIIndicatorManager? IndicatorsComponent => references.indicators;
    public UIFloatingText? FloatingTextComponent => references.floatingText;
    public UIGameOverBattleRoyale? GameOverComponent => references.gameOver;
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
        SetShown(r.tutorial, false);
        SetShown(r.ranking, false);
        SetShown(r.killCounter, false);
        SetShown(r.playerCounter, false);
    }

    public void OnGameStart() => ShowPlay(references.gameRoot, references.loading, references.tutorial);

    /// <summary>The kill counter, the live ranking and the holes-left counter come up when play begins.</summary>
    public void ShowPlayWidgets()
    {
        SetShown(references.killCounter, true);
        SetShown(references.ranking, true);
        SetShown(references.playerCounter, true);
    }

    public void OnGameEnd()
    {
        ShowEnd(references.gameRoot, references.gameOverRoot);
        references.gameOver?.Show();
    }
}
