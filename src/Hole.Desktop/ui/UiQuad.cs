using System.Numerics;

namespace hole.desktop.ui;

/// <summary>An axis-aligned piece of an image in the element's own space (y up) with the texture coordinates at its two corners.</summary>
public readonly record struct UiQuad(Vector2 Min, Vector2 Max, Vector2 UvAtMin, Vector2 UvAtMax)
{
    public Vector2 UvAt(Vector2 p)
    {
        var size = Max - Min;
        var t = new Vector2(size.X == 0f ? 0f : (p.X - Min.X) / size.X, size.Y == 0f ? 0f : (p.Y - Min.Y) / size.Y);
        return UvAtMin + (UvAtMax - UvAtMin) * t;
    }
}
