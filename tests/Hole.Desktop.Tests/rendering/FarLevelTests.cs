using System.Numerics;
using hole.desktop.rendering;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.desktop.rendering;

public class FarLevelTests
{
    private const int HEIGHT = 720;

    // A 60° view 720 pixels high: a metre at distance d covers 623.5 / d pixels.
    private static readonly Matrix4x4 _perspective = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.3f, 1000f);

    [Theory]
    [InlineData(0.66f, 45f, true)]    // a wheel 45 m off: about 9 pixels
    [InlineData(0.66f, 30f, false)]
    [InlineData(1.25f, 100f, true)]
    [InlineData(1.25f, 60f, false)]
    public void PerspectiveSizeFallsWithTheDistanceToTheNearestPointOfTheBox(float width, float distance, bool small)
    {
        var far = new FarLevel(Vector3.Zero, _perspective, HEIGHT);
        // A box that reaches from the given distance to far beyond it: only its nearest point counts.
        var box = Bounds.FromMinMax(new Vector3(-1f, -1f, -distance - 200f), new Vector3(1f, 1f, -distance));

        Assert.Equal(small, far.IsSmall(width, box));
    }

    [Fact]
    public void AnEyeInsideTheBoxIsNeverFarAndOrthographicIgnoresDistance()
    {
        var box = Bounds.FromMinMax(new Vector3(-10f), new Vector3(10f));
        Assert.False(new FarLevel(Vector3.Zero, _perspective, HEIGHT).IsSmall(0.01f, box));

        // 100 m high view: 7.2 pixels a metre, wherever the box is.
        var ortho = Matrix4x4.CreateOrthographic(178f, 100f, 0.1f, 1000f);
        var distant = Bounds.FromMinMax(new Vector3(0f, 0f, -900f), new Vector3(1f, 1f, -899f));
        Assert.True(new FarLevel(Vector3.Zero, ortho, HEIGHT).IsSmall(1f, distant));
        Assert.False(new FarLevel(Vector3.Zero, ortho, HEIGHT).IsSmall(2f, distant));
    }
}
