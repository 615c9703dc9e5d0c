/*
 * Builds the seasonal rings of props, such as pumpkins, graves, trees and parasols, one method to
 * a look. A method shapes a prop from primitives in local space, and a shared matrix, usually
 * called place, then carries all its parts to one spot on the ring. Any tilt multiplied in front
 * of Around therefore leans the whole prop about its foot. Finished builders go to k.Solid, k.Glow
 * or k.Clear, and several looks add particles on k.Root. Props that float or circle hang on extra
 * nodes from k.Lift and k.Node.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using static hole.content.skins.SkinModelKit;

namespace hole.content.skins;

// The seasonal looks: four for Halloween, one for each other event.
public static partial class SkinModels
{
    private static void Pumpkins(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.35f, 0.25f, 0.18f), RIM, 0.64f, 0.004f);
        // Scratch builder for one face at a time, reused by the loop.
        var face = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            var place = Around(i, 7, 0.6f);
            // Four flattened balls turned in steps of 45 degrees. A stretched ball looks the same
            // after half a turn, so four of them give eight ribs, in two alternating shades.
            for (int r = 0; r < 4; r++)
                b.AddSphere(Matrix4x4.CreateScale(0.06f, 0.09f, 0.1f) * Matrix4x4.CreateRotationY(r * MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0.045f, 0f) * place, r % 2 == 0 ? k.Main : Shade(k.Main, 0.88f), 8, 5);
            b.AddCylinder(Matrix4x4.CreateScale(0.015f, 0.03f, 0.015f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0f) * place, new Color(0.3f, 0.55f, 0.2f), 6);
            // Eyes and grin on the side that faces out, lit from inside.
            face.AddTriangle(new Vector3(-0.03f, 0.07f, 0.052f), new Vector3(-0.01f, 0.07f, 0.052f), new Vector3(-0.02f, 0.085f, 0.05f), new Color(1f, 0.9f, 0.3f));
            // The features lie at a depth of about 0.052 while the ribs reach 0.05, so they stay
            // just in front of the skin.
            face.AddTriangle(new Vector3(0.01f, 0.07f, 0.052f), new Vector3(0.03f, 0.07f, 0.052f), new Vector3(0.02f, 0.085f, 0.05f), new Color(1f, 0.9f, 0.3f));
            face.AddBox(Matrix4x4.CreateScale(0.05f, 0.012f, 0.004f) * Matrix4x4.CreateTranslation(0f, 0.045f, 0.052f), new Color(1f, 0.9f, 0.3f));
            // AddTriangle takes no matrix, so the face is built at the origin as a mesh of its own
            // and then appended through place.
            var carved = face.Build("tmp");
            // Must come after Build and before the next pumpkin. Without it the seventh pumpkin
            // would carry seven copies of the face. The step below relies on the built mesh
            // outliving this call.
            face.Clear();
            b.Append(carved, place, Color.White);
        }
        k.Solid("Pumpkins", up, b);
        k.Sparkles(k.Root, new Color(1f, 0.7f, 0.2f), new Color(0.6f, 0.2f, 0.8f, 0f), rate: 6f, size: 0.03f, speed: 0.12f, radius: 0.6f);
    }

    private static void Tombstones(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.3f, 0.38f, 0.25f), RIM, 0.66f, 0.004f);
        for (int i = 0; i < 8; i++)
        {
            // The lean cycles through -0.08, 0 and 0.08 radians, about 4.6 degrees either way. It
            // stands before Around, so a stone tips about its own foot.
            var place = Matrix4x4.CreateRotationZ(0.08f * (i % 3 - 1)) * Around(i, 8, 0.6f);
            var stone = Mix(k.Main, Color.White, 0.08f * (i % 3));
            b.AddBox(Matrix4x4.CreateScale(0.09f, 0.1f, 0.03f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f) * place, stone);
            // Rounds off the top: a cylinder laid on its side, as wide and as thick as the slab
            // and centred on its upper edge at 0.1. Half of it stays hidden in the slab, and the
            // stone ends at 0.145.
            b.AddCylinder(Matrix4x4.CreateScale(0.09f, 0.03f, 0.09f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0f) * place, stone, 10);
            // The cross is 0.032 deep against the stone's 0.03, so it stands out by 0.001 on both
            // faces.
            b.AddBox(Matrix4x4.CreateScale(0.012f, 0.05f, 0.032f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.07f, 0.001f) * place, Shade(stone, 0.55f));
            b.AddBox(Matrix4x4.CreateScale(0.035f, 0.012f, 0.032f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0.001f) * place, Shade(stone, 0.55f));
        }
        k.Solid("Graves", up, b);
        k.Sparkles(k.Root, k.Ring.WithAlpha(0.6f), new Color(0.6f, 0.9f, 0.5f, 0f), rate: 10f, size: 0.1f, speed: 0.05f, spread: 80f, radius: 0.6f);
    }

    private static void Ghosts(SkinModelKit k)
    {
        var up = k.Up();
        k.Glow("Haze", up, Band(new MeshBuilder(), Shade(k.Ring, 0.7f), RIM, 0.58f, 0.006f));
        // Ghosts and eyes hang below this lifting node, while the haze stays on up and keeps its
        // height.
        var lift = k.Lift(0.1f, 1.6f, k.Root);
        var ring = k.Up(lift, "Ghosts");
        var b = new MeshBuilder();
        var eyes = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            var place = Around(i, 6, 0.6f);
            b.AddSphere(At(new Vector3(0.09f, 0.09f, 0.09f), new Vector3(0f, 0.1f, 0f)) * place, k.Main, 10, 6);
            b.AddCylinder(At(new Vector3(0.09f, 0.06f, 0.09f), new Vector3(0f, 0.06f, 0f)) * place, k.Main, 10);
            // Upside-down cones make the ragged hem. They reach up to 0.035, a little into the
            // body, which starts at 0.03.
            for (int t = 0; t < 4; t++)
                b.AddCone(Matrix4x4.CreateScale(0.03f, 0.03f, 0.03f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(AroundPoint(t, 4, 0.03f, 0.02f, 45f)) * place, k.Main, 5);
            // Eyes go into a second builder because the bodies are drawn with k.Clear and the eyes
            // with k.Solid. Both meshes hang on ring, so they stay together as it turns.
            eyes.AddSphere(At(0.018f, new Vector3(-0.018f, 0.11f, 0.042f)) * place, new Color(0.1f, 0.1f, 0.15f), 5, 3);
            eyes.AddSphere(At(0.018f, new Vector3(0.018f, 0.11f, 0.042f)) * place, new Color(0.1f, 0.1f, 0.15f), 5, 3);
        }
        k.Clear("Ghosts", ring, b);
        k.Solid("Eyes", ring, eyes);
        k.Spin(ring, -35f);
    }

    private static void ZombieHands(SkinModelKit k)
    {
        var up = k.Up();
        var soil = new Color(0.4f, 0.3f, 0.22f);
        var b = Band(new MeshBuilder(), soil, RIM, 0.64f, 0.004f);
        for (int i = 0; i < 7; i++)
        {
            // Leans the arm, hand and soil mound together by 0.2 radians before they are placed.
            var place = Matrix4x4.CreateRotationX(0.2f) * Around(i, 7, 0.59f);
            b.AddSphere(Matrix4x4.CreateScale(0.1f, 0.03f, 0.08f) * place, soil, 8, 3);
            b.AddBox(Matrix4x4.CreateScale(0.03f, 0.08f, 0.03f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f) * place, new Color(0.45f, 0.35f, 0.5f));
            // The palm starts at 0.085, inside the sleeve that ends at 0.09, so no gap shows at
            // the wrist.
            b.AddBox(Matrix4x4.CreateScale(0.05f, 0.04f, 0.02f) * Matrix4x4.CreateTranslation(0f, 0.105f, 0f) * place, k.Main);
            // Fingers stand 0.012 apart with tilts from -0.225 to 0.225 radians. The outer ones
            // lean towards the middle, which gives a clawing hand; reversing the sign would spread
            // them.
            for (int f = 0; f < 4; f++)
                b.AddBox(Matrix4x4.CreateScale(0.01f, 0.035f, 0.012f) * Matrix4x4.CreateRotationZ(0.15f * (f - 1.5f)) * Matrix4x4.CreateTranslation(-0.018f + 0.012f * f, 0.14f, 0f) * place, k.Main);
            // The thumb leans away from the palm, and is shorter than the fingers.
            b.AddBox(Matrix4x4.CreateScale(0.01f, 0.025f, 0.012f) * Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateTranslation(0.03f, 0.11f, 0f) * place, k.Main);
        }
        k.Solid("Hands", up, b);
    }

    private static void Christmas(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), Color.White, RIM, 0.66f, 0.015f, 32);
        // Holds three colours to match i % 3 below, so six gifts use each colour twice.
        var presents = new[] { k.Ring, new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.55f, 1f) };
        for (int i = 0; i < 6; i++)
        {
            var tree = Around(i, 6, 0.6f);
            b.AddCylinder(Matrix4x4.CreateScale(0.025f, 0.04f, 0.025f) * Matrix4x4.CreateTranslation(0f, 0.02f, 0f) * tree, new Color(0.5f, 0.33f, 0.2f), 6);
            // The tiers are 0.13, 0.10 and 0.07 wide. Each is 0.08 tall but only 0.045 above the
            // last, so they overlap and the trunk does not show between them.
            for (int c = 0; c < 3; c++)
                b.AddCone(Matrix4x4.CreateScale(0.13f - 0.03f * c, 0.08f, 0.13f - 0.03f * c) * Matrix4x4.CreateTranslation(0f, 0.07f + 0.045f * c, 0f) * tree, Shade(k.Main, 1f - 0.1f * c), 8);
            b.AddSphere(At(0.03f, new Vector3(0f, 0.19f, 0f)) * tree, new Color(1f, 0.9f, 0.3f), 6, 3);
            // The offset of 30 is half the 60 degree step between trees, so a gift stands in each
            // gap.
            var gift = Around(i, 6, 0.6f, 30f);
            b.AddBox(Matrix4x4.CreateScale(0.06f, 0.05f, 0.06f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0f) * gift, presents[i % 3]);
            // The ribbon is 0.002 taller and deeper than the box, so 0.001 of it shows on those
            // faces.
            b.AddBox(Matrix4x4.CreateScale(0.015f, 0.052f, 0.062f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0f) * gift, Color.White);
        }
        k.Solid("Trees", up, b);
        // The downward gravity is what makes these particles sink like snow.
        k.Sparkles(k.Root, Color.White, new Color(0.9f, 0.95f, 1f, 0f), rate: 10f, size: 0.035f, speed: 0.05f, spread: 180f, radius: 0.62f, gravity: new Vector3(0f, -0.2f, 0f));
    }

    private static void Lanterns(SkinModelKit k)
    {
        var up = k.Up();
        var b = Collar(new MeshBuilder(), k.Ring, RIM, 0.58f, 0.03f, 32);
        var glow = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            var place = Around(i, 6, 0.62f);
            b.AddCylinder(Matrix4x4.CreateScale(0.012f, 0.2f, 0.012f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0f) * place, new Color(0.35f, 0.2f, 0.12f), 5);
            // The arm runs from the post to -0.07 along local z. The lantern, its caps and its
            // tassel all use that same -0.07, so they must move together if the arm changes
            // length.
            b.AddBox(Matrix4x4.CreateScale(0.012f, 0.012f, 0.07f) * Matrix4x4.CreateTranslation(0f, 0.2f, -0.035f) * place, new Color(0.35f, 0.2f, 0.12f));
            glow.AddSphere(Matrix4x4.CreateScale(0.08f, 0.065f, 0.08f) * Matrix4x4.CreateTranslation(0f, 0.15f, -0.07f) * place, k.Main, 10, 6);
            // The two caps are centred 0.036 above and below the lantern's middle at 0.15,
            // covering its poles.
            b.AddCylinder(Matrix4x4.CreateScale(0.05f, 0.012f, 0.05f) * Matrix4x4.CreateTranslation(0f, 0.186f, -0.07f) * place, k.Ring, 8);
            b.AddCylinder(Matrix4x4.CreateScale(0.05f, 0.012f, 0.05f) * Matrix4x4.CreateTranslation(0f, 0.114f, -0.07f) * place, k.Ring, 8);
            b.AddCone(Matrix4x4.CreateScale(0.02f, 0.04f, 0.02f) * Matrix4x4.CreateTranslation(0f, 0.09f, -0.07f) * place, k.Ring, 5);
        }
        k.Solid("Posts", up, b);
        k.Glow("Lanterns", up, glow);
    }

    private static void Hearts(SkinModelKit k)
    {
        var up = k.Up();
        k.Solid("Base", up, Collar(new MeshBuilder(), k.Ring, RIM, 0.6f, 0.02f, 36));
        var ring = k.Node("Hearts", up);
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            // Around comes before the lift of 0.09, and the hearts are modelled about their own
            // middle, so parts below take negative heights.
            var place = Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Around(i, 8, 0.6f) * Matrix4x4.CreateTranslation(0f, 0.09f, 0f);
            var c = i % 2 == 0 ? k.Main : new Color(0.9f, 0.15f, 0.3f);
            b.AddSphere(At(0.06f, new Vector3(-0.022f, 0.01f, 0f)) * place, c, 8, 5);
            b.AddSphere(At(0.06f, new Vector3(0.022f, 0.01f, 0f)) * place, c, 8, 5);
            // The flipped cone runs from 0 down to -0.07. With the lift its point ends at 0.02,
            // the top of the base ring. Its width of 0.1 nearly matches the 0.104 spanned by the
            // two balls.
            b.AddCone(Matrix4x4.CreateScale(0.1f, 0.07f, 0.05f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.035f, 0f) * place, c, 8);
        }
        k.Solid("Hearts", ring, b);
        k.Spin(ring, 30f);
        k.Sparkles(k.Root, new Color(1f, 0.75f, 0.85f), k.Main.WithAlpha(0f), rate: 8f, size: 0.04f, speed: 0.15f, radius: 0.6f);
    }

    private static void Eggs(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.55f, 0.8f, 0.4f), RIM, 0.66f, 0.004f);
        var pastel = new[] { k.Ring, new Color(0.7f, 0.85f, 1f), new Color(1f, 0.95f, 0.6f), new Color(0.8f, 0.7f, 1f), k.Main };
        // Ten eggs over five colours use each colour twice. The index wraps by the array's length,
        // so colours can be added or removed freely.
        for (int i = 0; i < 10; i++)
        {
            var place = Matrix4x4.CreateRotationZ(0.15f * (i % 3 - 1)) * Around(i, 10, 0.59f);
            var c = pastel[i % pastel.Length];
            b.AddSphere(Matrix4x4.CreateScale(0.06f, 0.085f, 0.06f) * Matrix4x4.CreateTranslation(0f, 0.042f, 0f) * place, c, 10, 6);
            // At 0.062 wide against the egg's 0.06, the stripe shows as a thin raised belt near
            // the widest part.
            b.AddCylinder(Matrix4x4.CreateScale(0.062f, 0.012f, 0.062f) * Matrix4x4.CreateTranslation(0f, 0.045f, 0f) * place, Color.White, 10);
            b.AddCone(Matrix4x4.CreateScale(0.02f, 0.05f, 0.02f) * Matrix4x4.CreateTranslation(0.04f, 0.02f, 0f) * place, new Color(0.35f, 0.65f, 0.3f), 4);
        }
        k.Solid("Eggs", up, b);
    }

    private static void Beach(SkinModelKit k)
    {
        var up = k.Up();
        var b = Band(new MeshBuilder(), new Color(0.96f, 0.87f, 0.62f), RIM, 0.68f, 0.004f);
        // Lies at 0.006, above the sand at 0.004, so the inner strip covers the sand without
        // flicker.
        Band(b, k.Ring, RIM, 0.525f, 0.006f);
        for (int i = 0; i < 4; i++)
        {
            var place = Around(i, 4, 0.62f);
            b.AddCylinder(Matrix4x4.CreateScale(0.012f, 0.16f, 0.012f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0f) * place, Color.White, 5);
            // The canopy spans heights 0.145 to 0.195, so the pole's end at 0.16 is hidden inside
            // it.
            b.AddCone(Matrix4x4.CreateScale(0.22f, 0.05f, 0.22f) * Matrix4x4.CreateTranslation(0f, 0.17f, 0f) * place, i % 2 == 0 ? k.Main : new Color(1f, 0.4f, 0.45f), 8);
            b.AddSphere(At(0.02f, new Vector3(0f, 0.2f, 0f)) * place, Color.White, 5, 3);
            // The offset of 45 is half the 90 degree step between four parasols, so the balls lie
            // between them.
            var ball = Around(i, 4, 0.6f, 45f);
            for (int s = 0; s < 3; s++)
                b.AddSphere(Matrix4x4.CreateScale(0.07f) * Matrix4x4.CreateRotationY(s * MathF.Tau / 3f) * Matrix4x4.CreateTranslation(0f, 0.035f, 0f) * ball, s switch { 0 => new Color(1f, 0.3f, 0.3f), 1 => new Color(0.3f, 0.6f, 1f), _ => Color.White }, 6, 4);
        }
        k.Solid("Beach", up, b);
        k.Sparkles(k.Root, new Color(1f, 1f, 0.85f), new Color(0.4f, 0.85f, 1f, 0f), rate: 6f, size: 0.03f, speed: 0.1f, radius: 0.6f);
    }
}
