using System.Globalization;
using hole.core;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;
using BattleRoyale = hole.battleroyalegame.GameManager;

namespace hole.hud;

/// <summary>
/// The Battle-royale's end screen: victory or defeat, the final place in medal colours, who
/// swallowed the player, and the reward of the place.
/// </summary>
public sealed class UIGameOverBattleRoyale : Behaviour, IStatsReporter
{
    public const string SCREEN_NAME = "BattleRoyale";
    public const float CONTINUE_DELAY = 1.8f;

    /// <summary>Gold, silver, bronze, then grey for every other place, with the size of each.</summary>
    private static readonly (Color Color, float Size)[] _medals =
    [
        (Rgb(0xfce864), 50f), (Rgb(0xe1ede6), 45f), (Rgb(0xeea66a), 40f), (Rgb(0xcbcbcb), 35f),
    ];

    public sealed class EditorReferences
    {
        public CanvasGroup? background;
        public Text? title;
        public Text? rankText;
        public Text? rewardText;
        public Text? killerText;
        public CanvasGroup? continueGroup;
        public GameObject? continueNormalObject;
        public GameObject? continueRVObject;
    }

    public EditorReferences references = new();

    private int _rank;
    [NonSerialized] private bool _shown;

    public int Rank => _rank;
    public bool IsShown => _shown;

    private static Color Rgb(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);

    /// <summary>The colour and font size of a place's text; any place past the podium, or a negative one, is grey.</summary>
    public static (Color Color, float Size) Medal(int rank) => _medals[rank is >= 0 and < 3 ? rank : 3];

    public void SetVictory(bool victory) =>
        references.title?.SetPlainText(HudPhrases.Translate(World, victory ? "TXT_GAME_OVER_VICTORY" : "TXT_GAME_OVER_EATEN"));

    /// <summary>Names the hole that swallowed the player in its colour; none hides the line.</summary>
    public void SetKiller(Hole? killer)
    {
        if (references.killerText is not { } text) return;
        if (killer is null)
        {
            text.GameObject.SetActive(false);
            return;
        }
        text.GameObject.SetActive(true);
        text.SetMarkup(UIDeath.KillerLine(World, killer.Pseudo, HudColors.MainColor(killer)));
    }

    public void SetRank(int rank) => _rank = rank;

    public void Show()
    {
        GameObject.SetActive(true);
        _shown = true;
        GameOverEntrance.SlideTitle(references.title);
        GameOverEntrance.FadeInBackground(references.background);
        references.rewardText?.SetPlainText(BattleRoyale.StarReward(_rank).ToString(CultureInfo.InvariantCulture));
        if (references.rankText is { } rankText)
        {
            rankText.SetPlainText(HudPhrases.Translate(World, string.Format(CultureInfo.InvariantCulture, "TXT_GAME_POSITION_{0}", _rank)));
            var (color, size) = Medal(_rank);
            rankText.Color = color;
            rankText.FontSize = size;
        }
        GameOverEntrance.FadeInContinue(references.continueGroup, CONTINUE_DELAY);
        GameOverEntrance.ShowPublisherPanel(World);
    }

    public void Report(IDictionary<string, object> stats)
    {
        if (_shown && GameObject.ActiveInHierarchy) stats["end_screen"] = SCREEN_NAME;
    }
}
