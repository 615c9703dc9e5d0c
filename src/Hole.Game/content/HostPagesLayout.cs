/*
 * Gives the ad bridge a desktop host with three ready-made screens, all hanging from one canvas
 * that survives scene loads. Ensure is the way in: it returns the host the bridge already holds,
 * or builds the canvas, the break and both pages and then stores a new DesktopAdHost. The builders
 * put references to the pieces on a SponsorBreak or HostPage component, which the host receives.
 * Each panel is left inactive, so a fresh canvas shows nothing.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.storage;
using hole.platform.ui;
using hole.services;

namespace hole.content;

/// <summary>
/// The desktop host's screens, on a canvas over every scene that lives for the whole run: the
/// sponsor break (a full-screen panel with its countdown ring) and the privacy and support pages
/// (a card with a title, the text and a way back). It hands them to the ad bridge as its host.
/// </summary>
public static class HostPagesLayout
{
    public const int SORTING_ORDER = 100;
    public const float REFERENCE_HEIGHT = 720f;
    public const string CANVAS_NAME = "[HOST PAGES]";

    /// <summary>
    /// Text on the white card and the fill of its back button; the accent marks the title band here
    /// and the rim and countdown ring in the break.
    /// </summary>
    private static readonly Color _ink = new(0.13f, 0.16f, 0.27f);
    private static readonly Color _accent = new(1f, 0.80f, 0.22f);

    /// <summary>Builds the pages and sets the desktop host, once per world.</summary>
    public static DesktopAdHost Ensure(GameWorld world)
    {
        var bridge = AdManager.For(world);
        // The bridge's host doubles as the "already built" mark, so a second call adds no second
        // canvas. A host of another type does not match and is replaced below.
        if (bridge.Host is DesktopAdHost host) return host;
        var canvas = UiKit.ScreenCanvas(world, CANVAS_NAME, SORTING_ORDER, new Vector2(REFERENCE_HEIGHT * 16f / 9f, REFERENCE_HEIGHT));
        // Scales by height alone: the reference is 1280 by 720, and a 440-high card takes 440/720,
        // about 61 %, of the screen's height at any aspect ratio.
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f;
        world.DontDestroyOnLoad(canvas.GameObject);
        // Kept inactive while the screens are put together, so SponsorBreak, which sits on this
        // object, wakes with its references set.
        canvas.GameObject.SetActive(false);
        var sponsor = BuildSponsorBreak(canvas.Transform);
        // Shows the folder that holds the preference file. A path with no parent folder is shown
        // whole, and a world without a store gets a dash.
        string profile = world.Services.Get<PreferenceStore>() is { } store ? Path.GetDirectoryName(store.FilePath) ?? store.FilePath : "-";
        var privacy = BuildPage(canvas.Transform, "Privacy", "TXT_PRIVACY", "TXT_PRIVACY_BODY", profile);
        var support = BuildPage(canvas.Transform, "Support", "TXT_SUPPORT", "TXT_SUPPORT_BODY", world.Log.FilePath ?? "-");
        canvas.GameObject.SetActive(true);
        host = new DesktopAdHost(world.Log, sponsor, privacy, support);
        bridge.Host = host;
        return host;
    }

    /// <summary>
    /// Starts without text: the caller attaches a localization key, or keeps the label to be
    /// written later, as with the seconds.
    /// </summary>
    private static Text Label(Transform parent, string name, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, string style) =>
        UiKit.Label(parent, name, "", size, color, anchor, position, box, TextAnchor.MiddleCenter, style);

    private static SponsorBreak BuildSponsorBreak(Transform root)
    {
        var panel = UiKit.Stretch(root, "Sponsor Break", -20f);
        // Sits on the canvas, not on the panel it shows, so it stays active while that panel is
        // switched off.
        var screen = root.GameObject.AddComponent<SponsorBreak>();
        screen.panel = panel.GameObject;
        screen.group = panel.GameObject.AddComponent<CanvasGroup>();
        // No buttons: while the break runs nothing else can be reached by keys or pad.
        panel.GameObject.AddComponent<FocusScope>();
        // Catches every press: nothing behind the break can be touched while it runs.
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = new Color(0.10f, 0.16f, 0.34f);
        var glow = UiKit.Stretch(panel, "Gradient");
        var gradient = glow.GameObject.AddComponent<Image>();
        gradient.Sprite = Sprites.GRADIENT_VERTICAL;
        gradient.Color = new Color(0.25f, 0.62f, 0.95f, 0.65f);
        gradient.RaycastTarget = false;

        // The game's own picture: a hole with its rim and ring, seen from above.
        var art = new Vector2(0f, 120f);
        // Drawn back to front in the order they are added. The rim's box is 162 against the hole's
        // 150, so it reaches 6 units past the edge on each side.
        UiKit.Decor(panel, "Hole Glow", Sprites.SOFT_CIRCLE, _accent.WithAlpha(0.35f), UiKit.Center, art, new Vector2(260f, 260f));
        UiKit.Decor(panel, "Hole", Sprites.CIRCLE, new Color(0.03f, 0.03f, 0.06f), UiKit.Center, art, new Vector2(150f, 150f));
        UiKit.Decor(panel, "Hole Rim", Sprites.RING_THIN, _accent, UiKit.Center, art, new Vector2(162f, 162f));
        LocalizedText.Attach(Label(panel, "Title", 46f, Color.White, UiKit.Center, new Vector2(0f, -10f), new Vector2(900f, 60f), FontStyles.OUTLINED), "TXT_SPONSOR_TITLE");
        LocalizedText.Attach(Label(panel, "Body", 22f, new Color(1f, 1f, 1f, 0.92f), UiKit.Center, new Vector2(0f, -80f), new Vector2(900f, 70f), FontStyles.SHADOWED), "TXT_SPONSOR_BODY");

        // Track, ring and seconds share this centre; the faint track keeps the full circle
        // readable as the ring above it, full at first, changes its fill.
        var ringAt = new Vector2(0f, -190f);
        UiKit.Decor(panel, "Ring Track", Sprites.RING, new Color(1f, 1f, 1f, 0.2f), UiKit.Center, ringAt, new Vector2(96f, 96f));
        screen.countdownRing = UiKit.Fill(panel, "Ring", Sprites.RING, _accent, UiKit.Center, ringAt, new Vector2(96f, 96f), FillMethod.Radial360, 1f);
        screen.countdownText = Label(panel, "Seconds", 40f, Color.White, UiKit.Center, ringAt, new Vector2(96f, 96f), FontStyles.OUTLINED);
        screen.countdownCaption = LocalizedText.Attach(Label(panel, "Caption", 20f, new Color(1f, 1f, 1f, 0.85f), UiKit.Center, ringAt + new Vector2(0f, -72f),
            new Vector2(600f, 30f), FontStyles.SHADOWED), "TXT_VIDEO_COUNTDOWN");
        panel.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The detail, a path or a dash, becomes the argument of the localized body text.
    /// </summary>
    private static HostPage BuildPage(Transform root, string name, string titleKey, string bodyKey, string detail)
    {
        var panel = UiKit.Stretch(root, name + " Page", -20f);
        // Unlike the sponsor break, the page component lives on the panel it shows, so it is
        // inactive along with it.
        var page = panel.GameObject.AddComponent<HostPage>();
        page.panel = panel.GameObject;
        page.group = panel.GameObject.AddComponent<CanvasGroup>();
        var dim = panel.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.05f, 0.12f, 0.6f);

        var size = new Vector2(760f, 440f);
        // The shadow is 14 units larger on each side and 6 lower, so 8 show above the card and 20
        // below.
        UiKit.Decor(panel, "Card Shadow", Sprites.PANEL_SHADOW, new Color(0.03f, 0.05f, 0.12f, 0.45f), UiKit.Center, new Vector2(0f, -6f), size + new Vector2(28f, 28f));
        var card = UiKit.Image(panel, "Card", Sprites.ROUNDED_RECT, Color.White, UiKit.Center, Vector2.Zero, size);
        var top = new Vector2(0.5f, 1f);
        UiKit.Decor(card.Transform, "Title Band", Sprites.PILL, _accent, top, new Vector2(0f, -26f), new Vector2(300f, 58f));
        LocalizedText.Attach(Label(card.Transform, "Title", 32f, _ink, top, new Vector2(0f, -26f), new Vector2(300f, 58f), FontStyles.PLAIN), titleKey);
        // Reaches from 131 above the card's centre to 119 below; the card ends at 220 either way,
        // which leaves room for the title and the button.
        var body = LocalizedText.Attach(UiKit.Label(card.Transform, "Body", "", 21f, _ink, UiKit.Center, new Vector2(0f, 6f), new Vector2(700f, 250f),
            TextAnchor.MiddleCenter, FontStyles.PLAIN), bodyKey);
        // A path is shown as it is: it is escaped, never read as markup.
        body.SetArguments(Markup.Escape(detail));

        var buttonSize = new Vector2(220f, 58f);
        var image = UiKit.Image(card.Transform, "Back", Sprites.PILL, _ink, new Vector2(0.5f, 0f), new Vector2(0f, 26f), buttonSize);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UiKit.Decor(image.Transform, "Icon", Sprites.ICON_BACK, Color.White, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(26f, 26f));
        LocalizedText.Attach(Label(image.Transform, "Label", 22f, Color.White, UiKit.Center, new Vector2(12f, 0f), new Vector2(160f, 50f), FontStyles.PLAIN), "TXT_BACK");
        page.backButton = button;
        var scope = panel.GameObject.AddComponent<FocusScope>();
        // The same button serves the page and its focus scope, so replace both references
        // together.
        scope.backButton = button;
        panel.GameObject.SetActive(false);
        return page;
    }
}
