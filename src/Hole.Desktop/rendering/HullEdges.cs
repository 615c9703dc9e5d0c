using System.Numerics;

namespace hole.desktop.rendering;

/// <summary>
/// The edges of the convex hull of a small point set, as pairs of point indices. An edge is kept
/// where two hull faces with different normals meet, so the diagonals of a flat face (a box's
/// sides) are not drawn. Brute force over point triples: meant for the few points a collider
/// has, worked out once per point array.
/// </summary>
public static class HullEdges
{
    /// <summary>Point sets larger than this are outlined by their bounding box instead (the search grows with the fourth power).</summary>
    public const int MAX_POINTS = 48;

    private const float PLANE_TOLERANCE = 1e-4f;
    private const float SAME_NORMAL = 0.9999f;

    /// <summary>Index pairs (a, b) with a &lt; b, two per edge; empty for fewer than four points or points with no volume.</summary>
    public static int[] Of(ReadOnlySpan<Vector3> points)
    {
        int n = points.Length;
        if (n < 4 || n > MAX_POINTS) return [];
        float scale = 0f;
        foreach (var p in points) scale = MathF.Max(scale, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))));
        float tolerance = PLANE_TOLERANCE * MathF.Max(scale, 1f);
        // First supporting-plane normal seen per edge; an edge is real once a second, different one is seen.
        var firstNormal = new Dictionary<(int, int), Vector3>();
        var edges = new HashSet<(int, int)>();
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                for (int k = j + 1; k < n; k++)
                {
                    var normal = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
                    float length = normal.Length();
                    if (length < 1e-9f) continue;
                    normal /= length;
                    if (!Supports(points, points[i], ref normal, tolerance)) continue;
                    Note((i, j), normal, firstNormal, edges);
                    Note((j, k), normal, firstNormal, edges);
                    Note((i, k), normal, firstNormal, edges);
                }
        var result = new int[edges.Count * 2];
        int w = 0;
        foreach (var (a, b) in edges.OrderBy(e => e.Item1).ThenBy(e => e.Item2))
        {
            result[w++] = a;
            result[w++] = b;
        }
        return result;
    }

    // Whether every point lies on one side of the plane; the normal is turned to face outwards.
    private static bool Supports(ReadOnlySpan<Vector3> points, Vector3 origin, ref Vector3 normal, float tolerance)
    {
        bool above = false, below = false;
        foreach (var p in points)
        {
            float d = Vector3.Dot(p - origin, normal);
            if (d > tolerance) above = true;
            else if (d < -tolerance) below = true;
            if (above && below) return false;
        }
        if (!above && !below) return false;
        if (above) normal = -normal;
        return true;
    }

    private static void Note((int, int) edge, Vector3 normal, Dictionary<(int, int), Vector3> firstNormal, HashSet<(int, int)> edges)
    {
        if (!firstNormal.TryGetValue(edge, out var seen)) firstNormal[edge] = normal;
        else if (Vector3.Dot(seen, normal) < SAME_NORMAL) edges.Add(edge);
    }
}
