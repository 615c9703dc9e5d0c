/*
 * Builds the Speed-run match's HUD and hands it to the UIManager. Build makes a switched-off
 * canvas, adds the in-match widgets, the end screen, the loading screen and the black cover, and
 * switches the canvas on once their references are set. Wire comes after Build, since it only
 * passes on what Build stored. Most parts come from the builders in TimerHud, reached through
 * using static, and from EndScreenParts, so a change there shows here too; only the share card and
 * the badge bar are laid out here.
 */
using System.Globalization;
using System.Numerics;
using hole.hud;
using hole.platform.core;
using hole.platform.ui;
using hole.speedrungame;
using static hole.content.hud.TimerHud;

namespace hole.content.hud;

/// <summary>
/// The Speed-run's screen layout on the match canvas: the clock, the live share of the city with
/// the best share under it at the top left, floating texts, alerts, hint and countdown; the end
/// screen with the share bar and one star badge per reward threshold along it; loading screen and
/// black cover as in the Timer match.
/// </summary>
public sealed class SpeedRunHud
{
    public const string GAME_OVER_TITLE_KEY = "TXT_GAME_OVER_SPEEDRUN";
    public const string SHARE_KEY = "TXT_GAME_CITY_SHARE";

    /// <summary>
    /// Both the length of the end screen's bar and the scale that places its badges, so the two
    /// stay in step when it changes.
    /// </summary>
    private const float BAR_WIDTH = 560f;
    private const float CARD_WIDTH = 640f;
    private const float CARD_HEIGHT = 270f;

    private SpeedRunHud(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    public GameObject GameRoot { get; private set; } = null!;
    public UITutorial Tutorial { get; private set; } = null!;
    public UICountdown Countdown { get; private set; } = null!;
    public UITimer Timer { get; private set; } = null!;
    public UIFloatingText FloatingText { get; private set; } = null!;
    public UIRemainingTime RemainingTimeAlert { get; private set; } = null!;
    public UITimer FinalRemainingTimeAlert { get; private set; } = null!;
    public UIProgressionSpeedRun Progression { get; private set; } = null!;
    public GameObject GameOverRoot { get; private set; } = null!;
    public UIGameOverSpeedRun GameOver { get; private set; } = null!;
    public UILoading Loading { get; private set; } = null!;
    public UIBlackScreen BlackScreen { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    public Button ContinueRewardedButton { get; private set; } = null!;

    /// <summary>
    /// The only way to get an instance, as the constructor is private. The order of the calls is
    /// also the order of the siblings: the end screen comes after the game root, the loading screen
    /// after that, and the black cover last, over them all.
    /// </summary>
    public static SpeedRunHud Build(GameWorld world)
    {
        var canvas = MatchCanvas(world, "Speed-run HUD");
        var hud = new SpeedRunHud(canvas);
        var root = canvas.Transform;

        var game = Stretch(root, "Game Root");
        hud.GameRoot = game.GameObject;
        var (clock, time) = BuildTopPill(game, "Clock", Sprites.ICON_CLOCK);
        hud.Timer = clock.GameObject.AddComponent<UITimer>();
        hud.Timer.references.timeText = time;
        hud.Progression = BuildProgression(game);
        hud.FloatingText = BuildFloatingText(game);
        hud.RemainingTimeAlert = BuildRemainingTime(game);
        hud.FinalRemainingTimeAlert = BuildFinalAlert(game);
        hud.Tutorial = BuildTutorial(game);
        hud.Countdown = BuildCountdown(game);

        BuildGameOver(hud, root);
        hud.Loading = BuildLoading(root);
        hud.BlackScreen = BuildBlackScreen(root);
        // MatchCanvas left the canvas off; switching it on only now lets the widgets wake with
        // their references filled.
        canvas.GameObject.SetActive(true);
        return hud;
    }

    /// <summary>Hands every widget to the match's HUD manager and the end screen's buttons to its two ways home.</summary>
    public void Wire(UIManager manager)
    {
        // The fields are set through this local, so it has to be the manager's own references
        // object. Call Wire once per manager: each call adds the two button handlers again, and
        // one press would then run them twice.
        var refs = manager.references;
        refs.gameRoot = GameRoot;
        refs.tutorial = Tutorial;
        refs.countdown = Countdown;
        refs.timer = Timer;
        refs.floatingText = FloatingText;
        refs.remainingTimeAlert = RemainingTimeAlert;
        refs.finalRemainingTimeAlert = FinalRemainingTimeAlert;
        refs.progression = Progression;
        refs.gameOverRoot = GameOverRoot;
        refs.gameOver = GameOver;
        refs.loading = Loading;
        manager.blackScreen = BlackScreen;
        ContinueButton.OnClick += manager.CALLBACK_BUTTON_ReloadGame;
        ContinueRewardedButton.OnClick += manager.CALLBACK_BUTTON_ReloadGameWithRewarded;
    }

    /// <summary>A card at the top left: "City swallowed", the share in large figures, a bar, and the best share.</summary>
    private static UIProgressionSpeedRun BuildProgression(Transform game)
    {
        var topLeft = new Vector2(0f, 1f);
        var size = new Vector2(270f, 112f);
        var pos = new Vector2(MARGIN, -MARGIN);
        var card = UiKit.Rect(game, "Progression", topLeft, pos, size);
        // With the pivot in the top left corner, the position is that corner's offset: 22 units in
        // from the left edge and 22 down from the top.
        card.Pivot = new Vector2(0f, 1f);
        var middle = new Vector2(0.5f, 0.5f);
        Shadow(card, "Card", middle, Vector2.Zero, size);
        Decor(card, "Card", Sprites.ROUNDED_RECT, DarkColor, middle, Vector2.Zero, size);
        var caption = Plain(card, "Caption", 15f, new Color(1f, 1f, 1f, 0.75f), topLeft, new Vector2(16f, -6f), new Vector2(240f, 22f), TextAnchor.MiddleLeft);
        Phrase(caption, SHARE_KEY);
        var widget = card.GameObject.AddComponent<UIProgressionSpeedRun>();
        widget.references.currentScoreText = Outlined(card, "Share", 30f, Color.White, topLeft, new Vector2(16f, -28f), new Vector2(240f, 36f), TextAnchor.MiddleLeft);
        var barPos = new Vector2(0f, -12f);
        // 16 units free on each side: 270 - 32 = 238. The back and the fill share this size and
        // position, so the fill covers its track exactly.
        var barSize = new Vector2(size.X - 32f, 12f);
        Decor(card, "Bar Back", Sprites.PILL, new Color(1f, 1f, 1f, 0.2f), middle, barPos, barSize);
        // Starts empty. The widget keeps this image and the two texts, which are also blank until
        // it writes to them.
        widget.references.progressionImage = UiKit.Fill(card, "Bar", Sprites.PILL, AccentColor, middle, barPos, barSize, FillMethod.Horizontal, 0f);
        widget.references.bestScoreText = Plain(card, "Best", 14f, new Color(1f, 1f, 1f, 0.8f), new Vector2(0f, 0f), new Vector2(16f, 12f), new Vector2(240f, 20f),
            TextAnchor.MiddleLeft);
        return widget;
    }

    private static void BuildGameOver(SpeedRunHud hud, Transform root)
    {
        var screen = Stretch(root, "Game Over");
        hud.GameOverRoot = screen.GameObject;
        var over = screen.GameObject.AddComponent<UIGameOverSpeedRun>();
        hud.GameOver = over;
        var refs = over.references;

        refs.background = EndScreenParts.Dimmer(screen);

        var centre = new Vector2(0.5f, 0.5f);
        refs.title = EndScreenParts.Title(screen);
        Phrase(refs.title, GAME_OVER_TITLE_KEY);

        var card = EndScreenParts.Card(screen, new Vector2(CARD_WIDTH, CARD_HEIGHT));
        refs.progressionText = Outlined(card, "Share", 64f, AccentColor, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(400f, 80f));

        var barPos = new Vector2(0f, 10f);
        var barSize = new Vector2(BAR_WIDTH, 26f);
        Decor(card, "Bar Back", Sprites.PILL, new Color(InkColor.R, InkColor.G, InkColor.B, 0.15f), centre, barPos, barSize);
        refs.progressionImage = UiKit.Fill(card, "Bar", Sprites.PILL, AccentColor, centre, barPos, barSize, FillMethod.Horizontal, 0f);

        // One badge per threshold, lowest first, standing on the bar where its share lies, its reward under it.
        var thresholds = GameManager.STAR_REWARD_THRESHOLD_TABLE;
        // The loop runs from the last index to 0, so the badges come lowest first only while the
        // table is sorted from the highest threshold down. The index also picks the reward, so
        // STAR_REWARD_TABLE needs an entry for each threshold, in the same order.
        for (int k = thresholds.Length - 1; k >= 0; k--)
        {
            // Thresholds are shares from 0 to 1 and x is measured from the bar's middle: 0.5 gives
            // 0, 0.75 gives 0.25 * 560 = 140, and 1 gives 280, the bar's right end.
            float x = (thresholds[k] - 0.5f) * BAR_WIDTH;
            var badge = UiKit.Rect(card, "Badge " + k, centre, new Vector2(x, barPos.Y + 30f), new Vector2(30f, 30f));
            Decor(badge, "Star", Sprites.STAR, new Color(0.78f, 0.8f, 0.85f), centre, Vector2.Zero, new Vector2(28f, 28f));
            // The top thresholds stand close together: their figures take turns above and below.
            float labelY = barPos.Y - (k % 2 == 0 ? 28f : 44f);
            // With the bar at 10, a figure with an even index sits at 10 - 28 = -18 and one with
            // an odd index at 10 - 44 = -34. That is 16 units apart, so neighbours do not run into
            // each other though each box is 44 wide.
            var reward = Plain(card, "Badge Reward " + k, 13f, new Color(InkColor.R, InkColor.G, InkColor.B, 0.7f), centre, new Vector2(x, labelY),
                new Vector2(44f, 18f));
            reward.SetPlainText("+" + GameManager.STAR_REWARD_TABLE[k].ToString(CultureInfo.InvariantCulture));
            // Added in loop order, so the list holds the badges from the last table index to the
            // first. The reward figures are not in it, because they are children of the card and
            // not of the badge.
            refs.scaleObjects.Add(badge.GameObject);
        }

        refs.rewardText = EndScreenParts.RewardRow(card);

        (refs.continueGroup, hud.ContinueButton, hud.ContinueRewardedButton) = BuildContinueButtons(screen, -CARD_HEIGHT * 0.5f - 64f);
        // The end screen gets the buttons' objects to show or hide, while the hud keeps the Button
        // components for Wire to subscribe to.
        refs.continueNormalObject = hud.ContinueButton.GameObject;
        refs.continueRVObject = hud.ContinueRewardedButton.GameObject;
        screen.GameObject.AddComponent<FocusScope>().firstSelected = hud.ContinueButton;
        // Off on its own account, so switching the canvas on at the end of Build does not bring up
        // the end screen.
        screen.GameObject.SetActive(false);
    }
}
