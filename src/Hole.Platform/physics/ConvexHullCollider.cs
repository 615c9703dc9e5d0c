using System.Numerics;

namespace hole.platform.physics;

/// <summary>The convex hull of a set of local points (at least four, not all in one plane).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = [];

    public Vector3[] Points { get => _points; set { _points = value ?? []; ShapeVersion++; } }
}
