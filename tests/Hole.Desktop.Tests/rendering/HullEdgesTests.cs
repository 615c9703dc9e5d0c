/*
 * Checks HullEdges.Of, which returns the edges of the convex hull of some points as a flat array,
 * two point indices to an edge. Pairs turns that array into a set for counting, and input that
 * spans no volume or has an unsupported number of points must give an empty array.
 */
using System.Numerics;
using hole.desktop.rendering;
using Xunit;

namespace hole.tests.desktop.rendering;

public class HullEdgesTests
{
    private static HashSet<(int, int)> Pairs(int[] edges)
    {
        var set = new HashSet<(int, int)>();
        // (1, 2) and (2, 1) would count as two, so the expected totals also require each edge in
        // one direction only.
        for (int i = 0; i < edges.Length; i += 2) set.Add((edges[i], edges[i + 1]));
        return set;
    }

    [Fact]
    public void ACubeHasItsTwelveEdgesAndNoFaceDiagonals()
    {
        var cube = new Vector3[8];
        // Bits 0, 1 and 2 of the index choose the sign of x, y and z: corner 5 is (1, -1, 1).
        for (int i = 0; i < 8; i++) cube[i] = new Vector3((i & 1) * 2 - 1, ((i >> 1) & 1) * 2 - 1, ((i >> 2) & 1) * 2 - 1);
        var edges = Pairs(HullEdges.Of(cube));
        Assert.Equal(12, edges.Count);
        // Each edge joins corners that differ in one coordinate.
        Assert.All(edges, e => Assert.Equal(1, System.Numerics.BitOperations.PopCount((uint)(e.Item1 ^ e.Item2))));
    }

    [Fact]
    public void AnInnerPointIsNoCornerOfTheHull()
    {
        Vector3[] points = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(0.1f, 0.1f, 0.1f)];
        var edges = Pairs(HullEdges.Of(points));
        Assert.Equal(6, edges.Count);
        Assert.DoesNotContain(edges, e => e.Item1 == 4 || e.Item2 == 4);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(HullEdges.MAX_POINTS + 1)]
    public void TooFewOrTooManyPointsGiveNoEdges(int count)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector3(MathF.Cos(i), MathF.Sin(i * 1.7f), i * 0.1f)).ToArray();
        Assert.Empty(HullEdges.Of(points));
    }

    [Fact]
    public void FlatPointsGiveNoEdges()
    {
        Vector3[] square = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)];
        Assert.Empty(HullEdges.Of(square));
    }
}
