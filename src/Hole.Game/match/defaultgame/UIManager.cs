using hole.core;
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
        public GameObject? gameOverRoot;
    }

    public EditorReferences references = new();

    public static UIManager? Instance => For(GameWorld.Current);

    public static UIManager? For(GameWorld? world) => world?.Services.GetLive<UIManager>();

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    public void OnGameInit(int seconds)
    {
        references.gameRoot?.SetActive(false);
        references.gameOverRoot?.SetActive(false);
    }

    public void UpdateLoading(float progress)
    {
    }

    public void AddIndicator(Hole? local, Hole bot)
    {
    }

    public void OnGameStart() => references.gameRoot?.SetActive(true);

    public void ShowCountdown(int second)
    {
    }

    public void HideCountdown()
    {
    }

    public void ShowPlayWidgets()
    {
    }

    public void SetTime(int seconds)
    {
    }

    public void AlertRemainingTime(int second)
    {
    }

    public void UpdateRanking(List<Hole> ranking)
    {
    }

    public void ShowText(string text)
    {
    }

    public void SetKillerName(Hole killer)
    {
    }

    public void SetKillCount(int kills)
    {
    }

    public void ShowKill(Hole victim, int combo, int gain)
    {
    }

    public void ShowLevelUp(Hole? local, bool max)
    {
    }

    public void SetLeaderboard(List<Hole> holes)
    {
    }

    public void OnGameEnd()
    {
        references.gameRoot?.SetActive(false);
        references.gameOverRoot?.SetActive(true);
    }

    public void BackBtn() => World.Scenes.LoadScene("Home");
}
