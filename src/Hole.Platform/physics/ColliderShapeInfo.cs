using System.Numerics;

namespace hole.platform.physics;

/// <summary>
/// One collider as the simulation sees it, in world space, for a debug draw. <see cref="Size"/> is
/// the full extent in the shape's frame: a box's size, (2r, 2r, 2r) for a sphere, (2r, height, 2r)
/// for a capsule (caps included) or cylinder, and the hull's scale for a convex hull (draw its
/// <see cref="ConvexHullCollider.Points"/> multiplied by it).
/// </summary>
public readonly record struct ColliderShapeInfo(
    Collider Collider,
    ColliderShapeKind Kind,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Size,
    int Layer,
    bool IsTrigger,
    bool IsSleeping)
{
    /// <summary>The world axis-aligned box around the collider as the engine last placed it.</summary>
    public Vector3 BoundsMin { get; init; }

    public Vector3 BoundsMax { get; init; }
}
