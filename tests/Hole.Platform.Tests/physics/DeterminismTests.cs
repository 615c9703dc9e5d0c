/*
 * Builds the same scene in two separate worlds, steps them alternately for 300 frames and compares
 * journals and final poses with no tolerance. Each Scene owns its fixture, random source and
 * journal, so state leaking between worlds could show up as a difference.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.physics;

/// <summary>Two worlds built alike in one process, stepped in turns, end alike to the bit: a seeded match replays exactly.</summary>
public sealed class DeterminismTests
{
    private sealed class Scene : IDisposable
    {
        public readonly PhysicsFixture f = new();
        public readonly List<string> journal = new();
        public readonly List<Rigidbody> boxes = new();
        public Rigidbody hole = null!;

        public Scene()
        {
            f.Slab("Ground", top: 0f);
            f.Slab("Hole3Floor", top: -5f, layer: "AlternateHole3");
            var random = f.World.Random;
            for (int i = 0; i < 40; i++)
            {
                // The order of draws (x, y, z, size, then the turn) is part of the scene: another
                // order gives other boxes.
                var box = f.DynamicBox($"Box{i}", new Vector3(random.Range(-4f, 4f), random.Range(0.5f, 6f), random.Range(-4f, 4f)), size: random.Range(0.4f, 1.2f));
                box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, 6f), random.Range(0f, 6f), 0f);
                f.Record(box, journal);
                boxes.Add(box);
            }
            hole = f.KinematicRoot("Hole3", new Vector3(-6f, 0f, 0f));
            var ring = f.TriggerBox("Ring", new Vector3(-6f, 0f, 0f), new Vector3(2f, 2f, 2f), "Hole3", hole.Transform);
            f.Record(ring, journal).onTriggerEnter = other =>
            {
                // On its new layer the box passes through the ground and lands on Hole3Floor, so
                // the hook itself alters the simulation being compared.
                if (other.GameObject.Layer == f.Layer("OnGround")) other.GameObject.Layer = f.Layer("InHole3");
            };
        }

        public void Step()
        {
            // Over 300 steps the hole travels 12 along x, from -6 to 6, sweeping its ring through
            // the boxes.
            hole.Transform.Position += new Vector3(0.04f, 0f, 0.01f);
            f.Step();
        }

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void SameSceneInTwoWorldsGivesTheSameEventsAndPosesToTheBit()
    {
        using var a = new Scene();
        using var b = new Scene();
        for (int i = 0; i < 300; i++)
        {
            a.Step();
            b.Step();
        }

        // Two journals without ring events could match while proving little.
        Assert.Contains(a.journal, e => e.Contains("Ring.Enter"));
        Assert.Equal(a.journal, b.journal);
        for (int i = 0; i < a.boxes.Count; i++)
        {
            Assert.Equal(a.boxes[i].Transform.Position, b.boxes[i].Transform.Position);
            Assert.Equal(a.boxes[i].Transform.Rotation, b.boxes[i].Transform.Rotation);
        }
    }
}
