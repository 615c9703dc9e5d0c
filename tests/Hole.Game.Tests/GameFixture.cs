using System.Numerics;
using hole.content;
using hole.core;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;

namespace hole.tests;

/// <summary>
/// A headless world with the project's physics, a street slab whose top is y = 0, a match manager
/// that records what it hears, and builders for holes and swallowable boxes.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly GameObject _templates;

    public GameFixture(bool withManager = true, bool withGround = true)
    {
        Host = new HeadlessHost(seed: 3, log: DebugLog.WithoutFile(LogText));
        World.RethrowHookExceptions = true;
        Physics = ProjectSettings.Apply(World);
        _templates = new GameObject(World, "Templates");
        _templates.SetActive(false);
        HoleTemplate = hole.content.HoleTemplate.Build(World, _templates.Transform);
        if (withGround)
        {
            var ground = new GameObject(World, "Street");
            ground.Transform.Position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 2f, 400f);
        }
        if (withManager) Manager = new GameObject(World, "Manager").AddComponent<RecordingGameManager>();
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public PhysicsWorld Physics { get; }
    public Hole HoleTemplate { get; }
    public RecordingGameManager? Manager { get; }
    public StringWriter LogText { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public Hole SpawnHole(int playerId, int layerIndex, int level, Vector3 position)
    {
        var hole = World.Instantiate(HoleTemplate);
        hole.GameObject.Name = $"Hole {playerId}";
        hole.PlayerId = playerId;
        hole.SetPosition(position);
        hole.SetLevel(level);
        hole.SetHoleLayerIndex(layerIndex);
        Manager?.Add(hole);
        return hole;
    }

    /// <summary>A dynamic box standing on the street with its collider on a child, as city props are built.</summary>
    public FallingObject SpawnBox(string name, Vector3 groundPosition, int sizeRequired, float size = 1f, int points = 1)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = groundPosition;
        go.AddComponent<Rigidbody>().Mass = size * size * size;
        var body = new GameObject(World, "Body", go.Transform);
        body.Transform.LocalPosition = new Vector3(0f, size * 0.5f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(size);
        var fo = go.AddComponent<FallingObject>();
        fo.SizeRequired = sizeRequired;
        fo.Points = points;
        return fo;
    }

    public int Layer(string name) => ProjectSettings.NameToLayer(name);

    public void Dispose() => Physics.Dispose();
}
