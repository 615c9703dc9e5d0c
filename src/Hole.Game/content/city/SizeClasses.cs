namespace hole.content.city;

/// <summary>
/// How big a thing is, in hole levels. A level-n hole is 2n wide, so an object needs the lowest
/// level whose opening spans its larger side; the size class (the points it is worth) is that
/// level, except litter, which any hole takes and which is worth nothing.
/// </summary>
public static class SizeClasses
{
    public const int MAX_CLASS = 20;

    /// <summary>A little slack so a side of exactly 2n does not round up a level through float error.</summary>
    private const float EPSILON = 0.001f;

    public static int LevelForFootprint(float width, float depth)
    {
        float side = MathF.Max(width, depth);
        return Math.Clamp((int)MathF.Ceiling(side / 2f - EPSILON), 1, MAX_CLASS);
    }

    /// <summary>The largest side that a hole of <paramref name="level"/> takes.</summary>
    public static float MaxSideForLevel(int level) => 2f * level;

    public static bool IsLitter(PropKind kind) => kind is PropKind.Cone or PropKind.FlowerPot;

    public static int SizeClassOf(PropKind kind, float width, float depth) =>
        IsLitter(kind) ? 0 : LevelForFootprint(width, depth);
}
