/*
 * Checks how SceneLighting scales its lights: when ambient and directed light together exceed
 * PEAK_LIGHT on the brightest face, all of them shrink by one factor, and otherwise they stay as
 * given. Daylight builds the ambient, key and fill set that both tests use.
 */
using System.Numerics;
using hole.desktop.rendering;
using Xunit;

namespace hole.tests.desktop.rendering;

public class SceneLightingTests
{
    private static SceneLighting Daylight(float ambient, float key, float fill)
    {
        var light = new SceneLighting();
        var b = light.Begin(new Vector3(ambient));
        b.Add(new Vector3(-0.4f, -1f, 0.3f), new Vector3(key));
        b.Add(new Vector3(0.6f, -0.5f, -0.5f), new Vector3(fill));
        b.End();
        return light;
    }

    [Fact]
    public void LightsAddingUpToMoreThanFullAreScaledSoTheBrightestFaceIsNotWashedOut()
    {
        var light = Daylight(0.45f, 0.85f, 0.3f);
        var keyFacing = light.At(-light.DirectionOf(0));
        var ground = light.At(Vector3.UnitY);
        // Dividing by 0.5 gives unit length. This upright face catches the key light at a slant:
        // about 0.83 before scaling, against 1.37 for the ground.
        var shade = light.At(new Vector3(0.4f, 0f, -0.3f) / 0.5f);
        float brightest = MathF.Max(keyFacing.X, ground.X);
        Assert.Equal(SceneLighting.PEAK_LIGHT, brightest, 4);
        // Scaled together: the shaded side keeps its share of the light against the ground.
        var unscaled = 0.45f / (0.45f + 0.85f * Vector3.Dot(Vector3.UnitY, -Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)))
            + 0.3f * Vector3.Dot(Vector3.UnitY, -Vector3.Normalize(new Vector3(0.6f, -0.5f, -0.5f))));
        Assert.True(shade.X >= light.Ambient.X && shade.X < ground.X);
        // A common factor cancels out of this ratio.
        Assert.Equal(unscaled, light.Ambient.X / ground.X, 3);
    }

    [Fact]
    public void DimEnoughLightIsLeftAsItIs()
    {
        // The ground gets the most here, about 0.86.
        var light = Daylight(0.3f, 0.5f, 0.2f);
        Assert.Equal(0.3f, light.Ambient.X, 5);
        Assert.Equal(0.5f, light.ColorOf(0).X, 5);
    }
}
