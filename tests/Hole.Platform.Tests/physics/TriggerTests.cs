/*
 * Checks which enter, stay and exit hooks triggers receive, and in which step. Entries go to one
 * shared journal, stamped with the frame in which the hook ran: the first step is frame 0, and
 * after 150 steps the last entry carries 149. Tests clear the journal between phases and then
 * compare whole lists, so a missing, late or repeated hook fails them. Changing the number of
 * steps therefore shifts the expected frame numbers.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.physics;

/// <summary>Holes' triggers: a moving ring over sleeping objects, two cores overlapping, and pairs that end without moving apart.</summary>
public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsFixture _f = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Picks entries by hook name. The dot and bracket around it keep an object's name from
    /// matching by chance.
    /// </summary>
    private List<string> Hooks(string hook) => _journal.Where(e => e.Contains($".{hook}(")).ToList();

    [Fact]
    public void KinematicRingMovedOverASleepingBoxSeesItAndSwallowsIt()
    {
        _f.Slab("Ground", top: 0f);
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var hole = _f.KinematicRoot("Hole3", new Vector3(-6f, 0f, 0f));
        var ring = _f.TriggerBox("Ring", new Vector3(-6f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f), "Hole3", hole.Transform);
        var ringHooks = _f.Record(ring, _journal);
        // The hole's root is recorded too, because a trigger on a child also reports to the object
        // that carries the body.
        _f.Record(hole, _journal);
        _f.Step(150);
        Assert.True(box.IsSleeping);
        Assert.Empty(_journal);

        // The ring lets what it touches fall, the way the hole's ring does once the level allows it.
        int? swallowedAt = null;
        ringHooks.onTriggerEnter = other =>
        {
            // Read inside the hook, so it equals the frame in the journal entries of the same
            // step.
            swallowedAt = _f.Frame;
            other.GameObject.Layer = _f.Layer("InHole3");
        };
        // The ring's edge starts 4.5 from the box and moves 0.1 a step, so they meet after about
        // 45 steps; 60 leaves room.
        for (int i = 0; i < 60 && swallowedAt is null; i++)
        {
            hole.Transform.Position += new Vector3(0.1f, 0f, 0f);
            _f.Step();
        }

        Assert.NotNull(swallowedAt);
        Assert.True(box.IsSleeping || box.Transform.Position.Y > 0.49f, "nothing touched the box before the ring did");
        // The order matters here: the ring's own object hears first, then the body's root.
        Assert.Equal([$"{swallowedAt}:Ring.Enter(Box)", $"{swallowedAt}:Hole3.Enter(Box)"], _journal);
        _f.Step(60);
        Assert.True(box.Transform.Position.Y < -3f, $"the swallowed box falls through the ground, it is at {box.Transform.Position.Y}");
    }

    [Fact]
    public void TriggersPushNothingAndHoldNothingUp()
    {
        _f.Slab("Ground", top: 0f);
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var ghost = _f.DynamicBox("Ghost", new Vector3(5f, 0.5f, 0f));
        // With its only collider a trigger, this dynamic body has nothing solid to rest on.
        ghost.GetComponent<BoxCollider>()!.IsTrigger = true;
        var sweeper = _f.KinematicRoot("Sweeper", new Vector3(-3f, 0.5f, 0f));
        _f.TriggerBox("Blade", new Vector3(-3f, 0.5f, 0f), new Vector3(1f, 1f, 3f), "OnGround", sweeper.Transform);

        // Sixty moves of 0.1 carry the blade from x -3 to 3, right through the box at 0. It ends
        // at 3.5, short of the ghost, whose near side is at 4.5.
        for (int i = 0; i < 60; i++)
        {
            sweeper.Transform.Position += new Vector3(0.1f, 0f, 0f);
            _f.Step();
        }

        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), box.Transform.Position) < 0.01f, $"the box was pushed to {box.Transform.Position}");
        Assert.True(ghost.Transform.Position.Y < -2f, "a trigger body falls through the ground");
    }

    /// <summary>
    /// Small spans x 0.5 to 1.5 and big -1 to 1, so they overlap from the first step. Both are
    /// kinematic and stand still, and yet the stays must go on.
    /// </summary>
    [Fact]
    public void TwoOverlappingCoresSeeEachOtherEveryStepEvenWhenNeitherMoves()
    {
        var big = _f.KinematicRoot("Big", Vector3.Zero);
        var small = _f.KinematicRoot("Small", new Vector3(1f, 0f, 0f));
        var bigCore = _f.TriggerBox("BigCore", Vector3.Zero, new Vector3(2f), "Hole3", big.Transform);
        var smallCore = _f.TriggerBox("SmallCore", new Vector3(1f, 0f, 0f), new Vector3(1f), "Hole5", small.Transform);
        _f.Record(bigCore, _journal);
        _f.Record(smallCore, _journal);

        _f.Step(120);

        Assert.Equal(["0:BigCore.Enter(SmallCore)", "0:SmallCore.Enter(BigCore)"], Hooks("Enter").Order());
        // Frame 0 brings the enters, which leaves 119 frames with one stay for each side.
        Assert.Equal(2 * 119, Hooks("Stay").Count);
        for (int frame = 1; frame < 120; frame++)
        {
            Assert.Contains($"{frame}:BigCore.Stay(SmallCore)", _journal);
            Assert.Contains($"{frame}:SmallCore.Stay(BigCore)", _journal);
        }
        Assert.Empty(Hooks("Exit"));
    }

    /// <summary>
    /// The ways a pair can end; all but the destroyed object can be undone, which the second half
    /// of the test uses.
    /// </summary>
    public enum Ending
    {
        MovedAway,
        ColliderDisabled,
        ObjectDeactivated,
        ObjectDestroyed,
    }

    [Theory]
    [InlineData(Ending.MovedAway)]
    [InlineData(Ending.ColliderDisabled)]
    [InlineData(Ending.ObjectDeactivated)]
    [InlineData(Ending.ObjectDestroyed)]
    public void ResidentHearsExitTheStepAfterThePairEnds(Ending ending)
    {
        _f.Slab("Ground", top: 0f);
        var pit = _f.TriggerBox("PipeDestroy", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), "Hole3");
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        _f.Record(pit, _journal);
        _f.Step(150);
        Assert.True(box.IsSleeping, "a body asleep inside a trigger");
        // A sleeping body still gets its stay in the last of the 150 steps.
        Assert.Contains("149:PipeDestroy.Stay(Box)", _journal);
        _journal.Clear();

        var collider = box.GetComponent<BoxCollider>()!;
        switch (ending)
        {
            case Ending.MovedAway: box.Transform.Position = new Vector3(10f, 0.5f, 0f); break;
            case Ending.ColliderDisabled: collider.Enabled = false; break;
            case Ending.ObjectDeactivated: box.GameObject.SetActive(false); break;
            case Ending.ObjectDestroyed: _f.World.Destroy(box.GameObject); break;
        }
        _f.Step(3);

        // Steps 150 to 152 ran: the exit comes in the first of them and is not repeated. A
        // destroyed box is still reported by name.
        Assert.Equal(["150:PipeDestroy.Exit(Box)"], _journal);
        if (ending == Ending.ObjectDestroyed) return;

        // Undone, the pair starts again: the body came back into the engine where it belongs.
        _journal.Clear();
        switch (ending)
        {
            case Ending.MovedAway: box.Transform.Position = new Vector3(0f, 0.5f, 0f); break;
            case Ending.ColliderDisabled: collider.Enabled = true; break;
            case Ending.ObjectDeactivated: box.GameObject.SetActive(true); break;
        }
        _f.Step(2);
        // Frame 153 is the first step after the undo. It must bring an enter and not a stay,
        // because the exit closed the earlier pair.
        Assert.Equal(["153:PipeDestroy.Enter(Box)", "154:PipeDestroy.Stay(Box)"], _journal);
    }

    /// <summary>
    /// A pair has to be remembered while the layers keep it apart. Its hooks fall silent, but it
    /// ends only when the shapes no longer overlap.
    /// </summary>
    [Fact]
    public void LayerChangeInsideATriggerIsNoExitButLeavingItLaterIs()
    {
        _f.Slab("Ground", top: 0f);
        var ring = _f.TriggerBox("Ring5", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), "Hole5");
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        _f.Record(ring, _journal);
        _f.Step(2);
        _journal.Clear();

        // Another hole's ring takes the box: it no longer meets this ring but still lies inside it.
        box.GameObject.Layer = _f.Layer("InHole2");
        _f.Step(3);
        // Neither a stay nor an exit: the pair is on hold.
        Assert.Empty(_journal);

        // Back on the street inside the ring, it carries on as the same stay, not a new arrival.
        box.GameObject.Layer = _f.Layer("OnGround");
        _f.Step();
        Assert.Equal([$"{_f.Frame - 1}:Ring5.Stay(Box)"], _journal);

        box.GameObject.Layer = _f.Layer("InHole2");
        _f.Step(2);
        _journal.Clear();
        // Moved while still on the layer this ring doesn't meet, so the exit must come from the
        // remembered pair alone.
        box.Transform.Position = new Vector3(10f, 0.5f, 0f);
        _f.Step(3);
        // Frame minus 3 is the first of the three steps just run.
        Assert.Equal([$"{_f.Frame - 3}:Ring5.Exit(Box)"], _journal);
    }

    [Fact]
    public void TriggersSeeStaticAndKinematicCollidersAndIgnoreLayersTheMatrixKeepsApart()
    {
        _f.Slab("Wall", top: 1f, layer: "OnGround");
        var car = _f.KinematicRoot("Car", new Vector3(0f, 2f, 0f));
        car.GameObject.Layer = _f.Layer("OnGround");
        car.GameObject.AddComponent<BoxCollider>();
        // Fills exactly the same space as the ring below, so only its layer can explain its
        // silence.
        var other = _f.TriggerBox("OtherPit", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 2f, 2f), "AlternateHole2");
        var ring = _f.TriggerBox("Ring", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 2f, 2f), "Hole3");
        _f.Record(ring, _journal);
        _f.Record(other, _journal);

        _f.Step(2);

        // The slab's top at 1 and the car's underside at 1.5 both lie within the ring's 0.5 to
        // 2.5. Neither is a dynamic body, and both must be seen.
        Assert.Equal(["0:Ring.Enter(Car)", "0:Ring.Enter(Wall)"], _journal.Where(e => e.Contains("Enter")).Order());
        // Looks for the name on either side of an entry, as listener and as the other object.
        Assert.DoesNotContain(_journal, e => e.Contains("OtherPit"));
    }
}
