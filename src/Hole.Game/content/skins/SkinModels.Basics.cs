/*
 * Builds the models of the starting skins, one method per look, each working through the kit it is
 * given. Most follow one pattern: take an Up node so heights follow the hole's width, gather
 * shapes into mesh builders, and hand each builder to the kit as a solid, glowing or clear part.
 * Shapes that share a material and a motion go into one mesh, while parts that turn or change
 * colour alone get their own node. Placement runs in even steps round the rim, and variation comes
 * from the loop index, not from random numbers, so a skin looks the same on each build.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using static hole.content.skins.SkinModelKit;

namespace hole.content.skins;

// The thirteen looks every player has from the start.
public static partial class SkinModels
{
    private static void Classic(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), k.Main, RIM, 0.58f, 0.035f, 40);
        // Starts at 0.58, where the coloured collar ends, and is 0.01 lower, so the white reads as
        // a step down to the street.
        Collar(b, Color.White, 0.58f, 0.6f, 0.025f, 40);
        k.Solid("Collar", up, b);
    }

    private static void Neon(SkinModelKit k)
    {
        var up = k.Up();
        var dark = Shade(k.Main, 0.35f);
        k.Solid("Base", up, Collar(new MeshBuilder(), dark, RIM, 0.6f, 0.02f, 40));
        // The last argument lifts both tubes to 0.02, the top of the dark base, so they stand on
        // it and are not half buried.
        var glow = Collar(new MeshBuilder(), k.Main, 0.52f, 0.545f, 0.05f, 48, 0.02f);
        Collar(glow, Mix(k.Main, Color.White, 0.5f), 0.575f, 0.59f, 0.035f, 48, 0.02f);
        k.Glow("Tubes", up, glow);
        // Sparkles hang from the root and not from the Up node, because their holder carries its
        // own resize component. The end colour has zero alpha, so they fade out.
        k.Sparkles(k.Root, Mix(k.Main, Color.White, 0.4f), k.Main.WithAlpha(0f), rate: 10f, size: 0.035f, speed: 0.12f, radius: 0.56f);
    }

    private static void Spikes(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), Shade(k.Main, 0.55f), RIM, 0.6f, 0.03f, 36);
        // Keep the count even: the two colours alternate by index, and an odd count would put two
        // of the same side by side where the ring closes. Each cone is 0.16 high and centred at
        // 0.11, so its base sits on the collar's top at 0.03.
        for (int i = 0; i < 14; i++)
            b.AddCone(At(new Vector3(0.07f, 0.16f, 0.07f), AroundPoint(i, 14, 0.56f, 0.11f)), i % 2 == 0 ? k.Main : Mix(k.Main, Color.White, 0.35f), 6);
        k.Solid("Spikes", up, b);
    }

    private static void Flower(SkinModelKit k)
    {
        var up = k.Up();
        var spin = k.Node("Petals", up);
        var petals = new MeshBuilder();
        for (int i = 0; i < 10; i++)
            petals.AddSphere(Matrix4x4.CreateScale(0.2f, 0.04f, 0.11f) * Around(i, 10, 0.6f), i % 2 == 0 ? k.Main : Mix(k.Main, Color.White, 0.45f), 10, 5);
        // Ten items are 36 degrees apart, so the phase of 18 sets the yellow balls midway between
        // the petals.
        for (int i = 0; i < 10; i++)
            petals.AddSphere(At(0.05f, AroundPoint(i, 10, 0.55f, 0.035f, 18f)), new Color(1f, 0.9f, 0.35f), 8, 4);
        k.Solid("Petals", spin, petals);
        k.Spin(spin, 12f);
    }

    private static void Gears(SkinModelKit k)
    {
        var up = k.Up();
        var gear = k.Node("Gear", up);
        var steel = new Color(0.55f, 0.58f, 0.63f);
        var b = Collar(new MeshBuilder(), k.Main, RIM, 0.6f, 0.05f, 32);
        // The teeth are centred at 0.63 and 0.07 deep, so they begin at 0.595 and bite into the
        // collar, which ends at 0.6. The final lift of half their height puts their feet on the
        // street.
        for (int i = 0; i < 18; i++)
            b.AddBox(Matrix4x4.CreateScale(0.06f, 0.05f, 0.07f) * Around(i, 18, 0.63f) * Matrix4x4.CreateTranslation(0f, 0.025f, 0f), k.Main);
        for (int i = 0; i < 6; i++)
            b.AddCylinder(At(new Vector3(0.04f, 0.02f, 0.04f), AroundPoint(i, 6, 0.55f, 0.058f)), steel, 8);
        k.Solid("Gear", gear, b);
        k.Spin(gear, 30f);
    }

    private static void Portal(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), Shade(k.Main, 0.5f), RIM, 0.6f, 0.02f, 40));
        // Each ring is higher, wider and paler than the last: heights 0.03, 0.06 and 0.09, and
        // tilts of -8, 0 and 8 degrees. The middle one turns against the other two.
        for (int i = 0; i < 3; i++)
        {
            var ring = k.Node($"Ring{i}", up, new Vector3(0f, 0.03f + 0.03f * i, 0f));
            ring.LocalRotation = Rotations.Euler(8f * (i - 1), 0f, 6f);
            var color = Mix(k.Main, Color.White, 0.25f * i);
            k.Glow($"Ring{i}", ring, Collar(new MeshBuilder(), color, 0.53f + 0.02f * i, 0.55f + 0.02f * i, 0.012f, 40));
            k.Spin(ring, i % 2 == 0 ? 70f : -50f);
        }
        k.Sparkles(k.Root, new Color(0.85f, 0.75f, 1f), k.Main.WithAlpha(0f), rate: 16f, size: 0.04f, speed: 0.2f, spread: 10f, radius: 0.55f);
    }

    private static void Lava(SkinModelKit k)
    {
        var up = k.Up();
        var rock = new Color(0.22f, 0.17f, 0.16f);
        var b = Collar(new MeshBuilder(), rock, RIM, 0.62f, 0.04f, 24);
        for (int i = 0; i < 12; i++)
            b.AddSphere(Matrix4x4.CreateScale(0.11f, 0.07f, 0.09f) * Around(i, 12, 0.6f, 11f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0f), rock, 7, 4);
        k.Solid("Rocks", up, b);
        var glow = new MeshBuilder();
        for (int i = 0; i < 12; i++)
            glow.AddSphere(Matrix4x4.CreateScale(0.07f, 0.03f, 0.05f) * Around(i, 12, 0.55f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0f), i % 3 == 0 ? new Color(1f, 0.85f, 0.2f) : k.Main, 7, 4);
        // The height must clear the rock collar's top at 0.04; the default of 0.006 would bury the
        // band inside the rock.
        Band(glow, new Color(1f, 0.45f, 0.1f), RIM, 0.53f, 0.042f);
        k.Glow("Magma", up, glow);
        // The gravity points upwards, so the embers speed up as they rise.
        k.Sparkles(k.Root, new Color(1f, 0.8f, 0.2f), new Color(0.9f, 0.15f, 0.05f, 0f), rate: 14f, size: 0.04f, speed: 0.35f, radius: 0.56f, gravity: new Vector3(0f, 0.3f, 0f));
    }

    private static void Ice(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Frost", up, Collar(new MeshBuilder(), new Color(0.85f, 0.96f, 1f), RIM, 0.6f, 0.025f, 36));
        var shards = new MeshBuilder();
        for (int i = 0; i < 12; i++)
        {
            float h = i % 3 == 0 ? 0.22f : 0.13f;
            // The order matters, as the matrices apply from left to right: scale, lift by half the
            // height so the foot is at the origin, then lean 0.35 radians (about 20 degrees) about
            // that foot. The turn round the rim comes last, so every shard leans outwards, away
            // from the opening; leaning after it would tip them all the same way.
            var tilt = Matrix4x4.CreateScale(0.06f, h, 0.06f) * Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * Matrix4x4.CreateRotationX(0.35f);
            shards.AddCone(tilt * Around(i, 12, 0.57f, 7f), i % 2 == 0 ? k.Main : new Color(0.8f, 0.95f, 1f), 4);
        }
        k.Clear("Shards", up, shards);
        k.Sparkles(k.Root, Color.White, new Color(0.7f, 0.95f, 1f, 0f), rate: 6f, size: 0.03f, speed: 0.05f, radius: 0.58f);
    }

    private static void Candy(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), new Color(1f, 0.85f, 0.92f), RIM, 0.6f, 0.025f, 36));
        var canes = new MeshBuilder();
        for (int i = 0; i < 10; i++)
        {
            var p = AroundPoint(i, 10, 0.57f);
            // Five discs of 0.03 stack from 0 to 0.15 without gaps. The ball at 0.16 is 0.06
            // across, so it starts at 0.13 and hides the top.
            for (int s = 0; s < 5; s++)
                canes.AddCylinder(At(new Vector3(0.045f, 0.03f, 0.045f), p + new Vector3(0f, 0.015f + 0.03f * s, 0f)), s % 2 == 0 ? k.Main : Color.White, 8);
            canes.AddSphere(At(0.06f, p + new Vector3(0f, 0.16f, 0f)), i % 2 == 0 ? k.Main : new Color(1f, 0.9f, 0.3f), 8, 4);
        }
        k.Solid("Canes", up, canes);
    }

    private static void Rainbow(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), Color.White, RIM, 0.6f, 0.02f, 40));
        const int BEADS = 14;
        var rainbow = k.Root.GameObject.AddComponent<hole.visuals.CustomSkinRainbow>();
        // The two arrays run in step: slot i holds a bead's renderer and its colour, so they need
        // the same length. Each bead is a separate white part, since a merged mesh has only one
        // renderer.
        rainbow.renderers = new MeshRenderer[BEADS];
        rainbow.colors = new Color[BEADS];
        for (int i = 0; i < BEADS; i++)
        {
            var bead = k.Node($"Bead{i}", up, AroundPoint(i, BEADS, 0.56f, 0.045f));
            rainbow.renderers[i] = k.Solid("Bead", bead, new MeshBuilder().AddSphere(Matrix4x4.CreateScale(0.13f, 0.07f, 0.13f), Color.White, 10, 5));
            // The cast keeps the division from being a whole-number one, which would give 0 for
            // each bead. The fraction stops at 13/14, so the last bead does not repeat the first
            // one's red.
            rainbow.colors[i] = Hue(i / (float)BEADS);
        }
    }

    private static void Donut(SkinModelKit k)
    {
        var up = k.Up();
        var dough = k.Main;
        var icing = k.Ring;
        // The first point is repeated at the end to close the outline. The icing profile further
        // down is left open and runs about 0.005 above the dough, so the dough does not show
        // through.
        ReadOnlySpan<Vector2> torus = [new(0.52f, 0.045f), new(0.5f, 0.02f), new(0.53f, 0f), new(0.6f, 0f), new(0.63f, 0.03f), new(0.6f, 0.065f), new(0.55f, 0.07f), new(0.52f, 0.045f)];
        var b = new MeshBuilder().AddLathe(Matrix4x4.Identity, dough, torus, 28);
        ReadOnlySpan<Vector2> top = [new(0.625f, 0.04f), new(0.6f, 0.07f), new(0.55f, 0.075f), new(0.52f, 0.052f)];
        b.AddLathe(Matrix4x4.Identity, icing, top, 28);
        var sprinkles = new[] { new Color(1f, 1f, 1f), new Color(0.3f, 0.7f, 1f), new Color(1f, 0.9f, 0.2f), new Color(0.4f, 0.85f, 0.4f) };
        // The index modulo 3 spreads the sprinkles over radii 0.545, 0.565 and 0.585, and the turn
        // of 1.3 radians per step keeps neighbours from lining up.
        for (int i = 0; i < 20; i++)
            b.AddBox(Matrix4x4.CreateScale(0.035f, 0.01f, 0.012f) * Matrix4x4.CreateRotationY(i * 1.3f) * Matrix4x4.CreateTranslation(AroundPoint(i, 20, 0.565f + 0.02f * (i % 3 - 1), 0.077f)), sprinkles[i % 4]);
        k.Solid("Donut", up, b);
    }

    private static void Bubbles(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), Shade(k.Main, 0.8f), RIM, 0.58f, 0.02f, 36));
        var bubbles = new MeshBuilder();
        for (int i = 0; i < 16; i++)
        {
            // Gives diameters 0.06, 0.10 and 0.14 in turn. The radius below leaves just enough
            // room: bubble 2 is 0.14 wide at 0.57, so its inner side is exactly at 0.5, the edge
            // of the opening. Larger bubbles need a larger radius.
            float s = 0.06f + 0.04f * ((i * 7) % 3);
            bubbles.AddSphere(At(s, AroundPoint(i, 16, 0.57f + 0.02f * (i % 2), s * 0.5f + 0.01f)), i % 3 == 0 ? Color.White : k.Ring, 10, 6);
        }
        k.Clear("Bubbles", up, bubbles);
        k.Sparkles(k.Root, new Color(0.85f, 0.97f, 1f, 0.9f), new Color(0.6f, 0.9f, 1f, 0f), rate: 8f, size: 0.05f, speed: 0.2f, spread: 15f, radius: 0.56f);
    }

    private static void Stones(SkinModelKit k)
    {
        var up = k.Up();
        var moss = new Color(0.45f, 0.68f, 0.35f);
        var b = Collar(new MeshBuilder(), new Color(0.55f, 0.5f, 0.42f), RIM, 0.6f, 0.015f, 32);
        for (int i = 0; i < 9; i++)
        {
            float h = i % 2 == 0 ? 0.16f : 0.11f;
            var place = Matrix4x4.CreateRotationZ(0.06f * (i % 3 - 1)) * Around(i, 9, 0.58f);
            b.AddBox(Matrix4x4.CreateScale(0.09f, h, 0.05f) * Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * place, Mix(k.Main, Color.White, 0.1f * (i % 3)));
            // The moss is slightly larger than the stone and centred on its top, and it shares the
            // stone's placement so that it leans with it.
            b.AddBox(Matrix4x4.CreateScale(0.092f, 0.015f, 0.052f) * Matrix4x4.CreateTranslation(0f, h, 0f) * place, moss);
        }
        k.Solid("Stones", up, b);
    }

    /// <summary>A bright colour of the colour wheel, <paramref name="t"/> from 0 to 1 once round.</summary>
    private static Color Hue(float t)
    {
        // Dropping the whole part wraps any t into one turn, negative values too, and the six
        // sectors are then numbered 0 to 5.
        float h = (t - MathF.Floor(t)) * 6f;
        // Rises from 0 to 1 over even sectors and falls back over odd ones. For t = 0.25, h is 1.5
        // and x is 0.5, which gives (0.5, 1, 0) in sector 1.
        float x = 1f - MathF.Abs(h % 2f - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // Maps each channel from 0..1 to 0.15..1, so none is fully dark; the example above ends as
        // (0.575, 1, 0.15).
        return new Color(0.15f + 0.85f * r, 0.15f + 0.85f * g, 0.15f + 0.85f * b);
    }
}
