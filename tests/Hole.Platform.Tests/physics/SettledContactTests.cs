using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.physics;

/// <summary>
/// Sleeping bodies on static ground are not tested again while nothing about them changes; what
/// changes still reaches them: a static collider that appears, moves or changes layer into a
/// sleeping body pushes it as the engine would, and a busy street does not keep them awake.
/// </summary>
public sealed class SettledContactTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    public enum Change
    {
        Appears,
        Moves,
        ComesOntoItsLayer,
    }

    [Theory]
    [InlineData(Change.Appears)]
    [InlineData(Change.Moves)]
    [InlineData(Change.ComesOntoItsLayer)]
    public void StaticColliderThatChangesIntoASleepingBodyPushesItOut(Change change)
    {
        _f.Slab("Ground", top: 0f);
        var box = _f.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        // Something else on the ground keeps the street busy (contacts starting and ending), as in a match.
        var bouncer = _f.DynamicBox("Bouncer", new Vector3(6f, 0.5f, 0f));
        _f.Step(150);
        Assert.True(box.IsSleeping);

        GameObject? wall = null;
        GameObject Wall(Vector3 at, string layer)
        {
            var go = new GameObject(_f.World, "Wall") { Layer = _f.Layer(layer) };
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 2f);
            return go;
        }
        var into = new Vector3(-0.8f, 1f, 0f);
        if (change == Change.Moves) wall = Wall(new Vector3(-10f, 1f, 0f), "Default");
        if (change == Change.ComesOntoItsLayer) wall = Wall(into, "InvisibleWall");
        for (int i = 0; i < 20; i++)
        {
            bouncer.Velocity = new Vector3(0f, 2f, 0f);
            _f.Step();
        }
        Assert.True(box.IsSleeping);

        if (change == Change.Appears) Wall(into, "Default");
        if (change == Change.Moves) wall!.Transform.Position = into;
        if (change == Change.ComesOntoItsLayer) wall!.Layer = _f.Layer("Default");
        _f.Step(60);

        Assert.True(box.Transform.Position.X > 0.15f, $"the wall pushed the box out of it; the box is at {box.Transform.Position}");
    }

    [Fact]
    public void SleepingBodiesStaySleepingAndRestingWhileTheGroundIsBusyElsewhere()
    {
        _f.Slab("Ground", top: 0f);
        var sleepers = Enumerable.Range(0, 5).Select(i => _f.DynamicBox("Box" + i, new Vector3(2f * i, 0.5f, 0f))).ToList();
        var bouncer = _f.DynamicBox("Bouncer", new Vector3(-6f, 0.5f, 0f));
        _f.Step(150);
        Assert.All(sleepers, s => Assert.True(s.IsSleeping));

        for (int i = 0; i < 120; i++)
        {
            if (i % 20 == 0) bouncer.Velocity = new Vector3(0f, 3f, 0f);
            _f.Step();
        }

        Assert.All(sleepers, s => Assert.True(s.IsSleeping));
        Assert.All(sleepers, s => Assert.Equal(0.5f, s.Transform.Position.Y, 0.02f));
        // Woken, a sleeper still stands on the ground it slept on.
        sleepers[0].WakeUp();
        _f.Step(30);
        Assert.Equal(0.5f, sleepers[0].Transform.Position.Y, 0.02f);
    }
}
