/*
 * Generates the layout of each map in the default catalog and checks it as plain data, with no
 * world or physics running. Most tests share one cached layout per map through Layout and only
 * read it; the repeatability test calls the generator directly. Together they cover size classes,
 * fit, overlap, spawn points, see-through buildings and the paths of walkers, traffic and animals.
 */
using System.Numerics;
using hole.content.city;
using hole.world;
using Xunit;

namespace hole.tests.city;

/// <summary>What every shipped city must offer a player, checked on the generated layout.</summary>
public class CityLayoutTests
{
    public static TheoryData<string> MapIds => new(MapCatalog.LoadDefault().Maps.Select(m => m.id));

    private static readonly Dictionary<string, CityLayout> _layouts = new();

    /// <summary>
    /// Generates a city on first request and hands the same instance to later callers, so a test
    /// must not change what it gets. The lock is held during generation too, so two callers cannot
    /// both build the same id.
    /// </summary>
    private static CityLayout Layout(string id)
    {
        lock (_layouts)
        {
            if (!_layouts.TryGetValue(id, out var layout))
                _layouts[id] = layout = CityLayoutGenerator.Generate(MapCatalog.LoadDefault().Maps.Single(m => m.id == id));
            return layout;
        }
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void TheSameRecordAlwaysGivesTheSameCityAndAnotherSeedAnother(string id)
    {
        var map = MapCatalog.LoadDefault().Maps.Single(m => m.id == id);
        // Both layouts come straight from the generator, because the cache would compare an object
        // with itself.
        var a = CityLayoutGenerator.Generate(map);
        var b = CityLayoutGenerator.Generate(map);
        Assert.Equal(a.Props, b.Props);
        Assert.Equal(a.SpawnSets.SelectMany(s => s), b.SpawnSets.SelectMany(s => s));

        // Same id, blocks and theme with the seed moved by one, so the seed has to reach the
        // props.
        var other = CityLayoutGenerator.Generate(new MapParameters { id = id, seed = map.seed + 1, blocks = map.blocks, theme = map.theme });
        Assert.NotEqual(a.Props, other.Props);
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void EverySizeClassIsThereSoAHoleCanGrowAllTheWay(string id)
    {
        var classes = Layout(id).Props.Select(p => p.SizeClass).ToHashSet();
        // The sorted set must equal 0 to MAX_CLASS exactly, which rules out both a gap and a class
        // beyond the end.
        Assert.Equal(Enumerable.Range(0, SizeClasses.MAX_CLASS + 1), classes.Order());
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void EachPropNeedsTheLevelWhoseOpeningClearsIt(string id)
    {
        foreach (var p in Layout(id).Props)
        {
            // The widest line across the footprint: the diameter if round, otherwise the diagonal.
            // A 3 by 4 box is 5 across; if it is 12 high its extent below is 13 when it can
            // tumble, but stays 5 for a building.
            float across = p.IsRound ? MathF.Max(p.Size.X, p.Size.Z) : MathF.Sqrt(p.Size.X * p.Size.X + p.Size.Z * p.Size.Z);
            // Buildings go down upright; smaller things tumble, so their height counts too.
            float extent = p.Category == PropCategory.Building ? across : MathF.Sqrt(across * across + p.Size.Y * p.Size.Y);
            // The opening of a level-n hole is 2n wide; the footprint must clear it with a margin, or it wedges on the rim.
            if (extent * SizeClasses.FIT_MARGIN > 2f * p.SizeRequired + 0.01f) Assert.Fail($"{p.Kind} of extent {extent} does not clear a level {p.SizeRequired} hole");
            // The level must also be the lowest that fits, or a prop would be held back from holes
            // that could already take it. Level 1 has nothing below it to test.
            if (p.SizeRequired > 1 && extent * SizeClasses.FIT_MARGIN <= 2f * (p.SizeRequired - 1))
                Assert.Fail($"{p.Kind} of extent {extent} would already clear a level {p.SizeRequired - 1} hole");
            // Litter is class 0 whatever level it needs; for other props the class is the level.
            Assert.Equal(SizeClasses.IsLitter(p.Kind) ? 0 : p.SizeRequired, p.SizeClass);
        }
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void PropsStandInsideTheWallsWithoutOverlapping(string id)
    {
        var layout = Layout(id);
        var footprints = layout.Props.Select(p => p.Footprint).ToList();
        foreach (var f in footprints)
        {
            Assert.True(layout.PlayArea.Contains(f.MinX, f.MinZ) && layout.PlayArea.Contains(f.MaxX, f.MaxZ));
        }
        // Starting j after i visits each pair once and never compares a prop with itself.
        for (int i = 0; i < footprints.Count; i++)
            for (int j = i + 1; j < footprints.Count; j++)
                if (footprints[i].Overlaps(footprints[j])) Assert.Fail($"{layout.Props[i]} overlaps {layout.Props[j]}");
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void SpawnSetsHoldTwentySpreadPointsOnOpenStreet(string id)
    {
        var layout = Layout(id);
        Assert.True(layout.SpawnSets.Count >= 2);
        var buildings = layout.Props.Where(p => p.Category == PropCategory.Building).Select(p => p.Footprint).ToList();
        foreach (var set in layout.SpawnSets)
        {
            Assert.True(set.Length >= 20);
            foreach (var p in set)
            {
                // A negative inflate shrinks the area, so points must keep 2 units from its edge.
                Assert.True(layout.PlayArea.Inflate(-2f).Contains(p.X, p.Z), $"{p} is at the wall");
                foreach (var prop in layout.Props)
                    if (prop.Footprint.DistanceTo(p.X, p.Z) < 1.5f) Assert.Fail($"{p} starts on {prop}");
            }
            // Each pair in a set must be at least 8 units apart; points of different sets are not
            // compared, so sets may share places.
            for (int i = 0; i < set.Length; i++)
                for (int j = i + 1; j < set.Length; j++)
                    Assert.True(Vector3.Distance(set[i], set[j]) >= 8f, $"{set[i]} and {set[j]} are too close");
        }
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void TallBuildingsMayTurnSeeThroughAndNothingElseDoes(string id)
    {
        var layout = Layout(id);
        // The check after this one passes on an empty selection, so at least one see-through prop
        // is required first.
        Assert.Contains(layout.Props, p => p.CanBeTransparent);
        Assert.All(layout.Props.Where(p => p.CanBeTransparent), p =>
        {
            Assert.Equal(PropCategory.Building, p.Category);
            Assert.True(p.Size.Y >= PropCatalog.TRANSPARENT_HEIGHT);
        });
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void PathsForWalkersTrafficAndEveryAnimalSpecies(string id)
    {
        var layout = Layout(id);
        Assert.NotEmpty(layout.WalkerLoops);
        Assert.NotEmpty(layout.TrafficLoops);
        // Both sides are sorted and repeats removed, so a species may live in several areas, but
        // none may be missing or unknown.
        Assert.Equal(CityLayoutGenerator.ANIMAL_SPECIES.Order(), layout.AnimalAreas.SelectMany(a => a.Species).Distinct().Order());
        var everyPath = layout.WalkerLoops.Concat(layout.TrafficLoops).Concat(layout.AnimalAreas.Select(a => a.Loop));
        Assert.All(everyPath, path =>
        {
            Assert.True(path.Length >= 2);
            Assert.All(path, p => Assert.True(layout.PlayArea.Contains(p.X, p.Z)));
        });
        // Traffic keeps to the carriageway: no parked vehicle or furniture sits on a lane.
        foreach (var loop in layout.TrafficLoops)
            for (int k = 0; k < loop.Length; k++)
            {
                var a = loop[k];
                // The remainder joins the last point back to the first, so the closing stretch of
                // the loop is checked too.
                var b = loop[(k + 1) % loop.Length];
                // Stretches shorter than twice the lane offset plus 0.1 are not checked for props.
                if (Vector3.Distance(a, b) < 2 * CityLayoutGenerator.LANE_OFFSET + 0.1f) continue;
                // A stretch along one axis gives a rectangle with no width, and inflating by 1.25
                // on each side makes it a lane 2.5 wide. Min and Max keep the corners in order
                // whichever way the traffic runs.
                var lane = new GroundRect(GroundKind.Asphalt, MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)).Inflate(1.25f);
                Assert.DoesNotContain(layout.Props, p => p.Footprint.Overlaps(lane) && Fail(p, lane));
            }
    }

    /// <summary>
    /// Never returns; the bool type only lets it follow &amp;&amp; in the predicate above. It runs
    /// once an overlap is found, and its message names both the prop and the lane.
    /// </summary>
    private static bool Fail(PropPlacement p, GroundRect lane) => throw new Xunit.Sdk.XunitException($"{p} ({p.Footprint}) is on the lane {lane}");
}
