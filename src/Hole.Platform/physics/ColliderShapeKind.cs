/*
 * Says which shape a ColliderShapeInfo describes, and so how its Size reads.
 */
namespace hole.platform.physics;

public enum ColliderShapeKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    ConvexHull,
}
