/*
 * Builds shapes as functions from a point to a signed distance, which SpritePainter samples once
 * per pixel. Circle, Ring, Box, Segment and Polygon measure directly, while Star and
 * RegularPolygon only compute corners and hand them to Polygon. Union, Subtract, Intersect, Offset
 * and Rotate wrap functions already built, so shapes nest freely. Nothing is measured until the
 * returned function is called.
 */
using System.Numerics;

namespace hole.desktop.ui;

/// <summary>Signed distances of the shapes the procedural sprites are made of (negative inside).</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    /// <summary>A band of <paramref name="halfWidth"/> either side of a circle.</summary>
    public static Func<Vector2, float> Ring(Vector2 center, float radius, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, center) - radius) - halfWidth;

    public static Func<Vector2, float> Box(Vector2 center, Vector2 halfSize, float cornerRadius = 0f) => p =>
    {
        // Per axis, q is how far the point lies beyond the box shrunk by the corner radius;
        // subtracting the radius at the end grows it back with round corners. With half size (1,
        // 0.5) and no radius, the centre gives q = (-1, -0.5) and distance -0.5.
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    };

    /// <summary>A stroke with round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping to the stroke's two ends is what rounds them. The tiny floor avoids 0/0 when
        // both ends coincide, leaving a disc.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-12f), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    };

    /// <summary>Any simple polygon, corners in order (either winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v)
    {
        if (v.Length < 3) throw new ArgumentException("A polygon needs three corners.", nameof(v));
        // The array is captured, not copied, so changing a corner later changes the shape.
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            // j trails i and starts at the last corner, so the closing edge is included.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                // The half-open height test counts a corner level with the point for just one of
                // its edges. An odd number of flips leaves s negative, meaning inside.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Func<Vector2, float> Star(Vector2 center, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Tips and notches alternate by half a tip's spacing: with 5 points, a tip at 90
            // degrees, then a notch at 126.
            float a = MathF.PI / 2f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(v);
    }

    /// <summary>
    /// Polygon rejects fewer than three sides.
    /// </summary>
    public static Func<Vector2, float> RegularPolygon(Vector2 center, float radius, int sides, float startDegrees = 90f)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            v[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Polygon(v);
    }

    /// <summary>
    /// With no shapes the result is float.MaxValue, outside everywhere.
    /// </summary>
    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>
    /// Negating the cut swaps its inside and outside: -0.3 in the shape and -0.1 in the cut give
    /// 0.1, outside.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> cut) => p => MathF.Max(shape(p), -cut(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>Grows (positive) or shrinks the shape, rounding its corners.</summary>
    public static Func<Vector2, float> Offset(Func<Vector2, float> shape, float amount) => p => shape(p) - amount;

    /// <summary>The shape turned by <paramref name="degrees"/> counter-clockwise about <paramref name="pivot"/>.</summary>
    public static Func<Vector2, float> Rotate(Func<Vector2, float> shape, float degrees, Vector2 pivot = default)
    {
        // The sample point is turned, not the shape, so the angle is negated. At 90 degrees, point
        // (0, 1) reads the shape at (1, 0).
        float a = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return p =>
        {
            var q = p - pivot;
            return shape(new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c) + pivot);
        };
    }
}
