using System.Globalization;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.hud;

/// <summary>
/// The Timer match's end screen: the final leaderboard with each hole's points and the reward of
/// its place, rows appearing one by one, then the two ways home.
/// </summary>
public sealed class UIGameOverTimer : Behaviour, IStatsReporter
{
    /// <summary>What <c>--stats</c> reports as <c>end_screen</c> once this screen is up.</summary>
    public const string SCREEN_NAME = "Timer";
    public const float BACKGROUND_ALPHA = 0.6f;
    public const float ROWS_DELAY = 1.3f;
    public const float ROW_STEP = 0.1f;
    public const float ROW_FADE_SECONDS = 0.2f;
    public const float CONTINUE_AFTER_ROWS = 0.5f;

    /// <summary>One leaderboard row.</summary>
    public sealed class GameOverRank
    {
        public CanvasGroup? canvasGroup;
        public Text? scoreText;
        public Text? pseudoText;
        public Text? starText;
        public GameObject? localPlayerBackground;
    }

    public sealed class EditorReferences
    {
        public Text? title;
        public Image? background;
        public List<GameOverRank> ranks = new();
        public CanvasGroup? continueGroup;
        public GameObject? continueNormalObject;
        public GameObject? continueRVObject;
    }

    public EditorReferences references = new();

    [NonSerialized] private bool _shown;

    public bool IsShown => _shown;

    /// <summary>1.3 s, then 0.1 s per row, then 0.5 s: the buttons come after the last row.</summary>
    public float ContinueDelay => ROWS_DELAY + ROW_STEP * references.ranks.Count + CONTINUE_AFTER_ROWS;

    /// <summary>Rows for the holes sorted by points, best first, each with the reward of its place as the running match pays it.</summary>
    public void SetLeaderboard(IReadOnlyList<Hole> holes) =>
        SetLeaderboard(holes, BaseGameManager.For(World) is IStarRewardSource source ? source.GetStarRewardByRank : _ => 0);

    public void SetLeaderboard(IReadOnlyList<Hole> holes, Func<int, int> starRewardByRank)
    {
        var ranks = references.ranks;
        for (int i = 0; i < ranks.Count; i++)
        {
            var row = ranks[i];
            if (row is null) continue;
            if (i >= holes.Count)
            {
                row.canvasGroup?.GameObject.SetActive(false);
                continue;
            }
            var h = holes[i];
            row.canvasGroup?.GameObject.SetActive(true);
            var color = HudColors.MainColor(h);
            if (row.scoreText is { } score)
            {
                score.SetPlainText(h.Points.ToString(CultureInfo.InvariantCulture)
                    + HudPhrases.Translate(World, h.Points > 1 ? "TXT_GAME_POINTS" : "TXT_GAME_POINT"));
                score.Color = color;
            }
            if (row.pseudoText is { } pseudo)
            {
                pseudo.SetPlainText(h.Pseudo);
                pseudo.Color = color;
            }
            row.starText?.SetPlainText(starRewardByRank(i).ToString(CultureInfo.InvariantCulture));
            row.localPlayerBackground?.SetActive(h.IsLocalPlayer);
        }
    }

    public void Show()
    {
        GameObject.SetActive(true);
        _shown = true;
        GameOverEntrance.SlideTitle(references.title);
        if (references.background is { } background)
        {
            background.DoKill();
            background.Color = Color.Clear;
            background.DoFade(BACKGROUND_ALPHA, GameOverEntrance.BACKGROUND_SECONDS).SetDelay(GameOverEntrance.BACKGROUND_DELAY);
        }
        var ranks = references.ranks;
        for (int i = 0; i < ranks.Count; i++)
        {
            if (ranks[i]?.canvasGroup is not { } group) continue;
            group.DoKill();
            group.Alpha = 0f;
            group.DoFade(1f, ROW_FADE_SECONDS).SetDelay(ROWS_DELAY + ROW_STEP * i);
        }
        GameOverEntrance.FadeInContinue(references.continueGroup, ContinueDelay);
    }

    public void Report(IDictionary<string, object> stats)
    {
        if (_shown && GameObject.ActiveInHierarchy) stats["end_screen"] = SCREEN_NAME;
    }
}
