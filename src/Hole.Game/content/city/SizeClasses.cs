namespace hole.content.city;

/// <summary>
/// How big a thing is, in hole levels. A level-n hole is 2n wide, so an object needs the lowest
/// level whose opening takes it with a little room to spare. For a building that is its
/// footprint's diagonal. Anything smaller tumbles as it tips over the rim, so its whole size
/// counts (a lamp post lying across a small opening would ride along on the rim instead of
/// dropping in): the diagonal of its bounds, or of the cylinder round it for round things. The
/// size class (what it is worth) is that level, except litter, which any hole takes and which
/// is worth nothing.
/// </summary>
public static class SizeClasses
{
    public const int MAX_CLASS = 20;

    /// <summary>The opening must be this much wider than the footprint's extent.</summary>
    public const float FIT_MARGIN = 1.12f;

    /// <summary>A little slack so an extent right at a level's limit does not round up a level through float error.</summary>
    private const float EPSILON = 0.001f;

    /// <summary>The widest line across what must pass the opening (see the class comment).</summary>
    public static float Extent(float width, float height, float depth, bool round, bool building)
    {
        float across = round ? MathF.Max(width, depth) : MathF.Sqrt(width * width + depth * depth);
        return building ? across : MathF.Sqrt(across * across + height * height);
    }

    public static int LevelForExtent(float extent) =>
        Math.Clamp((int)MathF.Ceiling(extent * FIT_MARGIN / 2f - EPSILON), 1, MAX_CLASS);

    /// <summary>The widest extent that a hole of <paramref name="level"/> takes.</summary>
    public static float MaxExtentForLevel(int level) => 2f * level / FIT_MARGIN;

    public static bool IsLitter(PropKind kind) => kind is PropKind.Cone or PropKind.FlowerPot;

    /// <summary>Kinds whose body is a cylinder rather than a box.</summary>
    public static bool IsRound(PropKind kind) => kind is PropKind.Cone or PropKind.FlowerPot or PropKind.Bollard or PropKind.Hydrant
        or PropKind.Bin or PropKind.Bush or PropKind.Tree or PropKind.BigTree or PropKind.Pine or PropKind.Palm or PropKind.Fountain;
}
