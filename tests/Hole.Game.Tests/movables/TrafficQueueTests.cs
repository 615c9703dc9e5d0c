using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.splines;
using hole.world;
using Xunit;

namespace hole.tests.movables;

[Collection(MovableFixture.MATCH_COLLECTION)]
public class TrafficQueueTests
{
    private const float CRUISE = 6f;

    /// <summary>A lane of traffic: one car template on a loop of its own, a queue watching the set.</summary>
    private static (MovableManager.MovableSet Set, SplinePath Lane) Lane(MovableFixture f)
    {
        var car = f.Walker("Car", randomWalk: false);
        car.GetComponent<platform.physics.BoxCollider>()!.Size = new Vector3(1.9f, 1.5f, 4f);
        var walk = car.GameObject.AddComponent<MovableTrafficWalk>();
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
        ahead.Position = 0.1f + apart / lane.Length;
        behind.Position = 0.1f;

        f.Step();
        Assert.Equal(0f, behind.Speed);
        Assert.Equal(CRUISE, ahead.Speed, 3);

        f.StepSeconds(2f);
        Assert.Equal(CRUISE, behind.Speed, 3);
        Assert.InRange(Gap(behind, ahead, lane), TrafficQueue.MIN_GAP, TrafficQueue.MIN_GAP + 0.5f);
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
        behind.Position = 0.5f - 1f / lane.Length;
        far.Position = 0.1f;
        falling.GetComponent<FallingObject>()!.RaiseFallingStateChanged(true);

        f.StepSeconds(0.5f);
        Assert.Equal(CRUISE, behind.Speed, 3);
        Assert.Equal(CRUISE, far.Speed, 3);
    }
}
