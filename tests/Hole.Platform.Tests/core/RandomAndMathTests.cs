/*
 * Checks the seeded random source, the rotation helpers and the transform hierarchy by known
 * results. Random tests draw many values from fixed seeds, so a run repeats exactly. Rotation
 * tests turn unit vectors and compare where they land, with +Z taken as forward. The hierarchy
 * test moves one parent and child through a chain of steps, each of which relies on the pose left
 * by the one before.
 */
using System.Numerics;
using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public class RandomAndMathTests
{
    [Fact]
    public void IntegerRangeExcludesUpperEndAndFloatRangeIncludesBoth()
    {
        var r = new UniformRandom(42);
        var seen = new HashSet<int>();
        // With 10,000 draws over four values, a reachable value is practically certain to turn up,
        // so the set shows both that 3 is reached and that 4 is not.
        for (int i = 0; i < 10_000; i++) seen.Add(r.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
        // An empty range gives back its bound instead of throwing; the range of width one below
        // can only give its lower end.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(-3, r.Range(-3, -2));

        for (int i = 0; i < 10_000; i++)
        {
            float f = r.Range(-5f, 5f);
            Assert.InRange(f, -5f, 5f);
        }
    }

    [Fact]
    public void ChanceIsStrictlyBelowAndSeedsReplay()
    {
        var r = new UniformRandom(1);
        for (int i = 0; i < 1000; i++)
        {
            // Only a strict comparison keeps a zero chance false when the sample is exactly 0.
            Assert.False(r.Chance(0f));
            Assert.True(r.Chance(1.0001f));
        }
        var a = new UniformRandom(7);
        var b = new UniformRandom(7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 10f, 200f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped before comparing with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void HeadingNinetyFacesPlusX()
    {
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Heading(90f))) < 1e-6f);
        var look = Rotations.LookRotation(new Vector3(-1f, 0f, 0f), Vector3.UnitY);
        Assert.True(Vector3.Distance(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, look)) < 1e-6f);
    }

    [Fact]
    public void WorldPlacementFollowsParentsAndStaysOnReparent()
    {
        var world = new GameWorld();
        var parent = new GameObject(world, "p");
        var child = new GameObject(world, "c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Rotations.Heading(90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The local offset (0, 0, 2) is scaled by 2 to (0, 0, 4), turned to (4, 0, 0) by the
        // heading and moved by 10, which gives 14.
        AssertNear(new Vector3(14f, 0f, 0f), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        int before = child.Transform.ChangeCount;
        parent.Transform.Position = new Vector3(0f, 0f, 0f);
        Assert.True(child.Transform.ChangeCount > before);
        AssertNear(new Vector3(4f, 0f, 0f), child.Transform.Position);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(4f, 0f, 0f), child.Transform.Position);
        // With no parent left to supply the factor of 2, the local scale has to take it over for
        // the world size to stay.
        AssertNear(new Vector3(2f, 2f, 2f), child.Transform.LocalScale);

        child.Transform.Position = new Vector3(1f, 1f, 1f);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1f, 1f, 1f), child.Transform.Position);
        // The child hangs under the parent again, so this call would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
