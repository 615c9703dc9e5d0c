/*
 * Checks the geometry MeshBuilder produces and the data a Mesh derives from it: triangle counts,
 * bounds, normals, winding, colours, content hash and reduced versions for distant viewing. Make
 * turns a shape name into a mesh, so theories can run the same checks over many primitives.
 * AssertFacesOutward walks a mesh's triangles and leaves the meaning of "outward" to the caller,
 * while TopArea and SideArea measure silhouettes to show that dropping sides does not thin a
 * shape. AssertNear is also used by the camera tests.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.rendering;

public class MeshTests
{
    private static readonly Color _red = new(1f, 0f, 0f);

    /// <summary>
    /// Round shapes get 8 sides here, and the expected triangle counts in the theories depend on
    /// that. An unknown name throws, so a mistyped row fails instead of testing an empty mesh.
    /// </summary>
    private static Mesh Make(string shape, Matrix4x4 transform)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.AddBox(transform, _red); break;
            case "wedge": b.AddWedge(transform, _red); break;
            case "cylinder": b.AddCylinder(transform, _red, 8); break;
            case "cone": b.AddCone(transform, _red, 8); break;
            case "sphere": b.AddSphere(transform, _red, 8, 6); break;
            case "capsule": b.AddCapsule(transform, _red, 0.5f, 2f, 8, 3); break;
            case "disc": b.AddDisc(transform, _red, 8); break;
            case "ring": b.AddRing(transform, _red, 0.25f, 0.5f, 8); break;
            default: throw new ArgumentException(shape);
        }
        return b.Build(shape);
    }

    /// <summary>
    /// The counts follow from 8 sides. A flat cap takes n - 2 triangles, so the cylinder has 16 for
    /// its side and 2 * 6 for its caps, 28 in all. A sphere takes 2 * sides * (rings - 1), which is
    /// 2 * 8 * 5 = 80. The capsule's 2 is its full height, hence a half height of 1.
    /// </summary>
    [Theory]
    [InlineData("box", 12, 0.5f, 0.5f)]
    [InlineData("wedge", 8, 0.5f, 0.5f)]
    [InlineData("cylinder", 28, 0.5f, 0.5f)]
    [InlineData("cone", 14, 0.5f, 0.5f)]
    [InlineData("sphere", 80, 0.5f, 0.5f)]
    [InlineData("capsule", 96, 0.5f, 1f)]
    [InlineData("disc", 6, 0.5f, 0f)]
    [InlineData("ring", 16, 0.5f, 0f)]
    public void UnitPrimitiveHasItsSizeAndTriangleCount(string shape, int triangles, float halfWidth, float halfHeight)
    {
        var mesh = Make(shape, Matrix4x4.Identity);

        Assert.Equal(triangles, mesh.TriangleCount);
        AssertNear(Vector3.Zero, mesh.Bounds.Center);
        AssertNear(new Vector3(halfWidth, halfHeight, halfWidth), mesh.Bounds.Extents);
        foreach (var p in mesh.Positions)
            Assert.True(Vector3.Distance(p, mesh.BoundingSphere.Center) <= mesh.BoundingSphere.Radius + 1e-5f);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(_red, c));
    }

    public static TheoryData<string, Matrix4x4> Placements()
    {
        var data = new TheoryData<string, Matrix4x4>();
        // System.Numerics applies the left matrix first, so this scales, then rotates, then moves.
        // The uneven scale matters: normals carried through it like plain directions would no
        // longer be square to their faces.
        var moved = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(5f, 1f, -2f);
        // A negative scale on one axis turns the shape inside out, so the builder has to reverse
        // the corner order for winding and normals to keep agreeing.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f);
        foreach (var shape in new[] { "box", "wedge", "cylinder", "cone", "sphere", "capsule" })
        {
            data.Add(shape, Matrix4x4.Identity);
            data.Add(shape, moved);
            data.Add(shape, mirrored);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void ClosedPrimitiveFacesPointOutwardsAndMatchTheirWinding(string shape, Matrix4x4 transform)
    {
        var mesh = Make(shape, transform);
        // Every shape here is convex, so each face's outward side faces away from a point inside
        // (the wedge's slope runs through the origin, so it takes a point under the slope).
        var inside = shape == "wedge" ? new Vector3(0f, -0.2f, 0.2f) : Vector3.Zero;
        // The reference point goes through the same transform as the mesh, so it stays inside the
        // shape wherever that lands.
        var centre = Vector3.Transform(inside, transform);
        AssertFacesOutward(mesh, tri => Vector3.Dot(tri.Normal, tri.Centroid - centre) > 1e-4f);
    }

    [Theory]
    [InlineData("disc")]
    [InlineData("ring")]
    public void FlatSheetsFaceUp(string shape)
    {
        var mesh = Make(shape, Matrix4x4.Identity);
        AssertFacesOutward(mesh, tri => Vector3.Distance(tri.Normal, Vector3.UnitY) < 1e-5f);
    }

    /// <summary>
    /// What an outward check gets to see of one triangle: its shared normal and the average of its
    /// corners.
    /// </summary>
    private readonly record struct Tri(Vector3 Normal, Vector3 Centroid);

    /// <summary>Checks that a triangle's corners share one unit normal that agrees with the winding, plus <paramref name="outward"/>.</summary>
    private static void AssertFacesOutward(Mesh mesh, Func<Tri, bool> outward)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            // Exact equality is meant: corners of a face carry the same normal, which gives flat
            // shading, so neighbouring faces cannot share vertices with blended normals.
            Assert.Equal(n[a], n[b]);
            Assert.Equal(n[a], n[c]);
            Assert.Equal(1f, n[a].Length(), 4);
            var winding = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // The cross product points to the side from which the corners run counter-clockwise in
            // a right-handed view. Being strict, the test also rejects a triangle with no area,
            // whose cross product is zero.
            Assert.True(Vector3.Dot(winding, n[a]) > 0f, $"{mesh.Name}: triangle {i / 3} is wound against its normal");
            Assert.True(outward(new Tri(n[a], (p[a] + p[b] + p[c]) / 3f)), $"{mesh.Name}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void AppendPlacesCopiesAndTintsTheirColours()
    {
        var part = new MeshBuilder().AddBox(Matrix4x4.Identity, new Color(1f, 0.5f, 0.25f)).Build("part");
        // Doubles the width, mirrors it and moves it to x = 10, so the copy spans 9 to 11 and the
        // combined bounds end at 11.
        var mirror = Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var combined = new MeshBuilder()
            .Append(part, Matrix4x4.Identity)
            .Append(part, mirror, new Color(0.5f, 1f, 1f, 0.5f))
            .Build("combined");

        Assert.Equal(24, combined.TriangleCount);
        AssertNear(new Vector3(-0.5f, -0.5f, -0.5f), combined.Bounds.Min);
        AssertNear(new Vector3(11f, 0.5f, 0.5f), combined.Bounds.Max);
        Assert.Equal(new Color(1f, 0.5f, 0.25f), combined.Colors[0]);
        // Appended vertices follow those already there, so this index is the first vertex of the
        // second copy. The tint multiplies channel by channel: (1, 0.5, 0.25, 1) by (0.5, 1, 1,
        // 0.5) gives (0.5, 0.5, 0.25, 0.5).
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f, 0.5f), combined.Colors[part.VertexCount]);
        var centres = new[] { Vector3.Zero, new Vector3(10f, 0f, 0f) };
        AssertFacesOutward(combined, tri =>
        {
            // The copies lie around x = 0 and x = 10, so comparing with 5 tells which centre a
            // triangle belongs to. The pair as a whole is not convex and has no single inside
            // point to test against.
            var centre = tri.Centroid.X > 5f ? centres[1] : centres[0];
            return Vector3.Dot(tri.Normal, tri.Centroid - centre) > 0f;
        });
    }

    [Fact]
    public void BuildSnapshotsSoTheBuilderCanMakeAVariant()
    {
        var builder = new MeshBuilder().AddBox(Matrix4x4.Identity, _red);
        var first = builder.Build("a");
        // Build leaves the builder's contents in place, so this mesh holds both boxes, and the box
        // added here must not show up in the first mesh.
        var second = builder.AddBox(Matrix4x4.CreateTranslation(0f, 1f, 0f), _red).Build("b");

        Assert.Equal(12, first.TriangleCount);
        Assert.Equal(0.5f, first.Bounds.Max.Y, 5);
        Assert.Equal(24, second.TriangleCount);
        Assert.Equal(1.5f, second.Bounds.Max.Y, 5);
    }

    /// <summary>
    /// A cylinder of n sides has 4n - 4 triangles: 12 when cut to four sides, 44 at twelve. Asking
    /// for 3 under a cap of 4 stays at 3 and gives 8, because the cap lowers a count and does not
    /// raise it.
    /// </summary>
    [Theory]
    [InlineData(12, 4, 12)]
    [InlineData(8, 4, 12)]
    [InlineData(3, 4, 8)]
    [InlineData(12, 12, 44)]
    public void MaxSegmentsCapsRoundShapesAndKeepsTheirArea(int asked, int cap, int triangles)
    {
        // Seen from above, a capped cylinder's footprint covers as much as the one asked for, so it looks no thinner from afar.
        var builder = new MeshBuilder { MaxSegments = cap };
        var capped = builder.AddCylinder(Matrix4x4.CreateScale(2f, 1f, 2f), _red, asked).Build("capped");
        var full = new MeshBuilder().AddCylinder(Matrix4x4.CreateScale(2f, 1f, 2f), _red, asked).Build("full");

        Assert.Equal(triangles, capped.TriangleCount);
        Assert.Equal(TopArea(full), TopArea(capped), 3);
        // Only a part that lost sides counts as coarsened: 2 m across here.
        Assert.Equal(asked > cap ? 2f : 0f, capped.CoarsenedWidth, 4);
        Assert.Equal(0f, full.CoarsenedWidth);
    }

    /// <summary>
    /// Adds up the triangles whose normal has an upward part. On an upright cylinder that is the
    /// top cap, since the sides are vertical and the bottom faces down. Half the length of the
    /// cross product is the triangle's area.
    /// </summary>
    private static float TopArea(Mesh mesh)
    {
        float area = 0f;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            if (n.Y > 0f) area += n.Length() / 2f;
        }
        return area;
    }

    /// <summary>
    /// With 2 * sides * (rings - 1) triangles, 16 at four sides means 3 rings are left of 5, and 36
    /// at six sides means 4. The last row is under no pressure from its cap and keeps its 6 rings:
    /// 2 * 4 * 5 = 40.
    /// </summary>
    [Theory]
    [InlineData(8, 5, 4, 16)]
    [InlineData(8, 5, 6, 36)]
    [InlineData(4, 6, 4, 40)]
    public void ACappedSphereLosesRingsWithItsSidesAndKeepsItsOutline(int segments, int rings, int cap, int triangles)
    {
        Mesh Ball(int r, int max) => new MeshBuilder { MaxSegments = max }.AddSphere(Matrix4x4.Identity, _red, segments, r).Build("ball");

        Assert.Equal(triangles, Ball(rings, cap).TriangleCount);
        // Seen from the side, the rings it lost take no more off (or on) than its sides do: a
        // two-ring ball keeps its rings and only loses sides.
        float sidesOnly = SideArea(Ball(2, cap)) / SideArea(Ball(2, int.MaxValue));
        Assert.Equal(sidesOnly, SideArea(Ball(rings, cap)) / SideArea(Ball(rings, int.MaxValue)), 0.02f);
    }

    /// <summary>The area a convex mesh covers seen from the side, averaged over directions all round it.</summary>
    private static float SideArea(Mesh mesh)
    {
        const int VIEWS = 16;
        float area = 0f;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int v = 0; v < VIEWS; v++)
        {
            // Sixteen directions over half a turn are enough, because a silhouette covers the same
            // area from the opposite side.
            var view = new Vector3(MathF.Cos(MathF.PI * v / VIEWS), 0f, MathF.Sin(MathF.PI * v / VIEWS));
            // Projecting a triangle's area vector onto the view direction gives the area it
            // covers. Triangles facing away are clamped to zero; left in, they would cancel the
            // front ones and a closed mesh would sum to nothing. On a convex mesh the front faces
            // do not overlap, so their sum is the silhouette.
            for (int t = 0; t < idx.Length; t += 3)
                area += MathF.Max(0f, Vector3.Dot(Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]), view)) / 2f;
        }
        return area / VIEWS;
    }

    [Theory]
    [InlineData("ball", 0.5f, 16)]
    [InlineData("ball", 3f, 36)]
    [InlineData("ball", 10f, 0)]
    [InlineData("column", 0.5f, 12)]
    [InlineData("column", 3f, 0)]
    public void AFarVersionKeepsMoreSidesOnWiderBalls(string shape, float diameter, int farTriangles)
    {
        // A 0.5 m ball or post takes four sides; a 3 m crown six, so its corners move no more
        // than a four-sided part's at the widest a far version may cut to four; a 10 m dome, and
        // a 3 m column, whose fewer sides would show as wider stripes, stay whole.
        var place = Matrix4x4.CreateScale(diameter, 1f, diameter);
        // The same recipe goes to both builds below, so they differ by the wideBalls flag alone.
        void Recipe(MeshBuilder b)
        {
            if (shape == "ball") b.AddSphere(place, _red, 8, 5);
            else b.AddCylinder(place, _red, 8);
        }
        var mesh = new MeshBuilder().BuildWithFar(shape, Recipe, wideBalls: true);

        // A missing far version counts as 0, so rows with 0 expect none to be made.
        Assert.Equal(farTriangles, mesh.Far?.TriangleCount ?? 0);
        // A far version must report some coarsening, and the width it reports stays within
        // FAR_MAX_WIDTH even for a ball allowed past that size.
        if (mesh.Far is { } far) Assert.InRange(far.CoarsenedWidth, 0.01f, MathF.Min(1.1f * diameter, MeshBuilder.FAR_MAX_WIDTH));
        // A model that does not ask for it keeps a wide ball whole.
        var whole = new MeshBuilder().BuildWithFar(shape, Recipe);
        Assert.Equal(diameter > MeshBuilder.FAR_MAX_WIDTH ? 0 : farTriangles, whole.Far?.TriangleCount ?? 0);
    }

    [Fact]
    public void MaxSegmentsBelowATriangleIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder { MaxSegments = 2 });
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().AddSphere(Matrix4x4.Identity, _red, 2, 4));
        var builder = new MeshBuilder { MaxSegments = 4 }.AddSphere(Matrix4x4.Identity, _red, 8, 4);
        // The capped sphere above left a coarsened width behind. Clear has to forget it along with
        // the geometry, or the plain box would inherit it.
        builder.Clear();
        Assert.Equal(0f, builder.AddBox(Matrix4x4.Identity, _red).Build("box").CoarsenedWidth);
    }

    [Fact]
    public void ContentHashFollowsTheDataNotTheInstance()
    {
        // Builds a fresh mesh on each call, so equal hashes cannot come from comparing one
        // instance with itself.
        Mesh Box(Color c) => new MeshBuilder().AddBox(Matrix4x4.Identity, c).Build("box");

        Assert.Equal(Box(_red).ContentHash, Box(_red).ContentHash);
        Assert.NotEqual(Box(_red).ContentHash, Box(Color.White).ContentHash);
    }

    [Theory]
    [InlineData(3, 2, 3, 3)]
    [InlineData(3, 3, 3, 4)]
    [InlineData(3, 3, 3, 2)]
    public void CreateRejectsInconsistentArrays(int normals, int colors, int indexValue, int indexCount)
    {
        var positions = new Vector3[3];
        var indices = Enumerable.Repeat(0, indexCount).ToArray();
        indices[^1] = indexValue;
        Assert.Throws<ArgumentException>(() =>
            Mesh.Create("bad", positions, new Vector3[normals], new Color[colors], indices));
    }

    /// <summary>
    /// The result is still axis-aligned, so it must grow to hold the turned box. At 45 degrees the
    /// X and Z half sizes become 0.5 * cos + 0.5 * sin = 0.707, the square root of 0.5, while Y
    /// keeps 0.5 and the translation moves the centre alone.
    /// </summary>
    [Fact]
    public void BoundsFollowRotationByGrowing()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(0.5f));
        var turned = box.TransformBy(Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(1f, 2f, 3f));

        AssertNear(new Vector3(1f, 2f, 3f), turned.Center);
        AssertNear(new Vector3(MathF.Sqrt(0.5f), 0.5f, MathF.Sqrt(0.5f)), turned.Extents);
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance, not each component. A NaN in either vector
    /// fails, since comparing NaN is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
