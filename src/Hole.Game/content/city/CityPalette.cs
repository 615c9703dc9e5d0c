/*
 * Fixed colour tables for a city, read by whatever draws it; the loading picture takes its ground,
 * wall, roof, car and tree colours from here, so a change shows there too. Single colours serve
 * the shared surfaces, while walls and roofs come as a family chosen by theme. Callers pass a
 * family and a prop's variant number to Pick, which keeps a prop's colour the same each time it is
 * drawn.
 */
using hole.platform.core;
using hole.world;

namespace hole.content.city;

/// <summary>The colours of a city: a few coordinated building families per theme and the shared street colours.</summary>
public static class CityPalette
{
    public static readonly Color ASPHALT = new(0.30f, 0.31f, 0.34f);
    public static readonly Color SIDEWALK = new(0.80f, 0.80f, 0.78f);
    public static readonly Color KERB = new(0.90f, 0.90f, 0.88f);
    public static readonly Color MARKING = new(0.97f, 0.97f, 0.95f);
    public static readonly Color PLAZA = new(0.86f, 0.83f, 0.76f);
    public static readonly Color QUAY = new(0.72f, 0.71f, 0.68f);
    public static readonly Color WATER = new(0.35f, 0.62f, 0.78f);
    public static readonly Color SAND = new(0.93f, 0.86f, 0.66f);
    /// <summary>
    /// The array is shared and its elements can be overwritten, so treat it as read-only;
    /// reordering it recolours existing variants.
    /// </summary>
    public static readonly Color[] GREENS = [new(0.42f, 0.70f, 0.36f), new(0.30f, 0.58f, 0.32f), new(0.55f, 0.78f, 0.40f)];
    public static readonly Color LAWN = new(0.56f, 0.78f, 0.44f);
    public static readonly Color GLASS = new(0.36f, 0.52f, 0.68f);
    public static readonly Color DARK_GLASS = new(0.22f, 0.30f, 0.42f);
    public static readonly Color WINDOW_FRAME = new(0.97f, 0.97f, 0.95f);
    public static readonly Color TRUNK = new(0.52f, 0.37f, 0.24f);
    public static readonly Color METAL = new(0.35f, 0.37f, 0.42f);
    public static readonly Color TYRE = new(0.16f, 0.16f, 0.18f);
    public static readonly Color WOOD = new(0.70f, 0.52f, 0.34f);
    public static readonly Color STONE = new(0.82f, 0.80f, 0.74f);
    public static readonly Color BRONZE = new(0.55f, 0.62f, 0.52f);

    /// <summary>Pastel walls for the theme's buildings.</summary>
    public static Color[] Walls(CityTheme theme) => theme switch
    {
        CityTheme.Suburb => [new(0.97f, 0.96f, 0.93f), new(0.70f, 0.88f, 0.80f), new(0.98f, 0.90f, 0.78f), new(0.80f, 0.86f, 0.95f)],
        CityTheme.Harbour => [new(0.74f, 0.42f, 0.34f), new(0.36f, 0.62f, 0.62f), new(0.66f, 0.55f, 0.42f), new(0.85f, 0.80f, 0.70f)],
        _ => [new(0.92f, 0.82f, 0.62f), new(0.84f, 0.52f, 0.40f), new(0.52f, 0.62f, 0.78f), new(0.96f, 0.92f, 0.82f)],
    };

    /// <summary>
    /// Builds a new array on each call, so fetch it once before a loop. Themes without a case of
    /// their own get the last family.
    /// </summary>
    public static Color[] Roofs(CityTheme theme) => theme switch
    {
        CityTheme.Suburb => [new(0.93f, 0.47f, 0.40f), new(0.86f, 0.38f, 0.36f), new(0.45f, 0.50f, 0.58f), new(0.95f, 0.58f, 0.45f)],
        CityTheme.Harbour => [new(0.36f, 0.40f, 0.46f), new(0.30f, 0.52f, 0.55f), new(0.58f, 0.34f, 0.28f), new(0.48f, 0.46f, 0.44f)],
        _ => [new(0.62f, 0.64f, 0.68f), new(0.72f, 0.42f, 0.34f), new(0.44f, 0.50f, 0.60f), new(0.80f, 0.74f, 0.62f)],
    };

    /// <summary>Bright car paints.</summary>
    public static readonly Color[] PAINTS =
    [
        new(0.92f, 0.30f, 0.30f), new(0.28f, 0.52f, 0.88f), new(0.98f, 0.82f, 0.30f), new(0.95f, 0.95f, 0.95f),
        new(0.36f, 0.74f, 0.52f), new(0.98f, 0.56f, 0.30f),
    ];

    /// <summary>
    /// Wraps a variant of either sign into the array: with 4 colours, 5 gives 1, and -1 gives (-1 +
    /// 4) % 4 = 3. An empty array throws a division by zero.
    /// </summary>
    public static Color Pick(Color[] colors, int variant) => colors[((variant % colors.Length) + colors.Length) % colors.Length];

    /// <summary>
    /// Scales the colour and keeps alpha; nothing is clamped, so a factor above 1 can push a
    /// channel past 1.
    /// </summary>
    public static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
