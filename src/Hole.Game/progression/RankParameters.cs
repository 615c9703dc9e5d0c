using hole.platform.core;

namespace hole.progression;

/// <summary>One rank of the table: its badge, its colour, and the XP that climbs into it from the rank below.</summary>
public sealed class RankParameters
{
    /// <summary>A procedural badge sprite (one of the badge ids of <see cref="platform.ui.Sprites"/>).</summary>
    public string icon = platform.ui.Sprites.BADGE_CIRCLE;

    public Color mainColor = Color.White;

    public int xpRequired = 1;
}
