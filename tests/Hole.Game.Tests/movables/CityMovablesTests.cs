/*
 * Checks the city's moving population at three scales: the templates MovableTemplates builds, the
 * crowd CityMovables reaches on the catalogue's maps after 30 s, and a 60 s autopilot run in the
 * living-city scene. The template tests ask MovableFixture for no manager, as they only inspect
 * objects that are not running. The map test needs one and calls Begin before it steps. Length and
 * DistanceToPath supply the measurements for the density and on-path checks.
 */
using System.Numerics;
using hole.content.city;
using hole.content.debug;
using hole.content.movables;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.splines;
using hole.world;
using hole.world.movables;
using Xunit;

namespace hole.tests.movables;

public class CityMovablesTests
{
    /// <summary>
    /// Read from the default catalogue, so a map added there gets its own test case without a
    /// change here.
    /// </summary>
    public static TheoryData<string> MapIds => new(MapCatalog.LoadDefault().Maps.Select(m => m.id));

    /// <summary>
    /// Kept in alphabetical order, because it is compared in sequence with the sorted catalogue
    /// keys; a new animal has to go in at its sorted place.
    /// </summary>
    private static readonly string[] _animalIds =
        ["Bear", "Cat", "Cow", "Deer", "Elephant", "Giraffe", "Horse", "Penguin", "Rabbit", "Snake", "Spider", "Wolf"];

    [Fact]
    public void EveryTemplateIsAnInactivePooledSwallowableWithTheClipsItAsksFor()
    {
        using var f = new MovableFixture(withManager: false);
        var catalog = MovableTemplates.Build(f.World, f.Templates.Transform);

        Assert.Equal(_animalIds, catalog.Animals.Keys.Order());
        foreach (var (id, animal) in catalog.Animals)
        {
            var fo = animal.GetComponent<FallingObject>()!;
            Assert.Equal(FallingObject.FallingObjectType.Animal, fo.ObjectType);
            // The order counts as well as the content: Bear must carry "Bear" and then
            // "TXT_ANIMAL_BEAR". The map test below reads the species from the first tag.
            Assert.Equal([id, "TXT_ANIMAL_" + id.ToUpperInvariant()], fo.ObjectTags!);
        }
        Assert.Contains(catalog.People, p => p.GetComponent<FallingObject>()!.HasObjectTag("PEOPLE_COP"));
        Assert.All(catalog.People, p => Assert.Equal(FallingObject.FallingObjectType.People, p.GetComponent<FallingObject>()!.ObjectType));
        Assert.All(catalog.Vehicles, v => Assert.Equal(FallingObject.FallingObjectType.Vehicle, v.GetComponent<FallingObject>()!.ObjectType));

        foreach (var m in catalog.All)
        {
            // Templates are inactive, which is why the child searches below pass true to include
            // inactive objects.
            Assert.False(m.GameObject.ActiveSelf);
            var fo = m.GetComponent<FallingObject>()!;
            Assert.True(fo.PooledObject);
            Assert.InRange(fo.SizeRequired, 1, 8);
            // A movable pays as many points as the size it requires, so changing one figure in a
            // template means changing the other.
            Assert.Equal(fo.SizeRequired, fo.Points);
            var animator = m.GetComponentInChildren<AnimationController>(true)!;
            var walk = m.GetComponent<MovableRandomWalk>()!;
            Assert.NotEmpty(walk.references.walkAnimations);
            Assert.All(walk.references.walkAnimations, g => Assert.True(animator.HasClip(g.animation), $"{m.Name} lacks {g.animation}"));
            Assert.All(m.GetComponent<MovableAnimation>()!.references.fallingAnimations, c => Assert.True(animator.HasClip(c), $"{m.Name} lacks {c}"));
            Assert.True(animator.HasClip(MovableTemplates.IDLE), m.Name);
            Assert.NotNull(m.GetComponentInChildren<MeshRenderer>(true)!.GetComponent<LODEnabler>());
        }
        // One speed for all traffic: nothing in a lane catches up with the vehicle ahead and drives through it.
        Assert.Single(catalog.Vehicles.SelectMany(v => v.GetComponent<MovableRandomWalk>()!.references.walkAnimations)
            .Select(g => (g.minSpeed, g.maxSpeed)).Distinct());
        // Bigger things need bigger holes: a bus is no snack for a level-1 hole.
        Assert.True(catalog.Vehicles.Max(v => v.GetComponent<FallingObject>()!.SizeRequired) >= 5);
        Assert.True(catalog.Animals["Elephant"].GetComponent<FallingObject>()!.SizeRequired > catalog.Animals["Cat"].GetComponent<FallingObject>()!.SizeRequired);
    }

    [Fact]
    public void WheelsHaveCheaperFarVersionsAndBoxyPartsKeepTheirOneModel()
    {
        using var f = new MovableFixture(withManager: false);
        var catalog = MovableTemplates.Build(f.World, f.Templates.Transform);

        var renderers = catalog.All.SelectMany(m => m.GetComponentsInChildren<MeshRenderer>(true)).ToList();
        foreach (var r in renderers)
        {
            // A missing far mesh is allowed here; the pattern skips such renderers and binds the
            // rest for the two checks below.
            if (r.Mesh!.Far is not { } far) continue;
            // A far version has to cut the triangles to the FAR_WORTH_IT share or less; otherwise
            // the extra mesh gains too little.
            Assert.True(far.TriangleCount <= r.Mesh.TriangleCount * MeshBuilder.FAR_WORTH_IT, $"{r.Mesh}: far {far}");
            // The lower bound also rejects a far mesh whose coarsened width was left at zero.
            Assert.InRange(far.CoarsenedWidth, 0.01f, MeshBuilder.FAR_MAX_WIDTH);
        }
        // Every vehicle rolls on wheels drawn with four sides from afar; a body of boxes has nothing to cut.
        Assert.All(catalog.Vehicles, v => Assert.Contains(v.GetComponentsInChildren<MeshRenderer>(true), r => r.Name.StartsWith("Wheel", StringComparison.Ordinal) && r.Mesh!.Far is not null));
        // Shows that the skip in the loop is really taken by at least one renderer.
        Assert.Contains(renderers, r => r.Mesh!.Far is null);
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void EveryCityFillsItsSidewalksLanesAndMeadowsWithoutFlooding(string id)
    {
        using var f = new MovableFixture();
        // The same layout feeds the builder and the expected figures, so the limits scale with the
        // size of the map.
        var layout = CityLayoutGenerator.Generate(MapCatalog.LoadDefault().Maps.Single(m => m.id == id));
        var manager = CityMovables.Build(f.World, null, layout);
        f.Manager!.Begin();
        f.StepSeconds(30f);

        var sets = manager.references.movableSets;
        // The order of the sets is a rule the rest of the test leans on: people at 0, vehicles at
        // 1, then one animal set for each area.
        Assert.Equal(["People", "Vehicles"], sets.Take(2).Select(s => s.setName));
        Assert.All(sets.Skip(2), s => Assert.Equal("Animals", s.setName));
        Assert.Equal(layout.AnimalAreas.Count, sets.Length - 2);

        int people = sets[0].CountInUse(), vehicles = sets[1].CountInUse(), animals = sets.Skip(2).Sum(s => s.CountInUse());
        // Busy, not flooded, half a minute in: a walker every 15 to 50 m of sidewalk, a vehicle every 40 to 200 m of lane.
        float sidewalk = layout.WalkerLoops.Sum(Length) / CityLayoutGenerator.WALKER_STREAMS;
        float lanes = layout.TrafficLoops.Sum(Length);
        // An empty set makes the quotient infinite, which is out of range, so a street with no
        // walkers fails too. For example, 900 of sidewalk with 30 people gives 30 and passes.
        Assert.InRange(sidewalk / people, 15f, 50f);
        Assert.InRange(lanes / vehicles, 40f, 200f);
        // The lower bound is the number of animal areas plus two: five areas need at least 7
        // animals, and no map may have more than 20.
        Assert.InRange(animals, sets.Length - 2 + 2, 20);

        foreach (var set in sets)
            foreach (var go in set.movablePools.SelectMany(p => p.Objects).Where(go => go.ActiveSelf))
            {
                var m = go.GetComponent<MovableSplineAdapter>()!;
                // A movable must follow a path of its own set, so a vehicle cannot end up on a
                // walker's loop.
                Assert.Contains(m.CachedSpline, set.splines);
                // Each animal stays in an area its species lives in.
                string kind = go.GetComponent<FallingObject>()!.ObjectTags![0];
                Assert.Contains(set.movableTemplates, t => t.GetComponent<FallingObject>()!.ObjectTags![0] == kind);
                // Still where the path puts it: on the street, within its sidewalk, lane or meadow.
                Assert.InRange(DistanceToPath(m.CachedSpline!, go.Transform.Position), 0f, 1.8f);
            }
    }

    /// <summary>
    /// The modulo joins the last point back to the first, so the closing edge is counted: a square
    /// with sides of 10 gives 40. An empty loop gives 0.
    /// </summary>
    private static float Length(Vector3[] loop) =>
        loop.Select((p, i) => Vector3.Distance(p, loop[(i + 1) % loop.Length])).Sum();

    /// <summary>
    /// Takes the nearest of 401 evenly spaced parameters, ends included. Sampling can overstate the
    /// true distance but never understate it, so the limit used by the caller needs a little slack
    /// on long paths.
    /// </summary>
    private static float DistanceToPath(SplinePath path, Vector3 point)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 400; i++) best = MathF.Min(best, Vector3.Distance(path.Evaluate(i / 400f), point));
        return best;
    }

    [Fact]
    public void InTheLivingCityTheAutopilotSwallowsPassersByAndThePoolsHandThemOutAgain()
    {
        var host = new HeadlessHost(seed: 2, log: hole.platform.logging.DebugLog.WithoutFile(TextWriter.Null));
        // Holds the physics world so that it is disposed when the test ends.
        using var physics = ProjectSettings.Apply(host.World);
        hole.content.SceneCatalog.RegisterAll(host.World, new hole.content.LaunchSettings { Scene = LivingCityScene.NAME, Autopilot = true });
        host.World.Scenes.LoadScene(LivingCityScene.NAME);
        // Long enough for the autopilot to swallow some movables and for them to go back to their
        // pools.
        host.StepSeconds(60f);

        var manager = host.World.FindFirst<MovableManager>()!;
        var swallowed = host.World.FindFirst<hole.match.SandboxGameManager>()!;
        var stats = new Dictionary<string, object>();
        manager.Report(stats);
        swallowed.Report(stats);
        Assert.InRange((int)stats["movables"], 60, 400);
        // Every movable ever handed out either walks the city or waits in its pool: none was lost or destroyed.
        var all = manager.references.movableSets.SelectMany(s => s.movablePools).SelectMany(p => p.Objects).ToList();
        Assert.All(all, go => Assert.True(go.IsAlive));
        // The sign of a completed swallow: an object that is inactive, no longer marked as
        // falling, and still at the depth where it left play. Height is what tells it from a
        // pooled object that was never swallowed.
        Assert.Contains(all, go => !go.ActiveSelf && go.GetComponent<FallingObject>()!.IsFalling == false && go.Transform.Position.Y < -5f);
    }
}

