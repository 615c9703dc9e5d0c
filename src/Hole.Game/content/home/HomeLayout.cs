/*
 * Builds the home screen's widgets in code and returns them through one HomeLayout. Build makes an
 * inactive canvas, lets the helpers create rectangles, add the Home* components and fill their
 * public fields, has the other layout classes add their popups, and turns the canvas on last.
 * HomeScene then copies the widgets into the HomeManager's references. The order matters twice:
 * later objects draw over earlier ones, and some steps read what earlier ones stored, such as the
 * Play button for the first focus and the skins button for its badge.
 */
using System.Numerics;
using hole.home;
using hole.platform.core;
using hole.platform.ui;
using hole.services;
using hole.world;

namespace hole.content.home;

/// <summary>
/// The home screen's interface on one canvas 720 units high at every window size: the rank bar
/// across the top left with its rank-up popup, the title at the top, the settings button in the
/// top right, the player's name over the preview, the Play pill at the bottom centre with the
/// mode's tag, best score and the map switcher above it, the gallery and mode buttons in the
/// bottom corners. Everything hangs off the edges or the centre, so any aspect lays out.
/// </summary>
public sealed class HomeLayout
{
    public const float REFERENCE_HEIGHT = 720f;
    public const int SORTING_ORDER = 10;
    /// <summary>
    /// Gap between the window's edges and the safe area. The popups ignore it, because they hang on
    /// the canvas itself.
    /// </summary>
    public const float MARGIN = 22f;
    public const string TITLE = "SINKHOLE";
    public const string TITLE_CHINESE = "天坑";

    public static readonly Color Ink = new(0.13f, 0.16f, 0.27f);
    public static readonly Color Dark = new(0.07f, 0.09f, 0.17f, 0.78f);
    public static readonly Color Accent = new(1f, 0.80f, 0.22f);

    /// <summary>
    /// Private, so an instance comes from Build, which fills the properties below; until their step
    /// has run they hold null in spite of their types.
    /// </summary>
    private HomeLayout(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    public HomeLevel Level { get; private set; } = null!;
    public HomePseudo Pseudo { get; private set; } = null!;
    public HomePlay Play { get; private set; } = null!;
    public Button PlayButton { get; private set; } = null!;
    public HomeMaps Maps { get; private set; } = null!;
    public Button MapButton { get; private set; } = null!;
    public HomeSkins Skins { get; private set; } = null!;
    public HomeModes Modes { get; private set; } = null!;
    public HomeSettings Settings { get; private set; } = null!;
    public HomeTitle Title { get; private set; } = null!;

    /// <summary>
    /// The tree is already active when this returns. HomeScene passes the widgets on to a manager
    /// object that is still inactive, and activates that one afterwards.
    /// </summary>
    public static HomeLayout Build(GameWorld world)
    {
        var canvas = UiKit.ScreenCanvas(world, "Home UI", SORTING_ORDER, new Vector2(REFERENCE_HEIGHT * 16f / 9f, REFERENCE_HEIGHT));
        // A match of 1 scales by height alone, so the height stays 720 units while the width
        // follows the window: 1280 units at 16:9, 960 at 4:3.
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f;
        // Components are added before their fields are assigned, so the tree stays inactive until
        // the last popup is built; otherwise widgets could start with references still missing.
        canvas.GameObject.SetActive(false);
        var layout = new HomeLayout(canvas);
        var safe = UiKit.Stretch(canvas.Transform, "Safe Area", MARGIN);

        layout.Title = BuildTitle(safe);
        layout.Level = BuildRankBar(safe);
        layout.Pseudo = BuildPseudo(safe);
        BuildPlay(layout, safe);
        BuildMaps(layout, safe);
        // The last argument is the corner as an anchor: (0, 0) is bottom left, (1, 0) bottom right
        // and (1, 1) top right.
        layout.Skins = CornerButton<HomeSkins>(safe, "Skins", "TXT_SKINS", Sprites.CROWN, new Vector2(0f, 0f));
        layout.Modes = CornerButton<HomeModes>(safe, "Modes", "TXT_MODES", Sprites.ICON_TROPHY, new Vector2(1f, 0f));
        layout.Settings = CornerButton<HomeSettings>(safe, "Settings", "TXT_SETTINGS", Sprites.ICON_GEAR, new Vector2(1f, 1f));
        // Focus on the home screen starts at Play, so BuildPlay has to run before this.
        var home = safe.GameObject.AddComponent<FocusScope>();
        home.firstSelected = layout.PlayButton;
        // Reads the button that CornerButton stored in the skins widget, so it must follow that
        // call; with no button the badge is silently left out.
        SkinGalleryLayout.BuildBadge(layout.Skins);
        // The popups are children of the canvas rather than of the safe area, so they can cover
        // the margin too, and they are made after it so that they draw on top.
        SkinGalleryLayout.Build(canvas.Transform, layout.Skins);
        ModeListLayout.Build(canvas.Transform, layout.Modes);
        SettingsLayout.Build(canvas.Transform, layout.Settings);
        // Over everything else: the popup dims the whole screen.
        BuildRankUpPopup(layout.Level, canvas.Transform);
        canvas.GameObject.SetActive(true);
        return layout;
    }

    /// <summary>
    /// The label starts empty. Its text comes later, from Phrase, from SetPlainText or from the
    /// widget that holds the label.
    /// </summary>
    private static Text Outlined(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiKit.Label(parent, name, "", size, color, anchor, position, box, alignment, FontStyles.OUTLINED);

    /// <summary>
    /// Ties the label to a localisation key and returns the same label, so the call can be nested
    /// in an assignment as BuildPlay does.
    /// </summary>
    private static Text Phrase(Text label, string key)
    {
        LocalizedText.Attach(label, key);
        return label;
    }

    /// <summary>
    /// Call this before making the face it belongs to, or the shadow is drawn over it. It is 18
    /// units larger each way and 4 lower: a centred 400 by 60 bar gets a 418 by 78 shadow that
    /// shows 13 units below and 5 above.
    /// </summary>
    private static void Shadow(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float alpha = 0.3f) =>
        UiKit.Decor(parent, name + " Shadow", Sprites.PANEL_SHADOW, new Color(0.03f, 0.05f, 0.12f, alpha), anchor,
            position + new Vector2(0f, -4f), size + new Vector2(18f, 18f));

    /// <summary>
    /// The Latin and Chinese titles are two labels of equal size on the same spot. Both are left
    /// active here; HomeTitle receives both objects, so the choice between them belongs there.
    /// </summary>
    private static HomeTitle BuildTitle(Transform safe)
    {
        var top = new Vector2(0.5f, 1f);
        var holder = UiKit.Rect(safe, "Title", top, Vector2.Zero, new Vector2(420f, 70f));
        var title = holder.GameObject.AddComponent<HomeTitle>();
        title.title = Outlined(holder, "Latin", 56f, Color.White, UiKit.Center, Vector2.Zero, new Vector2(420f, 70f)).GameObject;
        title.title.GetComponent<Text>()!.SetPlainText(TITLE);
        var chinese = Outlined(holder, "Chinese", 56f, Color.White, UiKit.Center, Vector2.Zero, new Vector2(420f, 70f));
        chinese.SetPlainText(TITLE_CHINESE);
        title.titleChinese = chinese.GameObject;
        return title;
    }

    /// <summary>
    /// The holder stays fixed in the corner and carries HomeLevel, while the bar inside it is a
    /// separate rectangle that starts at HomeLevel.SLIDE_IN_X. Everything visible hangs on the bar,
    /// so moving that one transform moves it all.
    /// </summary>
    private static HomeLevel BuildRankBar(Transform safe)
    {
        var holder = UiKit.Rect(safe, "Rank", UiKit.TopLeft, Vector2.Zero, new Vector2(440f, 72f));
        var left = new Vector2(0f, 0.5f);
        var barSize = new Vector2(400f, 60f);
        var bar = UiKit.Rect(holder, "Bar", left, new Vector2(HomeLevel.SLIDE_IN_X, 0f), barSize);
        var level = holder.GameObject.AddComponent<HomeLevel>();
        level.barTransfrom = bar;
        Shadow(bar, "Back", UiKit.Center, Vector2.Zero, barSize);
        UiKit.Decor(bar, "Back", Sprites.PILL, Dark, UiKit.Center, Vector2.Zero, barSize);
        // Track, fill and XP text share this position and size, so the fill covers the track
        // exactly and the text sits over both. Change them together.
        var trackSize = new Vector2(290f, 24f);
        var trackPos = new Vector2(88f, -6f);
        UiKit.Decor(bar, "Track", Sprites.PILL, new Color(1f, 1f, 1f, 0.22f), left, trackPos, trackSize);
        level.xpBarImage = UiKit.Fill(bar, "Fill", Sprites.PILL, Accent, left, trackPos, trackSize, FillMethod.Horizontal, 0f);
        level.xpText = Outlined(bar, "Xp", 17f, Color.White, left, trackPos, trackSize);
        var rankLabel = Outlined(bar, "Rank Label", 17f, new Color(1f, 1f, 1f, 0.85f), left, new Vector2(90f, 16f), new Vector2(200f, 22f), TextAnchor.MiddleLeft);
        Phrase(rankLabel, "TXT_RANK");
        // The white disc and the badge are concentric: measured from the bar's left edge their
        // centres are at -6 + 39 and -1 + 34, both 33. That leaves a white rim of 5 units, so a
        // new size for one needs a new offset too.
        UiKit.Decor(bar, "Badge Back", Sprites.CIRCLE, Color.White, left, new Vector2(-6f, 0f), new Vector2(78f, 78f));
        level.rankImage = UiKit.Decor(bar, "Badge", Sprites.BADGE_CIRCLE, Color.White, left, new Vector2(-1f, 0f), new Vector2(68f, 68f));
        // The positive offset from the right edge puts the reward text outside the bar, where it
        // cannot cover the XP. It starts hidden.
        level.additionalPointsText = Outlined(bar, "Reward", 30f, Color.White, new Vector2(1f, 0.5f), new Vector2(96f, 0f), new Vector2(90f, 40f), TextAnchor.MiddleLeft);
        level.additionalPointsText.GameObject.SetActive(false);
        return level;
    }

    /// <summary>
    /// Builds the popup and hands its parts to HomeLevel, which must exist already. It is left
    /// inactive, so opening it means activating rankUpObject.
    /// </summary>
    private static void BuildRankUpPopup(HomeLevel level, Transform root)
    {
        var popup = UiKit.Stretch(root, "Rank Up");
        level.rankUpObject = popup.GameObject;
        // The dimmer reaches past the edges, so no sliver of the screen shows at an odd size.
        level.fadeImage = UiKit.Stretch(popup, "Dim", -20f).GameObject.AddComponent<Image>();
        // Fully transparent at first: activating the popup alone does not darken the screen until
        // fadeImage's alpha is raised.
        level.fadeImage.Color = Color.Black.WithAlpha(0f);
        var cardSize = new Vector2(420f, 380f);
        var body = UiKit.Rect(popup, "Popup", UiKit.Center, Vector2.Zero, cardSize);
        level.rankUpPopup = body;
        Shadow(body, "Card", UiKit.Center, Vector2.Zero, cardSize, 0.4f);
        var card = UiKit.Decor(body, "Card", Sprites.ROUNDED_RECT, Color.White, UiKit.Center, Vector2.Zero, cardSize);
        var title = UiKit.Label(card.Transform, "Title", "", 40f, Ink, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(380f, 56f), TextAnchor.MiddleCenter, FontStyles.PLAIN);
        Phrase(title, "TXT_RANK_UP");
        UiKit.Decor(card.Transform, "Glow", Sprites.SOFT_CIRCLE, Accent.WithAlpha(0.55f), UiKit.Center, new Vector2(0f, 10f), new Vector2(250f, 250f));
        // The medals are white: they stand on the dark of a hole.
        UiKit.Decor(card.Transform, "Medal Back", Sprites.CIRCLE, Ink, UiKit.Center, new Vector2(0f, 10f), new Vector2(176f, 176f));
        // The old and the next medal lie on the same spot at the same size, the next one on top,
        // so HomeLevel can swap them in place. At 140 units they leave 18 units of the 176 disc
        // visible all round.
        level.rankUpMedal = UiKit.Decor(card.Transform, "Medal", Sprites.BADGE_CIRCLE, Color.White, UiKit.Center, new Vector2(0f, 10f), new Vector2(140f, 140f));
        level.rankUpNextMedal = UiKit.Decor(card.Transform, "Next Medal", Sprites.BADGE_CIRCLE, Color.White, UiKit.Center, new Vector2(0f, 10f), new Vector2(140f, 140f));
        var buttonSize = new Vector2(200f, 56f);
        var image = UiKit.Image(card.Transform, "Close", Sprites.PILL, Accent, new Vector2(0.5f, 0f), new Vector2(0f, 24f), buttonSize);
        var close = image.GameObject.AddComponent<Button>();
        close.TargetGraphic = image;
        Phrase(UiKit.Label(image.Transform, "Label", "", 24f, Ink, UiKit.Center, Vector2.Zero, buttonSize, TextAnchor.MiddleCenter, FontStyles.PLAIN), "TXT_OK");
        level.rankUpButton = close;
        // Close is the popup's one control, so it serves both as the first focus and as the target
        // of the back action.
        var scope = popup.GameObject.AddComponent<FocusScope>();
        scope.backButton = close;
        scope.firstSelected = close;
        popup.GameObject.SetActive(false);
    }

    /// <summary>
    /// The text input sits on the same object as HomePseudo and edits the child label given to it
    /// as TextComponent. The backing pill is made first so that the name draws over it.
    /// </summary>
    private static HomePseudo BuildPseudo(Transform safe)
    {
        var size = new Vector2(380f, 58f);
        var rect = UiKit.Rect(safe, "Pseudo", UiKit.Center, new Vector2(0f, 178f), size);
        var pseudo = rect.GameObject.AddComponent<HomePseudo>();
        UiKit.Image(rect, "Field Back", Sprites.PILL, new Color(0.07f, 0.09f, 0.17f, 0.22f), UiKit.Center, Vector2.Zero, size);
        var field = rect.GameObject.AddComponent<TextInput>();
        field.TextComponent = Outlined(rect, "Name", 40f, Color.White, UiKit.Center, Vector2.Zero, size);
        pseudo.pseudoField = field;
        return pseudo;
    }

    /// <summary>
    /// Writes two results into the layout: the HomePlay widget, and the Button that Build uses for
    /// focus and HomeScene for the autopilot.
    /// </summary>
    private static void BuildPlay(HomeLayout layout, Transform safe)
    {
        var bottom = UiKit.BottomCenter;
        var size = new Vector2(340f, 104f);
        var holder = UiKit.Rect(safe, "Play", bottom, Vector2.Zero, new Vector2(340f, 104f));
        var play = holder.GameObject.AddComponent<HomePlay>();
        // The button is a child of the holder and starts at a position HomePlay defines, so it can
        // be shifted without moving the holder. The shadow, pill, texts and mode chip are its
        // children and move along.
        var button = UiKit.Rect(holder, "Play Button", bottom, HomePlay.CENTERED_BUTTON, size);
        Shadow(button, "Pill", UiKit.Center, Vector2.Zero, size, 0.4f);
        var image = UiKit.Image(button, "Pill", Sprites.PILL, Dark.WithAlpha(0.92f), UiKit.Center, Vector2.Zero, size);
        var press = button.GameObject.AddComponent<Button>();
        press.TargetGraphic = image;
        // This is the button's rectangle, for placing it; the clickable Button component is the
        // separate layout.PlayButton.
        play.playButton = button;
        // Starts at the position HomePlay uses when a best score is shown, which leaves room for
        // the score line centred 32 units below the pill's middle.
        play.playText = Phrase(Outlined(button, "Play Text", 46f, Accent, UiKit.Center, HomePlay.PLAY_TEXT_WITH_BEST, new Vector2(320f, 60f)), "TXT_PLAY");
        play.bestScoreText = Outlined(button, "Best", 20f, Accent, UiKit.Center, new Vector2(0f, -32f), new Vector2(320f, 26f));
        var chipSize = new Vector2(170f, 32f);
        // Anchored to the pill's top edge and raised by 16, half the chip's height, so it
        // straddles that edge.
        play.modeChip = UiKit.Decor(button, "Mode Chip", Sprites.PILL, Accent, new Vector2(0.5f, 1f), new Vector2(0f, 16f), chipSize);
        play.modeText = UiKit.Label(play.modeChip.Transform, "Mode", "", 19f, Ink, UiKit.Center, Vector2.Zero, chipSize, TextAnchor.MiddleCenter, FontStyles.PLAIN);
        // Never shown on this screen, kept so the bigger start has its place.
        var bigger = UiKit.Rect(holder, "Play Bigger", bottom, new Vector2(250f, 80f), new Vector2(90f, 50f));
        UiKit.Button(bigger, "Button", "+1", Accent, UiKit.Center, Vector2.Zero, new Vector2(90f, 50f));
        play.startBiggerButton = bigger.GameObject;
        layout.Play = play;
        layout.PlayButton = press;
    }

    /// <summary>
    /// The pill is shadow, button and HomeMaps host in one place, with a name label for each map
    /// record stacked on it. A click goes to HomeMaps.ToChangeMap.
    /// </summary>
    private static void BuildMaps(HomeLayout layout, Transform safe)
    {
        var size = new Vector2(250f, 44f);
        // 104 repeats the Play pill's height from BuildPlay and 30 is the gap above it. The mode
        // chip rises 16 units into that gap, which leaves 14 clear. A new pill height has to be
        // entered here as well.
        var position = new Vector2(0f, HomePlay.CENTERED_BUTTON.Y + 104f + 30f);
        var bottom = UiKit.BottomCenter;
        Shadow(safe, "Map Switcher", bottom, position, size);
        var image = UiKit.Image(safe, "Map Switcher", Sprites.PILL, Dark, bottom, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var maps = image.GameObject.AddComponent<HomeMaps>();
        var chevron = UiKit.Decor(image.Transform, "Chevron", Sprites.CHEVRON, Accent, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(18f, 18f));
        // Points on to the next map.
        chevron.Transform.LocalRotation = Rotations.Euler(0f, 0f, -90f);
        var label = Outlined(image.Transform, "Map Label", 18f, new Color(1f, 1f, 1f, 0.7f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(70f, 40f), TextAnchor.MiddleLeft);
        Phrase(label, "TXT_MAP");
        // Without a MapManager in this world the list is empty: the loop is skipped and the
        // switcher appears with its caption but no map name.
        var records = MapManager.For(safe.GameObject.World)?.references.maps ?? [];
        // Entry i belongs to record i, so the order of the maps in the manager is the order
        // HomeMaps gets.
        maps.maps = new HomeMaps.MapReference[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            // All names share one spot and none is hidden here; HomeMaps gets every label's
            // object, so showing a single one is its job.
            var name = Outlined(image.Transform, "Map " + records[i].id, 21f, Color.White, UiKit.Center, new Vector2(18f, 0f), new Vector2(150f, 40f));
            // The record's name serves as the localisation key. A record with an empty name falls
            // back to its id.
            Phrase(name, records[i].name.Length > 0 ? records[i].name : records[i].id);
            maps.maps[i] = new HomeMaps.MapReference { mapObject = name.GameObject, mapParameters = records[i] };
        }
        button.OnClick += maps.ToChangeMap;
        layout.Maps = maps;
        layout.MapButton = button;
    }

    /// <summary>
    /// Makes a round icon button with a caption and attaches the widget type the caller asks for.
    /// The constraint to HomeMenuButton is what allows the button to be stored for any of them.
    /// </summary>
    private static T CornerButton<T>(Transform safe, string name, string key, string icon, Vector2 corner) where T : HomeMenuButton, new()
    {
        var size = new Vector2(84f, 84f);
        // Buttons in the bottom corners are raised by 26 units because their caption hangs
        // slightly below the holder; a corner Y of 1, as for Settings, gives 0.
        var holder = UiKit.Rect(safe, name, corner, new Vector2(0f, corner.Y > 0.5f ? 0f : 26f), new Vector2(110f, 110f));
        var widget = holder.GameObject.AddComponent<T>();
        // Above the holder's middle, which keeps the lower part for the caption.
        var centre = new Vector2(0.5f, 0.62f);
        Shadow(holder, name + " Circle", centre, Vector2.Zero, size);
        var image = UiKit.Image(holder, name + " Circle", Sprites.CIRCLE, Color.White, centre, Vector2.Zero, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UiKit.Decor(image.Transform, "Icon", icon, Ink, UiKit.Center, Vector2.Zero, new Vector2(44f, 44f));
        Phrase(Outlined(holder, "Label", 18f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(140f, 26f)), key);
        widget.button = button;
        return widget;
    }
}
