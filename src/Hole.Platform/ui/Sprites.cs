namespace hole.platform.ui;

/// <summary>
/// The sprite ids an <see cref="Image"/> can name. The desktop draws each one procedurally at
/// start-up, white on transparent (grey where a shape has inner detail), so the image's colour
/// tints it. Panel and bar shapes are nine-sliced: their corners keep their size however the
/// rectangle is stretched. An id not listed here draws as a plain rectangle of the colour.
/// </summary>
public static class Sprites
{
    // Basic shapes.
    public const string CIRCLE = "circle";
    public const string CIRCLE_OUTLINE = "circle_outline";
    public const string SOFT_CIRCLE = "soft_circle";
    public const string RING = "ring";
    public const string RING_THIN = "ring_thin";
    public const string ROUNDED_RECT = "rounded_rect";
    public const string ROUNDED_RECT_SMALL = "rounded_rect_small";
    public const string ROUNDED_RECT_OUTLINE = "rounded_rect_outline";
    public const string PILL = "pill";
    public const string PANEL_SHADOW = "panel_shadow";
    public const string GRADIENT_VERTICAL = "gradient_vertical";
    public const string TRIANGLE = "triangle";
    public const string ARROW = "arrow";
    public const string CHEVRON = "chevron";
    public const string STAR = "star";

    // Game symbols.
    public const string CROWN = "crown";
    public const string BADGE_CIRCLE = "badge_circle";
    public const string BADGE_SHIELD = "badge_shield";
    public const string BADGE_HEXAGON = "badge_hexagon";
    public const string BADGE_STAR = "badge_star";
    public const string BADGE_DIAMOND = "badge_diamond";
    public const string BADGE_LAUREL = "badge_laurel";

    // Icons.
    public const string ICON_PLAY = "icon_play";
    public const string ICON_PAUSE = "icon_pause";
    public const string ICON_CLOSE = "icon_close";
    public const string ICON_CHECK = "icon_check";
    public const string ICON_LOCK = "icon_lock";
    public const string ICON_GEAR = "icon_gear";
    public const string ICON_HOME = "icon_home";
    public const string ICON_VIDEO = "icon_video";
    public const string ICON_VIBRATION = "icon_vibration";
    public const string ICON_CLOCK = "icon_clock";
    public const string ICON_TROPHY = "icon_trophy";
    public const string ICON_SKULL = "icon_skull";
    public const string ICON_PERSON = "icon_person";
    public const string ICON_INFO = "icon_info";
    public const string ICON_BACK = "icon_back";

    /// <summary>Every id above, in a fixed order.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        CIRCLE, CIRCLE_OUTLINE, SOFT_CIRCLE, RING, RING_THIN, ROUNDED_RECT, ROUNDED_RECT_SMALL, ROUNDED_RECT_OUTLINE,
        PILL, PANEL_SHADOW, GRADIENT_VERTICAL, TRIANGLE, ARROW, CHEVRON, STAR,
        CROWN, BADGE_CIRCLE, BADGE_SHIELD, BADGE_HEXAGON, BADGE_STAR, BADGE_DIAMOND, BADGE_LAUREL,
        ICON_PLAY, ICON_PAUSE, ICON_CLOSE, ICON_CHECK, ICON_LOCK, ICON_GEAR, ICON_HOME, ICON_VIDEO, ICON_VIBRATION,
        ICON_CLOCK, ICON_TROPHY, ICON_SKULL, ICON_PERSON, ICON_INFO, ICON_BACK,
    ];
}
