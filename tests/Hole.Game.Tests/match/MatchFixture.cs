using System.Numerics;
using hole.content;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;
using hole.progression;
using hole.services;
using hole.world;

namespace hole.tests.match;

/// <summary>
/// A mode's scene started as the program starts it, in a headless world with no city (the match
/// plays on an empty floor unless a test puts a map in), stopped once the match is built and
/// before the countdown ends, so a test drives captures and kills itself.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public MatchFixture(string modeId, Action<MatchFixture>? beforeBuild = null, int seed = 5)
    {
        Host = new HeadlessHost(seed, DebugLog.WithoutFile(LogText));
        World.RethrowHookExceptions = true;
        LocalizationManager.LoadDefault(World);
        LocalizationManager.SetLanguage(World, "English");
        SceneCatalog.RegisterAll(World, new LaunchSettings());
        var (_, modes, maps) = MatchLauncher.CreateStartupObjects(World, GameModeCatalog.LoadDefault(), MapCatalog.LoadDefault());
        modes.CurrentMode = modes.GetModeWithId(modeId);
        // A map whose city scene is not registered: the match loads no city.
        maps.CurrentMap = new MapParameters { id = "Empty", gameScene = "No City" };
        World.Scenes.LoadScene(modes.CurrentMode!.gameScene);
        Step();
        beforeBuild?.Invoke(this);
        for (int i = 0; i < 600 && Manager.CurrentHoles.Count == 0; i++) Step();
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public StringWriter LogText { get; } = new();
    public BaseGameManager Manager => BaseGameManager.For(World)!;
    public Hole Local => Manager.CurrentHole!;
    public PlayerData Profile => PlayerData.For(World);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void StepUntilStarted()
    {
        for (int i = 0; i < 600 && !Manager.HasGameStarted; i++) Step();
    }

    public Hole HoleOf(int id) => Manager.TryGetHole(id, out var hole) ? hole : throw new ArgumentException($"no hole {id}");

    /// <summary>A still box that registers with the match as it wakes; its companion is what reports its capture.</summary>
    public FallingObject SpawnObject(int points, Vector3 position, FallingObject.FallingObjectType type = FallingObject.FallingObjectType.InanimateObject)
    {
        var go = new GameObject(World, $"Prop {points}");
        go.SetActive(false);
        go.Transform.Position = position;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        new GameObject(World, "Body", go.Transform).AddComponent<BoxCollider>().Size = Vector3.One;
        var fo = go.AddComponent<FallingObject>();
        fo.Points = points;
        fo.SizeRequired = 1;
        fo.ObjectType = type;
        go.SetActive(true);
        return fo;
    }

    /// <summary>A map with one spawn set of <paramref name="points"/> points, for the match to find when it builds.</summary>
    public void AddMap(int points)
    {
        var root = new GameObject(World, "Map");
        var map = root.AddComponent<Map>();
        var set = new GameObject(World, "Spawn Set", root.Transform).AddComponent<MapSpawnPoint>();
        set.points = Enumerable.Range(0, points).Select(i =>
        {
            var p = new GameObject(World, $"Spawn {i}", set.Transform);
            p.Transform.Position = new Vector3(i * 40f, 0f, 0f);
            return p.Transform;
        }).ToArray();
        map.spawnPoints = [set];
    }

    /// <summary>Holes far apart in a row, so nothing swallows anything by itself.</summary>
    public void SpreadHoles()
    {
        foreach (var hole in Manager.CurrentHoles) hole.SetPosition(new Vector3(hole.PlayerId * 100f, 0f, 0f));
    }

    public void Dispose() => World.Services.Get<PhysicsWorld>()?.Dispose();
}
