/*
 * Builds ring-shaped models that lie around the hole, one method to a look, from boxes, cones,
 * cylinders, spheres and lathed profiles. A look takes a node from k.Up, fills a MeshBuilder with
 * coloured pieces and hands it to k.Solid, k.Glow or k.Clear with the node it hangs on. Pieces are
 * shaped at the local origin, then carried onto the ring by Around or AroundPoint. Matrix products
 * apply their leftmost factor first, so scale, turn, move and place must keep that order. Motion
 * belongs to nodes, so parts that move differently need separate nodes and meshes.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using static hole.content.skins.SkinModelKit;

namespace hole.content.skins;

// The looks earned through achievements.
public static partial class SkinModels
{
    private static readonly Color _steel = new(0.72f, 0.75f, 0.8f);
    private static readonly Color _gold = new(1f, 0.78f, 0.15f);
    private static readonly Color _wood = new(0.6f, 0.42f, 0.25f);

    private static void Saw(SkinModelKit k)
    {
        var up = k.Up();
        // Disc, teeth and stripe share one mesh on this child node, so the spin set at the end
        // turns them together and leaves up alone.
        var blade = k.Node("Blade", up);
        var b = Collar(new MeshBuilder(), k.Main, RIM, 0.6f, 0.02f, 40);
        // Twenty-four teeth put one at every 15 degrees. The quarter turn comes before Around, so
        // it turns the tooth itself and not its position on the ring.
        for (int i = 0; i < 24; i++)
            b.AddWedge(Matrix4x4.CreateScale(0.05f, 0.02f, 0.08f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Around(i, 24, 0.63f), Shade(k.Main, 0.85f));
        // The stripe lies at 0.021, just 0.001 above the disc's top at 0.02. At equal heights the
        // two surfaces would flicker.
        Band(b, k.Ring, 0.545f, 0.56f, 0.021f);
        k.Solid("Blade", blade, b);
        k.Spin(blade, 240f);
    }

    private static void Fence(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.5f, 0.75f, 0.4f), RIM, 0.64f, 0.004f);
        // Also the segment count of both rails below, so the rails have as many straight pieces as
        // there are boards.
        const int POSTS = 22;
        for (int i = 0; i < POSTS; i++)
        {
            var place = Around(i, POSTS, 0.6f);
            b.AddBox(Matrix4x4.CreateScale(0.05f, 0.1f, 0.015f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f) * place, Color.White);
            // The board is 0.1 tall and lifted by half of that, so it ends at 0.1. The tip is 0.03
            // tall and centred at 0.115, so it starts exactly there; a new board height means
            // moving the tip too.
            b.AddWedge(Matrix4x4.CreateScale(0.015f, 0.03f, 0.05f) * Matrix4x4.CreateTranslation(0f, 0.115f, 0f) * place, Color.White);
        }
        k.Solid("Fence", up, b);
        var rails = Collar(new MeshBuilder(), new Color(0.95f, 0.95f, 0.92f), 0.6f, 0.61f, 0.015f, POSTS, 0.03f);
        // Appends to the same builder, so the return value can be dropped. The last argument sets
        // the height: one rail at 0.03, the other at 0.075.
        Collar(rails, new Color(0.95f, 0.95f, 0.92f), 0.6f, 0.61f, 0.015f, POSTS, 0.075f);
        k.Solid("Rails", up, rails);
    }

    private static void Tires(SkinModelKit k)
    {
        var up = k.Up();
        var b = new MeshBuilder();
        for (int layer = 0; layer < 2; layer++)
        {
            // A tyre is 0.04 thick and the layers are 0.045 apart, which leaves a gap of 0.005
            // between them.
            float y = layer * 0.045f;
            // The first and last points are the same, which closes the cross-section so the lathe
            // sweeps a complete tube.
            ReadOnlySpan<Vector2> tyre = [new(0.52f, y + 0.04f), new(0.5f, y + 0.02f), new(0.52f, y), new(0.6f, y), new(0.62f, y + 0.02f), new(0.6f, y + 0.04f), new(0.52f, y + 0.04f)];
            b.AddLathe(Matrix4x4.Identity, k.Main, tyre, 24);
            Band(b, k.Ring, 0.54f, 0.58f, y + 0.041f, 24);
        }
        // One block serves both layers: 0.085 tall and centred at 0.043, it runs from about 0 to
        // 0.0855, just past the upper tyre's top at 0.085.
        for (int i = 0; i < 12; i++)
            b.AddBox(Matrix4x4.CreateScale(0.02f, 0.085f, 0.012f) * Matrix4x4.CreateTranslation(0f, 0.043f, 0f) * Around(i, 12, 0.62f), Shade(k.Main, 0.6f));
        k.Solid("Tyres", up, b);
    }

    private static void Crown(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), k.Main, RIM, 0.58f, 0.07f, 32);
        // The spikes are 0.09 tall and centred at 0.115, so their bases rest on the band's top at
        // 0.07.
        for (int i = 0; i < 10; i++)
            b.AddCone(At(new Vector3(0.06f, 0.09f, 0.06f), AroundPoint(i, 10, 0.56f, 0.115f)), k.Main, 6);
        var gems = new[] { new Color(0.9f, 0.15f, 0.2f), new Color(0.2f, 0.45f, 0.95f), new Color(0.2f, 0.8f, 0.4f) };
        // The offset of 18 is half the 36 degree step between ten spikes, so the gems sit between
        // them. A radius of 0.585 lets them bulge out of the band's 0.58 wall.
        for (int i = 0; i < 10; i++)
            b.AddSphere(At(0.035f, AroundPoint(i, 10, 0.585f, 0.035f, 18f)), gems[i % 3], 6, 4);
        k.Solid("Crown", up, b);
        k.Sparkles(k.Root, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.8f, 0.2f, 0f), rate: 8f, size: 0.035f, speed: 0.1f, radius: 0.58f);
    }

    private static void Coins(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), Shade(k.Main, 0.7f), RIM, 0.6f, 0.015f, 32);
        for (int i = 0; i < 8; i++)
        {
            var p = AroundPoint(i, 8, 0.57f, 0.015f);
            // Stack heights repeat as 2, 3, 4 coins around the ring.
            int stack = 2 + i % 3;
            // Coins are 0.018 thick and stepped by 0.02, which leaves a thin gap between them. Odd
            // coins shift by 0.004 and get a lighter colour, so the stack reads as separate coins.
            for (int c = 0; c < stack; c++)
                b.AddCylinder(At(new Vector3(0.085f, 0.018f, 0.085f), p + new Vector3(0.004f * (c % 2), 0.009f + 0.02f * c, 0f)), c % 2 == 0 ? k.Main : Mix(k.Main, Color.White, 0.3f), 10);
        }
        k.Solid("Stacks", up, b);
        // Each hovering coin has its own node at its own position, so it spins about its own
        // centre. On one shared node the four would circle the hole instead.
        for (int i = 0; i < 4; i++)
        {
            var coin = k.Node($"Coin{i}", up, AroundPoint(i, 4, 0.6f, 0.16f, 22f));
            k.Solid("Coin", coin, new MeshBuilder().AddCylinder(Matrix4x4.CreateScale(0.1f, 0.015f, 0.1f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f), k.Ring, 12));
            k.Spin(coin, 120f);
        }
    }

    private static void Pipes(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), Shade(k.Main, 0.6f), RIM, 0.6f, 0.02f, 32));
        // Only the pipes hang on this node. The base is on up, so whatever moves the pipes leaves
        // it in place.
        var pipe = k.Pipe(k.Root);
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            var p = AroundPoint(i, 6, 0.6f);
            b.AddCylinder(At(new Vector3(0.11f, 0.12f, 0.11f), p + new Vector3(0f, 0.06f, 0f)), k.Main, 12);
            // The lip is 0.04 tall around 0.14, so it begins at 0.12, where the shaft ends.
            b.AddCylinder(At(new Vector3(0.14f, 0.04f, 0.14f), p + new Vector3(0f, 0.14f, 0f)), Mix(k.Main, Color.White, 0.25f), 12);
        }
        k.Solid("Pipes", pipe, b);
    }

    private static void Cactus(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.93f, 0.8f, 0.55f), RIM, 0.66f, 0.004f);
        for (int i = 0; i < 7; i++)
        {
            var place = Around(i, 7, 0.6f);
            b.AddCapsule(Matrix4x4.CreateTranslation(0f, 0.1f, 0f) * place, k.Main, 0.035f, 0.2f, 8, 2);
            // The arm is tilted about its own centre first and then moved off the stem. The two
            // arms differ in length and height, so the plant is not symmetric.
            b.AddCapsule(Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateTranslation(0.05f, 0.11f, 0f) * place, Shade(k.Main, 0.9f), 0.022f, 0.1f, 6, 2);
            b.AddCapsule(Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateTranslation(-0.045f, 0.08f, 0f) * place, Shade(k.Main, 0.9f), 0.02f, 0.08f, 6, 2);
            b.AddSphere(At(0.03f, new Vector3(0f, 0.205f, 0f)) * place, new Color(1f, 0.45f, 0.6f), 6, 3);
        }
        k.Solid("Cacti", up, b);
    }

    private static void Mushrooms(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.4f, 0.65f, 0.3f), RIM, 0.64f, 0.004f);
        for (int i = 0; i < 9; i++)
        {
            // Mushrooms 0, 3 and 6 are 1.4 times as large. Sizes and heights below must all carry
            // s, or the parts of a large one come apart.
            float s = i % 3 == 0 ? 1.4f : 1f;
            var p = AroundPoint(i, 9, 0.58f);
            b.AddCylinder(At(new Vector3(0.035f * s, 0.06f * s, 0.035f * s), p + new Vector3(0f, 0.03f * s, 0f)), new Color(0.97f, 0.95f, 0.88f), 8);
            ReadOnlySpan<Vector2> cap = [new(0.065f * s, 0.055f * s), new(0.05f * s, 0.085f * s), new(0f, 0.1f * s)];
            b.AddLathe(Matrix4x4.CreateTranslation(p), k.Main, cap, 10);
            // Closes the open underside of the cap. The half turn about X makes the disc face
            // down, and its width of 0.13 is twice the cap's rim radius of 0.065, at the same
            // height.
            b.AddDisc(Matrix4x4.CreateScale(0.13f * s, 1f, 0.13f * s) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.055f * s, 0f)), Shade(k.Main, 0.7f), 10);
            for (int d = 0; d < 3; d++)
                b.AddSphere(At(0.02f * s, p + AroundPoint(d, 3, 0.035f * s, 0.085f * s, i * 40f)), Color.White, 5, 3);
        }
        k.Solid("Mushrooms", up, b);
    }

    private static void Stars(SkinModelKit k)
    {
        var up = k.Up();
        k.Glow("Trail", up, Band(new MeshBuilder(), Shade(k.Main, 0.6f), RIM, 0.57f, 0.006f));
        // The stars get a node of their own, so they turn while the band beneath them stays still.
        var ring = k.Node("Stars", up);
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
            AddStar(b, Around(i, 8, 0.6f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f), i % 2 == 0 ? k.Main : Color.White, 0.07f);
        k.Glow("Stars", ring, b);
        k.Spin(ring, 25f);
        k.Sparkles(k.Root, new Color(1f, 1f, 0.8f), k.Main.WithAlpha(0f), rate: 12f, size: 0.04f, speed: 0.15f, spread: 60f, radius: 0.58f);
    }

    private static void Ufo(SkinModelKit k)
    {
        var up = k.Up();
        k.Clear("Beam", up, Collar(new MeshBuilder(), k.Main.WithAlpha(0.5f), 0.52f, 0.54f, 0.14f, 32));
        // The bob sits on lift and the turn on spin below it, so the two motions combine without
        // sharing a node. The beam hangs on up and takes part in neither.
        var lift = k.Lift(0.25f, 3f, k.Root);
        var saucer = k.Up(lift, "Saucer");
        var spin = k.Node("Spin", saucer);
        ReadOnlySpan<Vector2> hull = [new(0.54f, 0.14f), new(0.66f, 0.16f), new(0.6f, 0.19f), new(0.54f, 0.19f)];
        var b = new MeshBuilder().AddLathe(Matrix4x4.Identity, new Color(0.75f, 0.78f, 0.85f), hull, 28);
        k.Solid("Hull", spin, b);
        var lights = new MeshBuilder();
        for (int i = 0; i < 12; i++)
            lights.AddSphere(At(0.03f, AroundPoint(i, 12, 0.64f, 0.165f)), i % 2 == 0 ? k.Main : new Color(1f, 0.9f, 0.3f), 6, 3);
        k.Glow("Lights", spin, lights);
        k.Spin(spin, 90f);
    }

    private static void Clock(SkinModelKit k)
    {
        var up = k.Up();
        var face = Collar(new MeshBuilder(), k.Ring, RIM, 0.64f, 0.02f, 48);
        Collar(face, k.Main, 0.64f, 0.66f, 0.035f, 48);
        // Marks 0, 3, 6 and 9 are twice as long. They fill heights 0.02 to 0.03, resting on the
        // face and staying below the 0.035 outer rim.
        for (int i = 0; i < 12; i++)
            face.AddBox(Matrix4x4.CreateScale(0.015f, 0.01f, i % 3 == 0 ? 0.06f : 0.03f) * Around(i, 12, 0.6f) * Matrix4x4.CreateTranslation(0f, 0.025f, 0f), Shade(k.Main, 0.35f));
        k.Solid("Face", up, face);
        var hand = k.Node("Hand", up);
        // The box is moved 0.58 away from the node's origin, so spinning the node sweeps it around
        // the ring. It covers radii 0.515 to 0.645.
        k.Solid("Hand", hand, new MeshBuilder().AddBox(Matrix4x4.CreateScale(0.025f, 0.015f, 0.13f) * Matrix4x4.CreateTranslation(0f, 0.035f, 0.58f), new Color(0.85f, 0.2f, 0.2f)));
        k.Spin(hand, 60f);
    }

    private static void Tentacles(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), Shade(k.Main, 0.6f), RIM, 0.6f, 0.02f, 32));
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            var place = Around(i, 8, 0.57f);
            for (int s = 0; s < 5; s++)
            {
                float r = 0.04f * (1f - s * 0.16f);
                // The sideways shift grows with the square of s, from 0 at the root to 0.12 at the
                // fifth ball, so the arm curls. Over the same steps r shrinks from 0.04 to 0.0144.
                var p = new Vector3(0f, 0.03f + s * 0.045f, 0.015f * s * s * 0.5f);
                b.AddSphere(At(r * 2f, p) * place, s % 2 == 0 ? k.Main : Mix(k.Main, new Color(1f, 0.7f, 0.9f), 0.4f), 8, 4);
            }
        }
        k.Solid("Tentacles", up, b);
        k.Spin(up, 8f);
    }

    private static void Sunflower(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), k.Ring, RIM, 0.58f, 0.03f, 36);
        for (int i = 0; i < 18; i++)
            b.AddSphere(Matrix4x4.CreateScale(0.07f, 0.025f, 0.17f) * Matrix4x4.CreateRotationX(-0.25f) * Around(i, 18, 0.65f) * Matrix4x4.CreateTranslation(0f, 0.02f, 0f), i % 2 == 0 ? k.Main : Mix(k.Main, new Color(1f, 0.6f, 0f), 0.35f), 8, 4);
        // Seeds alternate between radii 0.54 and 0.56, giving two staggered rows.
        for (int i = 0; i < 24; i++)
            b.AddSphere(At(0.02f, AroundPoint(i, 24, 0.54f + 0.02f * (i % 2), 0.032f)), Shade(k.Ring, 0.6f), 4, 2);
        k.Solid("Flower", up, b);
    }

    /// <summary>A flat five-pointed star lying on the street, pointing along its local z.</summary>
    private static void AddStar(MeshBuilder b, Matrix4x4 place, Color color, float radius)
    {
        // Each pass draws one point of the star as two triangles. One point's left notch is the
        // next one's right notch, so the five close up without gaps.
        for (int i = 0; i < 5; i++)
        {
            // a0 aims at the tip, and a1 and a2 lie 36 degrees to either side. For a radius of
            // 0.07 the notches are at 0.4 of that, 0.028.
            float a0 = i * MathF.Tau / 5f;
            float a1 = a0 + MathF.Tau / 10f;
            float a2 = a0 - MathF.Tau / 10f;
            var tip = Vector3.Transform(new Vector3(MathF.Sin(a0) * radius, 0f, MathF.Cos(a0) * radius), place);
            var left = Vector3.Transform(new Vector3(MathF.Sin(a1) * radius * 0.4f, 0f, MathF.Cos(a1) * radius * 0.4f), place);
            var right = Vector3.Transform(new Vector3(MathF.Sin(a2) * radius * 0.4f, 0f, MathF.Cos(a2) * radius * 0.4f), place);
            // Raised by 0.01, so the star is a very shallow pyramid.
            var centre = Vector3.Transform(new Vector3(0f, 0.01f, 0f), place);
            // Both triangles run in the same direction around the star. Swapping two corners would
            // turn that face over.
            b.AddTriangle(centre, right, tip, color);
            b.AddTriangle(centre, tip, left, color);
        }
    }
}
