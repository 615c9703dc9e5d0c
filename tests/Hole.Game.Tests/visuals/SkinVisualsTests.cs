/*
 * Checks the small components a skin model is made of, each on a bare HeadlessHost world without a
 * hole or a match. Model builds a Skin with one resize listener of each kind, and the tests drive
 * them all through Skin.SetSize, PlayFX and StopFX. The other tests wire a single component by
 * hand, step the host where the effect needs frames, and read transforms, active flags or colours.
 * Fields a component needs are set before its first frame, or before its object is activated.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.visuals;
using Xunit;

namespace hole.tests.visuals;

/// <summary>The skin model's parts: resize listeners, the rainbow band, the rotator, the colour helpers.</summary>
public class SkinVisualsTests
{
    /// <summary>A skin with one listener of each kind (start records) on its own node, and a particle effect.</summary>
    private static (Skin Skin, Transform Particle, Transform Pipe, Transform Stretch, Transform Lift) Model(GameWorld world)
    {
        var root = new GameObject(world, "Skin");
        var skin = root.AddComponent<Skin>();
        var fx = new GameObject(world, "FX", root.Transform);
        fx.AddComponent<SkinResizeParticle>();
        // The particle system sits on a child of the listener's node, and it is this child's scale
        // that the tests read, not the listener's own.
        var emitter = new GameObject(world, "Emitter", fx.Transform);
        emitter.AddComponent<ParticleSystem>();
        // Each listener is pointed at its own node, so the effect of one kind can be read without
        // the others mixing in.
        Transform Part<T>(string name, Action<T, Transform> wire) where T : SkinResizeListener, new()
        {
            var go = new GameObject(world, name, root.Transform);
            wire(go.AddComponent<T>(), go.Transform);
            return go.Transform;
        }
        var pipe = Part<SkinResizePipe>("Pipe", (l, t) => l.references.upTransform = t);
        var stretch = Part<SkinResizeTransform>("Stretch", (l, t) => l.references.upTransform = t);
        var lift = Part<SkinResizeThickness>("Lift", (l, t) => l.references.upTransform = t);
        return (skin, emitter.Transform, pipe, stretch, lift);
    }

    /// <summary>
    /// Between 0 and 1 the particle and pipe scales are 1 + 19r, the stretch 2 + 38r and the lift
    /// 0.2 + 2.4r: a ratio of 0.5 gives 10.5, 21 and 1.4. Without the clamp, -1/19 would shrink the
    /// first three to 0.
    /// </summary>
    [Theory]
    [InlineData(-1f / 19f, 1f, 1f, 2f, 0.2f)]
    [InlineData(0f, 1f, 1f, 2f, 0.2f)]
    [InlineData(0.5f, 10.5f, 10.5f, 21f, 1.4f)]
    [InlineData(1f, 20f, 20f, 40f, 2.6f)]
    [InlineData(1.2f, 20f, 20f, 40f, 2.6f)]
    public void EveryListenerClampsTheRatioAndPlacesItsPart(float ratio, float particle, float pipe, float stretch, float lift)
    {
        var host = new HeadlessHost();
        var m = Model(host.World);
        m.Skin.SetSize(ratio);
        Assert.Equal(new Vector3(particle), m.Particle.LocalScale);
        Assert.Equal(new Vector3(1f, pipe, 1f), m.Pipe.LocalScale);
        Assert.Equal(new Vector3(1f, stretch, 1f), m.Stretch.LocalScale);
        // Compared as a distance with a tolerance, as the lift is a sum of fractions that floats
        // do not hold exactly.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, lift, 0f), m.Lift.LocalPosition), 5);
    }

    [Fact]
    public void TheSkinGathersItsListenersOnceSoPartsAddedLaterAreLeftOut()
    {
        var host = new HeadlessHost();
        var m = Model(host.World);
        // This first call makes the skin collect its listeners, so it has to come before the late
        // part is added.
        m.Skin.SetSize(0f);
        var late = new GameObject(host.World, "Late", m.Skin.Transform);
        late.AddComponent<SkinResizeTransform>().references.upTransform = late.Transform;
        m.Skin.SetSize(1f);
        Assert.Equal(Vector3.One, late.Transform.LocalScale);
        Assert.Equal(40f, m.Stretch.LocalScale.Y);
    }

    [Fact]
    public void EffectsPlayAndStopTogether()
    {
        var host = new HeadlessHost();
        var m = Model(host.World);
        var p = m.Particle.GameObject.GetComponent<ParticleSystem>()!;
        // Turned off before the first frame, so that emission seen later can only come from
        // PlayFX.
        p.PlayOnStart = false;
        host.Step();
        m.Skin.PlayFX();
        Assert.True(p.IsEmitting);
        m.Skin.StopFX();
        Assert.False(p.IsEmitting);
    }

    [Fact]
    public void AFourPartRainbowComesBackToTheSameArrangementEveryFifthOfASecond()
    {
        // One frame lasts one hop, so each Step below moves the band exactly once.
        var host = new HeadlessHost(frameSeconds: CustomSkinRainbow.STEP_SECONDS);
        var world = host.World;
        var band = new GameObject(world, "Band");
        var rainbow = band.AddComponent<CustomSkinRainbow>();
        var colors = new[] { new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), new Color(1f, 1f, 0f) };
        rainbow.renderers = new MeshRenderer[4];
        for (int i = 0; i < 4; i++)
        {
            var part = new GameObject(world, $"Part{i}", band.Transform);
            part.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            rainbow.renderers[i] = part.AddComponent<MeshRenderer>();
        }
        rainbow.colors = colors;

        // Positions are listed by renderer, so the list shows where each part has moved to.
        float[] Snapshot() => rainbow.renderers.Select(r => r.Transform.LocalPosition.X).ToArray();
        host.Step();
        Assert.Equal(colors, rainbow.renderers.Select(r => r.EffectiveColor));
        // Frames as long as one hop: the band looks the same four frames (0.2 s) later, and not before.
        var seen = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            host.Step();
            var a = Snapshot();
            // Sorted, the positions are still 0 to 3: the parts trade places and none is lost or
            // doubled.
            Assert.Equal(new float[] { 0, 1, 2, 3 }, a.Order());
            seen.Add(string.Join(",", a));
        }
        for (int i = 0; i + 4 < seen.Count; i++) Assert.Equal(seen[i], seen[i + 4]);
        // Four different arrangements in all, so the band cannot look the same again before the
        // fourth hop.
        Assert.Equal(4, seen.Distinct().Count());
    }

    [Fact]
    public void TheRotatorTurnsOnRealTimeWhileTheGameIsPaused()
    {
        var host = new HeadlessHost();
        var go = new GameObject(host.World, "Gear");
        var rotator = go.AddComponent<Rotator>();
        rotator.rotataionSpeed = 90f;
        rotator.rotationAxis = Vector3.UnitY;
        host.World.Time.TimeScale = 0f;
        // Sixty frames make one second, and 90° a second then turns forward onto +X. On scaled
        // time the gear would not have moved.
        host.Step(60);
        Assert.Equal(1f, go.Transform.Forward.X, 2);
    }

    [Fact]
    public void ThePlatformSwitchTurnsOffBothPhonesParts()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var ios = new GameObject(world, "iOS");
        var android = new GameObject(world, "Android");
        var desktop = new GameObject(world, "Desktop");
        var holder = new GameObject(world, "Switch");
        // Inactive while the lists are filled, because the switch acts on activation; the check
        // follows with no step between.
        holder.SetActive(false);
        var enabler = holder.AddComponent<PlatformObjectEnabler>();
        enabler.iOSObjects = [ios];
        enabler.androidObjects = [android];
        holder.SetActive(true);
        Assert.Equal((false, false, true), (ios.ActiveSelf, android.ActiveSelf, desktop.ActiveSelf));
    }

    [Fact]
    public void TheColourChangerTintsItsRendererAndLeavesTheSharedMaterial()
    {
        var host = new HeadlessHost();
        var material = new Material("Shared", Color.White);
        var go = new GameObject(host.World, "Part");
        go.AddComponent<MeshRenderer>().Material = material;
        go.AddComponent<PropertyBlockColorChanger>().color = new Color(0.2f, 0.4f, 0.6f);
        host.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), go.GetComponent<MeshRenderer>()!.EffectiveColor);
        // The tint belongs to the renderer, so other parts drawn with the same material keep their
        // colour.
        Assert.Equal(Color.White, material.BaseColor);
    }

    [Fact]
    public void ColourConversions()
    {
        // The bytes are read from the top as red, green and blue: FC is 252, E8 is 232 and 64 is
        // 100.
        Assert.Equal(new Color(252f / 255f, 232f / 255f, 100f / 255f, 1f), ColorUtils.HexToColor(0xFCE864, 1f));
        // Alpha is left out of the text, so 0.2 does not show.
        Assert.Equal("FCE864", ColorUtils.ColorToHex(ColorUtils.HexToColor(0xFCE864, 0.2f)));
        // A whole number counts alpha from 0 to 255, so 128 becomes about 0.502; the float form
        // below is taken as it is.
        Assert.Equal(128f / 255f, ColorUtils.SetAlpha(Color.White, 128).A);
        Assert.Equal(0.25f, ColorUtils.SetAlpha(Color.Black, 0.25f).A);
    }
}
