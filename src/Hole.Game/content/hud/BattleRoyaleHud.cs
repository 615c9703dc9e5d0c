using System.Numerics;
using hole.battleroyalegame;
using hole.hud;
using hole.platform.core;
using hole.platform.ui;
using static hole.content.hud.TimerHud;

namespace hole.content.hud;

/// <summary>
/// The Battle-royale's screen layout on the match canvas: the holes still in play at the top
/// centre with the kill counter beside it, the live ranking by level at the top right, edge
/// arrows, floating texts, hint and countdown; the end screen with the title, the place in medal
/// colours, who swallowed the player and the reward; loading screen and black cover as in the
/// Timer match.
/// </summary>
public sealed class BattleRoyaleHud
{
    public const string PLAYER_COUNTER_KEY = "TXT_COUNTER_ALIVE";

    private const float CARD_WIDTH = 560f;
    private const float CARD_HEIGHT = 220f;

    private BattleRoyaleHud(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    public GameObject GameRoot { get; private set; } = null!;
    public UITutorial Tutorial { get; private set; } = null!;
    public UICountdown Countdown { get; private set; } = null!;
    public UIRealTimeRankingBattleRoyale Ranking { get; private set; } = null!;
    public UICounter PlayerCounter { get; private set; } = null!;
    public UICounter KillCounter { get; private set; } = null!;
    public UIIndicatorManager Indicators { get; private set; } = null!;
    public UIFloatingText FloatingText { get; private set; } = null!;
    public GameObject GameOverRoot { get; private set; } = null!;
    public UIGameOverBattleRoyale GameOver { get; private set; } = null!;
    public UILoading Loading { get; private set; } = null!;
    public UIBlackScreen BlackScreen { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    public Button ContinueRewardedButton { get; private set; } = null!;

    public static BattleRoyaleHud Build(GameWorld world)
    {
        var canvas = MatchCanvas(world, "Battle-royale HUD");
        var hud = new BattleRoyaleHud(canvas);
        var root = canvas.Transform;

        var game = Stretch(root, "Game Root");
        hud.GameRoot = game.GameObject;
        hud.Indicators = BuildIndicators(game);
        hud.Ranking = BuildRanking<UIRealTimeRankingBattleRoyale>(game);
        hud.Indicators.references.keepClear = hud.Ranking.Transform as RectTransform;
        var (pill, figure) = BuildTopPill(game, "Players", Sprites.ICON_PERSON);
        hud.PlayerCounter = pill.GameObject.AddComponent<UICounter>();
        // "Alive: 20" is longer than the clock's figure.
        figure.FontSize = 24f;
        hud.PlayerCounter.references.countText = figure;
        hud.PlayerCounter.references.countLocalizationLabel = PLAYER_COUNTER_KEY;
        hud.KillCounter = BuildKillCounter(game);
        hud.Indicators.references.keepOff.Add((RectTransform)pill.Transform);
        hud.Indicators.references.keepOff.Add((RectTransform)hud.KillCounter.Transform);
        hud.FloatingText = BuildFloatingText(game);
        hud.Tutorial = BuildTutorial(game);
        hud.Countdown = BuildCountdown(game);

        BuildGameOver(hud, root);
        hud.Loading = BuildLoading(root);
        hud.BlackScreen = BuildBlackScreen(root);
        canvas.GameObject.SetActive(true);
        return hud;
    }

    /// <summary>Hands every widget to the match's HUD manager and the end screen's buttons to its two ways home.</summary>
    public void Wire(UIManager manager)
    {
        var refs = manager.references;
        refs.gameRoot = GameRoot;
        refs.tutorial = Tutorial;
        refs.countdown = Countdown;
        refs.ranking = Ranking;
        refs.playerCounter = PlayerCounter;
        refs.killCounter = KillCounter;
        refs.indicators = Indicators;
        refs.floatingText = FloatingText;
        refs.gameOverRoot = GameOverRoot;
        refs.gameOver = GameOver;
        refs.loading = Loading;
        manager.blackScreen = BlackScreen;
        ContinueButton.OnClick += manager.CALLBACK_BUTTON_ReloadGame;
        ContinueRewardedButton.OnClick += manager.CALLBACK_BUTTON_ReloadGameWithRewarded;
    }

    private static void BuildGameOver(BattleRoyaleHud hud, Transform root)
    {
        var screen = Stretch(root, "Game Over");
        hud.GameOverRoot = screen.GameObject;
        var over = screen.GameObject.AddComponent<UIGameOverBattleRoyale>();
        hud.GameOver = over;
        var refs = over.references;

        refs.background = EndScreenParts.Dimmer(screen);

        var centre = new Vector2(0.5f, 0.5f);
        refs.title = EndScreenParts.Title(screen);

        var card = EndScreenParts.Card(screen, new Vector2(CARD_WIDTH, CARD_HEIGHT));
        var top = new Vector2(0.5f, 1f);
        // The place on a dark pill, so the pale medal colours read on the white card.
        Decor(card, "Place Pill", Sprites.PILL, DarkColor, top, new Vector2(0f, -22f), new Vector2(360f, 70f));
        refs.rankText = Outlined(card, "Place", 50f, Color.White, top, new Vector2(0f, -22f), new Vector2(360f, 70f));
        refs.killerText = UiKit.Label(card, "Killer", "", 22f, InkColor, centre, new Vector2(0f, -4f), new Vector2(500f, 34f),
            TextAnchor.MiddleCenter, FontStyles.PLAIN);

        refs.rewardText = EndScreenParts.RewardRow(card);

        (refs.continueGroup, hud.ContinueButton, hud.ContinueRewardedButton) = BuildContinueButtons(screen, -CARD_HEIGHT * 0.5f - 64f);
        refs.continueNormalObject = hud.ContinueButton.GameObject;
        refs.continueRVObject = hud.ContinueRewardedButton.GameObject;
        screen.GameObject.AddComponent<FocusScope>().firstSelected = hud.ContinueButton;
        screen.GameObject.SetActive(false);
    }
}
