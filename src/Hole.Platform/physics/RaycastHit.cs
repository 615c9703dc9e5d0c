using System.Numerics;

namespace hole.platform.physics;

/// <summary>One hit of a ray cast or sphere sweep; the normal points out of the surface that was hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
