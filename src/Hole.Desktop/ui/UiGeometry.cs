using System.Numerics;
using hole.platform.ui;

namespace hole.desktop.ui;

/// <summary>The shapes images are cut into before they are batched: nine-slice cells, linear fill clips and radial fans.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The pieces of <paramref name="frame"/> drawn over <paramref name="rect"/>, cut to
    /// <paramref name="clip"/> (a linear fill). A sliced sprite gives up to nine cells whose corners
    /// keep their size; borders that do not fit the rectangle shrink together, so a bar thinner
    /// than its sprite's corners still gets round ends.
    /// </summary>
    public static void Slice(UiRect rect, SpriteFrame frame, UiRect clip, List<UiQuad> results)
    {
        results.Clear();
        // Texture v grows downwards while canvas y grows upwards: the rectangle's bottom samples the sprite's bottom row.
        var uvBottomLeft = new Vector2(frame.UvMin.X, frame.UvMax.Y);
        var uvTopRight = new Vector2(frame.UvMax.X, frame.UvMin.Y);
        if (!frame.IsSliced || frame.Size.X <= 0f || frame.Size.Y <= 0f)
        {
            AddClipped(new UiQuad(rect.Min, rect.Max, uvBottomLeft, uvTopRight), clip, results);
            return;
        }
        var b = frame.Border;
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        if (left + right > rect.Width && left + right > 0f)
        {
            float k = MathF.Max(rect.Width, 0f) / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            float k = MathF.Max(rect.Height, 0f) / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        var uvSpan = uvTopRight - uvBottomLeft;
        Span<float> us = [uvBottomLeft.X, uvBottomLeft.X + uvSpan.X * b.X / frame.Size.X, uvTopRight.X - uvSpan.X * b.Z / frame.Size.X, uvTopRight.X];
        Span<float> vs = [uvBottomLeft.Y, uvBottomLeft.Y + uvSpan.Y * b.Y / frame.Size.Y, uvTopRight.Y - uvSpan.Y * b.W / frame.Size.Y, uvTopRight.Y];
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            if (xs[i + 1] - xs[i] <= 1e-6f || ys[j + 1] - ys[j] <= 1e-6f) continue;
            AddClipped(new UiQuad(new(xs[i], ys[j]), new(xs[i + 1], ys[j + 1]), new(us[i], vs[j]), new(us[i + 1], vs[j + 1])), clip, results);
        }
    }

    /// <summary>
    /// The outline of a radial fill as a fan: the centre of <paramref name="rect"/> first, then the
    /// points where the sweep meets the rectangle's edge, with every corner it passes on the way,
    /// so the triangles (centre, p[i], p[i + 1]) cover exactly the filled part. Angles in degrees,
    /// counter-clockwise from +x; a negative sweep runs clockwise. Nothing for an empty sweep.
    /// </summary>
    public static void RadialFan(UiRect rect, float startDegrees, float sweepDegrees, List<Vector2> results)
    {
        results.Clear();
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        if (MathF.Abs(sweepDegrees) < 1e-4f || rect.Width <= 0f || rect.Height <= 0f) return;
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        results.Add(centre);
        results.Add(centre + OnSquare(startDegrees) * half);
        float dir = MathF.Sign(sweepDegrees);
        float end = startDegrees + sweepDegrees;
        // Corners sit at 45 + 90k degrees; walk the ones strictly between start and end.
        float k = dir > 0 ? MathF.Floor((startDegrees - 45f) / 90f) + 1f : MathF.Ceiling((startDegrees - 45f) / 90f) - 1f;
        for (int guard = 0; guard < 5; guard++, k += dir)
        {
            float corner = 45f + 90f * k;
            if (dir > 0 ? corner >= end - 1e-4f : corner <= end + 1e-4f) break;
            if (MathF.Abs(corner - startDegrees) < 1e-4f) continue;
            results.Add(centre + OnSquare(corner) * half);
        }
        results.Add(centre + OnSquare(end) * half);
    }

    /// <summary>Where a ray from the centre at this angle leaves the square from (-1, -1) to (1, 1).</summary>
    public static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static void AddClipped(UiQuad q, UiRect clip, List<UiQuad> results)
    {
        var min = Vector2.Max(q.Min, clip.Min);
        var max = Vector2.Min(q.Max, clip.Max);
        if (max.X - min.X <= 1e-6f || max.Y - min.Y <= 1e-6f) return;
        results.Add(new UiQuad(min, max, q.UvAt(min), q.UvAt(max)));
    }
}
