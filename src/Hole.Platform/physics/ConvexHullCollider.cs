using System.Numerics;

namespace hole.platform.physics;

/// <summary>
/// The convex hull of a set of local points (at least four, not all in one plane). Changing the
/// array's contents in place is not seen: assign <see cref="Points"/> again.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = [];

    public Vector3[] Points { get => _points; set { _points = value ?? []; MarkShapeChanged(); } }
}
