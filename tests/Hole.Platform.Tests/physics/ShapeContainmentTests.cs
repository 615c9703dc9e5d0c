/*
 * Checks ShapeContainment.Holds, which sees only a container shape and the other shape's world
 * bounding box, against the engine's own overlap test. Make builds each collider as a turned child
 * of its own kinematic body, then one step runs before the backend shapes are read. The random
 * test looks for a wrong "yes", and the hand-placed one pins a clear yes and a clear no.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using Jitter2.Collision;
using Xunit;

namespace hole.tests.physics;

/// <summary>The quick proof that a trigger holds another shape never says so of shapes the engine finds apart, and proves what falls down a tall ring.</summary>
public sealed class ShapeContainmentTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    public enum Kind
    {
        Box,
        Cylinder,
        Sphere,
        Capsule,
    }

    /// <summary>
    /// The meaning of size depends on the kind: full edges for a box, radius X and height Y for a
    /// cylinder, radius X for a sphere. A capsule gets diameter X and a straight part Y long, so
    /// its height is never below its diameter: X 1 and Y 0.5 give radius 0.5 and height 1.5.
    /// </summary>
    private Collider Make(Kind kind, Vector3 position, Quaternion rotation, Vector3 size, Vector3 center, Quaternion? local = null)
    {
        var parent = new GameObject(_f.World, "Parent");
        parent.Transform.SetPositionAndRotation(position, rotation);
        var go = new GameObject(_f.World, kind.ToString(), parent.Transform);
        go.Transform.LocalRotation = local ?? Quaternion.Identity;
        Collider collider = kind switch
        {
            Kind.Box => go.AddComponent<BoxCollider>(),
            Kind.Cylinder => go.AddComponent<CylinderCollider>(),
            Kind.Sphere => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        switch (collider)
        {
            case BoxCollider box: box.Size = size; break;
            case CylinderCollider cylinder: cylinder.Radius = size.X; cylinder.Height = size.Y; break;
            case SphereCollider sphere: sphere.Radius = size.X; break;
            case CapsuleCollider capsule: capsule.Radius = size.X * 0.5f; capsule.Height = size.X + size.Y; break;
        }
        collider.Center = center;
        collider.IsTrigger = true;
        parent.AddComponent<Rigidbody>().IsKinematic = true;
        return collider;
    }

    private static Quaternion AnyRotation(UniformRandom random) =>
        Quaternion.CreateFromYawPitchRoll(random.Range(0f, MathF.Tau), random.Range(0f, MathF.Tau), random.Range(0f, MathF.Tau));

    [Theory]
    [InlineData(Kind.Box)]
    [InlineData(Kind.Cylinder)]
    [InlineData(Kind.Sphere)]
    public void NeverProvesAnOverlapTheEngineDoesNotFind(Kind container)
    {
        var random = new UniformRandom(11 + (int)container);
        var pairs = new List<(Collider Outer, Collider Inner)>();
        for (int i = 0; i < 300; i++)
        {
            // Pairs stand 60 apart while the largest container reaches less than 9 from its
            // origin, so no pair touches another.
            var origin = new Vector3(60f * i, 0f, 0f);
            var outer = Make(container, origin, AnyRotation(random), new Vector3(random.Range(2f, 6f), random.Range(2f, 8f), random.Range(2f, 6f)),
                new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), 0f), AnyRotation(random));
            var kind = (Kind)random.Range(0, 4);
            // Near the middle and small enough to often lie inside, far and big enough to often straddle or miss.
            var inner = Make(kind, origin + new Vector3(random.Range(-3f, 3f), random.Range(-3f, 3f), random.Range(-3f, 3f)), AnyRotation(random),
                new Vector3(random.Range(0.1f, 1.2f), random.Range(0.1f, 1.2f), random.Range(0.1f, 1.2f)), Vector3.Zero);
            pairs.Add((outer, inner));
        }
        _f.Step();

        int proved = 0;
        foreach (var (outer, inner) in pairs)
        {
            var a = outer.BackendShape!;
            var b = inner.BackendShape!;
            // A "no" only means unproved, even for a shape that does lie inside, so it is skipped
            // and not checked.
            if (!ShapeContainment.Holds(a, b.WorldBoundingBox)) continue;
            proved++;
            // Containment implies overlap, so one proved pair that the engine finds apart
            // disproves the shortcut.
            Assert.True(NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position),
                $"{inner.GameObject.Name} at {inner.Transform.Position} is not inside the {container} at {outer.Transform.Position}");
        }
        // Without this floor the test would pass even if Holds refused everything.
        Assert.True(proved > 20, $"only {proved} of {pairs.Count} proved: the sample should hold many inside");
    }

    [Fact]
    public void ProvesWhatFallsDownATallRingAndNotWhatStraddlesItsWall()
    {
        // Radius 2 and height 60 centred at y -30 make the ring span y -60 to 0.
        var cylinder = Make(Kind.Cylinder, new Vector3(0f, -30f, 0f), Quaternion.Identity, new Vector3(2f, 60f, 0f), Vector3.Zero);
        var falling = Make(Kind.Box, new Vector3(0.3f, -20f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), new Vector3(1f, 1f, 1f), Vector3.Zero);
        // The box covers x 1.4 to 2.4 and so crosses the wall at x 2.
        var straddling = Make(Kind.Box, new Vector3(1.9f, -0.5f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 1f), Vector3.Zero);
        _f.Step();

        Assert.True(ShapeContainment.Holds(cylinder.BackendShape!, falling.BackendShape!.WorldBoundingBox));
        Assert.False(ShapeContainment.Holds(cylinder.BackendShape!, straddling.BackendShape!.WorldBoundingBox));
    }
}
