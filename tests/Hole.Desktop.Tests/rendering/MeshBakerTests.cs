/*
 * Checks how MeshBaker turns a mesh and a world matrix into world-space triangles with the light
 * already in their colours, and how it makes shadow blobs and cast shadows. Most tests bake the
 * shared _box into a fresh Geometry and read it back through Faces, which recovers each triangle's
 * normal from its winding, so a wrongly turned or missing face shows up. Others cover the version
 * count of SceneLighting and the mapping of queues to passes.
 */
using System.Numerics;
using hole.desktop.rendering;
using hole.platform.core;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.desktop.rendering;

public class MeshBakerTests
{
    private static readonly Mesh _box = new MeshBuilder().AddBox(Matrix4x4.Identity, new Color(1f, 0.5f, 0.25f)).Build("box");

    private static Vector3 N(Microsoft.Xna.Framework.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Each baked triangle's unit normal by its winding, with the colour of its first corner.</summary>
    private static List<(Vector3 Normal, Vector3 Centre, Microsoft.Xna.Framework.Color Color)> Faces(Geometry g)
    {
        // The normal comes from the corner order alone, so it reveals a triangle wound the wrong
        // way round. Only the first corner's colour is kept, which is enough where a face is
        // evenly lit.
        var v = g.Vertices.Span;
        var idx = g.Indices;
        var faces = new List<(Vector3, Vector3, Microsoft.Xna.Framework.Color)>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = N(v[idx[t]].Position);
            var b = N(v[idx[t + 1]].Position);
            var c = N(v[idx[t + 2]].Position);
            faces.Add((Vector3.Normalize(Vector3.Cross(b - a, c - a)), (a + b + c) / 3f, v[idx[t]].Color));
        }
        return faces;
    }

    /// <summary>Whether every face of the baked boxes winds so that it points away from the centre of its box (the nearest of <paramref name="centres"/>).</summary>
    private static bool AllFacesPointOut(Geometry g, params Vector3[] centres) =>
        Faces(g).All(f => Vector3.Dot(f.Normal, f.Centre - centres.MinBy(c => Vector3.Distance(c, f.Centre))) > 0f);

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, 0.5f, -3f)]
    public void BakedTrianglesAreInWorldSpaceAndFacesStayOutwardUnderMirroring(float sx, float sy, float sz)
    {
        // The scale applies before the translation, so the centre lands on (10, 0, -5) whatever
        // the scale. A single negative factor mirrors the box, which would turn its faces inward
        // if the corner order were kept.
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(10f, 0f, -5f);
        var g = new Geometry();
        MeshBaker.Bake(_box, world, Color.White, 0f, false, null, g);
        Assert.Equal(_box.IndexCount, g.IndexCount);
        Assert.True(AllFacesPointOut(g, new Vector3(10f, 0f, -5f)));
        // The box is symmetric, so the average of its vertices must be its centre.
        var centre = Vector3.Zero;
        foreach (var v in g.Vertices.Span) centre += N(v.Position);
        centre /= g.VertexCount;
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -5f), centre) < 1e-4f);
    }

    [Theory]
    [InlineData(0.5f, false, 10)]  // a box resting on the street: its underside goes, mirrored or not
    [InlineData(0.5f, true, 10)]
    [InlineData(2f, false, 12)]    // one held above the street keeps its underside
    [InlineData(-3f, false, 10)]   // one down a pit: seen from above, its underside shows its back
    [InlineData(0f, false, 10)]    // half sunk: only the bottom lies on the floor; the sides reach above it
    public void AFloorLeavesOutOnlyTheDownFacingFacesLyingOnIt(float centreY, bool mirrored, int triangles)
    {
        // The box reaches 0.5 m from its centre, so its underside is at centreY - 0.5: at 0 m for
        // the resting box, under the floor at 0.05 m, and at 1.5 m for the raised one.
        var world = Matrix4x4.CreateScale(mirrored ? -1f : 1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, centreY, 0f);
        var g = new Geometry();
        MeshBaker.Bake(_box, world, Color.White, 0f, false, null, g, floorY: 0.05f);

        Assert.Equal(triangles, g.IndexCount / 3);
        // Leaving out a face drops its two triangles from the indices, 12 down to 10, but the
        // vertices all stay.
        Assert.Equal(_box.VertexCount, g.VertexCount);
        Assert.DoesNotContain(Faces(g), f => f.Normal.Y < -0.9f && f.Centre.Y <= 0.05f);
        Assert.True(AllFacesPointOut(g, new Vector3(3f, centreY, 0f)));
    }

    [Theory]
    [InlineData(3f, 0f, 10)]      // a lamp's head under the eye's floor: its straight-down underside goes
    [InlineData(8.4f, 0f, 10)]    // its underside at 7.9 m is under the floor; the sides reach above it and stay
    [InlineData(8.6f, 0f, 12)]    // at 8.1 m it is above the floor and stays
    [InlineData(3f, 5f, 12)]      // tilted: its underside would face a camera far enough off to the side
    public void AnEyeFloorLeavesOutOnlyFacesPointingStraightDownUnderIt(float centreY, float tiltDegrees, int triangles)
    {
        var world = Matrix4x4.CreateRotationX(tiltDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, centreY, 0f);
        var g = new Geometry();
        // With centreY 3 the underside is at 2.5 m, well above floorY, so only the eye floor can
        // remove it.
        MeshBaker.Bake(_box, world, Color.White, 0f, false, null, g, floorY: 0.05f, eyeFloorY: 8f);

        Assert.Equal(triangles, g.IndexCount / 3);
        Assert.True(AllFacesPointOut(g, new Vector3(3f, centreY, 0f)));
    }

    [Fact]
    public void AppendedGeometryKeepsItsTrianglesOnItsOwnVertices()
    {
        var a = new Geometry();
        var b = new Geometry();
        MeshBaker.Bake(_box, Matrix4x4.Identity, Color.White, 0f, false, null, a);
        MeshBaker.Bake(_box, Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.White, 0f, false, null, b);
        var joined = new Geometry();
        joined.Append(a);
        joined.Append(b);
        var second = joined.Indices[a.IndexCount..];
        // The second box spans x from 4.5 to 5.5 and the first ends at 0.5. Indices not shifted
        // past the first box's vertices would fall below 4.
        foreach (int i in second) Assert.True(joined.Vertices.Span[i].Position.X > 4f);
        Assert.True(AllFacesPointOut(joined, Vector3.Zero, new Vector3(5f, 0f, 0f)));
    }

    /// <summary>
    /// The expected values follow (1 - depth / 2) squared, so halfway down gives 0.5 * 0.5 = 0.25.
    /// At the full depth and beyond, the shade stays 0 instead of rising again.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0f)]
    [InlineData(5f, 0f)]
    public void LightFallsOffDownAPit(float depth, float shade) => Assert.Equal(shade, MeshBaker.PitShade(depth, 2f), 4);

    [Fact]
    public void ALitObjectSinkingIntoAPitDarkensFromTheBottomAndAFlatOneDoesNot()
    {
        var light = new SceneLighting();
        // Full ambient light and no directed one lights every face alike, so a difference in shade
        // can only come from depth.
        light.Begin(new Vector3(1f)).End();
        var sunk = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        var lit = new Geometry();
        MeshBaker.Bake(_box, sunk, Color.White, 0f, false, light, lit, 0f, 2f);
        var flat = new Geometry();
        MeshBaker.Bake(_box, sunk, Color.White, 0f, false, null, flat, 0f, 2f);
        var shades = lit.Vertices.Span.ToArray().Select(v => (v.Position.Y, v.Color.R)).ToArray();
        // The sunk box spans y from -1.5 to -0.5. Even its darkest top vertex must be brighter
        // than its brightest bottom one.
        Assert.True(shades.Where(s => s.Y > -0.6f).All(s => s.R > shades.Where(o => o.Y < -1.4f).Max(o => o.R)));
        Assert.All(flat.Vertices.Span.ToArray(), v => Assert.Equal(255, v.Color.R));
    }

    [Fact]
    public void LightBrightensTheFaceItShinesOnAndGrayscaleDrainsTheColour()
    {
        var light = new SceneLighting();
        var b = light.Begin(new Vector3(0.3f));
        // The vector is the way the light travels, so the top face gets 0.3 + 0.7 = 1, or 255,
        // while the underside keeps the ambient 0.3, about 77.
        b.Add(-Vector3.UnitY, new Vector3(0.7f));
        b.End();
        var g = new Geometry();
        MeshBaker.Bake(_box, Matrix4x4.Identity, Color.White, 0f, false, light, g);
        // Both start at values that fail the checks below, so a face that is never found cannot
        // pass unnoticed.
        byte top = 0, bottom = 255;
        foreach (var f in Faces(g))
        {
            if (f.Normal.Y > 0.9f) top = f.Color.R;
            if (f.Normal.Y < -0.9f) bottom = f.Color.R;
        }
        Assert.Equal(255, top);
        Assert.InRange(bottom, 70, 85);

        var grey = new Geometry();
        // The box colour has three different channels, so equal ones afterwards show that the
        // colour is gone.
        MeshBaker.Bake(_box, Matrix4x4.Identity, Color.White, 1f, false, null, grey);
        foreach (var v in grey.Vertices.Span) Assert.True(v.Color.R == v.Color.G && v.Color.G == v.Color.B);
    }

    [Fact]
    public void TheLightVersionMovesOnlyWhenTheLightChanges()
    {
        var light = new SceneLighting();
        void Set(float ambient)
        {
            var b = light.Begin(new Vector3(ambient));
            b.Add(new Vector3(0f, -2f, 0f), Vector3.One);
            b.End();
        }
        Set(0.4f);
        int v = light.Version;
        // Begin, Add and End all run again here, but with equal values the version must stand
        // still.
        Set(0.4f);
        Assert.Equal(v, light.Version);
        Set(0.5f);
        Assert.Equal(v + 1, light.Version);
        // The direction was added with length 2 and comes back as a unit vector.
        Assert.Equal(-Vector3.UnitY, light.DirectionOf(0));
    }

    [Fact]
    public void ShadowBlobShrinksAsTheObjectSinksAndIsGoneOnceItIsDeep()
    {
        var dark = new Color(0f, 0f, 0f, 0.3f);
        // Bounds takes a centre and half extents, so this is a 1 m cube whose underside is at the
        // given height. Vertex 0 is the middle of the blob and vertex 1 lies on its rim along x,
        // so their difference is the radius. No geometry counts as radius 0.
        float Radius(float bottom)
        {
            var g = new Geometry();
            MeshBaker.BakeShadowBlob(new Bounds(new Vector3(0f, bottom + 0.5f, 0f), new Vector3(0.5f)), 1f, 0f, dark, 0f, g);
            if (g.IsEmpty) return 0f;
            return g.Vertices.Span[1].Position.X - g.Vertices.Span[0].Position.X;
        }
        float resting = Radius(0f);
        float sinking = Radius(-0.5f);
        Assert.True(resting > 0.5f);
        Assert.InRange(sinking, 0.01f, resting * 0.6f);
        // At -1.2 the top of the cube is at -0.2, wholly below the ground.
        Assert.Equal(0f, Radius(-1.2f));
    }

    /// <summary>
    /// The refused cases are, in order, a building wider than tall, one raised 3 m, one sunk 2 m,
    /// and one tall enough but too slim.
    /// </summary>
    [Theory]
    [InlineData(6f, 20f, 0f, true)]
    [InlineData(20f, 6f, 0f, false)]
    [InlineData(6f, 20f, 3f, false)]
    [InlineData(6f, 20f, -2f, false)]
    // A lamp or a palm: its blob is its shadow; a wedge from its bounds would not match its shape.
    [InlineData(1f, 8f, 0f, false)]
    public void OnlyTallBuildingsStandingOnTheGroundCastAShadowAndItFallsAwayFromTheSun(float width, float height, float bottom, bool casts)
    {
        var bounds = new Bounds(new Vector3(5f, bottom + height * 0.5f, 5f), new Vector3(width, height, width) * 0.5f);
        // The light travels towards +x and down, so the shadow must fall on the +x side.
        var sun = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        var g = new Geometry();
        MeshBaker.BakeCastShadow(bounds, 0f, sun, new Color(0f, 0f, 0f, 0.3f), 0f, g);
        Assert.Equal(casts, !g.IsEmpty);
        if (!casts) return;
        foreach (var v in g.Vertices.Span)
        {
            // The shadow may begin under the building, at its centre line x = 5, but not on the
            // side facing the sun.
            Assert.True(v.Position.X >= 5f - 1e-4f, "the shadow lies on the sun-away side");
            Assert.True(v.Position.Y is > 0f and < 0.1f);
        }
        Assert.True(g.Vertices.Span[2].Position.X > 5f + width * 0.5f, "it reaches past the footprint");
    }

    /// <summary>
    /// Queues are sorted into passes by range and not by exact value, so numbers such as 250, 450
    /// and 9000 need a pass too.
    /// </summary>
    [Theory]
    [InlineData(RenderQueue.HoleMask, BatchPass.Mask)]
    [InlineData(RenderQueue.Ground, BatchPass.Ground)]
    [InlineData((RenderQueue)250, BatchPass.Ground)]
    [InlineData(RenderQueue.HolePit, BatchPass.Pit)]
    [InlineData((RenderQueue)450, BatchPass.Opaque)]
    [InlineData(RenderQueue.Transparent, BatchPass.Transparent)]
    [InlineData(RenderQueue.SeeThrough, BatchPass.SeeThrough)]
    [InlineData((RenderQueue)9000, BatchPass.Overlay)]
    public void EveryQueueValueLandsInAPass(RenderQueue queue, BatchPass pass) => Assert.Equal(pass, BatchKeys.PassFor(queue));
}
