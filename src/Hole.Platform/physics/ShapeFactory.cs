using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>Makes the engine's plain shape for a collider at a world scale (the scale is baked into the sizes).</summary>
internal static class ShapeFactory
{
    // The engine refuses empty extents; a flat authored box still gets a sliver of thickness.
    private const float MIN_EXTENT = 1e-3f;

    /// <returns>The shape, or null with <paramref name="error"/> set when the collider has no usable volume.</returns>
    public static RigidBodyShape? Create(Collider collider, Vector3 scale, out string? error)
    {
        error = null;
        scale = Vector3.Abs(scale);
        switch (collider)
        {
            case BoxCollider box:
            {
                var size = Vector3.Max(Vector3.Abs(box.Size) * scale, new Vector3(MIN_EXTENT));
                return new BoxShape(size.ToJ());
            }
            case SphereCollider sphere:
                return new SphereShape(MathF.Max(MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MIN_EXTENT));
            case CapsuleCollider capsule:
            {
                float radius = MathF.Max(MathF.Abs(capsule.Radius) * MathF.Max(scale.X, scale.Z), MIN_EXTENT);
                float length = MathF.Max(0f, MathF.Abs(capsule.Height) * scale.Y - 2f * radius);
                return new CapsuleShape(radius, length);
            }
            case CylinderCollider cylinder:
            {
                float radius = MathF.Max(MathF.Abs(cylinder.Radius) * MathF.Max(scale.X, scale.Z), MIN_EXTENT);
                float height = MathF.Max(MathF.Abs(cylinder.Height) * scale.Y, MIN_EXTENT);
                return new CylinderShape(height, radius);
            }
            case ConvexHullCollider hull:
                return CreateHull(hull.Points, scale, out error);
            default:
                error = $"{collider.GetType().Name} is not a shape the physics backend knows.";
                return null;
        }
    }

    private static PointCloudShape? CreateHull(Vector3[] points, Vector3 scale, out string? error)
    {
        error = null;
        if (points.Length < 4)
        {
            error = $"a convex hull needs at least four points, not {points.Length}";
            return null;
        }
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) scaled[i] = (points[i] * scale).ToJ();
        try
        {
            return new PointCloudShape(scaled);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            error = $"the convex hull has no volume ({e.Message})";
            return null;
        }
    }
}
