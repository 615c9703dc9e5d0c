/*
 * Follows a movable between two states: riding a path with a kinematic body and trigger colliders,
 * and falling with a solid body and no path. RaiseFallingStateChanged(true) plays the part of
 * entering a hole's ring and false of leaving it, so most reactions are tested without a hole; the
 * pool test spawns a real one. MovableFixture supplies the template (Walker), a straight path at a
 * given z (Street) and a placed copy (Place). Tests usually step two frames after placing, so that
 * the components have settled before their state is read.
 */
using System.Numerics;
using hole.content;
using hole.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.splines;
using hole.world;
using hole.world.movables;
using Xunit;

namespace hole.tests.movables;

public class MovableBehaviourTests
{
    private static AnimationController Animator(MovableSplineAdapter m) => m.GetComponentInChildren<AnimationController>(true)!;

    /// <summary>
    /// Both halves are needed, because falling changes the body and the colliders together. All is
    /// also true for a movable without colliders, so the check means something only where there is
    /// one.
    /// </summary>
    private static bool OnPathState(MovableSplineAdapter m) =>
        m.GetComponent<Rigidbody>()!.IsKinematic && m.GetComponentsInChildren<Collider>(true).All(c => c.IsTrigger);

    [Theory]
    [InlineData(2.5f, SplineDirection.Forward, 2.5f)]
    [InlineData(-1.5f, SplineDirection.Backward, 1.5f)]
    [InlineData(0f, SplineDirection.Backward, 0f)]
    public void SpeedSignPicksTheDirection(float speed, SplineDirection direction, float magnitude)
    {
        using var f = new MovableFixture(withManager: false);
        var m = f.Place(f.Walker(randomWalk: false), MovableFixture.Street(0f), 0.5f);
        // Starts from the opposite direction, so the assertion passes only if SetSpeed really
        // changes it. Zero counts as Backward: Forward needs a speed above zero, and the sign is
        // dropped from the stored speed, as -1.5 becomes 1.5.
        m.SplineController!.Direction = direction == SplineDirection.Forward ? SplineDirection.Backward : SplineDirection.Forward;
        m.SetSpeed(speed);
        Assert.Equal(direction, m.SplineController.Direction);
        Assert.Equal(magnitude, m.SplineController.Speed);
    }

    [Fact]
    public void HoleEnterDropsOffThePathWithSolidPhysicsAndAFallingClip()
    {
        using var f = new MovableFixture();
        var path = MovableFixture.Street(0f);
        var m = f.Place(f.Walker(), path, 0.5f);
        f.Step(2);
        Assert.True(OnPathState(m));
        Assert.Equal("Walk", Animator(m).CurrentClip);

        // Raised by hand, with no step afterwards, so the checks below see the immediate reaction
        // and no effect of gravity.
        m.GetComponent<FallingObject>()!.RaiseFallingStateChanged(true);

        Assert.False(m.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.All(m.GetComponentsInChildren<Collider>(true), c => Assert.False(c.IsTrigger));
        Assert.Null(m.SplineController!.Path);
        // The follower lets go of the path while the adapter remembers it; a near miss needs that
        // memory to put the movable back.
        Assert.Same(path, m.CachedSpline);
        Assert.Equal("Fall", Animator(m).CurrentClip);
        // The animator plays the falling clip, but CurrentAnimation keeps the clip from before the
        // fall, which is the one to resume.
        Assert.Equal("Walk", m.GetComponent<MovableAnimation>()!.CurrentAnimation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyOfATemplateWhosePartsWereFoundSwitchesItsOwnCollidersAndCarriesOneAnimationSwitch(bool partsFound)
    {
        using var f = new MovableFixture();
        var template = f.Walker();
        // Makes the template look up its parts before it is copied. A copy that went on using
        // those references would switch the template's colliders instead of its own.
        if (partsFound) template.GetComponent<MovableAnimation>()!.FindParts();
        var templateBox = template.GetComponent<BoxCollider>()!;
        // Remembered before the copy falls, so that a change leaking back to the template shows
        // up.
        bool templateTrigger = templateBox.IsTrigger;

        var m = f.Place(template, MovableFixture.Street(0f), 0.5f);
        f.Step(2);
        Assert.True(OnPathState(m));
        m.GetComponent<FallingObject>()!.RaiseFallingStateChanged(true);

        Assert.All(m.GetComponentsInChildren<Collider>(true), c => Assert.False(c.IsTrigger));
        Assert.Equal(templateTrigger, templateBox.IsTrigger);
        // One enabler is expected in both cases, so a copy must not add a second to one it
        // inherited from its template.
        Assert.Single(m.GetComponentsInChildren<MovableAnimationEnabler>(true));
        // The switch on the copy drives the copy's animation, off screen as the test's camera-less world is.
        Assert.False(Animator(m).Enabled);
    }

    [Fact]
    public void WithoutFallingClipsTheWalkGoesOnWhileFalling()
    {
        using var f = new MovableFixture();
        // An empty clip list is valid: the body still turns solid, only the animation has nothing
        // to change to.
        var m = f.Place(f.Walker(falling: []), MovableFixture.Street(0f), 0.5f);
        f.Step(2);
        m.GetComponent<FallingObject>()!.RaiseFallingStateChanged(true);
        Assert.Equal("Walk", Animator(m).CurrentClip);
        Assert.False(m.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void NearMissReturnsToTheSamePathOffsetAndClipButStaysSolid()
    {
        using var f = new MovableFixture();
        var path = MovableFixture.Street(0f);
        var m = f.Place(f.Walker(), path, 0.5f);
        f.Step(2);
        var animation = m.GetComponent<MovableAnimation>()!;
        // Idle and an offset of 0.8 differ from what the walker starts with, so restoring defaults
        // would not pass.
        animation.SetAnimation("Idle");
        m.SetXOffset(0.8f);
        var fo = m.GetComponent<FallingObject>()!;
        var model = Animator(m).Transform;

        fo.RaiseFallingStateChanged(true);
        f.StepSeconds(0.1f);
        // Tilts the model as a fall might; the return must set it upright again.
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        // Read after 0.1 s of falling, since the return must resume from the follower's position
        // as it stands and not choose a new one.
        float where = m.SplineController!.Position;
        fo.RaiseFallingStateChanged(false);

        Assert.Same(path, m.SplineController.Path);
        Assert.Equal(where, m.SplineController.Position);
        Assert.Equal(0.8f, m.SplineController.LateralOffset);
        Assert.Equal("Idle", Animator(m).CurrentClip);
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
        Assert.Equal(Vector3.Zero, m.GetComponent<Rigidbody>()!.Velocity);
        // Back on the path, yet neither kinematic nor a trigger: this is a third state, which
        // OnPathState would reject. Code that takes "has a path" to mean "is kinematic" would be
        // wrong here.
        Assert.False(m.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.All(m.GetComponentsInChildren<Collider>(true), c => Assert.False(c.IsTrigger));
        f.Step();
        // The path runs along +x, so its right is -z.
        Assert.Equal(-0.8f, m.Transform.Position.Z, 0.01f);
    }

    /// <summary>A bare movable: body, box and swallowable, with a path adapter and an animated model only when asked.</summary>
    private static MovableAnimation Bare(MovableFixture f, bool onPath, bool animated)
    {
        var root = new platform.core.GameObject(f.World, "Bare", f.Templates.Transform);
        root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        if (onPath)
        {
            root.AddComponent<SplineFollower>();
            root.AddComponent<MovableSplineAdapter>();
        }
        // Marked as pooled, like the templates the city uses.
        root.AddComponent<FallingObject>().PooledObject = true;
        root.AddComponent<MovableAnimation>();
        if (animated)
        {
            var model = new platform.core.GameObject(f.World, "Model", root.Transform);
            model.AddComponent<AnimationController>().AddClip(new AnimationClip("Walk"));
            // This model has no falling clip, so Walk is expected to stay on through the whole
            // reaction.
            model.GetComponent<AnimationController>()!.DefaultClip = "Walk";
            model.AddComponent<MeshRenderer>();
        }
        // The test works on an active copy and leaves the object built under Templates as the
        // pattern.
        var copy = f.World.Instantiate(root);
        copy.SetActive(true);
        return copy.GetComponent<MovableAnimation>()!;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void WithOrWithoutPathAndAnimationTheReactionsKeepTheirOrder(bool onPath, bool animated)
    {
        using var f = new MovableFixture(withManager: false);
        var m = Bare(f, onPath, animated);
        var body = m.GetComponent<Rigidbody>()!;
        var box = m.GetComponent<BoxCollider>()!;
        // On a path it rides kinematic on a trigger; without one it is solid from the start.
        Assert.Equal((onPath, onPath), (body.IsKinematic, box.IsTrigger));
        // Bare never adds the enabler itself, so its presence shows that it was attached because
        // there is a model to animate.
        Assert.Equal(animated, m.GetComponentInChildren<MovableAnimationEnabler>(true) is not null);
        var path = MovableFixture.Street(0f);
        // Without an adapter this does nothing, and the movable goes through the same events with
        // no path.
        m.SplineAdapter?.SetSpline(path);
        f.Step(2);

        var fo = m.GetComponent<FallingObject>()!;
        fo.RaiseFallingStateChanged(true);
        Assert.Equal((false, false), (body.IsKinematic, box.IsTrigger));
        if (onPath) Assert.Null(m.SplineAdapter!.SplineController!.Path);
        // A known velocity set by hand, so the next check can tell whether leaving the ring
        // cleared it.
        body.Velocity = new Vector3(0f, -2f, 0f);

        fo.RaiseFallingStateChanged(false);
        // Velocities are cleared only for a movable that has a path to go back to.
        Assert.Equal(onPath ? Vector3.Zero : new Vector3(0f, -2f, 0f), body.Velocity);
        if (onPath) Assert.Same(path, m.SplineAdapter!.SplineController!.Path);
        // Leaving the ring does not bring back the kinematic trigger state, with or without a
        // path.
        Assert.Equal((false, false), (body.IsKinematic, box.IsTrigger));
        if (animated) Assert.Equal("Walk", m.Animator!.CurrentClip);
    }

    /// <summary>
    /// The limit itself belongs to the fall: at -1 exactly the movable keeps falling, and at -0.9
    /// it goes back to its path.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(-3f, false)]
    [InlineData(-0.9f, true)]
    public void LeavingTheRingAtMinusOneOrBelowKeepsFalling(float height, bool backOnPath)
    {
        using var f = new MovableFixture();
        var m = f.Place(f.Walker(), MovableFixture.Street(0f), 0.5f);
        f.Step(2);
        var fo = m.GetComponent<FallingObject>()!;
        fo.RaiseFallingStateChanged(true);
        // Moves the animated model and not the root, because its height is what decides. No frame
        // is stepped before the ring is left, so physics cannot alter the value.
        Animator(m).Transform.Position = new Vector3(0f, height, 0f);
        fo.RaiseFallingStateChanged(false);
        Assert.Equal(backOnPath, m.SplineController!.Path is not null);
        Assert.Equal(backOnPath ? "Walk" : "Fall", Animator(m).CurrentClip);
    }

    /// <summary>
    /// Null and an empty array must behave alike: no idle is chosen and the clip already playing
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(null, "Walk")]
    [InlineData(new string[0], "Walk")]
    [InlineData(new[] { "Idle" }, "Idle")]
    public void RandomIdleWithoutIdleClipsLeavesTheAnimationAlone(string[]? idles, string expected)
    {
        using var f = new MovableFixture();
        var template = f.Walker(randomWalk: false);
        // Added to the template before Place, so the copy comes with the component and its clip
        // list.
        template.GameObject.AddComponent<MovableRandomIdle>().references.idleAnimations = idles;
        var m = f.Place(template, MovableFixture.Street(0f), 0.5f);
        // Sets a known clip before the first step, so what is read afterwards is either this one
        // or the idle that replaced it.
        m.GetComponent<MovableAnimation>()!.SetAnimation("Walk");
        f.Step(2);
        Assert.Equal(expected, Animator(m).CurrentClip);
        Assert.Equal(expected, m.GetComponent<MovableAnimation>()!.CurrentAnimation);
    }

    [Fact]
    public void TrafficDrivesItsOneWayLoopForwardsWhileWalkersGoBothWays()
    {
        using var f = new MovableFixture(withManager: false);
        var template = f.Walker(randomWalk: false);
        var walk = template.GameObject.AddComponent<MovableTrafficWalk>();
        walk.references.walkAnimations = [new MovableRandomWalk.WalkAnimation { animation = "Walk", minSpeed = 5f, maxSpeed = 6f }];
        walk.references.minXOffset = -0.2f;
        walk.references.maxXOffset = 0.2f;
        // Spreads 24 cars evenly over the path, from 0 to 23/24. They share one template, so any
        // difference between them comes from the choices made by the copies.
        var cars = Enumerable.Range(0, 24).Select(i => f.Place(template, MovableFixture.Street(0f), i / 24f)).ToList();
        var walkers = Enumerable.Range(0, 24).Select(i => f.Place(f.Walker(), MovableFixture.Street(5f), i / 24f)).ToList();
        // One step lets the walk components choose their speed, direction and offset.
        f.Step();

        Assert.All(cars, c => Assert.Equal(SplineDirection.Forward, c.SplineController!.Direction));
        Assert.All(cars, c => Assert.InRange(c.SplineController!.Speed, 5f, 6f));
        Assert.All(cars, c => Assert.InRange(c.SplineController!.LateralOffset, -0.2f, 0.2f));
        // Walkers choose at random, so the test asks only that both directions occur among the 24.
        Assert.Contains(walkers, w => w.SplineController!.Direction == SplineDirection.Forward);
        Assert.Contains(walkers, w => w.SplineController!.Direction == SplineDirection.Backward);
    }

    [Fact]
    public void SwallowedMovableIsReportedReturnsToItsPoolAndWalksAgainAsNew()
    {
        using var f = new MovableFixture();
        // The match is begun before any movable exists, and endless spawning is turned off before
        // the first step, which leaves one active object to follow.
        f.Manager!.Begin();
        var path = MovableFixture.Street(0f);
        var set = new MovableManager.MovableSet { setName = "Vehicles", movableTemplates = [f.Walker(speed: 1.5f)], splines = [path] };
        var city = new platform.core.GameObject(f.World, "Movables").AddComponent<MovableManager>();
        city.references.movableSets = [set];
        f.Manager.SetSpawnInfinite(false);
        f.Step();
        // Single also checks the set-up: it throws unless exactly one object of the first pool is
        // active.
        var m = set.movablePools[0].Objects.Single(go => go.ActiveSelf).GetComponent<MovableSplineAdapter>()!;
        // Parks the movable in the middle of the path at zero speed, so the hole can be put right
        // beside it and does not have to chase it.
        m.SetInitialPosition(0.5f);
        m.SetSpeed(0f);
        f.Step();
        f.SpawnHole(playerId: 4, layerIndex: 2, level: 3, position: m.Transform.Position + new Vector3(0.3f, 0f, 0f));

        // Leaves time for the fall, the report to the manager and the return to the pool.
        f.StepSeconds(8f);

        // One capture, credited to the player id given to the hole above; a swallow reported twice
        // would fail here.
        Assert.Equal(4, Assert.Single(f.Manager.captures).HoleId);
        Assert.False(m.GameObject.ActiveSelf);
        var next = MovableFixture.Street(30f);
        // The pool may hand out other waiting objects first. With a pool of four, four tries are
        // enough to reach this one, and the loop stops as soon as it is active.
        for (int i = 0; i < 4 && !m.GameObject.ActiveSelf; i++) city.PlaceMovable(set, next);
        // The pool did not grow, so the placements reused existing objects.
        Assert.Equal(4, set.movablePools[0].PoolSize);
        f.Step(2);
        var fo = m.GetComponent<FallingObject>()!;
        Assert.False(fo.IsFalling);
        Assert.True(OnPathState(m));
        // A reused movable must have its colliders back on the ground layer, or it would not start
        // again like a new one.
        Assert.All(m.GetComponentsInChildren<Collider>(true), c => Assert.Equal(ProjectSettings.NameToLayer("OnGround"), c.GameObject.Layer));
        Assert.True(m.GetComponent<MovableRandomWalk>()!.IsWalking);
        // Standing at z 30 shows that it follows the new path and not the one it was swallowed on.
        Assert.Equal(30f, m.Transform.Position.Z, 0.01f);
        // The hole's ring can take it again.
        fo.RaiseFallingStateChanged(true);
        Assert.False(m.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void AnimationAndDetailLevelsRunOnlyOnScreenAndACoarseLevelStaysOff()
    {
        using var f = new MovableFixture(withManager: false);
        // Visibility has to be switched on for this world, as the test depends on a pass that
        // decides what the camera sees.
        f.World.VisibilityPhase = new VisibilityPass();
        var camera = new platform.core.GameObject(f.World, "Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        // Places the camera on the z axis, with the movable near z 0. Heading 0 looks along +z,
        // towards it from a negative z, and 180 turns the camera's back to it.
        void Look(float z, bool towards)
        {
            camera.Transform.Position = new Vector3(0f, 0.5f, z);
            camera.Transform.Rotation = platform.core.Rotations.Heading(towards ? 0f : 180f);
        }
        var template = f.Walker(randomWalk: false);
        var body = template.GetComponentInChildren<MeshRenderer>(true)!.GameObject;
        var lod = body.AddComponent<LodGroup>();
        // Three levels with falling size limits. Only the first has a renderer, so the two coarser
        // ones draw nothing.
        lod.SetLevels(new LodLevel(0.2f, body.GetComponent<MeshRenderer>()!), new LodLevel(0.05f), new LodLevel(0.005f));
        body.AddComponent<LODEnabler>();
        var m = f.Place(template, MovableFixture.Street(0f), 0.5f);
        var animator = Animator(m);
        var group = m.GetComponentInChildren<LodGroup>(true)!;

        // Close by but facing away: distance plays no part here, and being out of view is enough
        // to switch both off.
        Look(-3f, towards: false);
        f.Step(2);
        Assert.False(animator.Enabled);
        Assert.False(group.Enabled);

        Look(-3f, towards: true);
        f.Step(2);
        Assert.True(animator.Enabled);
        Assert.True(group.Enabled);

        // From 60 away the movable is still in view but small enough for level 2, the coarsest.
        Look(-60f, towards: true);
        f.Step(2);
        Assert.Equal(2, group.CurrentLevel);
        // Turning away now makes the group go off while it is at a coarse level, which the last
        // step depends on.
        Look(-60f, towards: false);
        f.Step(2);
        Assert.False(animator.Enabled);
        Assert.False(group.Enabled);

        Look(-3f, towards: true);
        f.Step(2);
        Assert.True(animator.Enabled);
        // Unlike the first return to view, the group stays off, since it left the screen at level
        // 2. The animator does not depend on the detail level and comes back on.
        Assert.False(group.Enabled);
    }
}
