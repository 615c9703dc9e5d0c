/*
 * Checks what the real renderer put on screen by probing pixels of pictures taken beforehand.
 * UiHarnessFixture draws them once and xUnit hands that same instance to the test class through
 * the Window collection; the tests only read from it. Probe positions count rows from the top,
 * while the board is laid out with y up, so a canvas height y is row 720 - y. Moving a board
 * element therefore means moving its probes too.
 */
using hole.platform.ui;
using Xunit;
using Xunit.Abstractions;
using XColor = Microsoft.Xna.Framework.Color;

namespace hole.tests.desktop.ui;

/// <summary>
/// Ties the fixture to the collection name and keeps the collection from running in parallel with
/// others, since the fixture opens a graphics device.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<UiHarnessFixture>
{
    public const string NAME = "Window";
}

[Collection(WindowCollection.NAME)]
public sealed class UiRendererWindowTests
{
    /// <summary>
    /// The harness's clear colour, seen on the board wherever nothing was drawn.
    /// </summary>
    private static readonly XColor _background = new(190, 222, 246);

    private readonly UiHarnessFixture _shots;
    private readonly ITestOutputHelper _output;

    public UiRendererWindowTests(UiHarnessFixture shots, ITestOutputHelper output)
    {
        _shots = shots;
        _output = output;
        // xUnit builds the class anew for each test, so when no display was available each one
        // stops here with the reason instead of failing on missing pictures.
        Assert.True(shots.Failure is null, shots.Failure);
        _output.WriteLine($"PNGs in {shots.Folder}; fonts {shots.LatinFont} + {shots.CjkFont}");
    }

    [DisplayFact]
    public void LaterCanvasesInSortingOrderCoverEarlierOnes()
    {
        // Both squares span rows 120 to 220; red covers x 100 to 200 and blue 150 to 250. So x =
        // 125 is red alone, and x = 175 lies in the overlap, where the front canvas must win.
        Assert.True(IsColor(_shots.At(UiHarnessFixture.BOARD, 125, 170), UiHarnessFixture.Red));
        Assert.True(IsColor(_shots.At(UiHarnessFixture.BOARD, 175, 170), UiHarnessFixture.Blue));
    }

    [DisplayFact]
    public void FillsShowOnlyTheirShare()
    {
        var b = UiHarnessFixture.BOARD;
        // Quarter circle from the top, clockwise: only the upper-right quadrant of the 120 px square at (400, 100).
        Assert.True(IsColor(_shots.At(b, 480, 130), UiHarnessFixture.Red));
        // The circle's centre is at (460, 160), so these two points lie in the upper-left and
        // lower-right quadrants.
        Assert.Equal(_background, _shots.At(b, 440, 130));
        Assert.Equal(_background, _shots.At(b, 480, 190));
        // Half bar: 600..700 red, 700..800 clear.
        Assert.True(IsColor(_shots.At(b, 650, 200), UiHarnessFixture.Red));
        Assert.Equal(_background, _shots.At(b, 750, 200));
    }

    [DisplayFact]
    public void CanvasGroupOpacityBlendsWithWhatIsBelow()
    {
        // White at half opacity over the background gives R = (190 + 255) / 2 = 222.5 and B = (246
        // + 255) / 2 = 250.5, in the middle of the ranges below.
        var c = _shots.At(UiHarnessFixture.BOARD, 950, 170);
        Assert.InRange(c.R, 215, 230);
        Assert.InRange(c.B, 245, 255);
    }

    [DisplayFact]
    public void LatinAndChineseTextDrawGlyphsWithMarkupColours()
    {
        var b = UiHarnessFixture.BOARD;
        int white = 0, red = 0;
        // These rows hold the Latin label on its dark plate. Blended glyph edges may meet neither
        // threshold, so the counts are mostly of solid glyph pixels.
        for (int y = 320; y < 420; y++)
        for (int x = 100; x < 600; x++)
        {
            var c = _shots.At(b, x, y);
            if (c.R > 200 && c.G > 200 && c.B > 200) white++;
            if (c.R > 200 && c.G < 60 && c.B < 60) red++;
        }
        Assert.True(white > 300, $"{white} white text pixels");
        Assert.True(red > 150, $"{red} red text pixels");

        int chinese = 0;
        for (int y = 420; y < 520; y++)
        for (int x = 100; x < 600; x++)
            if (_shots.At(b, x, y).R > 200) chinese++;
        // Where fontconfig knows a font with Chinese glyphs, the name must be drawn with it, not as boxes.
        bool machineHasCjk = new hole.desktop.ui.FontLocator().FindCjk() is not null;
        // Checked both ways: a font the locator finds must have been loaded, and none may be
        // reported where it finds none.
        Assert.Equal(machineHasCjk, _shots.CjkFont is not null);
        if (machineHasCjk) Assert.True(chinese > 400, $"{chinese} pixels of the Chinese name with {_shots.CjkFont}");
    }

    [DisplayFact]
    public void WithoutAnyFontTextIsDrawnAsBoxesAndTheRestAsUsual()
    {
        var n = UiHarnessFixture.NO_FONTS;
        // Only the red channel is tested, so the boxes of the red "UP" count along with the white
        // ones.
        int white = 0;
        for (int y = 320; y < 420; y++)
        for (int x = 100; x < 600; x++)
            if (_shots.At(n, x, y).R > 200) white++;
        // "Level UP": seven hollow boxes, about 24 × 34 pixels with 3-pixel sides.
        Assert.InRange(white, 7 * 250, 7 * 600);
        // The missing fonts must not disturb plain images.
        Assert.True(IsColor(_shots.At(n, 175, 170), UiHarnessFixture.Blue));
    }

    [DisplayFact]
    public void WorldLabelsAreHiddenBehindWhatIsInFrontOfThem()
    {
        var camera = _shots.OccludedCamera!;
        XColor At(float x) // a point of the label, seen through the camera
        {
            var p = camera.WorldToScreenPoint(new System.Numerics.Vector3(x, 1f, 0f));
            // Screen points have y up and picture rows run down, so y = 0 becomes row 719.
            return _shots.At(UiHarnessFixture.OCCLUDED, (int)p.X, UiHarnessGame.HEIGHT - 1 - (int)p.Y);
        }
        Assert.Equal(new XColor(255, 255, 255), At(-1f));
        // At x = 1 the line of sight from (0, 3, -8) crosses the wall's plane at about (0.81,
        // 1.38), inside the wall, so its grey shows. At x = -1 it crosses at x = -0.81, left of
        // the wall's edge at -0.6, and the white label stays visible.
        Assert.Equal(new XColor(150, 150, 160), At(1f));
    }

    [DisplayFact]
    public void GrayscaleDrainsTheColourOfTheInterface()
    {
        // The coral bar fill of the info panel: coloured in one shot, grey in the other.
        var colour = _shots.At(UiHarnessFixture.SHOWROOM, 100, 150);
        var grey = _shots.At(UiHarnessFixture.SHOWROOM_GRAY, 100, 150);
        Assert.True(colour.R - colour.B > 60, $"bar colour {colour}");
        // Equal channels mean grey; the margin of 12 leaves room for rounding and blending.
        Assert.True(Math.Abs(grey.R - grey.B) < 12 && Math.Abs(grey.R - grey.G) < 12, $"grey bar {grey}");
    }

    [DisplayFact]
    public void TheInterfaceBatchesIntoAFewDrawCalls()
    {
        foreach (var (shot, calls) in _shots.DrawCalls)
            _output.WriteLine($"{shot}: {calls} UI draw calls, {_shots.AllocatedBytesPerFrame[shot]:0} managed bytes per steady frame");
        // Glyphs share the sprite texture: a pass is one call however images and labels interleave (the stick is its own pass).
        Assert.True(_shots.SharesAtlas);
        // The upper limits guard the batching: an extra texture or state change between widgets
        // would raise the count. The other shots are only printed.
        Assert.InRange(_shots.DrawCalls[UiHarnessFixture.SHOWROOM], 1, 4);
        Assert.InRange(_shots.DrawCalls[UiHarnessFixture.BOARD], 1, 3);
    }

    /// <summary>
    /// Scales the expected 0 to 1 channels to bytes and allows less than 12 either way, ignoring
    /// alpha. A red of 0.9 is 229.5, so 218 to 241 passes.
    /// </summary>
    private static bool IsColor(XColor c, hole.platform.core.Color expected) =>
        Math.Abs(c.R - expected.R * 255) < 12 && Math.Abs(c.G - expected.G * 255) < 12 && Math.Abs(c.B - expected.B * 255) < 12;
}
