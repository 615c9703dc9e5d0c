/*
 * Checks the geometry an Image gives for partial fills, as a cropped rectangle or a start angle
 * with a sweep, and the version number that rises when its look changes. xUnit makes a new
 * instance for each case, so the image starts with its defaults.
 */
using hole.platform.core;
using hole.platform.ui;
using Xunit;

namespace hole.tests.ui;

public class ImageFillTests
{
    private readonly Image _image = GameObject.CreateUi(new HeadlessHost().World, "bar").AddComponent<Image>();
    private static readonly UiRect _rect = new(0f, 0f, 200f, 20f);

    [Theory]
    [InlineData(FillOrigin.Left, 0.25f, 0f, 50f)]
    [InlineData(FillOrigin.Right, 0.25f, 150f, 50f)]
    [InlineData(FillOrigin.Top, 0.5f, 0f, 100f)] // a vertical origin on a horizontal fill starts from the left
    [InlineData(FillOrigin.Left, 1.7f, 0f, 200f)]
    [InlineData(FillOrigin.Left, -1f, 0f, 0f)]
    [InlineData(FillOrigin.Left, float.NaN, 0f, 0f)]
    public void HorizontalFillShowsItsShareFromItsOrigin(FillOrigin origin, float amount, float x, float width)
    {
        _image.Type = ImageType.Filled;
        _image.FillMethod = FillMethod.Horizontal;
        _image.FillOrigin = origin;
        _image.FillAmount = amount;
        var shown = _image.GetFilledRect(_rect);
        Assert.Equal(x, shown.X, 3);
        Assert.Equal(width, shown.Width, 3);
        Assert.Equal(_rect.Height, shown.Height);
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 90f, -90f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 270f, 180f)]
    [InlineData(FillOrigin.Right, true, 1f, 0f, -360f)]
    public void RadialFillSweepsFromTheMiddleOfItsOriginEdge(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        _image.Type = ImageType.Filled;
        _image.FillMethod = FillMethod.Radial360;
        _image.FillOrigin = origin;
        _image.FillClockwise = clockwise;
        _image.FillAmount = amount;
        _image.GetRadialSweep(out float s, out float w);
        Assert.Equal(start, s);
        Assert.Equal(sweep, w, 3);
        // A radial fill keeps the full rectangle; the sweep does the cutting.
        Assert.Equal(_rect, _image.GetFilledRect(_rect));
    }

    [Fact]
    public void ChangesRaiseTheVersionTheBackendCaches()
    {
        int v = _image.Version;
        // A new image is already full, so this assignment must not raise the version. The three
        // real changes below raise it by one each.
        _image.FillAmount = 1f; // unchanged
        Assert.Equal(v, _image.Version);
        _image.FillAmount = 0.5f;
        _image.Sprite = "ring";
        _image.Color = new Color(1f, 0f, 0f);
        Assert.Equal(v + 3, _image.Version);
    }
}
