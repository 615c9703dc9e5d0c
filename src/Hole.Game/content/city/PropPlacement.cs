using System.Numerics;

namespace hole.content.city;

/// <summary>
/// One swallowable thing of the layout: what it is, where its footprint centre stands on the
/// ground, which way it faces (degrees about y, 0 facing +z) and its size along its own x (width),
/// y (height) and z (depth).
/// </summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Heading, Vector3 Size, int Variant)
{
    public bool IsRound => SizeClasses.IsRound(Kind);

    /// <summary>The widest line across what the hole's opening must clear.</summary>
    public float Extent => SizeClasses.Extent(Size.X, Size.Y, Size.Z, IsRound, Category == PropCategory.Building);

    public int SizeRequired => SizeClasses.LevelForExtent(Extent);

    public int SizeClass => SizeClasses.IsLitter(Kind) ? 0 : SizeRequired;

    public PropCategory Category => PropCatalog.CategoryOf(Kind);

    /// <summary>Buildings tall enough to hide the hole from the camera may turn see-through.</summary>
    public bool CanBeTransparent => Category == PropCategory.Building && Size.Y >= PropCatalog.TRANSPARENT_HEIGHT;

    /// <summary>The footprint's corners on the ground, turned by the heading.</summary>
    public GroundRect Footprint
    {
        get
        {
            bool quarter = MathF.Abs(MathF.Sin(Heading * MathF.PI / 180f)) > 0.7f;
            float w = quarter ? Size.Z : Size.X;
            float d = quarter ? Size.X : Size.Z;
            return new GroundRect(GroundKind.Lot, Position.X - w / 2, Position.Z - d / 2, Position.X + w / 2, Position.Z + d / 2);
        }
    }
}
