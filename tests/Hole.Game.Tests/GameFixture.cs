using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;

namespace hole.tests;

/// <summary>The shared world with a match manager that records what it hears, and builders for swallowable boxes.</summary>
public sealed class GameFixture : WorldFixture
{
    public GameFixture(bool withManager = true, bool withGround = true) : base(seed: 3, withGround)
    {
        _ = HoleTemplate;
        if (withManager) Manager = new GameObject(World, "Manager").AddComponent<RecordingGameManager>();
    }

    public RecordingGameManager? Manager { get; }

    protected override void AddToMatch(Hole hole) => Manager?.Add(hole);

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
}
