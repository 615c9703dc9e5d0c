/*
 * Checks ray casts and sphere sweeps against a fixed row of colliders whose hit distances can be
 * worked out by hand. The constructor builds the row afresh for each test case, because xUnit
 * creates a new instance per case. Queries run straight after that, with no frame stepped, and
 * fill the shared hit list, which the tests then read by name, distance, point and normal.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.physics;

/// <summary>
/// Ray casts and sphere sweeps along +x through a row of colliders: a box on "OnGround" at x = 2,
/// a sphere of radius 1 on "Default" at x = 6 (its centre 0.5 above the line), a trigger box on
/// "Hole3" at x = 10 and a box on "Ignore Raycast" at x = 14, all standing on a ground slab.
/// </summary>
public sealed class QueryTests : IDisposable
{
    private const float EPS = 1e-3f;

    private readonly PhysicsFixture _f = new();
    /// <summary>
    /// One list serves successive queries, and the last test relies on each call replacing the
    /// earlier hits.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();

    public QueryTests()
    {
        _f.Slab("Ground", top: -1f);
        Box("Crate", 2f, "OnGround", trigger: false);
        var ball = new GameObject(_f.World, "Ball");
        ball.Transform.Position = new Vector3(6f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        Box("Ring", 10f, "Hole3", trigger: true);
        var hidden = new GameObject(_f.World, "Hidden") { Layer = PhysicsLayers.IGNORE_RAYCAST_LAYER };
        hidden.Transform.Position = new Vector3(14f, 0f, 0f);
        hidden.AddComponent<BoxCollider>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Size is left at its default; the expected distances rest on faces 0.5 from the centre.
    /// </summary>
    private void Box(string name, float x, string layer, bool trigger)
    {
        var go = new GameObject(_f.World, name) { Layer = _f.Layer(layer) };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider>().IsTrigger = trigger;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Keeps the list's order, so comparing this string checks the order of hits as well as which
    /// colliders were hit.
    /// </summary>
    private string Names() => string.Join(" ", _hits.Select(h => h.Collider.Name));

    [Fact]
    public void RayReportsEveryHitNearestFirstWithTheSurfaceNormals()
    {
        // A long, unnormalised direction: distances are still in world units.
        int count = _f.Physics.RaycastAll(Vector3.Zero, new Vector3(5f, 0f, 0f), 100f, _hits);

        Assert.Equal(3, count);
        Assert.Equal("Crate Ball Ring", Names());
        // The crate's near face is at 2 - 0.5 = 1.5. Measured in lengths of the direction vector
        // it would be 0.3.
        Assert.Equal(1.5f, _hits[0].Distance, EPS);
        Near(new Vector3(1.5f, 0f, 0f), _hits[0].Point);
        Near(-Vector3.UnitX, _hits[0].Normal);

        // The ray passes 0.5 below the centre of a ball of radius 1, so it enters sqrt(0.75) =
        // 0.866 before x = 6, at about 5.134.
        float ballX = 6f - MathF.Sqrt(1f - 0.25f);
        Assert.Equal(ballX, _hits[1].Distance, EPS);
        Near(new Vector3(ballX - 6f, -0.5f, 0f), _hits[1].Normal);
        Assert.Equal(9.5f, _hits[2].Distance, EPS);
    }

    [Theory]
    [InlineData("mask: OnGround only", "Crate")]
    [InlineData("mask: Default and Hole3", "Ball Ring")]
    [InlineData("triggers: ignore", "Crate Ball")]
    [InlineData("global: no triggers", "Crate Ball")]
    [InlineData("mask: all layers", "Crate Ball Ring Hidden")]
    [InlineData("short ray", "Crate")]
    [InlineData("endless ray", "Crate Ball Ring")]
    [InlineData("starts inside the crate", "Ball Ring")]
    public void RayRespectsMasksTriggersAndLength(string filter, string expected)
    {
        var origin = Vector3.Zero;
        float length = 100f;
        int mask = PhysicsLayers.DEFAULT_RAYCAST_LAYERS;
        var triggers = QueryTriggerInteraction.UseGlobal;
        switch (filter)
        {
            case "mask: OnGround only": mask = _f.Layers.GetMask("OnGround"); break;
            case "mask: Default and Hole3": mask = _f.Layers.GetMask("Default", "Hole3"); break;
            case "triggers: ignore": triggers = QueryTriggerInteraction.Ignore; break;
            // Works through UseGlobal, which leaves the choice to this world setting, so it must
            // be set before the cast.
            case "global: no triggers": _f.Physics.QueriesHitTriggers = false; break;
            case "mask: all layers": mask = PhysicsLayers.ALL_LAYERS; break;
            // Length 4 takes in the crate at 1.5 but stops short of the ball at 5.134.
            case "short ray": length = 4f; break;
            case "endless ray": length = float.PositiveInfinity; break;
            // The origin is the crate's centre, and a collider that holds the start of the ray is
            // not reported.
            case "starts inside the crate": origin = new Vector3(2f, 0f, 0f); break;
        }

        _f.Physics.RaycastAll(origin, Vector3.UnitX, length, _hits, mask, triggers);

        Assert.Equal(expected, Names());
    }

    [Fact]
    public void SphereSweepReportsEveryHitWithNormalsPointingOutOfTheSurface()
    {
        int count = _f.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX * 3f, 100f, _hits);

        Assert.Equal("Crate Ball Ring", Names());
        Assert.Equal(3, count);
        // Distance is how far the sphere's centre travels: the face at 1.5 less the radius 0.5.
        // The hit point stays on the face itself.
        Assert.Equal(1f, _hits[0].Distance, EPS);
        Near(-Vector3.UnitX, _hits[0].Normal);
        Near(new Vector3(1.5f, 0f, 0f), _hits[0].Point);

        // Centres 1.5 apart at contact, the sweep's centre 0.5 below the ball's.
        float reach = MathF.Sqrt(1.5f * 1.5f - 0.25f);
        // The reach is sqrt(2) = 1.414, so contact comes at about 4.586. Dividing the offset
        // between centres by their distance of 1.5 gives the unit normal, and with a ball radius
        // of 1 that normal added to its centre is the contact point.
        Assert.Equal(6f - reach, _hits[1].Distance, EPS);
        Near(new Vector3(-reach, -0.5f, 0f) / 1.5f, _hits[1].Normal);
        Near(new Vector3(6f, 0.5f, 0f) + new Vector3(-reach, -0.5f, 0f) / 1.5f, _hits[1].Point);

        Assert.Equal(9f, _hits[2].Distance, EPS);
    }

    [Fact]
    public void SphereSweepRespectsMasksAndFindsTheGroundBelow()
    {
        _f.Physics.SphereCastAll(new Vector3(-3f, 2f, 0f), 0.5f, -Vector3.UnitY, 10f, _hits);
        var ground = Assert.Single(_hits);
        Assert.Equal("Ground", ground.Collider.Name);
        // The sphere's lowest point starts at 2 - 0.5 = 1.5 and the ground's top is at -1, so it
        // travels 2.5. At x = -3 it misses the crate.
        Assert.Equal(2.5f, ground.Distance, EPS);
        Near(Vector3.UnitY, ground.Normal);

        _f.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX, 100f, _hits, _f.Layers.GetMask("Hole3"), QueryTriggerInteraction.Collide);
        Assert.Equal("Ring", Names());
        _f.Physics.QueriesHitTriggers = false;
        // The same sweep without an explicit trigger choice now follows the global setting, so the
        // ring drops out and the list must end up empty.
        _f.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX, 100f, _hits, _f.Layers.GetMask("Hole3"));
        Assert.Empty(_hits);
    }
}
