/*
 * Checks the arithmetic that turns anchors, pivot, position and size into rectangles, and the
 * conversions between screen, canvas and world. Canvas rectangles have their origin at the lower
 * left with y up, and a child is placed relative to its parent's rectangle. Several tests read a
 * result, change an ancestor, the screen or a transform, and read again, so a stale value would
 * fail. Mostly no step is taken: the geometry has to be right as soon as it is read.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

public class RectLayoutTests
{
    private readonly UiHarness _ui = new(800, 600);

    /// <summary>
    /// Compares to three decimals, since the fractions of anchors and rotations leave small float
    /// errors.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    // A 400x200 panel at (100, 100) on an 800x600 canvas; the child's canvas rectangle follows anchors, pivot, position and size.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 275f, 190f, 50f, 20f)] // centred
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 20f, 440f, 270f, 50f, 20f)] // top-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 120f, 380f, 160f)] // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 30f, 100f, 265f, 400f, 30f)] // a bar along the top edge
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 10f, 10f, 0f, 0f, 210f, 110f, 200f, 100f)] // anchors apart, pivot lower left
    public void AnchorsPivotAndPositionPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var canvas = _ui.Canvas();
        var panel = _ui.Element("panel", canvas, new UiRect(100f, 100f, 400f, 200f));
        var child = (RectTransform)GameObject.CreateUi(_ui.World, "child", panel).Transform;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        // Worked through for the last case: on the 400x200 panel, anchors 0.25 to 0.75 and 0 to
        // 0.5 span x 200 to 400 and y 100 to 200. The size is added to that span, here nothing,
        // and the position moves the lower-left pivot by 10, giving (210, 110, 200, 100). In the
        // stretched case the size is negative, so 400 - 20 leaves a width of 380.
        AssertRect(new UiRect(x, y, w, h), child.CanvasRect);
    }

    [Fact]
    public void ChildrenFollowWhenTheParentOrTheScreenChangesSize()
    {
        var canvas = _ui.Canvas();
        var fill = (RectTransform)GameObject.CreateUi(_ui.World, "fill", canvas.Transform).Transform;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = new Vector2(-20f, -20f);
        var corner = (RectTransform)GameObject.CreateUi(_ui.World, "corner", fill).Transform;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(30f, 30f);
        // The fill is 780x580 starting at (10, 10), so its upper right is (790, 590); the corner
        // hangs from there, 30 back on both axes.
        AssertRect(new UiRect(760f, 560f, 30f, 30f), corner.CanvasRect);

        // The corner depends on the screen only through the fill, so the change has to pass down
        // two levels.
        UiScreen.Of(_ui.World).SetSize(1000, 400);
        AssertRect(new UiRect(10f, 10f, 980f, 380f), fill.CanvasRect);
        AssertRect(new UiRect(960f, 360f, 30f, 30f), corner.CanvasRect);

        // The fill is now 1000 - 200 = 800 wide and stays centred, from 100 to 900, so the
        // corner's left edge is at 870.
        fill.SizeDelta = new Vector2(-200f, -20f);
        AssertRect(new UiRect(870f, 360f, 30f, 30f), corner.CanvasRect);
    }

    [Fact]
    public void RotationAndScaleTurnTheHitArea()
    {
        var canvas = _ui.Canvas();
        var bar = _ui.Element("bar", canvas, new UiRect(0f, 0f, 100f, 10f));
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0.5f, 0.5f);
        bar.AnchoredPosition = Vector2.Zero; // centred at (400, 300)
        Assert.True(bar.ContainsCanvasPoint(new Vector2(440f, 300f)));
        Assert.False(bar.ContainsCanvasPoint(new Vector2(400f, 340f)));

        // The quarter turn makes the bar 10 wide and 100 high around (400, 300), covering y 250 to
        // 350, so the two answers swap.
        bar.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.False(bar.ContainsCanvasPoint(new Vector2(440f, 300f)));
        Assert.True(bar.ContainsCanvasPoint(new Vector2(400f, 340f)));

        // Scale works along the bar's own x axis, which now points up. Its height on the canvas
        // becomes 200, from 200 to 400, which takes in y 390.
        bar.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.True(bar.ContainsCanvasPoint(new Vector2(400f, 390f)));
        AssertRect(new UiRect(395f, 200f, 10f, 200f), bar.CanvasRect);

        // Squashed flat: nothing hits and nothing throws.
        bar.LocalScale = new Vector3(0f, 1f, 1f);
        // The point is the bar's centre, which any other scale would hit; a zero scale cannot be
        // inverted to bring the point into local space.
        Assert.False(bar.ContainsCanvasPoint(new Vector2(400f, 300f)));
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPosition()
    {
        var canvas = _ui.Canvas();
        var panel = _ui.Element("panel", canvas, new UiRect(100f, 100f, 200f, 200f));
        panel.LocalPosition = new Vector3(-100f, -100f, 0f); // pivot at the canvas centre - 100
        // Local position is measured from the canvas centre (400, 300), anchored position from the
        // lower-left anchor, so 400 - 100 and 300 - 100 give (300, 200). The way back below is 10
        // - 400 and 20 - 300.
        Assert.Equal(new Vector2(300f, 200f), panel.AnchoredPosition);
        panel.AnchoredPosition = new Vector2(10f, 20f);
        Assert.Equal(new Vector3(-390f, -280f, 0f), panel.LocalPosition);
    }

    // Screen pixels per canvas unit and the canvas size for a 1280x720 layout on other screens.
    [Theory]
    [InlineData(1280, 720, 0f, 1f, 1280f, 720f)]
    [InlineData(2560, 1440, 0.5f, 2f, 1280f, 720f)]
    [InlineData(1920, 720, 0f, 1.5f, 1280f, 480f)]
    [InlineData(1920, 720, 1f, 1f, 1920f, 720f)]
    [InlineData(640, 1440, 0.5f, 1f, 640f, 1440f)] // half as wide, twice as high: the blend cancels
    public void ScalerFitsTheReferenceResolution(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        UiScreen.Of(_ui.World).SetSize(width, height);
        var canvas = _ui.Canvas(referenceResolution: new Vector2(1280f, 720f));
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        // A match of 0 follows the width and 1 the height: 1920 / 1280 = 1.5 or 720 / 720 = 1. At
        // 0.5 the ratios are blended as a product, not a sum: for 640x1440 they are 0.5 and 2,
        // whose geometric mean is 1, where a plain average would give 1.25.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);
        // Screen pixels are y down, canvas units y up.
        var p = canvas.ScreenToCanvas(new Vector2(0f, height));
        // Pixel y equal to the height is the bottom edge of the screen, which is canvas y 0; the
        // reverse check maps the canvas's upper right to pixel y 0.
        Assert.Equal(Vector2.Zero, p);
        Assert.Equal(new Vector2(width, 0f), canvas.CanvasToScreen(new Vector2(canvasWidth, canvasHeight)));
    }

    [Fact]
    public void WorldCanvasKeepsItsSizeAndPlacesElementsInTheWorld()
    {
        var go = GameObject.CreateUi(_ui.World, "label over hole");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var root = (RectTransform)go.Transform;
        root.SizeDelta = new Vector2(200f, 50f);
        // One canvas unit becomes 0.01 world units, so the 200-unit label is 2 wide in the world.
        root.LocalScale = new Vector3(0.01f);
        root.LocalPosition = new Vector3(3f, 2f, 5f);
        var name = _ui.Element("name", canvas, new UiRect(0f, 0f, 200f, 50f));

        Assert.Equal(1f, canvas.ScaleFactor);
        // The size comes from the root's own rectangle, not from the 800x600 screen.
        Assert.Equal(new Vector2(200f, 50f), canvas.Size);
        Span<Vector3> corners = stackalloc Vector3[4];
        name.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their difference is the size and their mean
        // the centre, which must land on the root's position (3, 2).
        Assert.Equal(2f, corners[2].X - corners[0].X, 4);
        Assert.Equal(3f, (corners[0].X + corners[2].X) / 2f, 4);
        Assert.Equal(2f, (corners[0].Y + corners[2].Y) / 2f, 4);

        var screens = new List<Canvas>();
        var worlds = new List<Canvas>();
        UiScreen.Of(_ui.World).GetScreenCanvases(screens);
        UiScreen.Of(_ui.World).GetWorldCanvases(worlds);
        Assert.Empty(screens);
        Assert.Same(canvas, Assert.Single(worlds));
        // A world label takes no pointer.
        Assert.Null(_ui.Ui.Raycast(new Vector2(640f, 360f)));
    }
}
