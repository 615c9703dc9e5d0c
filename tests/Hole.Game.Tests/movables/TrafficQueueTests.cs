/*
 * Checks that TrafficQueue keeps the vehicles of one MovableSet apart, both along a shared lane
 * and where two paths cross. Lane builds a car template, a manager and a queue around one shared
 * set; each test then steps the world once, places cars through the manager, moves them to chosen
 * spots and steps again. Spline positions are fractions of the path length, so distances in metres
 * are divided by that length first. Results are read from follower speeds and world positions.
 */
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.splines;
using hole.world;
using hole.world.movables;
using Xunit;

namespace hole.tests.movables;

public class TrafficQueueTests
{
    private const float CRUISE = 6f;

    /// <summary>A lane of traffic: one car template on a loop of its own, a queue watching the set.</summary>
    private static (MovableManager.MovableSet Set, SplinePath Lane) Lane(MovableFixture f)
    {
        // Box length 4 and width 1.9 are the figures the tests calculate with: Gap subtracts the
        // 4, and the crossing test's 2.95 limit is half of each added up. Change the size and both
        // must follow.
        var car = f.Walker("Car", randomWalk: false);
        car.GetComponent<platform.physics.BoxCollider>()!.Size = new Vector3(1.9f, 1.5f, 4f);
        var walk = car.GameObject.AddComponent<MovableTrafficWalk>();
        // Equal minimum and maximum speeds leave no random spread, so a free car can be compared
        // with CRUISE exactly.
        walk.references.walkAnimations = [new MovableRandomWalk.WalkAnimation { animation = "Walk", minSpeed = CRUISE, maxSpeed = CRUISE }];
        var lane = new SplinePath([new Vector3(-50f, 0f, 0f), new Vector3(50f, 0f, 0f), new Vector3(50f, 0f, 4f), new Vector3(-50f, 0f, 4f)],
            SplineInterpolation.Linear, SplineEnds.Loop, "lane");
        var set = new MovableManager.MovableSet { setName = "Set", movableTemplates = [car], splines = [lane] };
        var root = new GameObject(f.World, "Traffic");
        var manager = root.AddComponent<MovableManager>();
        manager.references.movableSets = [set];
        root.AddComponent<TrafficQueue>().set = set;
        return (set, lane);
    }

    /// <summary>
    /// Bumper-to-bumper distance, from centre distance less one car length. The wrap keeps it right
    /// across the loop's start: from 0.9 to 0.1 the difference is -0.8 of the lane, which becomes
    /// 0.2.
    /// </summary>
    private static float Gap(SplineFollower behind, SplineFollower ahead, SplinePath lane)
    {
        float d = (ahead.Position - behind.Position) * lane.Length;
        return (d < 0f ? d + lane.Length : d) - 4f;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3.5f)]
    public void AVehiclePutDownOnOrJustBehindAnotherWaitsUntilTheGapHasOpened(float apart)
    {
        using var f = new MovableFixture(withManager: false);
        var (set, lane) = Lane(f);
        f.Step();
        var manager = f.World.FindFirst<MovableManager>()!;
        var ahead = manager.PlaceMovable(set, lane)!.SplineController!;
        var behind = manager.PlaceMovable(set, lane)!.SplineController!;
        // Centres 0, 1 or 3.5 m apart give gaps of -4, -3 and -0.5 m, so the cars overlap in each
        // case and the one behind has to stand still.
        ahead.Position = 0.1f + apart / lane.Length;
        behind.Position = 0.1f;

        f.Step();
        Assert.Equal(0f, behind.Speed);
        Assert.Equal(CRUISE, ahead.Speed, 3);

        f.StepSeconds(2f);
        Assert.Equal(CRUISE, behind.Speed, 3);
        Assert.InRange(Gap(behind, ahead, lane), TrafficQueue.MIN_GAP, TrafficQueue.MIN_GAP + 0.5f);
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(20f, 21f)]
    [InlineData(21f, 20f)]
    public void AtACrossingOneWaitsForTheOtherAndBothGetThrough(float fromWest, float fromSouth)
    {
        using var f = new MovableFixture(withManager: false);
        var (set, _) = Lane(f);
        var eastward = new SplinePath([new Vector3(-40f, 0f, 0f), new Vector3(40f, 0f, 0f)], name: "east");
        var northward = new SplinePath([new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, 40f)], name: "north");
        f.Step();
        var manager = f.World.FindFirst<MovableManager>()!;
        var a = manager.PlaceMovable(set, eastward)!;
        var b = manager.PlaceMovable(set, northward)!;
        a.SetXOffset(0f);
        b.SetXOffset(0f);
        // A path is 80 m long with the crossing at its middle, so 20 m before it is (40 - 20) / 80
        // = 0.25. The equal case has no natural first car, and the queue must still pick one.
        a.SetInitialPosition((40f - fromWest) / 80f);
        b.SetInitialPosition((40f - fromSouth) / 80f);

        // Two 4 m by 1.9 m cars at right angles overlap when both the x and the z distance are under 2 + 0.95.
        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            f.Step();
            var d = Vector3.Abs(a.Transform.Position - b.Transform.Position);
            closest = MathF.Min(closest, MathF.Max(d.X, d.Z));
        }
        Assert.True(closest > 2.95f, $"came within {closest} m");
        Assert.True(a.Transform.Position.X > 10f && b.Transform.Position.Z > 10f, $"stuck at {a.Transform.Position} and {b.Transform.Position}");
    }

    [Fact]
    public void AVehicleOffItsLaneHoldsNobodyUpAndFarApartBothCruise()
    {
        using var f = new MovableFixture(withManager: false);
        var (set, lane) = Lane(f);
        f.Step();
        var manager = f.World.FindFirst<MovableManager>()!;
        var falling = manager.PlaceMovable(set, lane)!;
        var behind = manager.PlaceMovable(set, lane)!.SplineController!;
        var far = manager.PlaceMovable(set, lane)!.SplineController!;
        falling.SplineController!.Position = 0.5f;
        // One metre behind the falling car would mean a full stop if that car still counted.
        behind.Position = 0.5f - 1f / lane.Length;
        far.Position = 0.1f;
        falling.GetComponent<FallingObject>()!.RaiseFallingStateChanged(true);

        f.StepSeconds(0.5f);
        Assert.Equal(CRUISE, behind.Speed, 3);
        Assert.Equal(CRUISE, far.Speed, 3);
    }
}
