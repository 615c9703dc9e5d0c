using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.visuals;
using Xunit;

namespace hole.tests.visuals;

/// <summary>The rim and the name over a hole stay readable on screen from a level-1 hole's camera to a level-20 one's.</summary>
public sealed class HoleReadabilityTests
{
    private static Camera CameraAt(GameWorld world, float distance, int screenHeight = 720)
    {
        var go = new GameObject(world, "Camera");
        go.Transform.Position = new Vector3(0f, 0f, -distance);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.SetScreenSize(screenHeight * 16 / 9, screenHeight);
        return camera;
    }

    private static float Pixels(Camera camera, float distance, float worldSize) =>
        worldSize / (2f * camera.HalfHeightAt(distance)) * camera.PixelHeight;

    [Theory]
    // Close up the band is its share of the pit; far back it is held at a few pixels; never past the cap.
    [InlineData(2f, 5f, 0.09f)]
    [InlineData(2f, 20f, 0.14f)]
    [InlineData(6f, 40f, 0.354f)]
    [InlineData(40f, 218f, 1.93f)]
    [InlineData(0.5f, 218f, 0.035f)]
    public void TheRimBandIsNeverThinnerThanAFewPixels(float size, float distance, float width)
    {
        var world = new GameWorld();
        var camera = CameraAt(world, distance);
        Assert.Equal(width, HoleRimBand.WidthFor(size, camera, Vector3.Zero), 2);
    }

    [Theory]
    [InlineData(10f, 720)]
    [InlineData(20f, 720)]
    [InlineData(218f, 720)]
    [InlineData(218f, 2160)]
    [InlineData(3f, 720)]
    public void TheNameStaysWithinItsPixelSizes(float distance, int screenHeight)
    {
        var world = new GameWorld();
        var camera = CameraAt(world, distance, screenHeight);
        float scale = HoleNameLabel.ScaleFor(0.02f, 40f, camera, distance);
        float pixels = Pixels(camera, distance, 40f * scale);
        float k = screenHeight / HoleNameLabel.REFERENCE_SCREEN_HEIGHT;
        Assert.InRange(pixels, HoleNameLabel.MIN_PIXELS * k - 0.01f, HoleNameLabel.MAX_PIXELS * k + 0.01f);
    }
}
