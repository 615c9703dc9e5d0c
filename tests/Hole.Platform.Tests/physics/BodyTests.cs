/*
 * Checks how rigidbodies and colliders follow what the game does to them: moving transforms,
 * resizing shapes, switching bodies off, on or to kinematic. Each test builds a small world
 * through `PhysicsFixture`, usually lets it settle with `Step`, makes its change, steps again and
 * compares. Resting places are read from transforms or by a ray through `GroundLevelAt`, and
 * contacts from `_journal`, whose entries start with the step number. A moved transform is given
 * at least one step before a ray looks for it. Several tests also measure that repeated changes
 * allocate nothing.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using hole.tests.core;
using Xunit;

namespace hole.tests.physics;

/// <summary>Bodies the game moves itself: kinematic movers that rest and go again, teleports, kinematic switches, resized child triggers.</summary>
public sealed class BodyTests : IDisposable
{
    private readonly PhysicsFixture _f = new();
    private readonly List<string> _journal = new();
    /// <summary>
    /// Shared by all rays of a test, so a result must be read before the next ray is cast. A miss
    /// after a hit has to leave it empty, or `GroundLevelAt` would report the old hit.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Casts straight down from y = 10 to y = -10 and returns the height of the first hit, or null
    /// when nothing is there. Callers count on that first hit being the topmost surface, as with
    /// two stacked boxes or a box lying on the ground.
    /// </summary>
    private float? GroundLevelAt(float x)
    {
        _f.Physics.RaycastAll(new Vector3(x, 10f, 0f), -Vector3.UnitY, 20f, _hits);
        return _hits.Count == 0 ? null : _hits[0].Point.Y;
    }

    [Fact]
    public void KinematicMoverThatRestedFollowsItsTransformAgainAndPushes()
    {
        _f.Slab("Ground", top: 0f);
        var car = _f.KinematicRoot("Car", new Vector3(-4f, 0.5f, 0f));
        car.GameObject.Layer = _f.Layer("OnGround");
        car.GameObject.AddComponent<BoxCollider>();
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        _f.Step(150);
        // Both must be asleep first, since the point is that moving the transform of a resting
        // mover wakes the pair.
        Assert.True(car.IsSleeping && box.IsSleeping);

        for (int i = 0; i < 80; i++)
        {
            car.Transform.Position += new Vector3(0.05f, 0f, 0f);
            _f.Step();
        }

        // The car has moved 80 × 0.05 = 4 units, from x = -4 to 0, so its top at y = 1 lies under
        // the ray. Both boxes are 1 wide, so the pushed box must have its centre near x = 1 or
        // beyond.
        Assert.Equal(1f, GroundLevelAt(-0.2f)!.Value, 0.01f);
        Assert.True(box.Transform.Position.X > 0.9f, $"the car pushed the box, which is at {box.Transform.Position}");
        Assert.Equal(0.5f, car.Transform.Position.Y, 1e-4f);
    }

    /// <summary>A falling body's write-back moves its own transforms quietly, but a kinematic trigger hung under it still follows the fall.</summary>
    [Fact]
    public void KinematicTriggerUnderAFallingBodyFollowsItDown()
    {
        _f.Slab("Ground", top: 0f);
        var crate = _f.DynamicBox("Crate", new Vector3(0f, 6f, 0f));
        var tag = _f.KinematicRoot("Tag", Vector3.Zero);
        tag.Transform.SetParent(crate.Transform, worldPositionStays: false);
        tag.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var sensor = tag.GameObject.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        _f.Step(90);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        // Triggers are asked for explicitly. The tag hangs 3 units beside the crate at the same
        // height, so once the crate rests at 0.5 the top of its box is at 1.
        _f.Physics.RaycastAll(new Vector3(3f, 10f, 0f), -Vector3.UnitY, 20f, _hits, triggers: QueryTriggerInteraction.Collide);
        Assert.Equal(1f, _hits[0].Point.Y, 0.05f);
    }

    [Fact]
    public void SleepingBodyMovedByItsTransformIsFoundThereAndFallsFromThere()
    {
        _f.Slab("Ground", top: 0f);
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        _f.Step(150);
        Assert.True(box.IsSleeping);

        box.Transform.Position = new Vector3(5f, 3f, 0f);
        _f.Step();
        // The box was put at y = 3 and has fallen for a single step, so its top is still within
        // 0.02 of 3.5. At x = 0 the ray now meets the bare ground, so nothing stayed behind at the
        // old place.
        Assert.Equal(3.5f, GroundLevelAt(5f)!.Value, 0.02f);
        Assert.Equal(0f, GroundLevelAt(0f)!.Value, 0.01f);
        _f.Step(90);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.Equal(5f, box.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void SwitchingToKinematicStopsTheBodyAndBackToDynamicDropsItFromRest()
    {
        _f.Slab("Ground", top: 0f);
        var box = _f.DynamicBox("Box", new Vector3(0f, 10f, 0f));
        box.Velocity = new Vector3(3f, 0f, 0f);
        _f.Step(20);
        // The sideways speed alone is 3, so a greater length shows that the fall has added to it.
        Assert.True(box.Velocity.Length() > 3f);

        box.IsKinematic = true;
        var held = box.Transform.Position;
        _f.Step(30);
        Assert.Equal(Vector3.Zero, box.Velocity);
        Assert.True(Vector3.Distance(held, box.Transform.Position) < 1e-4f, "a kinematic body stays where it was switched");

        box.IsKinematic = false;
        _f.Step(2);
        // Two steps of gravity give a downward speed, but the sideways 3 from before the switch
        // must not come back.
        Assert.True(box.Velocity.Y < 0f && MathF.Abs(box.Velocity.X) < 1e-4f, $"it falls from rest, not {box.Velocity}");

        box.Velocity = Vector3.Zero;
        box.AngularVelocity = Vector3.Zero;
        Assert.Equal(Vector3.Zero, box.Velocity);
        _f.Step(120);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// Only bodies whose nodes moved are looked at before a step: colliders without a rigidbody
    /// (two on one object, one on the child of a moved parent, one moved twice between steps)
    /// are found where the game put them, and a collider left alone stays.
    /// </summary>
    [Fact]
    public void StaticCollidersMovedByTheGameAreFoundWhereTheyWerePut()
    {
        var pair = new GameObject(_f.World, "Pair");
        pair.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        pair.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
        var parent = new GameObject(_f.World, "Parent");
        var child = new GameObject(_f.World, "Child", parent.Transform);
        child.AddComponent<BoxCollider>();
        var still = new GameObject(_f.World, "Still");
        still.Transform.Position = new Vector3(-6f, 0f, 0f);
        still.AddComponent<BoxCollider>();
        _f.Step(2);

        pair.Transform.Position = new Vector3(3f, 0f, 0f);
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        // The second move replaces the first before any step runs, so the child must be found at x
        // = 6 and never at 1.
        parent.Transform.Position = new Vector3(6f, 0f, 0f);
        _f.Step();

        // The pair's second box is centred 1 higher and is 1 tall, so its top is at 1.5; finding
        // it shows that both colliders of the object moved. There is no ground in this world, so
        // the places left empty give null.
        Assert.Equal(1.5f, GroundLevelAt(3f)!.Value, 0.01f);
        Assert.Equal(0.5f, GroundLevelAt(6f)!.Value, 0.01f);
        Assert.Equal(0.5f, GroundLevelAt(-6f)!.Value, 0.01f);
        Assert.Null(GroundLevelAt(0f));
        Assert.Null(GroundLevelAt(1f));
    }

    [Fact]
    public void ResizedChildTriggerOfAStillHoleReachesFurther()
    {
        _f.Slab("Ground", top: 0f);
        _f.DynamicBox("Box", new Vector3(3f, 0.5f, 0f));
        var hole = _f.KinematicRoot("Hole3", Vector3.Zero);
        var ring = _f.TriggerBox("Ring", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), "Hole3", hole.Transform);
        _f.Record(ring, _journal);
        _f.Step(120);
        // The ring reaches x = 1 and the box begins at 2.5, so nothing may be recorded yet.
        Assert.Empty(_journal);

        // Only the child's scale changes, while the hole that owns the body stays still. Scaled by
        // 4, the ring reaches x = 4 and overlaps the box in the next step, which is number 120
        // because steps count from zero.
        ring.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        _f.Step(1);

        Assert.Equal(["120:Ring.Enter(Box)"], _journal);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void TriggerOfAGrowingHoleIsResizedInPlaceBothWaysAndAllocatesNothing(string kind)
    {
        _f.Slab("Ground", top: 0f);
        _f.DynamicBox("Box", new Vector3(3f, 0.5f, 0f));
        var hole = _f.KinematicRoot("Hole3", Vector3.Zero);
        var ring = new GameObject(_f.World, "Ring", hole.Transform) { Layer = _f.Layer("Hole3") };
        ring.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Collider shape = kind switch
        {
            "box" => ring.AddComponent<BoxCollider>(),
            "sphere" => ring.AddComponent<SphereCollider>(),
            "capsule" => ring.AddComponent<CapsuleCollider>(),
            _ => ring.AddComponent<CylinderCollider>(),
        };
        shape.IsTrigger = true;
        var recorder = _f.Record(shape, _journal);
        _f.Step(120);
        Assert.Empty(_journal);

        // For the box shape, the reach grows from 0.5 to 3 and so passes the near side of the box
        // at 2.5; going back to scale one must end the contact again in the following step.
        ring.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        _f.Step(1);
        ring.Transform.LocalScale = Vector3.One;
        _f.Step(1);
        Assert.Equal(["120:Ring.Enter(Box)", "121:Ring.Exit(Box)"], _journal);

        // The level tween reshapes the triggers at every step; none of that makes new engine shapes.
        recorder.Enabled = false;
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                // The scale runs from 1 to 1.95, a reach of at most 0.975 for the box shape, so
                // the measured steps resize the trigger without meeting anything.
                ring.Transform.LocalScale = new Vector3(1f + 0.05f * i, 1f, 1f + 0.05f * i);
                _f.Step();
            }
        });
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void SolidWallOfAGrowingHoleKeepsItsEngineShapeAtItsNewSizeAndAllocatesNothing()
    {
        _f.Slab("Ground", top: 0f);
        var hole = _f.KinematicRoot("Hole3", Vector3.Zero);
        var wall = new GameObject(_f.World, "PitWall", hole.Transform) { Layer = _f.Layer("AlternateHole3") };
        wall.Transform.LocalPosition = new Vector3(0f, -0.5f, 2f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 0.5f);
        _f.Step(60);
        var shape = box.BackendShape;

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                wall.Transform.LocalScale = new Vector3(1f + 0.05f * i, 1f, 1f);
                _f.Step();
            }
        });

        Assert.Equal(0L, allocated);
        // Being the same object shows that the shape was resized in place, not replaced.
        Assert.Same(shape, box.BackendShape);
        var bounds = box.BackendShape!.WorldBoundingBox;
        // The last pass has i = 19, a scale of 1.95, so the wall is 4 × 1.95 = 7.8 wide. Its
        // middle must stay at z = 2, where it hangs under the hole.
        Assert.Equal(4f * 1.95f, bounds.Max.X - bounds.Min.X, 0.05f);
        Assert.Equal(2f, (bounds.Max.Z + bounds.Min.Z) * 0.5f, 0.01f);
    }

    [Fact]
    public void CopyPreparedWhileItWaitsComesOutOnItsPreparedBodyAndMeetsTheWorld()
    {
        _f.Slab("Ground", top: 0f);
        _f.DynamicBox("Box", new Vector3(3f, 0.5f, 0f));
        var waiting = new GameObject(_f.World, "Reserve");
        // The parent is switched off, so the walker placed under it below is inactive as well and
        // takes no part in the steps.
        waiting.SetActive(false);
        var walker = _f.KinematicRoot("Walker", new Vector3(3f, 0f, 0f));
        walker.Transform.SetParent(waiting.Transform);
        walker.GameObject.Layer = _f.Layer("Hole3");
        var capsule = walker.GameObject.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        _f.Record(capsule, _journal);
        _f.Step();
        int bodies = _f.Physics.EngineBodyCount;

        _f.Physics.Prepare(waiting);
        // Preparing the same copy again must not make a second body, hence one more than before
        // and not two.
        _f.Physics.Prepare(waiting);
        Assert.Equal(bodies + 1, _f.Physics.EngineBodyCount);
        var prepared = capsule.LastShape;
        Assert.NotNull(prepared);
        _f.Step(2);
        // The walker stands where the box is, yet a body that is only prepared must not report
        // contacts.
        Assert.Empty(_journal);

        // Handed out, it takes up the body made for it, and its first step meets what stands there.
        walker.Transform.SetParent(null);
        _f.Step();
        Assert.Equal(bodies + 1, _f.Physics.EngineBodyCount);
        Assert.Same(prepared, capsule.BackendShape);
        Assert.EndsWith(":Walker.Enter(Box)", Assert.Single(_journal));
        Assert.True(walker.IsKinematic && !walker.IsSleeping);
    }

    [Fact]
    public void EngineMakesRoomAheadForTheBodiesOfThisEngineVersion()
    {
        // Sizing reaches into the engine by field name: an engine update that renames them must show up here, not as a quiet slowdown.
        _f.Slab("Ground", top: 0f);
        _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        _f.Step();

        Assert.True(EngineReserve.Available);
        Assert.DoesNotContain("cannot be sized ahead", _f.LogText.ToString());
        // The slab counts as a body as well as the box.
        Assert.Equal(2, _f.Physics.BodyCount);
    }

    [Fact]
    public void ColliderTurnedSolidAndBackKeepsItsEngineShapeAndActsAsEachInTurn()
    {
        var walker = _f.KinematicRoot("Walker", Vector3.Zero);
        var collider = walker.GameObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(4f, 1f, 4f);
        // Half a unit down with a height of 1, the top face lies at y = 0, the level at which the
        // box later comes to rest.
        collider.Center = new Vector3(0f, -0.5f, 0f);
        collider.IsTrigger = true;
        _f.Step();
        var shape = collider.BackendShape;

        // A pooled walker turns solid as it falls into a hole and back into a trigger on its path, again and again.
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                collider.IsTrigger = !collider.IsTrigger;
                _f.Step();
            }
        });
        Assert.Equal(0L, allocated);
        Assert.Same(shape, collider.BackendShape);

        collider.IsTrigger = false;
        var box = _f.DynamicBox("Box", new Vector3(0f, 1f, 0f));
        _f.Step(60);
        // The box, 1 tall, stands on the solid collider with its centre at 0.5. There is no other
        // floor in this world, so once the collider is a trigger again the box can only fall
        // through.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        collider.IsTrigger = true;
        _f.Step(30);
        Assert.True(box.Transform.Position.Y < -0.5f, $"the box rests at {box.Transform.Position.Y} on a trigger");
        Assert.Same(shape, collider.BackendShape);
        Assert.True(shape!.IsTrigger);
    }

    [Fact]
    public void PooledWalkerSwitchedOffAndOnComesBackLikeANewOneOnTheSameEngineBody()
    {
        _f.Slab("Ground", top: 0f);
        _f.DynamicBox("Box", new Vector3(3f, 0.5f, 0f));
        var walker = _f.KinematicRoot("Walker", Vector3.Zero);
        walker.GameObject.Layer = _f.Layer("Hole3");
        var capsule = walker.GameObject.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        var recorder = _f.Record(capsule, _journal);
        _f.Step(60);
        Assert.Empty(_journal);

        // Back from the pool somewhere else: it is where its transform says and meets what is there.
        walker.GameObject.SetActive(false);
        _f.Step();
        // The move happens while the walker is off, so the body must take its place from the
        // transform when it is switched on, not from where it last was.
        walker.Transform.Position = new Vector3(3f, 0f, 0f);
        walker.GameObject.SetActive(true);
        _f.Step();
        Assert.EndsWith(":Walker.Enter(Box)", Assert.Single(_journal));
        Assert.True(walker.IsKinematic && !walker.IsSleeping);

        // A pool hands the same walkers out again and again; that makes no engine bodies or shapes.
        recorder.Enabled = false;
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                walker.GameObject.SetActive(false);
                _f.Step();
                walker.GameObject.SetActive(true);
                _f.Step();
            }
        });
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void CopyOfASwitchedOffBodyGetsAnEngineBodyOfItsOwn()
    {
        _f.Slab("Ground", top: 0f);
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        _f.Step(2);
        box.GameObject.SetActive(false);
        _f.Step();
        // Counted while the box is off, so the two added later are the box coming back and its
        // copy.
        int bodies = _f.Physics.BodyCount;

        var copy = _f.World.Instantiate(box.GameObject, new Vector3(5f, 0.5f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        box.GameObject.SetActive(true);
        _f.Step(2);
        // Only the copy is thrown upward. If both objects drove one engine body, the box would
        // leave its resting height of 0.5 or the copy would not rise.
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 5f, 0f);
        _f.Step(5);

        Assert.Equal(bodies + 2, _f.Physics.BodyCount);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        Assert.True(copy.Transform.Position.Y > 0.7f, "the copy flies on its own");
    }

    [Fact]
    public void BodySwitchedOffWhileMovingComesBackWithItsVelocity()
    {
        var box = _f.DynamicBox("Box", new Vector3(0f, 5f, 0f));
        // Without gravity or ground nothing changes the velocity, so the 2 along x must survive
        // the time spent switched off.
        box.UseGravity = false;
        box.Velocity = new Vector3(2f, 0f, 0f);
        _f.Step(5);

        box.GameObject.SetActive(false);
        _f.Step(5);
        box.GameObject.SetActive(true);
        _f.Step();

        Assert.Equal(2f, box.Velocity.X, 0.01f);
        Assert.False(box.IsSleeping);
    }

    /// <summary>
    /// The rows cover kinematic and dynamic bodies, and a broken transform, collider centre or
    /// velocity. Infinity is refused like NaN and logged in the same words.
    /// </summary>
    [Theory]
    [InlineData(true, "position")]
    [InlineData(false, "position")]
    [InlineData(true, "centre")]
    [InlineData(false, "velocity")]
    public void PoseOrVelocityThatIsNotANumberLeavesTheBodyWhereItWas(bool kinematic, string broken)
    {
        _f.Slab("Ground", top: 0f);
        var body = _f.DynamicBox("Broken", new Vector3(0f, 0.5f, 0f));
        body.IsKinematic = kinematic;
        var neighbour = _f.DynamicBox("Neighbour", new Vector3(3f, 0.5f, 0f));
        _f.Step(5);

        var collider = body.GetComponent<BoxCollider>()!;
        switch (broken)
        {
            case "position": body.Transform.Position = new Vector3(float.NaN, 0.5f, 0f); break;
            case "centre": collider.Center = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "velocity": body.Velocity = new Vector3(float.NaN, 0f, 0f); break;
        }
        _f.Step(5);

        Assert.Contains("not a number", _f.LogText.ToString());
        // The ray asks the physics world where the body is, not the transform that may have been
        // given the bad value. A top at y = 1 means the body still stands at its last good place,
        // and the neighbour shows that the bad number did not spread.
        Assert.Equal(0.5f, GroundLevelAt(0f)!.Value - 0.5f, 0.02f);
        Assert.Equal(0.5f, neighbour.Transform.Position.Y, 0.02f);

        // Usable values must bring the body back into use: it is found at x = -3 and leaves only
        // ground at x = 0. Position and centre are both reset, so the same lines serve all cases.
        body.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        collider.Center = Vector3.Zero;
        _f.Step(2);
        Assert.Equal(1f, GroundLevelAt(-3f)!.Value, 0.02f);
        Assert.Equal(0f, GroundLevelAt(0f)!.Value, 0.02f);
    }

    [Fact]
    public void BoxOnAGrowingPitFloorStartsTouchingItOnce()
    {
        var hole = _f.KinematicRoot("Hole3", Vector3.Zero);
        var floor = new GameObject(_f.World, "PitFloor", hole.Transform) { Layer = _f.Layer("AlternateHole3") };
        // With a height of 1 the floor's top is at y = 0, so the box starts 0.1 above it and lands
        // at 0.5.
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.6f, 0f), layer: "InHole3");
        _f.Record(box, _journal);
        _f.Step(60);

        // The level-up tween widens the pit a little every step.
        for (int i = 0; i < 30; i++)
        {
            floor.Transform.LocalScale = new Vector3(1f + 0.02f * i, 1f, 1f + 0.02f * i);
            _f.Step();
        }

        // The floor grows from 4 to 4 × 1.58 = 6.32 wide under the resting box. A resize that
        // dropped and remade the contact would add a second entry.
        var landed = Assert.Single(_journal);
        Assert.EndsWith(":Box.Collision(PitFloor)", landed);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// The second row drops a ball 0.2 across for 80 units onto a slab 0.05 thick. At that speed
    /// one step can carry it past the slab, so this row turns on continuous collision.
    /// </summary>
    [Theory]
    [InlineData(1f, 6f, false)]
    [InlineData(0.05f, 60f, true)]
    public void BodyDroppedOffTheCityHitsTheFallbackUnderTheGroundOnce(float fallbackThickness, float dropHeight, bool continuous)
    {
        var fallback = _f.Slab("MapFallback", top: -20f, layer: "OnGround", thickness: fallbackThickness, width: 400f);
        var ball = new GameObject(_f.World, "Pebble") { Layer = _f.Layer("OnGround") };
        ball.Transform.Position = new Vector3(30f, dropHeight, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = ball.AddComponent<Rigidbody>();
        body.ContinuousCollision = continuous;
        var hooks = _f.Record(fallback, _journal);

        // This stops just before the landing, at y = -19; the steps after it let the ball land and
        // settle at -20 plus its radius of 0.1.
        Assert.True(_f.Host.StepUntil(() => ball.Transform.Position.Y < -19f, maxSeconds: 8f));
        _f.Step(60);

        Assert.Equal(-19.9f, ball.Transform.Position.Y, 0.02f);
        var hit = Assert.Single(hooks.collisions);
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        Assert.True(hit.RelativeVelocity.Y < -10f, $"the pebble came down fast: {hit.RelativeVelocity}");
    }

    /// <summary>
    /// The bounds follow from the drop and the push. The box falls 2.5 before it touches, and
    /// bounce height goes with the square of restitution, so 0.9 gives a peak near 0.5 + 0.81 × 2.5
    /// = 2.5, while zero stays near the resting 0.5. Without friction the slider keeps nearly all
    /// of its speed; with 0.6 it stops much sooner.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, 0f, 0.55f, 1f, 2.6f)]
    [InlineData(0.9f, 0.6f, 1.5f, 3f, 1f, 2.6f)]
    [InlineData(0f, 0f, 0f, 0.55f, 4.5f, 5.1f)]
    public void RestitutionAndFrictionAreTheBodysOwnOnTheGround(float restitution, float friction, float minBounce, float maxBounce, float minSlide, float maxSlide)
    {
        _f.Slab("Ground", top: 0f);
        var dropped = _f.DynamicBox("Dropped", new Vector3(0f, 3f, 0f));
        dropped.Restitution = restitution;
        var slider = _f.DynamicBox("Slider", new Vector3(5f, 0.5f, 0f));
        slider.Friction = friction;
        _f.Step(5);
        slider.Velocity = new Vector3(5f, 0f, 0f);

        float peak = 0f;
        bool landed = false;
        for (int i = 0; i < 60; i++)
        {
            _f.Step();
            landed |= dropped.Transform.Position.Y < 0.6f;
            // Heights count only after the first landing; otherwise the fall itself, from near 3,
            // would be taken for the bounce.
            if (landed) peak = MathF.Max(peak, dropped.Transform.Position.Y);
        }

        Assert.InRange(peak, minBounce, maxBounce);
        float slid = slider.Transform.Position.X - 5f;
        Assert.InRange(slid, minSlide, maxSlide);
    }

    /// <summary>
    /// Zero friction on either side is enough to let the box slip, even against a 1 on the other,
    /// so the two values are not simply averaged. Null leaves the collider without a friction of
    /// its own.
    /// </summary>
    [Theory]
    // The platform's collider friction, the box's, and whether the platform carries the box along.
    [InlineData(null, null, true)]
    [InlineData(0f, null, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(null, 0f, false)]
    public void ColliderWithItsOwnFrictionDecidesWhetherAMovingPlatformCarriesWhatLiesOnIt(float? platformFriction, float? boxFriction, bool carried)
    {
        var platform = _f.KinematicRoot("Platform", new Vector3(0f, -0.5f, 0f));
        platform.GameObject.Layer = _f.Layer("OnGround");
        var deck = platform.GameObject.AddComponent<BoxCollider>();
        deck.Size = new Vector3(20f, 1f, 20f);
        deck.Friction = platformFriction;
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        box.GetComponent<BoxCollider>()!.Friction = boxFriction;
        _f.Step(30);

        for (int i = 0; i < 60; i++)
        {
            platform.Transform.Position += new Vector3(0.05f, 0f, 0f);
            _f.Step();
        }

        // The platform has moved 60 × 0.05 = 3 units. A carried box must cover more than half of
        // that, a slipping one almost nothing.
        float x = box.Transform.Position.X;
        if (carried) Assert.True(x > 1.5f, $"the platform moved 3 m and the box only {x:0.00} m");
        else Assert.True(MathF.Abs(x) < 0.05f, $"the platform dragged the box {x:0.00} m");
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }
    /// <summary>
    /// Leaning by 20 degrees, a box 4 tall and 1 wide has its middle 2 above the base and falls
    /// once past atan(0.5 / 2), about 14 degrees. With the weight 1.6 lower, only 0.4 above the
    /// base, that limit is about 51 degrees, so it swings back up. The third row makes the same
    /// change after the first step, so the offset must also reach a body already simulated.
    /// </summary>
    [Theory]
    // Where the weight sits below the middle, and whether it is moved there only once the body is simulated.
    [InlineData(0f, false, false)]
    [InlineData(-1.6f, false, true)]
    [InlineData(-1.6f, true, true)]
    public void TallBoxLeftLeaningRightsItselfOnlyWhenItsWeightSitsLow(float offsetY, bool setLate, bool upright)
    {
        _f.Slab("Ground", top: 0f);
        // The tilted box's lowest corner is about 2.05 below its centre, so at 2.1 it starts just
        // clear of the ground.
        var body = _f.DynamicBox("Post", new Vector3(0f, 2.1f, 0f));
        body.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 4f, 1f);
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        if (!setLate) body.CenterOfMassOffset = new Vector3(0f, offsetY, 0f);
        _f.Step();
        if (setLate) body.CenterOfMassOffset = new Vector3(0f, offsetY, 0f);
        _f.Step(240);

        // This is the cosine of the lean: 1 is upright, and below 0.5 means more than 60 degrees
        // over.
        float up = Vector3.Transform(Vector3.UnitY, body.Transform.Rotation).Y;
        Assert.True(upright ? up > 0.99f : up < 0.5f, $"leans with up {up:0.00}");
        // The weight is only moved, not the box: it still stands on the ground where it was.
        if (upright) Assert.Equal(2f, body.Transform.Position.Y, 0.05f);
    }
}
