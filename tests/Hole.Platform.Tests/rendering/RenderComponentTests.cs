/*
 * Checks the values that renderers, materials, effects and fog settings report after being set:
 * clamping, copying, colour overrides, change counters and fog density. Tests that need components
 * build them on game objects in the headless world of _host, while the material and fog tests use
 * plain objects. No frame is stepped here, so each assertion reads what a setter or a call left
 * behind at once.
 */
using hole.platform.core;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.rendering;

public class RenderComponentTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so an ordinary clamp would
    /// hand it straight back; here it has to end as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void GrayscaleStrengthStaysWithinZeroToOne(float set, float expected)
    {
        var effect = new GameObject(_host.World, "camera").AddComponent<GrayscaleEffect>();
        effect.Strength = set;
        Assert.Equal(expected, effect.Strength);
    }

    [Fact]
    public void ACopyStartsWithoutTheBackendStateOfItsOriginal()
    {
        var original = new GameObject(_host.World, "car").AddComponent<MeshRenderer>();
        original.BackendState = new object();

        var copy = _host.World.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;

        Assert.Null(copy.BackendState);
        Assert.NotNull(original.BackendState);
    }

    [Fact]
    public void PropertyColourOverridesTheSharedMaterialForOneRendererOnly()
    {
        var paint = new Material("car paint", new Color(0f, 0f, 1f));
        var a = new GameObject(_host.World, "a").AddComponent<MeshRenderer>();
        var b = new GameObject(_host.World, "b").AddComponent<MeshRenderer>();
        // Both renderers hold the same Material instance, so an override written into the material
        // instead of the renderer would show up in b.
        a.Material = b.Material = paint;

        a.SetPropertyColor(MeshRenderer.COLOR_PROPERTY, new Color(1f, 0f, 0f));

        Assert.Equal(new Color(1f, 0f, 0f), a.GetPropertyColor("_Color"));
        Assert.Equal(paint.BaseColor, b.EffectiveColor);
        // A property name that differs by one letter must throw, not be stored and silently
        // ignored.
        Assert.Throws<ArgumentException>(() => a.SetPropertyColor("_Colour", Color.White));
        a.ClearPropertyColor("_Color");
        Assert.Equal(paint.BaseColor, a.EffectiveColor);
    }

    [Theory]
    [InlineData("mesh")]
    [InlineData("material")]
    [InlineData("enabled")]
    [InlineData("colour")]
    [InlineData("shadow")]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("parent switched off")]
    [InlineData("layer")]
    public void RenderVersionMovesWithEverythingARendererIsDrawnFrom(string change)
    {
        // A backend skips renderers whose version stands still, so a change that does not move it would freeze their picture.
        var parent = new GameObject(_host.World, "parent");
        var go = new GameObject(_host.World, "prop", parent.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material("paint", Color.White);
        // Read after the first material is set, so only what follows counts. Assigning the values
        // already held must leave it alone.
        int before = r.RenderVersion;
        r.Material = r.Material;
        r.Enabled = true;
        Assert.Equal(before, r.RenderVersion);

        switch (change)
        {
            case "mesh": r.Mesh = new MeshBuilder().AddBox(System.Numerics.Matrix4x4.Identity, Color.White).Build("box"); break;
            case "material": r.Material = new Material("other", Color.White); break;
            case "enabled": r.Enabled = false; break;
            case "colour": r.ColorOverride = new Color(1f, 0f, 0f); break;
            case "shadow": r.CastsShadowBlob = true; break;
            case "moved": go.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 0f); break;
            // Nothing on the renderer or its own object is written here; the version has to pick
            // the change up through the hierarchy.
            case "parent moved": parent.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 2f); break;
            case "parent switched off": parent.SetActive(false); break;
            case "layer": go.Layer = 3; break;
        }

        Assert.NotEqual(before, r.RenderVersion);
    }

    [Fact]
    public void MaterialVersionMovesOnlyOnRealChanges()
    {
        var m = new Material("glass", Color.White, RenderQueue.Transparent);
        int v = m.Version;

        m.BaseColor = Color.White;
        m.Lit = true;
        Assert.Equal(v, m.Version);

        // Setting 2 leaves the version still, as the alpha ends on the full value it already had.
        // The two real changes after it count one each, giving v + 2.
        m.Alpha = 2f;
        Assert.Equal(v, m.Version);
        m.Alpha = 0.5f;
        m.DoubleSided = true;
        Assert.Equal(v + 2, m.Version);
        Assert.True(m.IsTransparent);
    }

    /// <summary>
    /// Between start and end the amount is the share covered: (80 - 60) / (100 - 60) = 0.5. With
    /// start equal to end that division would be 0 / 0, and the expected answer is full fog.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 60f, 100f, 0f)]
    [InlineData(true, 80f, 60f, 100f, 0.5f)]
    [InlineData(true, 500f, 60f, 100f, 1f)]
    [InlineData(false, 500f, 60f, 100f, 0f)]
    [InlineData(true, 50f, 50f, 50f, 1f)]
    public void FogThickensLinearlyFromStartToEnd(bool enabled, float distance, float start, float end, float expected)
    {
        var fog = new FogSettings(enabled, Color.White, start, end);
        Assert.Equal(expected, fog.Amount(distance), 4);
    }
}
