/*
 * Checks BoxSeparation.Apart against the engine's own narrow phase on real collider shapes. Both
 * tests build boxes on kinematic bodies, step the fixture, and only then read each collider's
 * BackendShape. The rule tested is one-sided: Apart may fail to prove a gap, but must not claim
 * one where MprEpa reports contact. One test samples seeded random pairs, the other uses a fixed
 * ring of walls around a crate.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using Jitter2.Collision;
using Xunit;

namespace hole.tests.physics;

/// <summary>The quick proof that two boxes are apart never says so of boxes the engine finds touching, and does prove what it is there for.</summary>
public sealed class BoxSeparationTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The rigidbody sits on the parent and the collider on a child, so the box gets a turn and an
    /// offset within its body as well as the body's own pose. Being kinematic, the body is not
    /// pulled away by gravity during a step.
    /// </summary>
    private BoxCollider Box(Vector3 position, Quaternion rotation, Vector3 size, Vector3 center = default, Quaternion? parentRotation = null)
    {
        var parent = new GameObject(_f.World, "Parent");
        parent.Transform.Rotation = parentRotation ?? Quaternion.Identity;
        parent.Transform.Position = position;
        var go = new GameObject(_f.World, "Box", parent.Transform);
        go.Transform.LocalRotation = rotation;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        parent.AddComponent<Rigidbody>().IsKinematic = true;
        return box;
    }

    private static bool EngineFindsTouching(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.MprEpa(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position, out _, out _, out _, out _);
    }

    private static Quaternion AnyRotation(UniformRandom random)
    {
        // The small y offset keeps the axis from being zero when all three draws are 0, which
        // Normalize would turn into NaN.
        var axis = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) + new Vector3(0f, 1e-3f, 0f));
        return Quaternion.CreateFromAxisAngle(axis, random.Range(0f, MathF.Tau));
    }

    [Fact]
    public void NeverProvesApartWhatTheEngineFindsTouchingAndProvesMostOfTheRest()
    {
        // A fixed seed repeats the same sample on each run, so the thresholds at the end do not
        // pass or fail by chance.
        var random = new UniformRandom(3);
        var pairs = new List<(BoxCollider, BoxCollider)>();
        for (int i = 0; i < 400; i++)
        {
            // Offsets and turns on the collider's node and inside its body, sizes from slivers to slabs, near enough to often touch.
            Vector3 Size() => new(random.Range(0.05f, 4f), random.Range(0.05f, 4f), random.Range(0.05f, 4f));
            // Boxes reach under 7 units from their origin, so pairs 40 apart stay clear of each
            // other.
            var origin = new Vector3(40f * i, 0f, 0f);
            var a = Box(origin, AnyRotation(random), Size(), new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)), AnyRotation(random));
            var b = Box(origin + new Vector3(random.Range(-3f, 3f), random.Range(-3f, 3f), random.Range(-3f, 3f)), AnyRotation(random), Size());
            pairs.Add((a, b));
        }
        _f.Step();

        int touching = 0, apart = 0, proved = 0;
        foreach (var (a, b) in pairs)
        {
            var shapeA = a.BackendShape!;
            var shapeB = b.BackendShape!;
            bool proves = BoxSeparation.Apart(shapeA, shapeB);
            // The answer must not depend on argument order.
            Assert.Equal(proves, BoxSeparation.Apart(shapeB, shapeA));
            if (EngineFindsTouching(shapeA, shapeB))
            {
                touching++;
                Assert.False(proves, $"boxes at {a.Transform.Position} and {b.Transform.Position} touch");
            }
            else
            {
                apart++;
                if (proves) proved++;
            }
        }
        Assert.True(touching > 40 && apart > 40, $"{touching} touching and {apart} apart: the sample should hold both");
        // Unproved gaps are allowed up to a point: of 200 separated pairs, at least 121 must be
        // proved.
        Assert.True(proved > apart * 0.6f, $"proved {proved} of {apart} pairs apart");
    }

    [Fact]
    public void ProvesABoxInAPitApartFromTheSlantedWallBlocksWhoseBoundsTakeItIn()
    {
        // Sixteen blocks round an opening 4 wide, as a hole's collar; a crate falls down the middle.
        var walls = new List<BoxCollider>();
        for (int i = 0; i < 16; i++)
        {
            var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / 16f);
            // The inner face lies 4.5 - 5 / 2 = 2 from the axis, which gives the opening its width
            // of 4.
            walls.Add(Box(new Vector3(0f, -8f, 0f), heading, new Vector3(1.5f, 16f, 5f), new Vector3(0f, 0f, 4.5f)));
        }
        var crate = Box(new Vector3(0.3f, -3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), new Vector3(1.5f, 1f, 1.5f));
        _f.Step();

        var crateShape = crate.BackendShape!;
        var boundsTakeItIn = walls.Where(w => !Jitter2.LinearMath.JBoundingBox.Disjoint(w.BackendShape!.WorldBoundingBox, crateShape.WorldBoundingBox)).ToList();
        // Without this, Assert.All would pass on an empty list.
        Assert.NotEmpty(boundsTakeItIn);
        Assert.All(boundsTakeItIn, w => Assert.True(BoxSeparation.Apart(w.BackendShape!, crateShape)));

        // Pushed against the wall it touches one block, and that one is let through to the engine.
        crate.Transform.Parent!.Position = new Vector3(1.6f, -3f, 0f);
        // The shapes are read again only after a step has run with the moved parent.
        _f.Step();
        Assert.Contains(walls, w => EngineFindsTouching(w.BackendShape!, crate.BackendShape!) && !BoxSeparation.Apart(w.BackendShape!, crate.BackendShape!));
    }
}
