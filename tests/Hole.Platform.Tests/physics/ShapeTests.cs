/*
 * Checks that collider shapes follow their transforms, and what becomes of shapes with no extent.
 * Queries and the debug listing are compared with sizes worked out by hand, and warnings are read
 * from the fixture's log text. AddCollider supplies each kind for the placement and zero-scale
 * tests, while Pit builds a ring of walls that is squeezed shut and opened again. Several checks
 * query straight after a change with no step between, so a changed shape has to reach the physics
 * queries by itself.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.physics;

/// <summary>
/// Every collider kind, with its default size, on a child turned a quarter turn about z and scaled
/// by 2, 3 units beside a second box on the root of a kinematic body: rays find its surfaces where
/// the sizes, the turn and the scale put them, and the debug listing places it there too.
/// </summary>
public sealed class ShapeTests : IDisposable
{
    private static readonly Vector3 _rootAt = new(0f, 5f, 0f);
    /// <summary>
    /// The child's world position, (3, 5, 0); subtracting the root's position gives its local
    /// offset.
    /// </summary>
    private static readonly Vector3 _childAt = _rootAt + new Vector3(3f, 0f, 0f);

    private readonly PhysicsFixture _f = new();
    private readonly List<RaycastHit> _hits = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The extents are half sizes after scaling by 2. The quarter turn lays local y along world x,
    /// so topExtent comes from the width and sideExtent from the height: a capsule of radius 0.5
    /// and height 2 reaches 1 up and 2 sideways.
    /// </summary>
    [Theory]
    [InlineData(ColliderShapeKind.Box, 1f, 1f)]
    [InlineData(ColliderShapeKind.Sphere, 1f, 1f)]
    [InlineData(ColliderShapeKind.Capsule, 1f, 2f)]
    [InlineData(ColliderShapeKind.Cylinder, 1f, 2f)]
    [InlineData(ColliderShapeKind.ConvexHull, 1f, 1f)]
    public void ChildColliderSitsWhereItsTransformPutsIt(ColliderShapeKind kind, float topExtent, float sideExtent)
    {
        var root = _f.KinematicRoot("Body", _rootAt);
        // This box ends at x 0.5, clear of the child, whose nearest point is x 1. It shares the
        // body, so a collider placed at the body's origin instead of its own would be noticed.
        root.GameObject.AddComponent<BoxCollider>();
        var child = new GameObject(_f.World, "Part", root.Transform);
        child.Transform.LocalPosition = _childAt - _rootAt;
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        child.Transform.LocalScale = new Vector3(2f);
        var collider = AddCollider(child, kind);

        _f.Physics.RaycastAll(_childAt + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, _hits);
        Assert.Same(collider, _hits[0].Collider);
        Assert.Equal(_childAt.Y + topExtent, _hits[0].Point.Y, 0.01f);
        Assert.True(Vector3.Distance(Vector3.UnitY, _hits[0].Normal) < 0.01f, $"top normal {_hits[0].Normal}");

        // This ray runs from x 13 to x -7 and passes through the child and then the root's box, so
        // the first entry has to be the nearest hit.
        _f.Physics.RaycastAll(_childAt + new Vector3(10f, 0f, 0f), -Vector3.UnitX, 20f, _hits);
        Assert.Same(collider, _hits[0].Collider);
        Assert.Equal(_childAt.X + sideExtent, _hits[0].Point.X, 0.01f);

        var shapes = new List<ColliderShapeInfo>();
        _f.Physics.GetColliderShapes(shapes);
        var info = Assert.Single(shapes, s => s.Collider == collider);
        Assert.Equal(kind, info.Kind);
        Assert.True(Vector3.Distance(_childAt, info.Position) < 1e-3f, $"listed at {info.Position}");
        // A quaternion and its negation are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(child.Transform.Rotation, info.Rotation)) > 0.9999f);
        // The root's box and the child, each listed once.
        Assert.Equal(2, shapes.Count);
        Assert.Equal(_childAt.Y + topExtent, info.BoundsMax.Y, 0.05f);
        Assert.Equal(_childAt.X - sideExtent, info.BoundsMin.X, 0.05f);
    }

    /// <summary>A collider of <paramref name="kind"/> at its default size; a cylinder 2 high, a hull the unit cube.</summary>
    private static Collider AddCollider(GameObject go, ColliderShapeKind kind)
    {
        Collider collider = kind switch
        {
            ColliderShapeKind.Box => go.AddComponent<BoxCollider>(),
            ColliderShapeKind.Sphere => go.AddComponent<SphereCollider>(),
            ColliderShapeKind.Capsule => go.AddComponent<CapsuleCollider>(),
            ColliderShapeKind.Cylinder => go.AddComponent<CylinderCollider>(),
            _ => go.AddComponent<ConvexHullCollider>(),
        };
        if (collider is CylinderCollider cylinder) cylinder.Height = 2f;
        if (collider is ConvexHullCollider hull)
        {
            var corners = new List<Vector3>();
            // The three bits of i pick the corner: i = 5 gives (1, 0, 1), which becomes (0.5,
            // -0.5, 0.5) once centred.
            for (int i = 0; i < 8; i++) corners.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) - new Vector3(0.5f));
            hull.Points = [.. corners];
        }
        return collider;
    }

    /// <summary>
    /// A zero scale must keep the collider in the simulation, unlike a hull without volume, and
    /// must be reported once, not at each of the three steps.
    /// </summary>
    [Theory]
    [InlineData(ColliderShapeKind.Box)]
    [InlineData(ColliderShapeKind.Sphere)]
    [InlineData(ColliderShapeKind.Capsule)]
    [InlineData(ColliderShapeKind.Cylinder)]
    [InlineData(ColliderShapeKind.ConvexHull)]
    public void ColliderOfAnyKindScaledToNothingStaysInAsASliver(ColliderShapeKind kind)
    {
        var root = _f.KinematicRoot("Body", _rootAt);
        var child = new GameObject(_f.World, "Part", root.Transform);
        child.Transform.LocalScale = Vector3.Zero;
        var collider = AddCollider(child, kind);
        _f.Step(3);

        var shapes = new List<ColliderShapeInfo>();
        _f.Physics.GetColliderShapes(shapes);
        Assert.Single(shapes, s => s.Collider == collider);
        var log = _f.LogText.ToString();
        Assert.DoesNotContain("left out", log);
        Assert.Single(log.Split('\n'), line => line.Contains("squeezed"));
    }

    /// <summary>
    /// Three points in the plane y = 0 enclose nothing. The fourth makes a tetrahedron, and the ray
    /// at x 0.2, z 0.2 lies within its base because 0.2 + 0.2 is below 1.
    /// </summary>
    [Fact]
    public void HullWithoutVolumeIsLeftOutWithAWarningUntilItGetsOne()
    {
        var go = new GameObject(_f.World, "Rock");
        var hull = go.AddComponent<ConvexHullCollider>();
        hull.Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        _f.Step();
        Assert.Contains("Rock (ConvexHullCollider) is left out of the simulation", _f.LogText.ToString());
        Assert.False(_f.Physics.Raycast(new Vector3(0.2f, 5f, 0.2f), -Vector3.UnitY, out _));

        hull.Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY];
        // No step runs after the points change, so the query itself has to see the new hull.
        Assert.True(_f.Physics.Raycast(new Vector3(0.2f, 5f, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Same(hull, hit.Collider);
    }

    /// <summary>A pit node under <paramref name="root"/>: four walls turned about y around a 2-wide opening, and a trigger inside.</summary>
    private Transform Pit(Transform root)
    {
        var pit = new GameObject(_f.World, "Pit", root).Transform;
        // Sixteen walls stand 22.5 degrees apart. Each spans 0.5 to 1.25 from the axis and y -16
        // to 0; at the outer face a width of about 0.497 would just close the ring, so 0.52 makes
        // neighbours overlap.
        for (int i = 0; i < 16; i++)
        {
            var wall = new GameObject(_f.World, "PitWall", pit);
            wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 8f);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.52f, 16f, 0.75f);
            box.Center = new Vector3(0f, -8f, 0.875f);
        }
        var bottom = new GameObject(_f.World, "PipeBottom", pit).AddComponent<BoxCollider>();
        bottom.Size = new Vector3(2f, 1f, 2f);
        bottom.Center = new Vector3(0f, -3f, 0f);
        bottom.IsTrigger = true;
        return pit;
    }

    /// <summary>
    /// Runs with a kinematic and a dynamic body, since a dynamic one also has to stay finite while
    /// its shapes have almost no extent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PitSqueezedToNothingKeepsASliverWarnsOnceAndGrowsBack(bool kinematic)
    {
        var root = _f.KinematicRoot("Hole", Vector3.Zero);
        // Keeps the dynamic case from falling, as nothing lies below it.
        root.UseGravity = false;
        root.IsKinematic = kinematic;
        var pit = Pit(root.Transform);
        _f.Step();

        // Closed the way a dead hole's tween closes it, then left shut for a while.
        for (int i = 1; i <= 10; i++)
        {
            // Only x and z shrink, from 0.9 at i = 1 to exactly 0 at i = 10; the depth stays.
            pit.LocalScale = new Vector3(1f - i / 10f, 1f, 1f - i / 10f);
            _f.Step();
        }
        _f.Step(30);
        // One line in total, although seventeen colliders are squeezed and stay so for 30 more
        // steps.
        Assert.Single(_f.LogText.ToString().Split('\n'), line => line.Contains("squeezed"));
        Assert.True(float.IsFinite(root.Transform.Position.Y) && float.IsFinite(root.AngularVelocity.Y));

        pit.LocalScale = Vector3.One;
        _f.Step();
        // Aimed at z 0.875, the middle of the unturned first wall, whose top is level with the
        // pit's origin. The position is taken from the root because a dynamic body may have
        // shifted.
        Assert.True(_f.Physics.Raycast(root.Transform.Position + new Vector3(0f, 5f, 0.875f), -Vector3.UnitY, out var top));
        Assert.Equal("PitWall", top.Collider.GameObject.Name);
        Assert.Equal(root.Transform.Position.Y, top.Point.Y, 0.01f);
        _f.Step(29);
        Assert.Single(_f.LogText.ToString().Split('\n'), line => line.Contains("squeezed"));
    }

    [Fact]
    public void DebugListingNamesBodiesLayersAndTriggerPairs()
    {
        _f.Slab("Ground", top: 0f);
        _f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        var hole = _f.KinematicRoot("Hole3", Vector3.Zero);
        // Covers the crate, so the listing has a trigger pair to show. The ring hangs under the
        // hole, which is why the log counts three bodies and not four.
        _f.TriggerBox("Ring", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), "Hole3", hole.Transform);
        _f.Step(2);

        _f.Physics.DumpToLog();

        var log = _f.LogText.ToString();
        Assert.Contains("Physics: 3 bodies", log);
        Assert.Contains("trigger pairs", log);
        Assert.Contains("layer 8 \"OnGround\" meets:", log);
        // The pattern runs to the line end, so an extra layer in the list would fail it; the
        // optional carriage return accepts either line ending.
        Assert.Matches("layer 16 \"InHole0\" meets: Hole0 InHole0 AlternateHole0\\r?\\n", log);
        Assert.Contains("body Crate Dynamic", log);
        Assert.Contains("Crate/Box on \"OnGround\"", log);
        Assert.Contains("Ring/Box on \"Hole3\" trigger", log);
        Assert.Contains("trigger pair Crate (OnGround) <-> Ring (Hole3, trigger)", log);
    }
}
