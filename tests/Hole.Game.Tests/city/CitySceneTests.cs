/*
 * Loads the shipped city maps into a headless host and checks the finished scenes as a match would
 * meet them. LoadCity registers the scenes, loads one by map id and steps once; the tests then
 * read the Map found in that world. The theories run over the ids in the map catalog, while the
 * turning test uses one fixed city. The last two tests look at registration itself: repeating it,
 * falling back from an unknown map and refusing a scene name that is already spoken for.
 */
using System.Numerics;
using hole.content;
using hole.content.city;
using hole.content.debug;
using hole.core;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;
using hole.world;
using Xunit;

namespace hole.tests.city;

/// <summary>The built city scenes, as a match finds them once loaded.</summary>
public class CitySceneTests
{
    /// <summary>
    /// The ids come from the catalog the game loads, so a map added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> MapIds => new(MapCatalog.LoadDefault().Maps.Select(m => m.id));

    /// <summary>
    /// Registration must come before LoadScene, which finds the scene by name, and the step must
    /// come before the Map is looked up. Hook exceptions are rethrown so that a component failing
    /// while the city is built fails the test instead of leaving a half-built scene to be measured.
    /// An id that is missing or duplicated in the catalog throws in Single.
    /// </summary>
    private static (HeadlessHost Host, Map Map) LoadCity(string id)
    {
        var host = new HeadlessHost(seed: 5, log: DebugLog.WithoutFile(TextWriter.Null));
        host.World.RethrowHookExceptions = true;
        var catalog = MapCatalog.LoadDefault();
        CityScenes.RegisterAll(host.World, catalog);
        host.World.Scenes.LoadScene(catalog.Maps.Single(m => m.id == id).gameScene);
        host.Step();
        return (host, host.World.FindFirst<Map>()!);
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void EverySwallowableObjectIsTaggedLayeredAndValuedAndTheFloorIsNot(string id)
    {
        var (host, map) = LoadCity(id);
        int onGround = ProjectSettings.NameToLayer(ProjectSettings.ON_GROUND_LAYER);
        var objects = map.GetComponentsInChildren<FallingObject>();
        // The lower bound keeps the loop below from passing on an empty or nearly empty city.
        Assert.True(objects.Length > 1000);
        // Walkers, vehicles and animals ride their paths kinematic until something takes them; their own tests cover them.
        foreach (var fo in objects.Where(o => !o.PooledObject))
        {
            var colliders = fo.GetComponentsInChildren<Collider>();
            Assert.NotEmpty(colliders);
            foreach (var c in colliders)
            {
                if (c.Tag != ProjectSettings.FALLING_OBJECT_TAG || c.GameObject.Layer != onGround) Assert.Fail($"{fo.Name}: collider not tagged and on the ground layer");
            }
            if (fo.GetComponent<Rigidbody>() is not { IsKinematic: false }) Assert.Fail($"{fo.Name} cannot fall");
            if (fo.ObjectTags is not { Length: > 0 }) Assert.Fail($"{fo.Name} has no tags");
            // Sizes run from 1 to 20, while Points may also be 0. Bots must need the same size as
            // the player in a freshly built city.
            if (fo.Points < 0 || fo.Points > 20 || fo.SizeRequired < 1 || fo.SizeRequired > 20 || fo.BotSizeRequired != fo.SizeRequired)
                Assert.Fail($"{fo.Name}: size {fo.SizeRequired}, bot size {fo.BotSizeRequired}, class {fo.Points}");
            // A prop of level 7 may carry 7 points or 0, but not 6.
            if (fo.Points != 0 && fo.Points != fo.SizeRequired) Assert.Fail($"{fo.Name}: class {fo.Points} for level {fo.SizeRequired}");
            // This holds one way: whatever may turn see-through is a building, but a building need
            // not be able to.
            if (fo.CanBeTransparent && fo.ObjectType != FallingObject.FallingObjectType.Building) Assert.Fail($"{fo.Name} may turn see-through");
        }
        // The loop only rejects bad objects, so these two lines make sure the kinds it speaks of
        // are present.
        Assert.Contains(objects, fo => fo.ObjectType == FallingObject.FallingObjectType.Building && fo.CanBeTransparent);
        Assert.Contains(objects, fo => fo.ObjectType == FallingObject.FallingObjectType.Vehicle);

        var ground = map.Transform.Find("Ground")!.GameObject;
        Assert.Null(ground.GetComponentInParent<FallingObject>());
        Assert.NotEqual(ProjectSettings.FALLING_OBJECT_TAG, ground.Tag);
        // The host is not used after loading, so this keeps it reachable until the checks on its
        // world are done.
        GC.KeepAlive(host);
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void WallsOnTheirLayerEncloseEverySpawnPointAndTheFallbackLiesUnderTheCity(string id)
    {
        var (host, map) = LoadCity(id);
        int wallLayer = ProjectSettings.NameToLayer(ProjectSettings.INVISIBLE_WALL_LAYER);
        var walls = map.GetComponentsInChildren<BoxCollider>().Where(c => c.GameObject.Layer == wallLayer).ToList();
        Assert.Equal(4, walls.Count);
        // The bounds are taken from the walls' centres, not their inner faces, so wall thickness
        // is not allowed for.
        float minX = walls.Min(w => w.Transform.Position.X), maxX = walls.Max(w => w.Transform.Position.X);
        float minZ = walls.Min(w => w.Transform.Position.Z), maxZ = walls.Max(w => w.Transform.Position.Z);

        Assert.True(map.spawnPoints.Length >= 2);
        for (int s = 0; s < map.spawnPoints.Length; s++)
        {
            var points = map.GetSpawnPoints(s);
            Assert.True(points.Length >= 20);
            // Strict comparisons: a point level with a wall's centre already fails.
            Assert.All(points, p => Assert.True(p.Position.X > minX && p.Position.X < maxX && p.Position.Z > minZ && p.Position.Z < maxZ));
        }

        var fallback = map.GetComponentInChildren<MapFallback>()!;
        var slab = fallback.GetComponent<BoxCollider>()!;
        // Position plus half the height gives the slab's top face: a slab 2 high centred at -11
        // tops out at -10. That face may touch the ring's bottom but not rise above it.
        Assert.True(fallback.Transform.Position.Y + slab.Size.Y / 2f <= HoleTemplate.RING_BOTTOM);
        // The slab must be wider than the distance between opposite walls, so that it reaches past
        // them on both axes together.
        Assert.True(slab.Size.X > maxX - minX && slab.Size.Z > maxZ - minZ);
        GC.KeepAlive(host);
    }

    [Fact]
    public void TurningTheCityCarriesItsPropsAndSpawnPointsAndThePropsStayOnTheStreet()
    {
        var (host, map) = LoadCity("City");
        // A building is compared because it is expected to stay put, unlike something that follows
        // a path.
        var prop = map.GetComponentsInChildren<FallingObject>().First(fo => fo.ObjectType == FallingObject.FallingObjectType.Building);
        var before = prop.Transform.Position;
        var spawn = map.GetSpawnPoints(0)[0];
        var spawnBefore = spawn.Position;

        map.Rotate(90f);
        host.StepSeconds(2f);

        // The turn is about the world origin, so the old position is rotated as it stands: (0, 0,
        // 10) becomes (10, 0, 0). The prop has been through two seconds of physics and gets a 0.2
        // tolerance, while the spawn point must match to 0.001.
        var turned = Vector3.Transform(before, Rotations.Heading(90f));
        Assert.True(Vector3.Distance(turned, prop.Transform.Position) < 0.2f, $"{prop.Name} went to {prop.Transform.Position}, not {turned}");
        Assert.True(Vector3.Distance(Vector3.Transform(spawnBefore, Rotations.Heading(90f)), spawn.Position) < 0.001f);
    }

    [Fact]
    public void EveryMapRecordHasItsSceneAndAnUnknownDebugMapFallsBackToTheDefault()
    {
        var world = new HeadlessHost().World;
        var catalog = MapCatalog.LoadDefault();
        CityScenes.RegisterAll(world, catalog);
        // The second call must neither throw nor add scenes, which the count below shows.
        CityScenes.RegisterAll(world, catalog);
        Assert.Equal(catalog.Maps.Length, world.Scenes.RegisteredCount);
        Assert.All(catalog.Maps, m => Assert.True(world.Scenes.IndexOf(m.gameScene) >= 0));

        var host = new HeadlessHost(log: DebugLog.WithoutFile(TextWriter.Null));
        SceneCatalog.RegisterAll(host.World, new LaunchSettings { Scene = CityDebugScene.NAME, Map = "Atlantis" });
        host.World.Scenes.LoadScene(CityDebugScene.NAME);
        host.Step();
        Assert.Equal(catalog.DefaultMap.id, host.World.FindFirst<CityStatsReporter>()!.mapId);
    }

    [Theory]
    [InlineData(SandboxScene.NAME)]
    [InlineData(CityDebugScene.NAME)]
    public void AMapRecordMayNotTakeTheNameOfAnotherOfTheGamesScenesEvenBeforeItIsRegistered(string scene)
    {
        // Record A is valid and B, at index 1, takes the reserved name, so the message has to
        // point at maps[1].
        var catalog = MapCatalog.Parse($$"""
            { "defaultMap": "A", "maps": [
              { "id": "A", "name": "TXT_A", "gameScene": "CityA", "loadingSprite": "loading/A", "seed": 1, "blocks": 4, "theme": "Suburb" },
              { "id": "B", "name": "TXT_B", "gameScene": "{{scene}}", "loadingSprite": "loading/B", "seed": 2, "blocks": 4, "theme": "Suburb" } ] }
            """, "data/maps.json");
        // Nothing is registered in this world yet, so the clash cannot be found by looking at its
        // scene list.
        var world = new HeadlessHost().World;
        var e = Assert.Throws<hole.platform.storage.DataFileException>(() => CityScenes.RegisterAll(world, catalog));
        Assert.StartsWith($"data/maps.json: maps[1].gameScene '{scene}' is the name of another", e.Message);
        // Zero shows the names are checked before anything is registered; otherwise the valid
        // CityA would be left behind.
        Assert.Equal(0, world.Scenes.RegisteredCount);
    }
}
