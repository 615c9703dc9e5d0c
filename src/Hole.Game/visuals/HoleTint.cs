using hole.core;
using hole.platform.core;

namespace hole.visuals;

/// <summary>Colours a hole's rim, arrow and XP ring (the skin's job once skins exist).</summary>
public static class HoleTint
{
    public static void Apply(Hole hole, Color color)
    {
        if (hole.references.directionTriangleSprite is { } arrow) arrow.ColorOverride = color;
        if (hole.references.xpBarImage is { } ring) ring.Color = color;
        if (hole.references.rimRenderer is { } rim) rim.ColorOverride = color;
    }
}
