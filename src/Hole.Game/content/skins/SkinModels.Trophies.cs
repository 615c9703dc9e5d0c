/*
 * Builds further ring models around the hole, one method to a look, ranging from still rings of
 * traffic cones to rising flames and circling planets. Loops place the props, and small cycles
 * such as i % 2 or a palette index vary their height and colour. Still parts hang on the node from
 * k.Up, while moving ones get nodes from k.Node, k.Lift or k.Pipe. One mesh is drawn in one way,
 * so glowing and solid parts are collected in separate builders.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using static hole.content.skins.SkinModelKit;

namespace hole.content.skins;

// More looks earned through achievements, most of them a nod to what was done to earn them.
public static partial class SkinModels
{
    private static void Cones(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.25f, 0.26f, 0.3f), RIM, 0.66f, 0.004f);
        for (int i = 0; i < 10; i++)
        {
            // Only a point is needed here, not a matrix: the pieces are moved but not turned, so
            // the square feet all stay parallel.
            var p = AroundPoint(i, 10, 0.6f);
            b.AddBox(At(new Vector3(0.1f, 0.012f, 0.1f), p + new Vector3(0f, 0.006f, 0f)), k.Main);
            b.AddCone(At(new Vector3(0.075f, 0.15f, 0.075f), p + new Vector3(0f, 0.085f, 0f)), k.Main, 8);
            // The stripe must be wider than the cone where it sits. At its lower edge, 0.0775, the
            // cone is about 0.041 wide, so the 0.056 cylinder stands clear of it.
            b.AddCylinder(At(new Vector3(0.056f, 0.025f, 0.056f), p + new Vector3(0f, 0.09f, 0f)), Color.White, 8);
        }
        k.Solid("Cones", up, b);
    }

    private static void Police(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), Shade(k.Main, 0.75f), RIM, 0.6f, 0.03f, 32));
        var beacons = k.Node("Beacons", up);
        var red = new MeshBuilder();
        var blue = new MeshBuilder();
        // Even lamps go to red and odd ones to blue, four each. They are built white, and the
        // colour is set on the two finished glow objects below, which is why one builder would not
        // do.
        for (int i = 0; i < 8; i++)
            (i % 2 == 0 ? red : blue).AddSphere(Matrix4x4.CreateScale(0.08f, 0.05f, 0.08f) * Matrix4x4.CreateTranslation(AroundPoint(i, 8, 0.55f, 0.05f)), Color.White, 10, 5);
        k.Glow("Red", beacons, red).ColorOverride = new Color(1f, 0.15f, 0.15f);
        k.Glow("Blue", beacons, blue).ColorOverride = new Color(0.2f, 0.45f, 1f);
        k.Spin(beacons, 180f);
        k.Sparkles(k.Root, new Color(0.6f, 0.75f, 1f), new Color(1f, 0.2f, 0.2f, 0f), rate: 10f, size: 0.04f, speed: 0.2f, radius: 0.56f);
    }

    private static void Skyline(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.7f, 0.72f, 0.75f), RIM, 0.68f, 0.004f);
        var palette = new[] { k.Main, new Color(0.93f, 0.8f, 0.6f), new Color(0.5f, 0.62f, 0.8f), new Color(0.97f, 0.93f, 0.82f) };
        for (int i = 0; i < 14; i++)
        {
            // i * 5 % 4 gives the same result as i % 4, so heights repeat as 0.06, 0.11, 0.16 and
            // 0.21. The palette also has four entries, so each colour keeps one height, and k.Main
            // falls on the lowest.
            float h = 0.06f + 0.05f * ((i * 5) % 4);
            var place = Around(i, 14, 0.61f);
            b.AddBox(Matrix4x4.CreateScale(0.08f, h, 0.08f) * Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * place, palette[i % palette.Length]);
            // Window bands start at 0.025 and stop 0.01 short of the roof, which gives 1, 3, 5 and
            // 6 bands for the four heights. They are 0.002 wider than the tower, so they show on
            // all four sides.
            for (float y = 0.025f; y < h - 0.01f; y += 0.03f)
                b.AddBox(Matrix4x4.CreateScale(0.082f, 0.01f, 0.082f) * Matrix4x4.CreateTranslation(0f, y, 0f) * place, new Color(0.95f, 0.97f, 1f));
        }
        k.Solid("Skyline", up, b);
    }

    private static void Balloons(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), Color.White, RIM, 0.58f, 0.02f, 32));
        // The bob goes on this node and the spin on air below it. The base stays on up and does
        // not move.
        var bob = k.Lift(0.05f, 0.8f, k.Root);
        var air = k.Up(bob, "Balloons");
        var b = new MeshBuilder();
        var colors = new[] { k.Main, new Color(1f, 0.85f, 0.2f), new Color(0.3f, 0.75f, 1f), new Color(0.5f, 0.9f, 0.4f), new Color(0.8f, 0.5f, 1f) };
        for (int i = 0; i < 10; i++)
        {
            var p = AroundPoint(i, 10, 0.6f, 0.16f + 0.03f * (i % 3));
            b.AddSphere(Matrix4x4.CreateScale(0.08f, 0.1f, 0.08f) * Matrix4x4.CreateTranslation(p), colors[i % colors.Length], 10, 6);
            // The string's length and centre both follow from p.Y, so its top ends at p.Y - 0.035,
            // inside the balloon, and its foot at -0.015 for any height. For p.Y = 0.16 it runs
            // from -0.015 to 0.125.
            b.AddCylinder(Matrix4x4.CreateScale(0.004f, p.Y - 0.02f, 0.004f) * Matrix4x4.CreateTranslation(p.X, (p.Y - 0.05f) * 0.5f, p.Z), Color.White, 4);
        }
        k.Solid("Balloons", air, b);
        k.Spin(air, 15f);
    }

    private static void Trophy(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), new Color(0.62f, 0.14f, 0.18f), RIM, 0.6f, 0.025f, 32);
        for (int i = 0; i < 6; i++)
        {
            var place = Around(i, 6, 0.6f);
            b.AddBox(Matrix4x4.CreateScale(0.08f, 0.03f, 0.08f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0f) * place, new Color(0.35f, 0.22f, 0.12f));
            b.AddCylinder(Matrix4x4.CreateScale(0.02f, 0.05f, 0.02f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0f) * place, k.Main, 6);
            // The outline climbs the outside, crosses the lip at 0.17 and comes back down the
            // inside to the axis, so the cup has a wall and a floor.
            ReadOnlySpan<Vector2> cup = [new(0.01f, 0.1f), new(0.05f, 0.12f), new(0.055f, 0.17f), new(0.045f, 0.17f), new(0.04f, 0.125f), new(0f, 0.11f)];
            b.AddLathe(place, k.Main, cup, 10);
            // A single bar through the cup makes both handles. It reaches 0.065 from the axis
            // where the cup is about 0.053, so some 0.012 shows on each side.
            b.AddBox(Matrix4x4.CreateScale(0.13f, 0.012f, 0.012f) * Matrix4x4.CreateTranslation(0f, 0.15f, 0f) * place, k.Main);
        }
        k.Solid("Trophies", up, b);
        k.Sparkles(k.Root, new Color(1f, 0.97f, 0.7f), new Color(1f, 0.8f, 0.2f, 0f), rate: 10f, size: 0.035f, speed: 0.2f, radius: 0.6f);
    }

    private static void Paws(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), k.Ring, RIM, 0.7f, 0.004f);
        for (int i = 0; i < 9; i++)
        {
            var place = Around(i, 9, 0.61f);
            b.AddCylinder(Matrix4x4.CreateScale(0.075f, 0.012f, 0.06f) * Matrix4x4.CreateTranslation(0f, 0.01f, -0.01f) * place, k.Main, 10);
            // Toes are 0.03 apart and centred on the pad. The middle two sit 0.015 further
            // forward, which gives the arc of a paw print.
            for (int t = 0; t < 4; t++)
                b.AddCylinder(Matrix4x4.CreateScale(0.028f, 0.012f, 0.028f) * Matrix4x4.CreateTranslation(-0.045f + 0.03f * t, 0.01f, 0.04f + (t is 1 or 2 ? 0.015f : 0f)) * place, k.Main, 8);
        }
        k.Solid("Paws", up, b);
    }

    private static void Jaws(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), k.Ring, RIM, 0.62f, 0.03f, 36);
        // The tilt comes before the lift, so each tooth leans about its own centre and the whole
        // row leans the same way relative to the hole.
        for (int i = 0; i < 16; i++)
            b.AddCone(Matrix4x4.CreateScale(0.06f, 0.1f, 0.045f) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 0.07f, 0f) * Around(i, 16, 0.54f), k.Main, 5);
        k.Solid("Jaws", up, b);
    }

    private static void Flames(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), new Color(0.2f, 0.12f, 0.1f), RIM, 0.6f, 0.02f, 32));
        // The flames hang on this node and the scorched base on up, so only the fire follows its
        // motion.
        var fire = k.Pipe(k.Root, "Fire");
        var outer = new MeshBuilder();
        var inner = new MeshBuilder();
        for (int i = 0; i < 12; i++)
        {
            float h = i % 2 == 0 ? 0.32f : 0.22f;
            var p = AroundPoint(i, 12, 0.56f);
            outer.AddCone(At(new Vector3(0.1f, h, 0.1f), p + new Vector3(0f, h * 0.5f, 0f)), k.Main, 6);
            // The core is pushed 0.035 outwards because it would otherwise be hidden inside the
            // flame. Its radius of 0.03 then reaches 0.065, past the flame's 0.05. The ring radius
            // of 0.56 keeps p away from zero, so Normalize is well defined.
            inner.AddCone(At(new Vector3(0.06f, h * 0.6f, 0.06f), p + new Vector3(0f, h * 0.3f + 0.01f, 0f) + Vector3.Normalize(p) * 0.035f), new Color(1f, 0.9f, 0.3f), 6);
        }
        k.Glow("Flames", fire, outer);
        k.Glow("Core", fire, inner);
        k.Sparkles(k.Root, new Color(1f, 0.8f, 0.2f), new Color(1f, 0.2f, 0.05f, 0f), rate: 20f, size: 0.05f, speed: 0.5f, radius: 0.56f, spread: 12f);
    }

    private static void Planets(SkinModelKit k)
    {
        var up = k.Up();
        k.Glow("Orbit", up, Band(new MeshBuilder(), Shade(k.Main, 0.5f), 0.6f, 0.61f, 0.01f, 48));
        k.Solid("Base", up, Collar(new MeshBuilder(), Shade(k.Main, 0.7f), RIM, 0.56f, 0.02f, 32));
        // Separate from up, so the planets travel along the glowing track while the track stays
        // still. Their radius of 0.605 is the middle of that track.
        var orbit = k.Node("Orbit", up);
        var b = new MeshBuilder();
        var colors = new[] { new Color(1f, 0.6f, 0.3f), new Color(0.4f, 0.7f, 1f), new Color(0.9f, 0.85f, 0.5f), new Color(0.7f, 0.4f, 0.9f) };
        for (int i = 0; i < 4; i++)
        {
            var p = AroundPoint(i, 4, 0.605f, 0.06f, 20f);
            float s = 0.09f + 0.03f * (i % 2);
            // The colour index does not wrap, so raising the planet count also needs more colours,
            // or this throws.
            b.AddSphere(At(s, p), colors[i], 12, 6);
            // The third planet has a radius of 0.045, so a ring starting at 0.05 clears it. It is
            // tilted before it is moved, which keeps it centred on the planet.
            if (i == 2) b.AddRing(Matrix4x4.CreateRotationX(0.4f) * Matrix4x4.CreateTranslation(p), k.Ring, 0.05f, 0.075f, 16);
        }
        k.Solid("Planets", orbit, b);
        k.Spin(orbit, 35f);
        k.Sparkles(k.Root, Color.White, new Color(0.6f, 0.7f, 1f, 0f), rate: 8f, size: 0.03f, speed: 0.05f, spread: 180f, radius: 0.62f);
    }
}
