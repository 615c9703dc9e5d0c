using System.Numerics;

namespace hole.content.city;

/// <summary>An axis-aligned patch of the city floor, in world x and z.</summary>
public readonly record struct GroundRect(GroundKind Kind, float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) / 2, (MinZ + MaxZ) / 2);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>True when the two patches share area (touching edges do not count).</summary>
    public bool Overlaps(GroundRect other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    public GroundRect Inflate(float by) => this with { MinX = MinX - by, MinZ = MinZ - by, MaxX = MaxX + by, MaxZ = MaxZ + by };

    /// <summary>Distance from a point to the patch (0 inside).</summary>
    public float DistanceTo(float x, float z)
    {
        float dx = MathF.Max(0, MathF.Max(MinX - x, x - MaxX));
        float dz = MathF.Max(0, MathF.Max(MinZ - z, z - MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
