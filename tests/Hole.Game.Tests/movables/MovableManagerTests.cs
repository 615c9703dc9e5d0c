/*
 * Checks how a movable manager fills its paths at start-up, spawns more during a match and keeps
 * movables on paths that turn with the city. A test builds a set with Set, hands it to a manager
 * with City, then steps the world and counts the active pooled copies with Live. Starting and
 * ending the match goes through the fixture's stub manager, so a test chooses whether play begins
 * before or after the set exists. The later tests turn the city's transform and compare movables
 * with the authored paths carried through the same turn.
 */
using hole.platform.core;
using hole.platform.splines;
using hole.world;
using hole.world.movables;
using Xunit;

namespace hole.tests.movables;

/// <summary>Runs apart from other tests: the match manager is a process-wide singleton.</summary>
public class MovableManagerTests
{
    /// <summary>
    /// Makes two new walker templates in the fixture's world and streets 10 apart, at z = 0, 10, 20
    /// and so on. With no paths the array is empty, not null.
    /// </summary>
    private static MovableManager.MovableSet Set(MovableFixture f, string name, int paths, float min = 1f, float max = 3f) => new()
    {
        setName = name,
        movableTemplates = [f.Walker("Walker A"), f.Walker("Walker B")],
        splines = Enumerable.Range(0, paths).Select(i => MovableFixture.Street(i * 10f)).ToArray(),
        minSpawnTime = min,
        maxSpawnTime = max,
    };

    /// <summary>
    /// The sets are assigned after the component is added, so they must be in place before the
    /// world is next stepped.
    /// </summary>
    private static MovableManager City(MovableFixture f, params MovableManager.MovableSet[] sets)
    {
        var manager = new GameObject(f.World, "Movables").AddComponent<MovableManager>();
        manager.references.movableSets = sets;
        return manager;
    }

    /// <summary>
    /// Counts by active state: a copy that was switched off, as a swallowed one is, stays in its
    /// pool but drops out here. The result is a snapshot, so a test can switch copies off while
    /// looping over it. The pools exist once the manager has run, so step first.
    /// </summary>
    private static List<MovableSplineAdapter> Live(MovableManager.MovableSet set) =>
        set.movablePools.SelectMany(p => p.Objects).Where(go => go.ActiveSelf).Select(go => go.GetComponent<MovableSplineAdapter>()!).ToList();

    /// <summary>
    /// The name picks the rule: "Vehicles" puts one on each path, "Animals" one in the whole set,
    /// other names none. The lower-case row shows that case matters, and the last row that a set
    /// without paths is left empty. The match is never begun, so periodic spawns cannot blur the
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("Vehicles", 5, 5)]
    [InlineData("Animals", 5, 1)]
    [InlineData("Set", 5, 0)]
    [InlineData("vehicles", 5, 0)]
    [InlineData("Animals", 0, 0)]
    public void StartUpPopulationFollowsTheSetName(string name, int paths, int expected)
    {
        using var f = new MovableFixture();
        var set = Set(f, name, paths);
        City(f, set);
        f.Step();

        var live = Live(set);
        Assert.Equal(expected, live.Count);
        // Sorted by path index, the movables' paths equal the whole array just when each path
        // holds exactly one vehicle; a doubled or skipped path would break the match.
        if (name == "Vehicles") Assert.Equal(set.splines, live.Select(m => m.CachedSpline).OrderBy(p => Array.IndexOf(set.splines, p)));
        Assert.All(live, m => Assert.Contains(m.CachedSpline, set.splines));
        Assert.Equal(["Pool Walker A", "Pool Walker B"], set.movablePools.Select(p => p.GameObject.Name));
        Assert.All(set.movablePools, p => Assert.Equal((4, 4), (p.initialSize, p.reallocationSize)));
    }

    [Fact]
    public void PeopleGetZeroToThreeOnEveryPath()
    {
        using var f = new MovableFixture(withManager: false);
        // Forty paths give each of the four counts room to turn up, which the check on distinct
        // counts needs. The draw hangs on the fixture's seed, so a change of seed or path count
        // can change the outcome.
        var set = Set(f, "People", 40);
        City(f, set);
        f.Step();

        var perPath = set.splines.Select(p => Live(set).Count(m => ReferenceEquals(m.CachedSpline, p))).ToList();
        Assert.All(perPath, n => Assert.InRange(n, 0, 3));
        Assert.Equal([0, 1, 2, 3], perPath.Distinct().Order());
        // Placed ones stand on their path, not at the waiting spot.
        Assert.All(Live(set), m => Assert.True(m.Transform.Position.Y < 1f));
    }

    [Fact]
    public void SpawnsOnlyWhileAMatchIsPlayedAndThenEveryIntervalOnThePeriodicClock()
    {
        using var f = new MovableFixture();
        // Equal minimum and maximum fix the interval at 2 s, so the spawn times can be predicted.
        var set = Set(f, "Set", 3, min: 2f, max: 2f);
        City(f, set);
        f.StepSeconds(3f);
        Assert.Empty(Live(set));

        f.Manager!.Begin();
        var spawnTimes = new List<float>();
        // Nine seconds at 60 frames a second, from 3 s to 12 s on the clock. Spawns fall at about
        // 3, 5, 7, 9 and 11 s, which makes five; a sixth would come after 13 s.
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            int before = Live(set).Count;
            f.Step();
            if (Live(set).Count > before) spawnTimes.Add(f.World.Time.Time);
        }
        // The set's clock reading (2 s) is long past when play starts: the first spawn comes at once.
        // "Strictly past" puts each later one on the first frame after the 2 s are up.
        Assert.Equal(3f, spawnTimes[0], 0.02f);
        Assert.Equal(5, spawnTimes.Count);
        // A gap may overshoot 2 s by one frame, with one percent of a frame more for rounding in
        // the float clock.
        for (int i = 1; i < spawnTimes.Count; i++) Assert.InRange(spawnTimes[i] - spawnTimes[i - 1], 2f, 2f + 1.01f / 60f);

        f.Manager.Finish();
        int count = Live(set).Count;
        // Six seconds would hold about three more intervals if the ended match still spawned.
        f.StepSeconds(6f);
        Assert.Equal(count, Live(set).Count);
    }

    [Fact]
    public void FirstSpawnWaitsForTheClockToPassTheSetsMinimum()
    {
        using var f = new MovableFixture();
        // Play begins before the set exists, so here the set's clock reading is the only thing
        // holding back the first spawn: nothing at 1.9 s, one at 2.1 s.
        f.Manager!.Begin();
        var set = Set(f, "Set", 1, min: 2f, max: 2f);
        City(f, set);
        f.StepSeconds(1.9f);
        Assert.Empty(Live(set));
        f.StepSeconds(0.2f);
        Assert.Single(Live(set));
    }

    /// <summary>
    /// Two separate ways to stop periodic spawns: a running match whose flag is off, and no manager
    /// at all, where the null-conditional calls are skipped. The two vehicles left are the start-up
    /// ones; at 1 to 3 s an interval, ten seconds would otherwise have added several.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoPeriodicSpawnsWithoutAManagerOrWhenTheModeSaysNo(bool withManager)
    {
        using var f = new MovableFixture(withManager);
        f.Manager?.SetSpawnInfinite(false);
        f.Manager?.Begin();
        var set = Set(f, "Vehicles", 2);
        City(f, set);
        f.StepSeconds(10f);

        Assert.Equal(2, Live(set).Count);
    }

    [Fact]
    public void AFullSetWaitsUntilOneOfItsMovablesIsSwallowed()
    {
        using var f = new MovableFixture();
        f.Manager!.Begin();
        var set = Set(f, "Set", 2, min: 0.2f, max: 0.2f);
        // At 0.2 s an interval, ten seconds offer dozens of spawns, so a count of three can come
        // only from this limit.
        set.maxInUse = 3;
        City(f, set);
        f.StepSeconds(10f);
        Assert.Equal(3, Live(set).Count);

        // Switching a copy off stands for being swallowed: it frees one place, which the next
        // interval fills. The pools must manage this within their first four copies each, eight
        // together.
        Live(set)[0].GameObject.SetActive(false);
        f.StepSeconds(1f);
        Assert.Equal(3, Live(set).Count);
        Assert.True(set.movablePools.Sum(p => p.PoolSize) <= 8);
    }

    [Fact]
    public void SwallowedMovablesAreReusedSoThePoolsStopGrowing()
    {
        using var f = new MovableFixture();
        f.Manager!.Begin();
        var set = Set(f, "Set", 2, min: 0.5f, max: 0.5f);
        City(f, set);
        f.StepSeconds(5f);
        // The first five seconds put about nine movables out at once. Each later round switches
        // them all off and has time for about four, so the existing copies must be enough.
        int pooled = set.movablePools.Sum(p => p.PoolSize);
        for (int round = 0; round < 5; round++)
        {
            foreach (var m in Live(set)) m.GameObject.SetActive(false);
            f.StepSeconds(2f);
        }
        Assert.Equal(pooled, set.movablePools.Sum(p => p.PoolSize));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovablesFollowTheirPathsWhenTheCityIsTurnedWhetherOrNotTheModeSpawnsMore(bool spawnInfinite)
    {
        using var f = new MovableFixture();
        f.Manager!.SetSpawnInfinite(spawnInfinite);
        var city = new GameObject(f.World, "City");
        var set = Set(f, "Vehicles", 3, min: 0.5f, max: 0.5f);
        var manager = City(f, set);
        manager.Transform.SetParent(city.Transform);
        manager.references.pathSpace = city.Transform;
        f.Step(2);
        var falling = Live(set)[0];
        // Makes one movable fall before the turn. It must leave its path, so it is kept out of the
        // position check and must end with no path at all.
        falling.GetComponent<hole.core.FallingObject>()!.RaiseFallingStateChanged(true);

        // The city turns after the start-up movables are placed but before play begins, so both
        // they and the ones spawned later have to end up on the turned paths.
        city.Transform.Rotation = Rotations.Heading(90f);
        f.Manager.Begin();
        f.StepSeconds(2f);

        var turn = Rotations.Heading(90f);
        foreach (var m in Live(set).Where(m => m != falling))
        {
            // A movable walks a turned copy, not the authored path, so the two are matched by
            // name; this needs the streets' names to differ.
            var authored = set.splines.Single(p => p.Name == m.CachedSpline!.Name);
            // The city stands at the origin, so turning the authored point is enough and no shift
            // has to be added.
            var expected = System.Numerics.Vector3.Transform(authored.Evaluate(m.SplineController!.Position), turn);
            Assert.True(System.Numerics.Vector3.Distance(expected, m.Transform.Position) < 0.01f, $"{m.Name} at {m.Transform.Position}, not {expected}");
        }
        if (spawnInfinite) Assert.True(Live(set).Count > 3);
        else Assert.Equal(3, Live(set).Count);
        Assert.Null(falling.SplineController!.Path);
    }

    [Fact]
    public void EveryPathIsTurnedWithTheCitySoAMovablePutDownLaterTakesItsCopyAsBuiltAfresh()
    {
        using var f = new MovableFixture();
        var city = new GameObject(f.World, "City");
        // One animal at start-up: the other paths are first asked for after the turn.
        var set = Set(f, "Animals", 4);
        var manager = City(f, set);
        manager.Transform.SetParent(city.Transform);
        manager.references.pathSpace = city.Transform;
        f.Step();
        // Shift and turn together, so a copy that followed just one of them would not match.
        city.Transform.SetPositionAndRotation(new System.Numerics.Vector3(3.5f, 0f, -7.25f), Rotations.Heading(37f));
        f.Step();

        // An unmeasured call first, so one-time costs stay out of the count. The measured lookups
        // must then allocate nothing, which holds only if the copies were already brought up to
        // date, including those for paths the single animal does not use.
        manager.WorldPath(set.splines[0]);
        var copies = new SplinePath[set.splines.Length];
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies.Length; i++) copies[i] = manager.WorldPath(set.splines[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);

        var matrix = city.Transform.LocalToWorldMatrix;
        for (int i = 0; i < copies.Length; i++)
        {
            var authored = set.splines[i];
            // Carries the authored points through the city's full matrix. The comparison below is
            // exact, with no tolerance, so the kept copy has to go through the same arithmetic as
            // a new one.
            var fresh = new SplinePath(authored.Points.Select(p => System.Numerics.Vector3.Transform(p, matrix)), authored.Interpolation, authored.Ends, authored.Name);
            Assert.NotSame(authored, copies[i]);
            Assert.Equal(fresh.Points, copies[i].Points);
            foreach (float t in new[] { 0f, 0.3f, 0.77f, 1f }) Assert.Equal(fresh.Evaluate(t), copies[i].Evaluate(t));
        }
        // A movable put down now walks the same copy.
        var placed = manager.PlaceMovable(set, set.splines[2])!;
        Assert.Same(copies[2], placed.CachedSpline);
    }

    [Fact]
    public void HandPlacedMovableWalksItsPathTurnedWithTheCityAroundIt()
    {
        using var f = new MovableFixture();
        var city = new GameObject(f.World, "City");
        city.AddComponent<Map>();
        var template = f.Walker("Statue walker", randomWalk: false);
        var walker = f.World.Instantiate(template.GameObject, city.Transform).GetComponent<MovableSplineAdapter>()!;
        var street = MovableFixture.Street(10f);
        // The copy is still switched off here, so its paths are set before it wakes.
        walker.GameObject.AddComponent<MovablePrespawn>().references.splines = [street];
        walker.GameObject.SetActive(true);
        f.Step(2);

        city.GetComponent<Map>()!.Rotate(90f);
        f.StepSeconds(1f);
        // It walks its lateral offset beside the street, on one side or the other.
        var onStreet = street.Evaluate(walker.SplineController!.Position);
        // The street runs along X, so sideways is Z. The offset is added before the turn because
        // it belongs to the street as authored; the smaller of the two distances is the side the
        // walker took.
        var aside = new System.Numerics.Vector3(0f, 0f, walker.XOffset);
        var turn = Rotations.Heading(90f);
        float off = MathF.Min(
            System.Numerics.Vector3.Distance(System.Numerics.Vector3.Transform(onStreet + aside, turn), walker.Transform.Position),
            System.Numerics.Vector3.Distance(System.Numerics.Vector3.Transform(onStreet - aside, turn), walker.Transform.Position));
        Assert.True(off < 0.05f, $"{off} away from the turned street at {walker.Transform.Position}");
    }
}
