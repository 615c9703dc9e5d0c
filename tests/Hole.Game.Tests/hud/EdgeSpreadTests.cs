using hole.hud;
using Xunit;

namespace hole.tests.hud;

public class EdgeSpreadTests
{
    private const float GAP = 0.1f;

    public static TheoryData<string, float[], (float, float)[], float[]> Cases => new()
    {
        // Three on one spot: spread up from it, in order.
        { "bunched", [0.5f, 0.5f, 0.5f], [], [0.5f, 0.6f, 0.7f] },
        // Already apart: nothing moves.
        { "apart", [0.2f, 0.5f, 0.8f], [], [0.2f, 0.5f, 0.8f] },
        // Bunched at the far end: they back down from it and keep their gaps.
        { "far end", [0.95f, 0.95f, 0.95f], [], [0.75f, 0.85f, 0.95f] },
        // One in a span goes to its nearer side; the next is pushed past the span.
        { "span", [0.44f, 0.47f], [(0.4f, 0.6f)], [0.4f, 0.6f] },
        { "span, nearer the top", [0.57f], [(0.4f, 0.6f)], [0.6f] },
        // A span at the far end (the ranking at the top of a side): the ones under it back down below it.
        { "span at the end", [0.8f, 0.9f], [(0.75f, 1f)], [0.65f, 0.75f] },
        // More than fit: all stay on the edge, stacked from its low end.
        { "too many", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f], [], null! },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MarksEndApartInOrderOffTheSpansAndOnTheEdge(string what, float[] along, (float, float)[] blocked, float[]? expected)
    {
        var spans = blocked.Select(b => (From: b.Item1, To: b.Item2)).ToList();
        EdgeSpread.Spread(along, GAP, 0.05f, 0.95f, spans);

        foreach (var a in along) Assert.InRange(a, 0.05f, 0.95f);
        for (int i = 1; i < along.Length; i++) Assert.True(along[i] >= along[i - 1] - 1e-5f, $"{what}: order kept");
        if (expected is null)
        {
            Assert.Equal(0.05f, along[0], 4);
            return;
        }
        Assert.Equal(expected, along, (x, y) => MathF.Abs(x - y) < 1e-4f);
        for (int i = 1; i < along.Length; i++) Assert.True(along[i] - along[i - 1] >= GAP - 1e-4f, $"{what}: {along[i - 1]} and {along[i]} too close");
        foreach (var a in along)
            foreach (var (from, to) in spans) Assert.False(a > from + 1e-4f && a < to - 1e-4f, $"{what}: {a} inside ({from}, {to})");
    }

    [Fact]
    public void ACrowdedEdgePacksItsMarksCloserBeforeAnyLandsOnAnother()
    {
        // Twelve a gap of 0.1 apart need 1.1 of an edge 0.9 long; 0.08 apart they fit.
        var along = Enumerable.Repeat(0.5f, 12).ToArray();
        EdgeSpread.Spread(along, new float[along.Length], GAP, 0.65f * GAP, 0.05f, 0.95f, []);

        foreach (var a in along) Assert.InRange(a, 0.05f, 0.95f);
        for (int i = 1; i < along.Length; i++) Assert.True(along[i] - along[i - 1] >= 0.08f - 1e-4f, $"{along[i - 1]} and {along[i]} too close");

        // Twice as many do not fit even at the least gap: they keep it and stack at the low end, as a plain spread does.
        var more = Enumerable.Repeat(0.5f, 24).ToArray();
        EdgeSpread.Spread(more, new float[more.Length], GAP, 0.65f * GAP, 0.05f, 0.95f, []);
        Assert.Equal(0.95f, more[^1], 4);
        Assert.Equal(0.95f - 0.065f, more[^2], 4);
        Assert.Equal(0.05f, more[0], 4);
    }
}
