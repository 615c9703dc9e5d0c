using System.Numerics;

namespace hole.platform.rendering;

/// <summary>
/// The six planes of a view volume, normals pointing inwards (a point p is inside a plane when
/// <c>Plane.DotCoordinate(plane, p) &gt;= 0</c>). Made from a view-projection matrix whose depth
/// runs 0..1, as System.Numerics projections do.
/// </summary>
public readonly struct Frustum
{
    public const int PLANE_COUNT = 6;

    public Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        Left = left;
        Right = right;
        Bottom = bottom;
        Top = top;
        Near = near;
        Far = far;
    }

    public Plane Left { get; }
    public Plane Right { get; }
    public Plane Bottom { get; }
    public Plane Top { get; }
    public Plane Near { get; }
    public Plane Far { get; }

    public Plane this[int index] => index switch
    {
        0 => Left,
        1 => Right,
        2 => Bottom,
        3 => Top,
        4 => Near,
        5 => Far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Row vectors: clip = p * m, so each clip coordinate is a column of m.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(
            ToPlane(w + x),
            ToPlane(w - x),
            ToPlane(w + y),
            ToPlane(w - y),
            ToPlane(z),
            ToPlane(w - z));
    }

    private static Plane ToPlane(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < PLANE_COUNT; i++)
            if (Plane.DotCoordinate(this[i], point) < 0f) return false;
        return true;
    }

    /// <summary>False only when the sphere lies wholly outside one plane (a sphere near a corner may pass while outside).</summary>
    public bool Intersects(BoundingSphere sphere)
    {
        for (int i = 0; i < PLANE_COUNT; i++)
            if (Plane.DotCoordinate(this[i], sphere.Center) < -sphere.Radius) return false;
        return true;
    }

    /// <summary>False only when the box lies wholly outside one plane (conservative near the corners, like the sphere test).</summary>
    public bool Intersects(Bounds box)
    {
        for (int i = 0; i < PLANE_COUNT; i++)
        {
            var p = this[i];
            var n = p.Normal;
            // The corner furthest along the inward normal; if even it is outside, the box is.
            var e = box.Extents;
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vector3.Dot(n, box.Center) + p.D + reach < 0f) return false;
        }
        return true;
    }
}
