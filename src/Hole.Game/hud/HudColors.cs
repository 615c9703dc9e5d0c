using hole.core;
using hole.platform.core;

namespace hole.hud;

/// <summary>
/// The colours the HUD paints a hole's rows, arrows and texts with: its skin's main and ranking
/// colours. A hole without a skin (a test, a debug scene) takes a colour of a fixed palette by its
/// player id, so rivals stay told apart.
/// </summary>
public static class HudColors
{
    private static readonly Color[] _palette =
    [
        new(0.20f, 0.60f, 1.00f), new(1.00f, 0.42f, 0.36f), new(0.30f, 0.80f, 0.45f), new(1.00f, 0.78f, 0.20f),
        new(0.70f, 0.45f, 0.95f), new(1.00f, 0.55f, 0.80f), new(0.25f, 0.85f, 0.85f), new(0.95f, 0.60f, 0.25f),
    ];

    /// <summary>Rows of rivals in the live ranking: black at 150/255.</summary>
    public static Color BotRowBackground => new(0f, 0f, 0f, 150f / 255f);

    public static Color MainColor(Hole hole) =>
        hole.CurrentSkinParameters?.mainColor ?? _palette[Math.Abs(hole.PlayerId) % _palette.Length];

    public static Color RankingColor(Hole hole) => hole.CurrentSkinParameters?.rankingColor ?? Color.White;

    public static Color BotRankingColor(Hole hole) => hole.CurrentSkinParameters?.botRankingColor ?? Color.White;

    /// <summary>The colour as six upper-case hex digits, alpha dropped, for colour tags.</summary>
    public static string ToHexRgb(Color color) => color.ToHex().Substring(1, 6);
}
