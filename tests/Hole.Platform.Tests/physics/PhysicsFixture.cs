using System.Numerics;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;

namespace hole.tests.physics;

/// <summary>
/// A headless world with physics on the game's layer table, and builders for the objects the
/// tests drop into it. Frames are 1/60 s, one physics step each.
/// </summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = new HeadlessHost(seed: 7, log: DebugLog.WithoutFile(LogText));
        World.RethrowHookExceptions = true;
        Layers = GameLayerTable.Create();
        Physics = PhysicsWorld.Attach(World, Layers);
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public PhysicsLayers Layers { get; }
    public PhysicsWorld Physics { get; }
    public StringWriter LogText { get; } = new();

    /// <summary>Frames stepped so far; a hook that runs during frame n sees n here.</summary>
    public int Frame => World.Time.FrameCount;

    public int Layer(string name)
    {
        int layer = Layers.NameToLayer(name);
        if (layer < 0) throw new ArgumentException($"No layer {name}.");
        return layer;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A wide static slab whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Slab(string name, float top, string layer = "Default", float thickness = 1f, float width = 40f)
    {
        var go = new GameObject(World, name) { Layer = Layer(layer) };
        go.Transform.Position = new Vector3(0f, top - thickness / 2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, thickness, width);
        return box;
    }

    public Rigidbody DynamicBox(string name, Vector3 position, string layer = "OnGround", float size = 1f)
    {
        var go = new GameObject(World, name) { Layer = Layer(layer) };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        return go.AddComponent<Rigidbody>();
    }

    public BoxCollider TriggerBox(string name, Vector3 position, Vector3 size, string layer, Transform? parent = null)
    {
        var go = new GameObject(World, name, parent) { Layer = Layer(layer) };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>An empty root with a kinematic rigidbody, like a hole's root.</summary>
    public Rigidbody KinematicRoot(string name, Vector3 position)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    public PhysicsRecorder Record(Component on, List<string> journal)
    {
        var recorder = on.GameObject.AddComponent<PhysicsRecorder>();
        recorder.journal = journal;
        recorder.frame = () => Frame;
        return recorder;
    }

    public void Dispose() => Physics.Dispose();
}
