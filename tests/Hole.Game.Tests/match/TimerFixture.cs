/*
 * Boots a headless world into a running Timer match that a test then drives by hand. The
 * constructor sets up the services, registers the scenes and launches the mode; Play steps frames
 * until the match has begun, and StepSeconds moves it on from there. Manager, Local, Bot and
 * Achievements look their objects up in the world at the moment of the call, so they work only
 * once the match has created them. The profile clock is separate from the stepped time and moves
 * only when a test assigns Now.
 */
using System.Numerics;
using hole.content;
using hole.core;
using hole.defaultgame;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;
using hole.platform.storage;
using hole.progression;
using hole.world;

namespace hole.tests.match;

/// <summary>
/// A Timer match on a small test city: a street slab and one spawn set, registered as the city
/// scene of a one-map catalogue, started as the program starts it. The profile lives in memory on
/// a clock the test sets.
/// </summary>
public sealed class TimerFixture : IDisposable
{
    public const string CITY_SCENE = "TestCity";

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON and fills in only the double-braced
    /// name, so gameScene matches the scene the constructor registers.
    /// </summary>
    private static readonly string _mapsJson = $$"""
        { "defaultMap": "Test", "maps": [ { "id": "Test", "name": "TXT_MAP_TEST", "gameScene": "{{CITY_SCENE}}",
          "loadingSprite": "loading/Test", "seed": 1, "blocks": 4, "theme": "Downtown" } ] }
        """;

    public TimerFixture(int seed = 3, int spawnPoints = 7, Action<GameWorld, Map>? city = null, string? language = null)
    {
        // LogText and Now have initialisers, which run before this body, so the writer already
        // exists here.
        Host = new HeadlessHost(seed, DebugLog.WithoutFile(LogText));
        World.RethrowHookExceptions = true;
        World.Services.Set(PreferenceStore.InMemory(World.Log));
        ProfileClock.For(World).Source = new SettableTime(this);
        var settings = new LaunchSettings { Mode = GameManager.MODE_ID, Seed = seed };
        SceneCatalog.RegisterAll(World, settings);
        // Only registers the builder: the spawn count and the city callback are captured now and
        // used when the scene is built.
        World.Scenes.Register(CITY_SCENE, (w, s) => BuildCity(w, spawnPoints, city));
        // A refused start throws here, so a test fails in its set-up and not later on a missing
        // manager.
        if (!MatchLauncher.Start(World, GameModeCatalog.LoadDefault(), MapCatalog.Parse(_mapsJson), GameManager.MODE_ID, null, language))
            throw new InvalidOperationException("The Timer mode did not start.");
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public StringWriter LogText { get; } = new();
    public DateTimeOffset Now { get; set; } = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);
    public GameManager Manager => (GameManager)BaseGameManager.For(World)!;
    public Hole Local => Manager.CurrentHole!;
    /// <summary>
    /// Looks up by PlayerId, not by the number in the hole's name; Single throws when no hole has
    /// that id.
    /// </summary>
    public Hole Bot(int id) => Manager.CurrentHoles.Single(h => h.PlayerId == id);
    public AchievementManager Achievements => AchievementManager.For(World)!;

    /// <summary>Steps until play has begun (load, build, countdown); every hole can then move.</summary>
    public TimerFixture Play()
    {
        using var current = World.MakeCurrent();
        // A manager that does not exist yet counts as not started. The cap of 1,200 steps turns a
        // match that never begins into the exception below instead of an endless loop.
        for (int i = 0; i < 60 * 20 && BaseGameManager.For(World) is not { HasGameStarted: true }; i++) Host.Step();
        if (BaseGameManager.For(World) is not { HasGameStarted: true }) throw new InvalidOperationException("Play did not begin.");
        return this;
    }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A swallowable box registered with the match, with the size class and type asked for.</summary>
    public FallingObjectBehaviour Object(int sizeClass, FallingObject.FallingObjectType type = FallingObject.FallingObjectType.InanimateObject,
        params string[] tags)
    {
        using var current = World.MakeCurrent();
        var go = new GameObject(World, "Object " + sizeClass);
        // Far from the spawn row at z 20, yet still above the slab, which reaches 300 from the
        // centre on both axes.
        go.Transform.Position = new Vector3(250f, 0f, 250f);
        var fo = go.AddComponent<FallingObject>();
        fo.Points = sizeClass;
        fo.ObjectType = type;
        fo.ObjectTags = tags;
        return go.GetComponent<FallingObjectBehaviour>()!;
    }

    private static void BuildCity(GameWorld world, int spawnPoints, Action<GameWorld, Map>? extra)
    {
        ProjectSettings.Apply(world);
        var root = new GameObject(world, "City");
        var map = root.AddComponent<Map>();
        var street = new GameObject(world, "Ground", root.Transform);
        // The slab is 2 high and centred at -1, so its top lies at height 0, where the spawn
        // points stand.
        street.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        street.AddComponent<BoxCollider>().Size = new Vector3(600f, 2f, 600f);
        var set = new GameObject(world, "Spawn Set", root.Transform).AddComponent<MapSpawnPoint>();
        set.points = Enumerable.Range(0, spawnPoints).Select(i =>
        {
            var p = new GameObject(world, "Spawn " + i, set.Transform);
            // Points run along x, 30 apart: seven give -90 to 90 with the fourth at 0, and a count
            // of zero gives an empty array.
            p.Transform.LocalPosition = new Vector3(-90f + 30f * i, 0f, 20f);
            return p.Transform;
        }).ToArray();
        map.spawnPoints = [set];
        // Runs last, so the callback receives a map that already has its ground and spawn set.
        extra?.Invoke(world, map);
    }

    public void Dispose() => World.Services.Get<PhysicsWorld>()?.Dispose();

    private sealed class SettableTime(TimerFixture fixture) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => fixture.Now;
    }
}
