using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>Makes the engine's plain shape for a collider at a world scale (the scale is baked into the sizes).</summary>
internal static class ShapeFactory
{
    // The engine refuses empty extents; a flat authored box, or a collider scaled to nothing, keeps a sliver of thickness.
    public const float MIN_EXTENT = 1e-3f;

    /// <returns>
    /// The shape, or null with <paramref name="error"/> set when the collider has no usable volume.
    /// <paramref name="squeezed"/> tells that the scale took one of the collider's extents below
    /// <see cref="MIN_EXTENT"/>, which the shape keeps instead.
    /// </returns>
    public static RigidBodyShape? Create(Collider collider, Vector3 scale, out string? error, out bool squeezed)
    {
        error = null;
        squeezed = false;
        // Made at a placeholder size and then given the collider's: one reckoning of the sizes serves both.
        RigidBodyShape? shape = collider switch
        {
            BoxCollider => new BoxShape(1f),
            SphereCollider => new SphereShape(1f),
            CapsuleCollider => new CapsuleShape(1f, 1f),
            CylinderCollider => new CylinderShape(1f, 1f),
            _ => null,
        };
        if (shape is not null && TryResize(shape, collider, scale, out squeezed)) return shape;
        if (collider is ConvexHullCollider hull) return CreateHull(hull.Points, Vector3.Abs(scale), out error, ref squeezed);
        error = $"{collider.GetType().Name} is not a shape the physics backend knows.";
        return null;
    }

    /// <summary>
    /// Gives a shape made for <paramref name="collider"/> the collider's sizes at a new world scale,
    /// in place: a growing hole reshapes its pit at every step of its tween, and that costs no new
    /// shapes. False for a shape it cannot resize (a convex hull, or one of another kind), which is
    /// then made anew.
    /// </summary>
    public static bool TryResize(RigidBodyShape shape, Collider collider, Vector3 scale, out bool squeezed)
    {
        squeezed = false;
        scale = Vector3.Abs(scale);
        switch (collider, shape)
        {
            case (BoxCollider box, BoxShape target):
            {
                var size = Vector3.Abs(box.Size);
                target.Size = new JVector(
                    Extent(size.X, scale.X, ref squeezed),
                    Extent(size.Y, scale.Y, ref squeezed),
                    Extent(size.Z, scale.Z, ref squeezed));
                return true;
            }
            case (SphereCollider sphere, SphereShape target):
                target.Radius = Extent(MathF.Abs(sphere.Radius), MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), ref squeezed);
                return true;
            case (CapsuleCollider capsule, CapsuleShape target):
            {
                float radius = Extent(MathF.Abs(capsule.Radius), MathF.Max(scale.X, scale.Z), ref squeezed);
                float height = Extent(MathF.Abs(capsule.Height), scale.Y, ref squeezed);
                target.Radius = radius;
                target.Length = MathF.Max(0f, height - 2f * radius);
                return true;
            }
            case (CylinderCollider cylinder, CylinderShape target):
                target.Radius = Extent(MathF.Abs(cylinder.Radius), MathF.Max(scale.X, scale.Z), ref squeezed);
                target.Height = Extent(MathF.Abs(cylinder.Height), scale.Y, ref squeezed);
                return true;
            default:
                return false;
        }
    }

    /// <summary>An authored extent at a scale, never below <see cref="MIN_EXTENT"/>; notes when only the scale took it there.</summary>
    private static float Extent(float authored, float scale, ref bool squeezed)
    {
        float scaled = authored * scale;
        if (scaled >= MIN_EXTENT) return scaled;
        squeezed |= authored >= MIN_EXTENT;
        return MIN_EXTENT;
    }

    private static PointCloudShape? CreateHull(Vector3[] points, Vector3 scale, out string? error, ref bool squeezed)
    {
        error = null;
        if (points.Length < 4)
        {
            error = $"a convex hull needs at least four points, not {points.Length}";
            return null;
        }
        // Each axis keeps at least the minimum extent, as a box does; an axis the points never span stays as it is.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var span = max - min;
        scale = new Vector3(
            HullScale(span.X, scale.X, ref squeezed),
            HullScale(span.Y, scale.Y, ref squeezed),
            HullScale(span.Z, scale.Z, ref squeezed));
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

    private static float HullScale(float span, float scale, ref bool squeezed) =>
        span > 0f ? Extent(span, scale, ref squeezed) / span : scale;
}
