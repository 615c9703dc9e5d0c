/*
 * Lays out the Timer match's HUD, and holds the builders, colours, sizes and phrase keys that the
 * Speed-run and Battle-royale layouts reuse through using static. Build creates a switched-off
 * canvas, hangs the in-match widgets under one game root, adds the end screen, loading screen and
 * black cover beside it, and switches the canvas on last, so that widgets wake with their
 * references set. Wire then passes the stored widgets to the UIManager and must follow Build. The
 * internal builders each return a widget with its references filled and keep no state, so a change
 * to one reaches each layout that calls it.
 */
using System.Numerics;

using hole.defaultgame;
using hole.hud;
using hole.platform.core;
using hole.platform.ui;
using hole.services;
using hole.world.movables;

namespace hole.content.hud;

/// <summary>
/// The Timer match's screen layout: the in-match HUD (clock, kill counter, live ranking, edge
/// arrows, floating texts, alerts, hint, death overlay, countdown), the end screen, the loading
/// screen and the black cover, on one canvas that is 720 units high at every window size (one
/// scale from the window's height), its width following the aspect. Everything hangs off anchors
/// at the edges or the centre, so a resize re-lays it at once.
/// </summary>
public sealed class TimerHud
{
    /// <summary>
    /// Positions and sizes in the layouts are in these units. The reference width follows as 720 *
    /// 16 / 9 = 1280.
    /// </summary>
    public const float REFERENCE_HEIGHT = 720f;
    public const int SORTING_ORDER = 20;
    /// <summary>
    /// Rivals' rows only: BuildRanking adds one more for the player, so the column has six.
    /// </summary>
    public const int RANKING_ROWS = 5;
    /// <summary>
    /// Also sets the height of the end card and, through it, how low the continue buttons sit.
    /// </summary>
    public const int LEADERBOARD_ROWS = 7;
    /// <summary>About 3 % of the height: nothing is laid out closer to an edge.</summary>
    public const float MARGIN = 22f;

    /// <summary>
    /// Together with the gap this gives the ranking's step from row to row: 30 + 6 = 36.
    /// </summary>
    private const float ROW_HEIGHT = 30f;
    private const float ROW_GAP = 6f;
    private const float ROW_WIDTH = 236f;
    /// <summary>
    /// The step between leaderboard rows, not the height of a row, which is 4 less to leave a gap.
    /// </summary>
    private const float BOARD_ROW_HEIGHT = 38f;
    private const float CARD_WIDTH = 560f;
    /// <summary>
    /// Shared by the top pill and the kill counter, which works out its place from this width.
    /// Widening the pill moves the counter along with it.
    /// </summary>
    private static readonly Vector2 _topPillSize = new(168f, 62f);

    public const string KILL_COUNTER_KEY = "TXT_COUNTER_KILLS";
    public const string TUTORIAL_KEY = "TXT_GAME_TUTORIAL";
    public const string GAME_OVER_TITLE_KEY = "TXT_GAME_TIME_UP";
    public const string CONTINUE_KEY = "TXT_CONTINUE";
    /// <summary>The video button pays the match's reward a second time.</summary>
    public const string CONTINUE_RV_KEY = "TXT_CLAIM_DOUBLE";
    /// <summary>
    /// Used for the Timer's reward column and for the reward row on the other two end screens.
    /// </summary>
    public const string REWARD_KEY = "TXT_REWARD";

    /// <summary>
    /// Dark ink for text and icons on light cards. Where a fainter shade is needed, the builders
    /// take its R, G and B and set their own alpha.
    /// </summary>
    internal static readonly Color InkColor = new(0.13f, 0.16f, 0.27f);
    internal static readonly Color DarkColor = new(0.07f, 0.09f, 0.17f, 0.72f);
    internal static readonly Color AccentColor = new(1f, 0.80f, 0.22f);
    internal static readonly Color GreenColor = new(0.22f, 0.78f, 0.45f);

    /// <summary>
    /// Private, so that an instance comes only from Build, which fills the properties below.
    /// </summary>
    private TimerHud(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    /// <summary>
    /// The null! on this and the following properties only quiets the compiler: they are null until
    /// Build has set them, so nothing should read them earlier.
    /// </summary>
    public GameObject GameRoot { get; private set; } = null!;
    public UIDeath Death { get; private set; } = null!;
    public UITutorial Tutorial { get; private set; } = null!;
    public UICountdown Countdown { get; private set; } = null!;
    public UIRealTimeRankingTimer Ranking { get; private set; } = null!;
    public UITimer Timer { get; private set; } = null!;
    public UICounter KillCounter { get; private set; } = null!;
    public UIIndicatorManager Indicators { get; private set; } = null!;
    public UIFloatingText FloatingText { get; private set; } = null!;
    public UIRemainingTime RemainingTimeAlert { get; private set; } = null!;
    public UITimer FinalRemainingTimeAlert { get; private set; } = null!;
    public GameObject GameOverRoot { get; private set; } = null!;
    public UIGameOverTimer GameOver { get; private set; } = null!;
    public UILoading Loading { get; private set; } = null!;
    public UIBlackScreen BlackScreen { get; private set; } = null!;
    public Button ContinueButton { get; private set; } = null!;
    public Button ContinueRewardedButton { get; private set; } = null!;

    /// <summary>
    /// Creates the whole tree in one pass. Sibling order counts: the indicators come first under
    /// the game root, below the other widgets, and the black cover comes last under the canvas,
    /// over everything.
    /// </summary>
    public static TimerHud Build(GameWorld world)
    {
        var canvas = MatchCanvas(world, "Timer HUD");
        var hud = new TimerHud(canvas);
        var root = canvas.Transform;

        var game = Stretch(root, "Game Root");
        hud.GameRoot = game.GameObject;
        hud.Indicators = BuildIndicators(game);
        hud.Ranking = BuildRanking<UIRealTimeRankingTimer>(game);
        // The arrows were built before the widgets they must avoid, so these rectangles can be
        // handed over only now: the ranking column as the one keepClear area, the clock and the
        // kill counter as entries in the keepOff list.
        hud.Indicators.references.keepClear = hud.Ranking.Transform as RectTransform;
        // Sets both Timer and KillCounter, so it has to run before the two keepOff lines that read
        // them.
        BuildClock(hud, game);
        hud.Indicators.references.keepOff.Add((RectTransform)hud.Timer.Transform);
        hud.Indicators.references.keepOff.Add((RectTransform)hud.KillCounter.Transform);
        hud.FloatingText = BuildFloatingText(game);
        hud.RemainingTimeAlert = BuildRemainingTime(game);
        hud.FinalRemainingTimeAlert = BuildFinalAlert(game);
        hud.Tutorial = BuildTutorial(game);
        hud.Death = BuildDeath(game);
        hud.Countdown = BuildCountdown(game);

        BuildGameOver(hud, root);
        hud.Loading = BuildLoading(root);
        hud.BlackScreen = BuildBlackScreen(root);
        // From here on the widgets can wake. Anything they need at that moment must be assigned
        // above this line.
        canvas.GameObject.SetActive(true);
        return hud;
    }

    /// <summary>Hands every widget to the match's HUD manager and the end screen's buttons to its two ways home.</summary>
    public void Wire(UIManager manager)
    {
        // One object shared with the manager: the assignments below reach it only because this
        // local refers to the manager's own references. Run Wire once per manager, since a second
        // call would subscribe the two buttons again and each press would be handled twice.
        var refs = manager.references;
        refs.gameRoot = GameRoot;
        refs.death = Death;
        refs.tutorial = Tutorial;
        refs.countdown = Countdown;
        refs.ranking = Ranking;
        refs.timer = Timer;
        refs.killCounter = KillCounter;
        refs.indicators = Indicators;
        refs.floatingText = FloatingText;
        refs.remainingTimeAlert = RemainingTimeAlert;
        refs.finalRemainingTimeAlert = FinalRemainingTimeAlert;
        refs.gameOverRoot = GameOverRoot;
        refs.gameOver = GameOver;
        refs.loading = Loading;
        // The cover is a field of the manager itself, not of its references.
        manager.blackScreen = BlackScreen;
        ContinueButton.OnClick += manager.CALLBACK_BUTTON_ReloadGame;
        ContinueRewardedButton.OnClick += manager.CALLBACK_BUTTON_ReloadGameWithRewarded;
    }

    /// <summary>
    /// A match HUD's canvas, 720 units high, built switched off as a scene is authored: every
    /// widget wakes once its references are set; the caller switches it on.
    /// </summary>
    internal static Canvas MatchCanvas(GameWorld world, string name)
    {
        var canvas = UiKit.ScreenCanvas(world, name, SORTING_ORDER, new Vector2(REFERENCE_HEIGHT * 16f / 9f, REFERENCE_HEIGHT));
        // Height only: a wider window shows more room at the sides, never smaller text.
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f;
        // Must come before any widget is added to the canvas. A component added under an active
        // object could wake before its references are assigned.
        canvas.GameObject.SetActive(false);
        return canvas;
    }

    /// <summary>A fixed label that shows its phrase in the current language.</summary>
    internal static void Phrase(Text text, string key) => text.GameObject.AddComponent<LocalizedText>().SetPhrase(key);

    /// <summary>An element filling its parent.</summary>
    internal static RectTransform Stretch(Transform parent, string name)
    {
        var go = GameObject.CreateUi(parent.GameObject.World, name, parent);
        var rect = (RectTransform)go.Transform;
        // Anchors on the parent's two opposite corners with no extra size and no offset make the
        // rectangle equal to the parent's and keep it so when the parent is resized.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// The text starts empty. Either the caller gives it a phrase, or the widget that receives it
    /// writes to it later.
    /// </summary>
    internal static Text Outlined(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiKit.Label(parent, name, "", size, color, anchor, position, box, alignment, FontStyles.OUTLINED);

    /// <summary>
    /// The same as Outlined but without the outline, for text on a calm background such as a card
    /// or a pill.
    /// </summary>
    internal static Text Plain(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiKit.Label(parent, name, "", size, color, anchor, position, box, alignment, FontStyles.PLAIN);

    internal static Image Decor(Transform parent, string name, string? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiKit.Image(parent, name, sprite, color, anchor, position, size);
        // Decoration must not catch presses meant for what lies under it. For that reason
        // PillButton makes its own background with UiKit.Image and not with this method.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A soft shadow under a pill or card of the same rectangle.</summary>
    internal static void Shadow(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float alpha = 0.3f) =>
        Decor(parent, name + " Shadow", Sprites.PANEL_SHADOW, new Color(0.03f, 0.05f, 0.12f, alpha), anchor,
            position + new Vector2(0f, -4f), size + new Vector2(18f, 18f));

    /// <summary>
    /// Fills two properties of the hud: the UITimer sits on the pill's own object, so
    /// hud.Timer.Transform is the pill's rectangle, which Build hands to the indicators.
    /// </summary>
    private static void BuildClock(TimerHud hud, Transform game)
    {
        var (back, time) = BuildTopPill(game, "Clock", Sprites.ICON_CLOCK);
        hud.Timer = back.GameObject.AddComponent<UITimer>();
        hud.Timer.references.timeText = time;
        hud.KillCounter = BuildKillCounter(game);
    }

    /// <summary>The pill at the top centre with an icon on its left and a big figure: the clock, or the holes left.</summary>
    internal static (Image Back, Text Figure) BuildTopPill(Transform game, string name, string icon)
    {
        var top = new Vector2(0.5f, 1f);
        var pos = new Vector2(0f, -MARGIN);
        // The shadow is created before the pill, so it lies under it. The same order holds
        // wherever Shadow is called.
        Shadow(game, name, top, pos, _topPillSize);
        var back = Decor(game, name, Sprites.PILL, DarkColor, top, pos, _topPillSize);
        Decor(back.Transform, "Icon", icon, AccentColor, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(30f, 30f));
        // Moved 14 units right of the centre to leave room for the icon. The object is called
        // "Time" in the Battle-royale too, where it shows the holes left.
        var figure = Outlined(back.Transform, "Time", 38f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(14f, 0f), new Vector2(120f, 56f));
        return (back, figure);
    }

    /// <summary>The kill counter, small, on the top pill's left: the ranking column takes the right.</summary>
    internal static UICounter BuildKillCounter(Transform game)
    {
        var top = new Vector2(0.5f, 1f);
        // The pill's half width plus a gap of 14: -84 - 14 = -98 from the centre. The top lies 22
        // + 12 = 34 below the screen's edge.
        var counterPos = new Vector2(-_topPillSize.X * 0.5f - 14f, -MARGIN - 12f);
        var counterSize = new Vector2(128f, 38f);
        var left = new Vector2(0f, 0.5f);
        var counterRect = UiKit.Rect(game, "Kill Counter", top, counterPos, counterSize);
        // The anchor is the top centre but the pivot is the counter's top right corner, so the
        // position places that corner. The counter therefore spans -226 to -98 and ends 14 units
        // short of the pill; another pivot would push it into the pill.
        counterRect.Pivot = new Vector2(1f, 1f);
        Shadow(counterRect, "Pill", new Vector2(0.5f, 0.5f), Vector2.Zero, counterSize, 0.25f);
        Decor(counterRect, "Pill", Sprites.PILL, DarkColor, new Vector2(0.5f, 0.5f), Vector2.Zero, counterSize);
        Decor(counterRect, "Icon", Sprites.ICON_SKULL, Color.White, left, new Vector2(10f, 0f), new Vector2(22f, 22f));
        var count = Plain(counterRect, "Count", 18f, Color.White, left, new Vector2(40f, 0f), new Vector2(84f, 34f), TextAnchor.MiddleLeft);
        var counter = counterRect.GameObject.AddComponent<UICounter>();
        counter.references.countText = count;
        counter.references.countLocalizationLabel = KILL_COUNTER_KEY;
        return counter;
    }

    /// <summary>A compact column of pills at the top right; each row's content slides left with its score.</summary>
    internal static T BuildRanking<T>(Transform game) where T : UIRealTimeRanking, new()
    {
        var corner = new Vector2(1f, 1f);
        // The column is 236 + 60 = 296 wide, the same as each slot, and 6 * 36 + 10 = 226 high,
        // which takes six rows and the player's extra gap.
        var column = UiKit.Rect(game, "Ranking", corner, new Vector2(0f, -MARGIN), new Vector2(ROW_WIDTH + 60f, (RANKING_ROWS + 1) * (ROW_HEIGHT + ROW_GAP) + 10f));
        var ranking = column.GameObject.AddComponent<T>();
        // The bound is inclusive on purpose: indices 0 to 4 are the rivals and index 5 is the
        // player's own row.
        for (int i = 0; i <= RANKING_ROWS; i++)
        {
            // The player's own row sits below the others with a little gap, as if it were the next one.
            float y = -i * (ROW_HEIGHT + ROW_GAP) - (i == RANKING_ROWS ? 10f : 0f);
            // The rivals' rows start at 0, -36, -72, -108 and -144, the player's at -180 - 10 =
            // -190. With its height of 30 that one ends at -220, inside the 226 of the column.
            var row = Row(column, i == RANKING_ROWS ? "Player Row" : "Row " + i, y, ROW_WIDTH, ROW_HEIGHT);
            // The player's row goes into a field of its own and not into the list, so the list
            // index stays the row's order from the top among the others.
            if (i == RANKING_ROWS) ranking.references.localPlayerElement = row;
            else ranking.references.rankingElements.Add(row);
            // Rows start switched off, so no blank pill shows until a row is turned on.
            row.GameObject.SetActive(false);
        }
        return ranking;
    }

    /// <summary>
    /// Two nested rectangles: the slot holds the row's place in the column, and the content inside
    /// it can slide without disturbing that place.
    /// </summary>
    internal static UIRealTimeRankingElement Row(RectTransform column, string name, float y, float width, float height)
    {
        // The slot is 60 units wider than its content, and the content's offset of -30 splits that
        // room between both sides.
        var slot = UiKit.Rect(column, name, new Vector2(1f, 1f), new Vector2(0f, y), new Vector2(width + 60f, height));
        var element = slot.GameObject.AddComponent<UIRealTimeRankingElement>();
        var content = UiKit.Rect(slot, "Content", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(width, height));
        var background = Decor(content, "Background", Sprites.PILL, HudColors.BotRowBackground, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        var text = UiKit.Label(content, "Score", "", 16f, Color.White, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(width - 24f, height),
            TextAnchor.MiddleLeft);
        // The element gets the content's transform and not the slot's, so what it moves is the
        // background and the score together.
        element.references.contentTransform = content;
        element.references.backgroundImage = background;
        element.references.scoreText = text;
        return element;
    }

    /// <summary>
    /// Builds a stretched layer holding the manager and one switched-off template indicator, fully
    /// wired, from which the manager gets its arrows.
    /// </summary>
    internal static UIIndicatorManager BuildIndicators(Transform game)
    {
        var layer = Stretch(game, "Indicators");
        var managerGo = GameObject.CreateUi(layer.GameObject.World, "Indicator Manager", layer);
        var manager = managerGo.AddComponent<UIIndicatorManager>();

        var template = UiKit.Rect(layer, "Indicator Template", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 64f));
        // Off before UIIndicator is added, and it stays off when the canvas is switched on, so the
        // template itself never appears on screen.
        template.GameObject.SetActive(false);
        var indicator = template.GameObject.AddComponent<UIIndicator>();
        // The arrow turns round the middle, drawn pointing down and held out from the name, so it points at the rival.
        var pivot = UiKit.Rect(template, "Arrow Pivot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var arrowRect = UiKit.Rect(pivot, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(30f, 30f));
        // Half a turn about Z makes the arrow point down. It belongs to the arrow and not to the
        // pivot, whose own rotation stays free for aiming.
        arrowRect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // The same arrow at 32 units behind one at 25 leaves a dark rim. Only the fill is handed
        // on as arrowImage, so recolouring it leaves the rim dark.
        Decor(arrowRect, "Outline", Sprites.ARROW, new Color(0.05f, 0.07f, 0.15f, 0.8f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f));
        var arrow = Decor(arrowRect, "Fill", Sprites.ARROW, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(25f, 25f));
        // A child of the template and not of the pivot, so the name stays upright while the arrow
        // turns round it.
        var name = Outlined(template, "Name", 15f, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 24f));
        indicator.references.rectTransform = template;
        indicator.references.arrowPivot = pivot;
        indicator.references.arrowImage = arrow;
        indicator.references.nameText = name;
        indicator.references.nameOffset = 20f;
        manager.references.template = indicator;
        // Along the top or bottom a name's box apart; along a side, an arrow and its name stand about this high.
        manager.references.spacing = new Vector2(120f, 40f);
        return manager;
    }

    internal static UIFloatingText BuildFloatingText(Transform game)
    {
        var area = UiKit.Rect(game, "Floating Texts", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var floating = area.GameObject.AddComponent<UIFloatingText>();

        var poolRect = Stretch(area, "Text Pool");
        // A switched-off holder for the template label. The label is active in itself but stays
        // hidden because its parent is off, unlike the indicator template, which is off on its own
        // account.
        var templates = UiKit.Rect(area, "Templates", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        templates.GameObject.SetActive(false);
        var template = Outlined(templates, "Plus Text", UIFloatingText.TEXT_FONT_SIZE, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 30f));
        var pool = poolRect.GameObject.AddComponent<ObjectPool>();
        pool.template = template.GameObject;
        // Enough for a fast streak of captures, so a match does not copy labels while it is played; a
        // power of two, because only then does the pool's probe reach every free label before it grows.
        pool.initialSize = 64;
        pool.reallocationSize = 16;

        // This text and the kill text are both centred at the same height, 20 units above the
        // middle, so they would cover each other if shown at once. Both start switched off.
        var levelUp = Outlined(area, "Level Up", 34f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(400f, 44f));
        levelUp.GameObject.SetActive(false);
        var kill = Outlined(area, "Kill", 30f, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(400f, 40f));
        kill.GameObject.SetActive(false);
        floating.references.textPool = pool;
        floating.references.levelUpText = levelUp;
        floating.references.killText = kill;
        return floating;
    }

    /// <summary>The "30s" alert in the upper third, clear of the hole in the middle.</summary>
    internal static UIRemainingTime BuildRemainingTime(Transform game)
    {
        // The alert sits on the holder, which stays on, and shows or hides the content below it.
        // Were it to switch off its own object, it would stop with it.
        var holder = UiKit.Rect(game, "Remaining Time", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(220f, 80f));
        var alert = holder.GameObject.AddComponent<UIRemainingTime>();
        var content = UiKit.Rect(holder, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 80f));
        Shadow(content, "Pill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 72f));
        Decor(content, "Pill", Sprites.PILL, new Color(0.95f, 0.30f, 0.30f, 0.92f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 72f));
        var text = Outlined(content, "Text", 44f, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 72f));
        alert.references.content = content.GameObject;
        alert.references.remainingTimeText = text;
        content.GameObject.SetActive(false);
        return alert;
    }

    internal static UITimer BuildFinalAlert(Transform game)
    {
        // The text and its UITimer share one object, and there is no pill behind them. The text is
        // blank until the timer writes to it, so it can be left switched on.
        var text = Outlined(game, "Final Seconds", 110f, new Color(1f, 0.36f, 0.32f), new Vector2(0.5f, 1f), new Vector2(0f, -116f), new Vector2(300f, 120f));
        var timer = text.GameObject.AddComponent<UITimer>();
        timer.references.timeText = text;
        return timer;
    }

    internal static UITutorial BuildTutorial(Transform game)
    {
        var size = new Vector2(420f, 54f);
        // 22 + 20 = 42 units above the bottom edge.
        var pos = new Vector2(0f, MARGIN + 20f);
        var bottom = new Vector2(0.5f, 0f);
        var hint = UiKit.Rect(game, "Tutorial", bottom, pos, size);
        var group = hint.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.95f;
        // The hint lies over the play area, so presses pass through the whole group to what is
        // under it.
        group.BlocksRaycasts = false;
        Shadow(hint, "Pill", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Decor(hint, "Pill", Sprites.PILL, new Color(1f, 1f, 1f, 0.92f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var stick = UiKit.Rect(hint, "Stick", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(40f, 40f));
        Decor(stick, "Ring", Sprites.RING_THIN, InkColor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 38f));
        Decor(stick, "Knob", Sprites.CIRCLE, AccentColor, new Vector2(0.5f, 0.5f), new Vector2(6f, 4f), new Vector2(18f, 18f));
        // The stick takes 14 to 54 from the left, the text starts at 66, and 66 + 340 = 406 stays
        // within the pill's 420.
        var text = Plain(hint, "Text", 18f, InkColor, new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(340f, 44f), TextAnchor.MiddleLeft);
        Phrase(text, TUTORIAL_KEY);
        var tutorial = hint.GameObject.AddComponent<UITutorial>();
        tutorial.references.content = group;
        return tutorial;
    }

    private static UIDeath BuildDeath(Transform game)
    {
        var overlay = Stretch(game, "Death");
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        // The overlay covers the whole screen, so without this it would swallow presses while it
        // is shown.
        group.BlocksRaycasts = false;
        // 4000 units span the window at very wide shapes too: with the height fixed at 720, that
        // is enough up to about 5.5 to 1.
        Decor(overlay, "Vignette", Sprites.GRADIENT_VERTICAL, new Color(0.02f, 0.03f, 0.08f, 0.55f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(4000f, 260f));
        var size = new Vector2(460f, 70f);
        var top = new Vector2(0.5f, 1f);
        var pos = new Vector2(0f, -120f);
        Shadow(overlay, "Card", top, pos, size);
        var card = Decor(overlay, "Card", Sprites.ROUNDED_RECT, new Color(1f, 1f, 1f, 0.94f), top, pos, size);
        Decor(card.Transform, "Skull", Sprites.ICON_SKULL, InkColor, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(34f, 34f));
        var killer = UiKit.Label(card.Transform, "Killer", "", 26f, InkColor, new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(380f, 60f),
            TextAnchor.MiddleLeft, FontStyles.PLAIN);
        var death = overlay.GameObject.AddComponent<UIDeath>();
        death.references.contentGroup = group;
        death.references.killerText = killer;
        // UIDeath sits on the object switched off here, so it does not wake with the canvas but
        // only when the overlay is first switched on.
        overlay.GameObject.SetActive(false);
        return death;
    }

    internal static UICountdown BuildCountdown(Transform game)
    {
        // 140 units above the centre, so the number does not cover the middle of the screen.
        var holder = UiKit.Rect(game, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(260f, 200f));
        var countdown = holder.GameObject.AddComponent<UICountdown>();
        var content = UiKit.Rect(holder, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 200f));
        Decor(content, "Glow", Sprites.SOFT_CIRCLE, new Color(0.05f, 0.08f, 0.2f, 0.35f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 260f));
        var text = Outlined(content, "Number", 130f, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 180f));
        // The widget is on the holder and is given the content to show or hide. The content is
        // left on here, unlike that of the remaining-time alert.
        countdown.references.content = content.GameObject;
        countdown.references.countdownText = text;
        return countdown;
    }

    private static void BuildGameOver(TimerHud hud, Transform root)
    {
        var screen = Stretch(root, "Game Over");
        hud.GameOverRoot = screen.GameObject;
        var over = screen.GameObject.AddComponent<UIGameOverTimer>();
        hud.GameOver = over;
        var refs = over.references;

        var dim = Stretch(screen, "Background").GameObject.AddComponent<Image>();
        // Starts fully clear. The Timer's end screen takes this image as its background, whereas
        // EndScreenParts.Dimmer gives the other two a CanvasGroup with a fixed colour, so the two
        // are not interchangeable.
        dim.Color = Color.Clear;
        refs.background = dim;

        var centre = new Vector2(0.5f, 0.5f);
        refs.title = Outlined(screen, "Title", 56f, Color.White, centre, new Vector2(0f, 210f), new Vector2(700f, 80f));
        Phrase(refs.title, GAME_OVER_TITLE_KEY);

        // Seven rows of 38 plus 72 for the header and the margins: 266 + 72 = 338.
        float cardHeight = LEADERBOARD_ROWS * BOARD_ROW_HEIGHT + 72f;
        var cardPos = new Vector2(0f, -10f);
        Shadow(screen, "Card", centre, cardPos, new Vector2(CARD_WIDTH, cardHeight), 0.4f);
        var card = Decor(screen, "Card", Sprites.ROUNDED_RECT, new Color(1f, 1f, 1f, 0.95f), centre, cardPos, new Vector2(CARD_WIDTH, cardHeight));
        var header = Plain(card.Transform, "Reward Header", 15f, new Color(InkColor.R, InkColor.G, InkColor.B, 0.55f), new Vector2(1f, 1f), new Vector2(-24f, -10f),
            new Vector2(200f, 26f), TextAnchor.MiddleRight);
        Phrase(header, REWARD_KEY);
        // Rows go in from first place to last, so the list index is the place minus one. Offsets
        // run from -44 to -44 - 6 * 38 = -272, and the last row, 34 high, ends at -306 on the
        // 338-unit card.
        for (int i = 0; i < LEADERBOARD_ROWS; i++)
            refs.ranks.Add(LeaderboardRow(card.Transform, i, new Vector2(0f, -44f - i * BOARD_ROW_HEIGHT), new Vector2(CARD_WIDTH - 36f, BOARD_ROW_HEIGHT - 4f)));

        (refs.continueGroup, hud.ContinueButton, hud.ContinueRewardedButton) = BuildContinueButtons(screen, -cardHeight * 0.5f - 64f);
        refs.continueNormalObject = hud.ContinueButton.GameObject;
        refs.continueRVObject = hud.ContinueRewardedButton.GameObject;
        // The plain button has the first focus, so keyboard or gamepad confirms the way home
        // without the video.
        screen.GameObject.AddComponent<FocusScope>().firstSelected = hud.ContinueButton;
        // Switched off last. The game-over widget shares this object and so wakes when the end
        // screen is first shown, not with the canvas.
        screen.GameObject.SetActive(false);
    }

    private static UIGameOverTimer.GameOverRank LeaderboardRow(Transform card, int index, Vector2 position, Vector2 size)
    {
        var top = new Vector2(0.5f, 1f);
        var rowRect = UiKit.Rect(card, "Row " + index, top, position, size);
        // Each row has a CanvasGroup of its own, so rows can fade one by one.
        var row = new UIGameOverTimer.GameOverRank { canvasGroup = rowRect.GameObject.AddComponent<CanvasGroup>() };
        // Created before the texts so that it lies under them. It is left switched on here:
        // whoever fills the row decides through localPlayerBackground whether it shows.
        var highlight = Decor(rowRect, "Player Highlight", Sprites.PILL, new Color(AccentColor.R, AccentColor.G, AccentColor.B, 0.35f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        row.localPlayerBackground = highlight.GameObject;
        var left = new Vector2(0f, 0.5f);
        var place = Plain(rowRect, "Place", 20f, InkColor, left, new Vector2(10f, 0f), new Vector2(40f, size.Y));
        // The place is fixed by the row's index and written once, as index 0 gives "1"; only name,
        // score and stars are handed out for filling in.
        place.SetPlainText((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Names and scores take their hole's colour; the outline keeps a pale one readable on the white card.
        row.pseudoText = UiKit.Label(rowRect, "Pseudo", "", 22f, InkColor, left, new Vector2(56f, 0f), new Vector2(220f, size.Y), TextAnchor.MiddleLeft, FontStyles.OUTLINED);
        row.scoreText = UiKit.Label(rowRect, "Score", "", 22f, InkColor, left, new Vector2(270f, 0f), new Vector2(140f, size.Y), TextAnchor.MiddleLeft, FontStyles.OUTLINED);
        var right = new Vector2(1f, 0.5f);
        Decor(rowRect, "Star", Sprites.STAR, AccentColor, right, new Vector2(-10f, 0f), new Vector2(24f, 24f));
        // The star icon takes 10 to 34 from the right edge, so the figure ends at 40 and grows to
        // the left.
        row.starText = Plain(rowRect, "Stars", 20f, InkColor, right, new Vector2(-40f, 0f), new Vector2(60f, size.Y), TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>The end screen's two ways home side by side at height <paramref name="y"/> below the centre: plain, and after a video that pays again.</summary>
    internal static (CanvasGroup Group, Button Normal, Button Rewarded) BuildContinueButtons(Transform screen, float y)
    {
        // The y is an offset from the centre, so callers pass a negative one: the Timer's card
        // gives -169 - 64 = -233. The group lets both buttons fade as one.
        var buttons = UiKit.Rect(screen, "Continue", new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(560f, 64f));
        var group = buttons.GameObject.AddComponent<CanvasGroup>();
        // Pills 250 wide centred at -140 and 140 span -265 to -15 and 15 to 265, which leaves 30
        // between them and fits the 560 of the row.
        var normal = PillButton(buttons, "Continue Normal", CONTINUE_KEY, Sprites.ICON_HOME, new Color(1f, 1f, 1f, 0.96f), InkColor, new Vector2(-140f, 0f));
        var rewarded = PillButton(buttons, "Continue Video", CONTINUE_RV_KEY, Sprites.ICON_PLAY, GreenColor, Color.White, new Vector2(140f, 0f));
        return (group, normal, rewarded);
    }

    internal static Button PillButton(Transform parent, string name, string key, string icon, Color color, Color ink, Vector2 position)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var size = new Vector2(250f, 58f);
        Shadow(parent, name, centre, position, size);
        // Made with UiKit.Image and not Decor, because this image has to receive the presses. The
        // icon and label on top are separate children; the icon lets presses through.
        var image = UiKit.Image(parent, name, Sprites.PILL, color, centre, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Decor(image.Transform, "Icon", icon, ink, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(26f, 26f));
        // Shifted 14 to the right to make room for the icon at the left end.
        var label = Plain(image.Transform, "Label", 21f, ink, centre, new Vector2(14f, 0f), new Vector2(190f, 50f));
        Phrase(label, key);
        return button;
    }

    internal static UILoading BuildLoading(Transform root)
    {
        var screen = Stretch(root, "Loading");
        var loading = screen.GameObject.AddComponent<UILoading>();
        var refs = loading.references;
        // The widget's own object is also the root it may show or hide. It is not switched off
        // here, so the loading screen is up as soon as the canvas is.
        refs.loadingRoot = screen.GameObject;

        // A plain sky colour behind the picture, which starts without a sprite and is filled in
        // later through loadingBackgroundImage.
        var backdrop = Stretch(screen, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0.55f, 0.74f, 0.92f);
        var picture = UiKit.Image(screen, "Picture", null, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        // The picture starts at 1280 by 720, and the fitter is told the same 16 to 9 shape, so it
        // can cover other windows without distortion.
        picture.GameObject.AddComponent<CoverFitter>().AspectRatio = 16f / 9f;
        refs.loadingBackgroundImage = picture;
        // The death overlay uses this gradient unturned at the top edge; half a turn makes it fit
        // the bottom edge, behind the tip and the bar.
        Decor(screen, "Shade", Sprites.GRADIENT_VERTICAL, new Color(0.02f, 0.03f, 0.08f, 0.7f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(4000f, 300f))
            .RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

        // The mode's name and what it is about, on a card at the top left.
        var cardSize = new Vector2(560f, 118f);
        var topLeft = new Vector2(0f, 1f);
        var cardPos = new Vector2(MARGIN + 8f, -MARGIN - 8f);
        Shadow(screen, "Mode Card", topLeft, cardPos, cardSize);
        var card = Decor(screen, "Mode Card", Sprites.ROUNDED_RECT, new Color(1f, 1f, 1f, 0.93f), topLeft, cardPos, cardSize);
        refs.modeTitleText = Plain(card.Transform, "Mode Title", 34f, InkColor, topLeft, new Vector2(22f, -12f), new Vector2(516f, 44f), TextAnchor.MiddleLeft);
        refs.modeDescriptionText = Plain(card.Transform, "Mode Description", 18f, new Color(InkColor.R, InkColor.G, InkColor.B, 0.8f), topLeft, new Vector2(22f, -58f),
            new Vector2(516f, 50f), TextAnchor.UpperLeft);

        // The tip and the bar along the bottom.
        var bottom = new Vector2(0.5f, 0f);
        // The lower texts and the bar are stacked by their offsets from the bottom: progress at
        // 26, bar at 56 and tip at 92.
        refs.tipsText = Outlined(screen, "Tip", 21f, Color.White, bottom, new Vector2(0f, MARGIN + 70f), new Vector2(820f, 60f));
        var barSize = new Vector2(560f, 22f);
        var barPos = new Vector2(0f, MARGIN + 34f);
        Decor(screen, "Bar Back", Sprites.PILL, new Color(1f, 1f, 1f, 0.3f), bottom, barPos, barSize);
        refs.loadingBarImage = UiKit.Fill(screen, "Bar", Sprites.PILL, AccentColor, bottom, barPos, barSize, FillMethod.Horizontal, 0f);
        refs.loadingBarImage.FillKeepsShape = true;
        refs.loadingText = Outlined(screen, "Progress", 17f, Color.White, bottom, new Vector2(0f, MARGIN + 4f), new Vector2(400f, 26f));
        return loading;
    }

    /// <summary>
    /// Called last in each Build, so that the cover lies over the loading screen as well.
    /// </summary>
    internal static UIBlackScreen BuildBlackScreen(Transform root)
    {
        var cover = Stretch(root, "Black Screen");
        var image = cover.GameObject.AddComponent<Image>();
        // Clear and switched off: a fade to black starts from nothing, and until then the cover
        // neither shows nor gets in the way of presses.
        image.Color = Color.Clear;
        var black = cover.GameObject.AddComponent<UIBlackScreen>();
        black.references.blackImage = image;
        cover.GameObject.SetActive(false);
        return black;
    }
}
