/*
 * Checks the line segments that ColliderWires makes around physics colliders: their number, place,
 * turn and colour, and that remaking them allocates nothing. Tests put colliders into a headless
 * world with Add; Outline then reads the shapes back from the physics world and turns them into
 * wires. xUnit makes a new instance of the class for each test case, so each starts with an empty
 * world, and Dispose releases the physics afterwards.
 */
using System.Numerics;
using hole.desktop.rendering;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;
using hole.tests.core;
using Xunit;

namespace hole.tests.desktop.rendering;

public sealed class ColliderWiresTests : IDisposable
{
    /// <summary>
    /// Off the origin and different on each axis, so an outline left at the origin or with axes
    /// swapped shows up.
    /// </summary>
    private static readonly Vector3 _at = new(10f, 2f, -4f);

    /// <summary>
    /// The eight corners of a cube of side 2. Its hull must give the cube's 12 edges, without the
    /// diagonals of a triangulated face.
    /// </summary>
    private static readonly Vector3[] _cube =
    [
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
    ];

    private readonly HeadlessHost _host = new(seed: 3, log: DebugLog.WithoutFile(new StringWriter()));
    private readonly PhysicsWorld _physics;

    public ColliderWiresTests() => _physics = PhysicsWorld.Attach(_host.World, new PhysicsLayers(["Default"]));

    public void Dispose() => _physics.Dispose();

    /// <summary>
    /// The wires carry XNA vectors, while the physics and these tests use System.Numerics.
    /// </summary>
    private static Vector3 N(Microsoft.Xna.Framework.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// The collider is already attached when setUp and the trigger flag change it, so the outline
    /// must follow values set after AddComponent.
    /// </summary>
    private T Add<T>(Vector3 position, Action<T> setUp, bool trigger = false) where T : Collider, new()
    {
        var go = new GameObject(_host.World, typeof(T).Name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        setUp(c);
        c.IsTrigger = trigger;
        return c;
    }

    private ColliderWires Outline()
    {
        var shapes = new List<ColliderShapeInfo>();
        _physics.GetColliderShapes(shapes);
        var wires = new ColliderWires();
        wires.AddAll(shapes);
        return wires;
    }

    /// <summary>
    /// The counts follow from the drawing: a sphere is three rings, a cylinder two rings and four
    /// side lines, and a capsule adds four half rings for its two caps. The capsule's half height
    /// of 2 comes from a Height of 4, so Height includes the caps.
    /// </summary>
    public static TheoryData<string, int, Vector3> Shapes => new()
    {
        // kind, segments, half extents of the outline around its centre (what the collider covers)
        { "box", 12, new Vector3(1f, 2f, 3f) },
        { "sphere", 3 * ColliderWires.RING_SEGMENTS, new Vector3(1.5f) },
        { "cylinder", 2 * ColliderWires.RING_SEGMENTS + 4, new Vector3(1f, 2f, 1f) },
        { "capsule", 2 * ColliderWires.RING_SEGMENTS + 4 + 4 * ColliderWires.RING_SEGMENTS / 2, new Vector3(0.5f, 2f, 0.5f) },
        { "hull", 12, new Vector3(1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeIsOutlinedByItsEdgesAroundWhereTheColliderIs(string kind, int segments, Vector3 half)
    {
        switch (kind)
        {
            case "box": Add<BoxCollider>(_at, c => c.Size = new Vector3(2f, 4f, 6f)); break;
            case "sphere": Add<SphereCollider>(_at, c => c.Radius = 1.5f); break;
            case "cylinder": Add<CylinderCollider>(_at, c => (c.Radius, c.Height) = (1f, 4f)); break;
            case "capsule": Add<CapsuleCollider>(_at, c => (c.Radius, c.Height) = (0.5f, 4f)); break;
            default: Add<ConvexHullCollider>(_at, c => c.Points = _cube); break;
        }
        var wires = Outline();
        Assert.Equal(segments, wires.SegmentCount);
        // Starting from the opposite extremes lets the first vertex replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in wires.Vertices)
        {
            min = Vector3.Min(min, N(v.Position));
            max = Vector3.Max(max, N(v.Position));
        }
        // A ring is a polygon and reaches the full radius only where a vertex lies on the axis, so
        // this small tolerance also requires vertices there.
        Assert.True(Vector3.Distance(_at - half, min) < 1e-3f, $"{kind}: low corner {min}, wanted {_at - half}");
        Assert.True(Vector3.Distance(_at + half, max) < 1e-3f, $"{kind}: high corner {max}, wanted {_at + half}");
    }

    [Fact]
    public void TurnedBodiesAreOutlinedTurned()
    {
        var box = Add<BoxCollider>(_at, c => c.Size = new Vector3(4f, 1f, 1f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var wires = Outline();
        float spanX = 0f, spanZ = 0f;
        foreach (var v in wires.Vertices)
        {
            spanX = MathF.Max(spanX, MathF.Abs(v.Position.X - _at.X));
            spanZ = MathF.Max(spanZ, MathF.Abs(v.Position.Z - _at.Z));
        }
        // The box is 4 long on X, and a quarter turn about Y lays that length along Z: half of 4
        // is 2 on Z, and half of the width 1 is 0.5 on X.
        Assert.Equal(0.5f, spanX, 3);
        Assert.Equal(2f, spanZ, 3);
    }

    [Fact]
    public void TriggersSolidsAndSleepersHaveTheirOwnColours()
    {
        // The last two arguments are the trigger and sleeping flags; ColorOf is called here
        // without any collider.
        var trigger = ColliderWires.ColorOf(new ColliderShapeInfo(null!, ColliderShapeKind.Box, default, Quaternion.Identity, Vector3.One, 0, true, false));
        var solid = ColliderWires.ColorOf(new ColliderShapeInfo(null!, ColliderShapeKind.Box, default, Quaternion.Identity, Vector3.One, 0, false, false));
        var sleeping = ColliderWires.ColorOf(new ColliderShapeInfo(null!, ColliderShapeKind.Box, default, Quaternion.Identity, Vector3.One, 0, false, true));
        Assert.Equal(ColliderWires.TRIGGER_COLOR, trigger);
        Assert.Equal(ColliderWires.SOLID_COLOR, solid);
        // A sleeper must have less green than a solid and no more red or blue, so it is darker
        // without its exact colour being fixed.
        Assert.True(sleeping.G < solid.G && sleeping.R <= solid.R && sleeping.B <= solid.B);

        // The same colour must also reach the vertices by the full path from a real collider.
        Add<SphereCollider>(_at, c => c.Radius = 1f, trigger: true);
        Assert.All(Outline().Vertices.ToArray(), v => Assert.Equal(ColliderWires.TRIGGER_COLOR, v.Color));
    }

    [Fact]
    public void OutliningEveryFrameAllocatesNothingOnceWarmed()
    {
        Add<BoxCollider>(_at, c => c.Size = Vector3.One);
        Add<SphereCollider>(_at + Vector3.UnitX * 3f, c => c.Radius = 1f);
        Add<CapsuleCollider>(_at - Vector3.UnitX * 3f, c => (c.Radius, c.Height) = (0.5f, 2f));
        Add<CylinderCollider>(_at + Vector3.UnitZ * 3f, c => (c.Radius, c.Height) = (0.5f, 2f));
        // The hull alone gets a Rigidbody, so the measurement covers a collider with a body as
        // well as those without.
        Add<ConvexHullCollider>(_at - Vector3.UnitZ * 3f, c => c.Points = _cube).GameObject.AddComponent<Rigidbody>();
        var shapes = new List<ColliderShapeInfo>();
        var wires = new ColliderWires();
        long bytes = SteadyAllocation.Of(() =>
        {
            _physics.GetColliderShapes(shapes);
            // AddAll adds to what is there, so without Clear the wires would grow with each call
            // and have to allocate.
            wires.Clear();
            wires.AddAll(shapes);
        });
        Assert.Equal(0, bytes);
        // The callback never clears the list, so five entries mean that GetColliderShapes replaces
        // the contents itself.
        Assert.Equal(5, shapes.Count);
    }
}
