/*
 * Follows objects that are moved from the street's layer to "InHole3" and checks where they fall,
 * what stops them and which hooks report it. Recorded hooks write entries of the form
 * frame:listener.Hook(other) into the shared journal, so a test has to attach them after any
 * settling it doesn't want to see. The cases cover a box already asleep, one switched around the
 * moment it falls asleep, one passing a trigger, and a kinematic walker that turns solid inside a
 * trigger hook.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.physics;

/// <summary>
/// The path an object takes into hole 3: resting on the ground, switched to "InHole3", through the
/// ground past hole 2's pit, through hole 3's pit-bottom trigger and onto hole 3's pit floor.
/// </summary>
public sealed class SwallowPathTests : IDisposable
{
    /// <summary>
    /// From the top down: ground 0, hole 2's floor -1.5, the trigger from -2.5 to -3.5, hole 3's
    /// floor -6. Hole 2's floor must stay above hole 3's, or the fall would not show that the box
    /// passes it.
    /// </summary>
    private const float PIT_BOTTOM_TOP = -2.5f;
    private const float PIT_BOTTOM_BOTTOM = -3.5f;
    private const float HOLE2_FLOOR_TOP = -1.5f;
    private const float HOLE3_FLOOR_TOP = -6f;

    private readonly PhysicsFixture _f = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives a box that has had 150 steps to come to rest and fall asleep. Floors a test needs are
    /// added on their own.
    /// </summary>
    private Rigidbody SettledBox()
    {
        _f.Slab("Ground", top: 0f);
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        _f.Step(150);
        return box;
    }

    [Fact]
    public void BoxOnGroundStaysAndFallsIntoOnlyItsOwnHoleOnceSwitched()
    {
        var hole2Floor = _f.Slab("Hole2Floor", HOLE2_FLOOR_TOP, "AlternateHole2");
        var hole3Floor = _f.Slab("Hole3Floor", HOLE3_FLOOR_TOP, "AlternateHole3");
        var box = SettledBox();
        var boxHooks = _f.Record(box, _journal);
        // Recording starts after the box has settled, so its contact with the ground is not in the
        // journal.
        _f.Record(hole2Floor, _journal);
        _f.Record(hole3Floor, _journal);

        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.True(box.IsSleeping);
        _f.Step(60);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.Empty(_journal);

        // The layer change alone has to wake the sleeping box and end its support.
        box.GameObject.Layer = _f.Layer("InHole3");
        _f.Step(3);
        Assert.True(box.Transform.Position.Y < 0.49f, "the box falls at the next steps");
        Assert.False(box.IsSleeping);

        _f.Step(150);
        // A box 1 high rests with its centre half a unit above the floor, here at -5.5. Had hole
        // 2's floor caught it, it would be at -1.
        Assert.Equal(HOLE3_FLOOR_TOP + 0.5f, box.Transform.Position.Y, 0.03f);
        // Cuts the frame number off each entry and sorts, because only who met whom matters here.
        // An entry for hole 2's floor would break the equality.
        Assert.Equal(["Box.Collision(Hole3Floor)", "Hole3Floor.Collision(Box)"], _journal.Select(e => e[(e.IndexOf(':') + 1)..]).Order());
        var landing = Assert.Single(boxHooks.collisions);
        Assert.True(Vector3.Distance(Vector3.UnitY, landing.Normal) < 0.01f, $"the floor pushes the box up, not {landing.Normal}");
        Assert.Equal(HOLE3_FLOOR_TOP, landing.Point.Y, 0.05f);
    }

    /// <summary>Hole 3's pit floor under the ground and a box resting on the ground.</summary>
    private static Rigidbody BoxOverHole3(PhysicsFixture f)
    {
        f.Slab("Hole3Floor", HOLE3_FLOOR_TOP, "AlternateHole3");
        f.Slab("Ground", top: 0f);
        return f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
    }

    // Switched two steps before the engine puts the box to sleep, just before the step that does, and once it sleeps.
    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void BoxSwitchedAsItFallsAsleepStillFalls(int framesFromSleep)
    {
        int sleepsAt;
        // A twin scene is run first to learn at which frame the box falls asleep. This relies on
        // both fixtures simulating the same scene alike, so both are built by BoxOverHole3.
        using (var probe = new PhysicsFixture())
        {
            var resting = BoxOverHole3(probe);
            Assert.True(probe.Host.StepUntil(() => resting.IsSleeping, maxSeconds: 5f));
            sleepsAt = probe.Frame;
        }
        var box = BoxOverHole3(_f);
        _f.Step(sleepsAt + framesFromSleep);

        box.GameObject.Layer = _f.Layer("InHole3");
        _f.Step(30);

        // At -0.5 the top of the box is level with the ground, so below that all of it has passed
        // through.
        Assert.True(box.Transform.Position.Y < -0.5f, $"the box falls through the ground, it is at {box.Transform.Position.Y}");
        _f.Step(120);
        Assert.Equal(HOLE3_FLOOR_TOP + 0.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void FallingBoxEntersStaysInAndLeavesTheHoleTriggerInTheStepsItOverlapsIt()
    {
        _f.Slab("Hole3Floor", HOLE3_FLOOR_TOP, "AlternateHole3");
        var root = _f.KinematicRoot("Hole3", new Vector3(0f, 0f, 0f));
        // Centre -3 and height 1, derived from the two constants so that the trigger and the
        // overlap check below agree.
        var pitBottom = _f.TriggerBox("PipeBottom", new Vector3(0f, (PIT_BOTTOM_TOP + PIT_BOTTOM_BOTTOM) / 2f, 0f),
            new Vector3(3f, PIT_BOTTOM_TOP - PIT_BOTTOM_BOTTOM, 3f), "Hole3", root.Transform);
        var box = SettledBox();
        _f.Record(box, _journal);
        _f.Record(pitBottom, _journal);
        var heights = new Dictionary<int, float>();

        box.GameObject.Layer = _f.Layer("InHole3");
        for (int i = 0; i < 120; i++)
        {
            _f.Step();
            // Frame has already moved on when Step returns, while hooks inside the step saw the
            // old number. Subtracting 1 makes the keys match the journal.
            heights[_f.Frame - 1] = box.Transform.Position.Y;
        }

        // True while the box's centre is strictly between -4 and -2, half a box beyond either face
        // of the trigger.
        static bool Overlaps(float y) => y - 0.5f < PIT_BOTTOM_TOP && y + 0.5f > PIT_BOTTOM_BOTTOM;
        var inside = heights.Where(h => Overlaps(h.Value)).Select(h => h.Key).Order().ToList();
        Assert.NotEmpty(inside);
        // If the box overlapped in frames 10 to 12, enter would be 10 and exit 13, the first frame
        // outside. The next check rules out gaps, which would need a second enter.
        int enter = inside[0], exit = inside[^1] + 1;
        Assert.Equal(inside, Enumerable.Range(enter, exit - enter));

        var expected = new List<string> { $"{enter}:Box.Enter(PipeBottom)", $"{enter}:PipeBottom.Enter(Box)" };
        for (int frame = enter + 1; frame < exit; frame++)
        {
            expected.Add($"{frame}:Box.Stay(PipeBottom)");
            expected.Add($"{frame}:PipeBottom.Stay(Box)");
        }
        expected.Add($"{exit}:Box.Exit(PipeBottom)");
        expected.Add($"{exit}:PipeBottom.Exit(Box)");
        // The landing on the pit floor also reaches the journal and is left out here. Both sides
        // are sorted, so the order within a frame is not tested.
        Assert.Equal(expected.Order(), _journal.Where(e => !e.Contains("Collision")).Order());
    }

    [Fact]
    public void WalkerOnItsPathIsSwallowedAsATriggerAndFallsAsASolidBody()
    {
        _f.Slab("Ground", top: 0f);
        var hole3Floor = _f.Slab("Hole3Floor", HOLE3_FLOOR_TOP, "AlternateHole3");
        var hole = _f.KinematicRoot("Hole3", new Vector3(4f, 0f, 0f));
        var ring = _f.TriggerBox("Ring", new Vector3(4f, 0.5f, 0f), new Vector3(2f, 1f, 2f), "Hole3", hole.Transform);
        var person = new GameObject(_f.World, "Person") { Layer = _f.Layer("OnGround") };
        // Half of the 1.8 height, so the capsule's feet just touch the ground.
        person.Transform.Position = new Vector3(0f, 0.9f, 0f);
        var capsule = person.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.IsTrigger = true;
        var body = person.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var ringHooks = _f.Record(ring, _journal);
        _f.Record(hole3Floor, _journal);

        // Swallowed: it leaves its path and drops with solid physics, the way a movable does.
        ringHooks.onTriggerEnter = other =>
        {
            // Lets only the walker's capsule through, and only once; after the switch the body is
            // no longer kinematic.
            if (other != capsule || body.IsKinematic == false) return;
            // The layer is changed first, so the capsule is already off the street's layer when it
            // becomes solid and the ground doesn't hold it.
            person.Layer = _f.Layer("InHole3");
            body.IsKinematic = false;
            capsule.IsTrigger = false;
        };
        // The ring starts at x 3 and the capsule has radius 0.3, so they meet near x 2.7, after
        // about 55 steps of 0.05. The loop ends with the step that swallows it.
        for (int i = 0; i < 120 && body.IsKinematic; i++)
        {
            person.Transform.Position += new Vector3(0.05f, 0f, 0f);
            _f.Step();
        }
        Assert.False(body.IsKinematic);
        // The step that switched the body has not moved it down yet.
        Assert.Equal(0.9f, person.Transform.Position.Y, 1e-3f);
        _f.Step(120);

        float y = person.Transform.Position.Y;
        // A capsule lying down has its centre 0.3 above the floor and an upright one 0.9; the
        // range takes both with a little slack.
        Assert.True(y > HOLE3_FLOOR_TOP + 0.25f && y < HOLE3_FLOOR_TOP + 0.95f, $"it lies or stands on hole 3's pit floor, at {y}");
        Assert.Contains(_journal, e => e.EndsWith("Hole3Floor.Collision(Person)"));
        // The ring still reports the exit although the capsule changed layer and became solid
        // while inside.
        Assert.Contains(_journal, e => e.EndsWith("Ring.Exit(Person)"));
    }
}
