/*
 * Checks the arithmetic behind the interface drawing with plain numbers and no graphics device.
 * UiGeometry is tested for radial fans and nine-slice quads, SpriteAtlas for packing, and
 * UiRenderer for its static colour and font size helpers. The geometry methods write into a list
 * the caller passes in, and several tests reuse one list across calls to show that old contents
 * are dropped.
 */
using System.Numerics;
using hole.desktop.ui;
using hole.platform.ui;
using Xunit;

namespace hole.tests.desktop.ui;

public class UiGeometryTests
{
    private static readonly UiRect _square = new(0f, 0f, 100f, 100f);

    /// <summary>
    /// Angles run counter-clockwise from the right with y up, and a negative sweep goes clockwise.
    /// For 90, -180 the outline starts at the top (50, 100), passes the corners (100, 100) and
    /// (100, 0), and ends at the bottom (50, 0).
    /// </summary>
    [Theory]
    // start, sweep, expected outline after the centre (x, y pairs)
    [InlineData(90f, -90f, new[] { 50f, 100f, 100f, 100f, 100f, 50f })]
    [InlineData(90f, -180f, new[] { 50f, 100f, 100f, 100f, 100f, 0f, 50f, 0f })]
    [InlineData(90f, 90f, new[] { 50f, 100f, 0f, 100f, 0f, 50f })]
    [InlineData(270f, -360f, new[] { 50f, 0f, 0f, 0f, 0f, 100f, 100f, 100f, 100f, 0f, 50f, 0f })]
    [InlineData(0f, 45f, new[] { 100f, 50f, 100f, 100f })]
    public void RadialFansFollowTheEdgeThroughEveryCornerTheyPass(float start, float sweep, float[] expected)
    {
        var fan = new List<Vector2>();
        UiGeometry.RadialFan(_square, start, sweep, fan);
        Assert.Equal(new Vector2(50f, 50f), fan[0]);
        var outline = fan.Skip(1).SelectMany(p => new[] { p.X, p.Y }).ToArray();
        // Comparing lengths first makes a missing or extra corner fail plainly, and keeps the loop
        // below within the array.
        Assert.Equal(expected.Length, outline.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], outline[i], 3);
    }

    [Fact]
    public void AnEmptySweepOrRectangleGivesNoFan()
    {
        // The list starts with a point in it, so Empty proves that the call clears it even when
        // there is nothing to draw.
        var fan = new List<Vector2> { Vector2.One };
        UiGeometry.RadialFan(_square, 90f, 0f, fan);
        Assert.Empty(fan);
        UiGeometry.RadialFan(new UiRect(0f, 0f, 0f, 10f), 90f, 180f, fan);
        Assert.Empty(fan);
    }

    [Fact]
    public void SlicedSpritesKeepTheirCornersAndShrinkThemWhenTheyDoNotFit()
    {
        // The frame covers the full texture, 64 by 64 pixels, with a border of 16 on each side.
        var frame = new SpriteFrame(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector4(16f));
        var quads = new List<UiQuad>();
        UiGeometry.Slice(new UiRect(0f, 0f, 200f, 100f), frame, new UiRect(0f, 0f, 200f, 100f), quads);
        // Three columns by three rows, starting with the bottom-left corner.
        Assert.Equal(9, quads.Count);
        var corner = quads[0];
        Assert.Equal((Vector2.Zero, new Vector2(16f, 16f)), (corner.Min, corner.Max));
        // Bottom-left corner of the rectangle samples the bottom-left of the sprite (v grows downwards).
        Assert.Equal(new Vector2(0f, 1f), corner.UvAtMin);
        // The 16 pixel border is 16 / 64 = 0.25 of the sprite, so u reaches 0.25 and v rises from
        // the bottom edge at 1 to 0.75.
        Assert.Equal(new Vector2(0.25f, 0.75f), corner.UvAtMax);

        // A bar 20 high cannot hold two 16 borders: they shrink to 10 each and the middle row vanishes.
        UiGeometry.Slice(new UiRect(0f, 0f, 200f, 20f), frame, new UiRect(0f, 0f, 200f, 20f), quads);
        // Three columns by the two rows left; the count also shows that the nine earlier quads
        // were cleared.
        Assert.Equal(6, quads.Count);
        Assert.Equal(10f, quads[0].Max.Y, 4);
    }

    [Fact]
    public void ALinearFillCutsTheCellsAndTheirTextureCoordinates()
    {
        var frame = new SpriteFrame(Vector2.Zero, Vector2.One, new Vector2(64f, 64f), new Vector4(16f));
        var quads = new List<UiQuad>();
        // The first rectangle sets the layout and the second the visible part, so the borders stay
        // at 16 while everything right of x = 100 is cut away.
        UiGeometry.Slice(new UiRect(0f, 0f, 200f, 40f), frame, new UiRect(0f, 0f, 100f, 40f), quads);
        Assert.All(quads, q => Assert.True(q.Max.X <= 100f + 1e-4f));
        var middleBottom = quads.Single(q => q.Min == new Vector2(16f, 0f));
        Assert.Equal(100f, middleBottom.Max.X, 4);
        // Halfway along the stretched middle cell is halfway between its texture columns.
        Assert.Equal(0.25f + 0.5f * (100f - 16f) / (200f - 32f), middleBottom.UvAtMax.X, 4);

        // A fill of zero width must leave no quads, not even degenerate ones.
        UiGeometry.Slice(new UiRect(0f, 0f, 200f, 40f), frame, new UiRect(0f, 0f, 0f, 40f), quads);
        Assert.Empty(quads);
    }

    [Fact]
    public void PackedSpritesNeverOverlapAndStayInsideTheTexture()
    {
        // A small 4 by 4 entry is packed along with the real sprites, which tests very uneven
        // sizes.
        var sizes = ProceduralSprites.BuildAll().Select(s => (Width: s.Width, Height: s.Height)).Append((Width: 4, Height: 4)).ToList();
        var (w, h, places) = SpriteAtlas.Pack(sizes);
        var rects = places.Select((p, i) => (X0: p.X, Y0: p.Y, X1: p.X + sizes[i].Width, Y1: p.Y + sizes[i].Height)).ToArray();
        // X1 and Y1 are exclusive edges, so these bounds keep at least one texel free along each
        // side of the texture.
        foreach (var r in rects) Assert.True(r.X0 >= 1 && r.Y0 >= 1 && r.X1 < w && r.Y1 < h, $"{r} outside {w}x{h}");
        for (int i = 0; i < rects.Length; i++)
        for (int j = i + 1; j < rects.Length; j++)
        {
            var (a, b) = (rects[i], rects[j]);
            // A pair is apart when the gap on at least one axis is more than one texel, which
            // leaves room against bleeding when neighbours are sampled with filtering.
            bool apart = a.X1 + 1 < b.X0 || b.X1 + 1 < a.X0 || a.Y1 + 1 < b.Y0 || b.Y1 + 1 < a.Y0;
            Assert.True(apart, $"sprites {i} and {j} touch");
        }
        Assert.Throws<InvalidOperationException>(() => SpriteAtlas.Pack([(9000, 10)]));
    }

    /// <summary>
    /// In the third row green (0, 1, 0) is half drained: its luminance 0.587 gives 0.2935 to each
    /// channel, and the remaining half of the green adds 0.5, making 0.7935.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0.114f, 0.114f, 0.114f)]
    [InlineData(0.5f, 0f, 1f, 0f, 1f, 0.2935f, 0.7935f, 0.2935f)]
    public void VertexColoursArePremultipliedAndDesaturatedByTheGrayscaleStrength(float gray, float r, float g, float b, float alpha,
        float er, float eg, float eb)
    {
        var c = UiRenderer.VertexColor(new hole.platform.core.Color(r, g, b), alpha, gray);
        // The tolerance of 1.01 accepts either direction of rounding to a byte.
        Assert.Equal(er * alpha * 255f, c.R, 1.01f);
        Assert.Equal(eg * alpha * 255f, c.G, 1.01f);
        Assert.Equal(eb * alpha * 255f, c.B, 1.01f);
        Assert.Equal(alpha * 255f, c.A, 1.01f);
    }

    /// <summary>
    /// Sizes are held between 6 and 160, and NaN lands on the lower bound. 13.4 goes to 13 but 30
    /// goes to 32, so larger sizes fall on coarser steps.
    /// </summary>
    [Theory]
    [InlineData(13.4f, 13)]
    [InlineData(30f, 32)]
    [InlineData(1f, 6)]
    [InlineData(10000f, 160)]
    [InlineData(float.NaN, 6)]
    public void TextIsRasterisedAtAFewWholeSizes(float pixels, int expected) => Assert.Equal(expected, UiRenderer.RasterSize(pixels));
}
