using System.Numerics;
using hole.content;
using hole.core;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;

namespace hole.tests;

/// <summary>
/// The world every game test starts from: a headless world on a fixed clock with the project's
/// physics, hook failures failing the test, an inactive holder for templates, a street slab
/// whose top is y = 0, and holes made from the one hole template.
/// </summary>
public abstract class WorldFixture : IDisposable
{
    private Hole? _holeTemplate;

    protected WorldFixture(int seed, bool withGround)
    {
        Host = new HeadlessHost(seed, DebugLog.WithoutFile(LogText));
        World.RethrowHookExceptions = true;
        Physics = ProjectSettings.Apply(World);
        Templates = new GameObject(World, "Templates");
        Templates.SetActive(false);
        if (!withGround) return;
        var ground = new GameObject(World, "Street");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 2f, 400f);
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public PhysicsWorld Physics { get; }
    public GameObject Templates { get; }
    public StringWriter LogText { get; } = new();

    /// <summary>The hole template, built under <see cref="Templates"/> the first time it is asked for.</summary>
    public Hole HoleTemplate => _holeTemplate ??= hole.content.HoleTemplate.Build(World, Templates.Transform);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public int Layer(string name) => ProjectSettings.NameToLayer(name);

    public Hole SpawnHole(int playerId, int layerIndex, int level, Vector3 position)
    {
        var hole = World.Instantiate(HoleTemplate);
        hole.GameObject.Name = $"Hole {playerId}";
        hole.PlayerId = playerId;
        hole.SetPosition(position);
        hole.SetLevel(level);
        hole.SetHoleLayerIndex(layerIndex);
        AddToMatch(hole);
        return hole;
    }

    /// <summary>Hands a new hole to the fixture's match manager, when it has one.</summary>
    protected abstract void AddToMatch(Hole hole);

    public void Dispose()
    {
        Physics.Dispose();
        GC.SuppressFinalize(this);
    }
}
