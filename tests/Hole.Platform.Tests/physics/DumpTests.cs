using System.Numerics;
using System.Text.RegularExpressions;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.physics;

/// <summary>
/// The physics dump of a city-sized world: 3,000 boxes on "OnGround", most of them asleep, 20 on
/// "InHole3", a hole whose ring overlaps 80 of them, and the ground. It counts everything and lists
/// a sample whose size does not grow with the city.
/// </summary>
public sealed class DumpTests : IDisposable
{
    private const int BOXES = 3000;
    private const int FALLING = 20;
    private const int IN_RING = 80;

    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Builds the world with <paramref name="awake"/> boxes left awake (the last ones made) and dumps it.</summary>
    private List<string> DumpCity(int awake)
    {
        _f.Slab("Ground", top: 0f, width: 400f);
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < BOXES; i++)
        {
            // 2 apart on a 60-wide grid: no box touches another.
            var box = _f.DynamicBox($"Box{i}", new Vector3(i % 60 * 2f - 60f, 0.5f, i / 60 * 2f - 50f),
                layer: i < FALLING ? "InHole3" : "OnGround", size: 0.5f);
            box.UseGravity = false;
            boxes.Add(box);
        }
        // The ring covers the first 80 boxes of the grid's first two rows.
        var hole = _f.KinematicRoot("Hole3", new Vector3(-60f, 0f, -49f));
        _f.TriggerBox("Ring", new Vector3(-60f + 39f, 0.5f, -49f), new Vector3(80f, 1f, 3f), "Hole3", hole.Transform);
        _f.Step();
        // A body told to sleep drops off at the second step.
        for (int i = 0; i < BOXES - awake; i++) boxes[i].Sleep();
        _f.Step(2);

        _f.LogText.GetStringBuilder().Clear();
        _f.Physics.DumpToLog();
        return _f.LogText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(400)]
    public void CityDumpCountsEverythingAndListsABoundedSample(int awake)
    {
        var lines = DumpCity(awake);

        Assert.Equal(IN_RING, _f.Physics.TriggerPairCount);
        Assert.Contains($"Physics: {BOXES + 2} bodies (1 static, 1 kinematic, {BOXES} dynamic), {awake + 1} awake, {BOXES - awake} asleep, {IN_RING} trigger pairs", lines[0]);
        Assert.Contains(lines, l => l.EndsWith($"on \"OnGround\": {BOXES - FALLING} colliders: 0 static, 0 kinematic (0 awake, 0 asleep), " +
            $"{BOXES - FALLING} dynamic ({awake} awake, {BOXES - FALLING - awake} asleep), 0 triggers"));
        Assert.Contains(lines, l => l.EndsWith($"on \"InHole3\": {FALLING} colliders: 0 static, 0 kinematic (0 awake, 0 asleep), {FALLING} dynamic (0 awake, {FALLING} asleep), 0 triggers"));
        Assert.Contains(lines, l => l.EndsWith("on \"Hole3\": 1 colliders: 0 static, 1 kinematic (1 awake, 0 asleep), 0 dynamic (0 awake, 0 asleep), 1 triggers"));

        // The ground, the hole and the first few boxes of each layer, then the awake boxes (made last) up to the limit.
        var bodies = lines.Where(l => l.StartsWith("  body ")).ToList();
        int awakeListed = Math.Min(awake, PhysicsDump.AWAKE_DYNAMIC_BODIES);
        Assert.Equal(2 + 2 * PhysicsDump.BODIES_PER_LAYER + awakeListed, bodies.Count);
        Assert.Equal(awakeListed, bodies.Count(l => l.Contains(" Dynamic awake ")));
        for (int i = BOXES - awake; i < BOXES - awake + awakeListed; i++) Assert.Contains(bodies, l => l.StartsWith($"  body Box{i} Dynamic awake"));
        Assert.Contains($"  ... {BOXES + 2 - bodies.Count} more bodies not listed", lines.Single(l => l.Contains("more bodies")));

        Assert.Equal(PhysicsDump.TRIGGER_PAIRS, lines.Count(l => l.StartsWith("  trigger pair ")));
        Assert.Equal($"  ... {IN_RING - PhysicsDump.TRIGGER_PAIRS} more trigger pairs", lines[^1]);

        int namedLayers = Enumerable.Range(0, PhysicsLayers.LAYER_COUNT).Count(l => _f.Layers.LayerToName(l).Length > 0);
        Assert.Equal(1 + namedLayers + 4 + bodies.Count + 1 + PhysicsDump.TRIGGER_PAIRS + 1, lines.Count);
    }

    [Fact]
    public void BodyWithManyCollidersNamesTheFirstFewAndCountsTheRest()
    {
        var root = _f.KinematicRoot("Hole", Vector3.Zero);
        for (int i = 0; i < 20; i++)
        {
            var wall = new GameObject(_f.World, $"Wall{i}", root.Transform);
            wall.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            wall.AddComponent<BoxCollider>();
        }

        _f.Physics.DumpToLog();

        var line = Assert.Single(_f.LogText.ToString().Split('\n'), l => l.StartsWith("  body Hole "));
        Assert.Equal(PhysicsDump.COLLIDERS_PER_BODY, Regex.Matches(line, @"Wall\d+/Box").Count);
        Assert.EndsWith($"and {20 - PhysicsDump.COLLIDERS_PER_BODY} more colliders", line.TrimEnd('\r'));
    }
}
