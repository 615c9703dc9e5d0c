/*
 * Checks the order and timing of behaviour hooks as objects are created, switched on and off,
 * moved to another parent and destroyed, both inside a frame and between frames. Most tests build
 * objects with Add, whose recorders write to one shared _journal, step the host and compare the
 * journal with the expected order, clearing it first where set-up entries would be in the way. The
 * others check component lookups and the room the per-frame lists keep for objects that have yet
 * to wake. xUnit creates the class anew for each test, so world and journal start empty.
 */
using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// Without this an exception in a hook is only logged, and a test could pass although a hook
    /// failed.
    /// </summary>
    public LifecycleTests() => _host.World.RethrowHookExceptions = true;

    private GameWorld World => _host.World;

    /// <summary>
    /// The order matters: the object is off while the recorder is added, so that Awake cannot run
    /// before the shared journal is in place. The last SetActive then wakes it, provided its
    /// parents are active too.
    /// </summary>
    private HookRecorder Add(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(World, name, parent);
        go.SetActive(false);
        var r = go.AddComponent<HookRecorder>();
        r.journal = _journal;
        go.SetActive(active);
        return r;
    }

    [Fact]
    public void HooksRunInOrderAcrossFrames()
    {
        Add("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _journal);
        _journal.Clear();
        _host.Step();
        // Start belongs to the first frame and comes before FixedUpdate; the second frame no
        // longer has it.
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
    }

    [Theory]
    [InlineData("wakes")]
    [InlineData("is destroyed")]
    [InlineData("goes with its holder")]
    public void RoomKeptForAWaitingCopyIsGivenBackOnceWhenItWakesOrGoes(string end)
    {
        // Under an inactive holder the copies cannot wake, so they count as waiting.
        var holder = new GameObject(World, "holder");
        holder.SetActive(false);
        var copy = Add("copy", holder.Transform);
        Add("part", copy.Transform);
        World.MakeRoomFor(copy.GameObject);
        World.MakeRoomFor(copy.GameObject);
        int kept = World.Lifecycle.RoomKept;
        // Two recorders, each in the three per-frame lists; asked twice, the copy still counts once.
        Assert.Equal(6, kept);
        // A frame passing must not release the room while the copy still waits.
        _host.Step();
        Assert.Equal(kept, World.Lifecycle.RoomKept);

        // Each case ends the wait differently; in the last one the copy is destroyed only as a
        // child of its holder.
        switch (end)
        {
            case "wakes": holder.SetActive(true); break;
            case "is destroyed": World.Destroy(copy.GameObject); break;
            default: World.Destroy(holder); break;
        }
        _host.Step();
        Assert.Equal(0, World.Lifecycle.RoomKept);
        // A live object waits for nothing: it gets no room.
        World.MakeRoomFor(new GameObject(World, "live"));
        Assert.Equal(0, World.Lifecycle.RoomKept);
    }

    [Fact]
    public void RoomKeptForCopiesMadeOneAFrameGrowsTheListsInDoublings()
    {
        var holder = new GameObject(World, "holder");
        holder.SetActive(false);
        var capacities = new HashSet<int>();
        // One copy a frame is the worst case for growth, since each request asks for just one more
        // place in the update list.
        for (int i = 0; i < 200; i++)
        {
            World.MakeRoomFor(Add("copy" + i, holder.Transform).GameObject);
            _host.Step();
            capacities.Add(World.Lifecycle.UpdateListCapacity);
        }
        // Doubling from 4 to 256 passes through seven sizes, within the eight allowed. Growing by
        // one each time would show close to 200.
        Assert.True(World.Lifecycle.UpdateListCapacity >= 200);
        // Sized to just what was asked, the list was copied at nearly every new copy.
        Assert.True(capacities.Count <= 8, $"{capacities.Count} capacities");
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivated()
    {
        var parent = new GameObject(World, "parent");
        parent.SetActive(false);
        var child = Add("child", parent.Transform);
        // The child's own flag is on, but its inactive parent keeps it from waking even when a
        // frame runs.
        _host.Step();
        Assert.Empty(_journal);
        Assert.False(child.GameObject.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, _journal);
        // Going off and on again brings OnDisable and OnEnable, but no second Awake.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.OnDisable", "child.OnEnable" }, _journal);
    }

    [Fact]
    public void DisabledBehaviourAwakesButDoesNotStartOrUpdate()
    {
        var go = new GameObject(World, "a");
        go.SetActive(false);
        var r = go.AddComponent<HookRecorder>();
        r.journal = _journal;
        // Enabled has to be off before the object wakes, otherwise OnEnable would run during
        // activation.
        r.Enabled = false;
        // Awake depends only on the object being active. OnEnable, Start and the frame hooks also
        // need the behaviour to be enabled.
        go.SetActive(true);
        _host.Step(2);
        Assert.Equal(new[] { "a.Awake" }, _journal);
        r.Enabled = true;
        _host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrame()
    {
        var spawner = Add("spawner");
        HookRecorder? spawned = null;
        spawner.onUpdate = s =>
        {
            // The null check limits this to one spawned object; without it each later frame would
            // add another.
            if (spawned is null) spawned = Add("spawned");
        };
        _host.Step();
        // Awake and OnEnable run inside the spawner's Update, so they come before its LateUpdate,
        // while Start waits for the next frame. Skip(2) drops the spawner's own Awake and
        // OnEnable.
        Assert.Equal(new[] { "spawner.Start", "spawner.FixedUpdate", "spawner.Update", "spawned.Awake", "spawned.OnEnable", "spawner.LateUpdate" },
            _journal.Skip(2));
        _journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "spawned.Start", "spawner.FixedUpdate", "spawned.FixedUpdate", "spawner.Update", "spawned.Update", "spawner.LateUpdate", "spawned.LateUpdate" },
            _journal);
    }

    [Fact]
    public void DestroyDuringUpdateTakesEffectAtEndOfFrame()
    {
        var a = Add("a");
        var b = Add("b");
        a.onUpdate = _ => World.Destroy(b.GameObject);
        _host.Step();
        // b still updates in the frame it was destroyed in, then is torn down once.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" },
            _journal.Where(j => !j.Contains("Fixed") && !j.Contains("Start") && !j.Contains("Awake") && !j.Contains("OnEnable")));
        Assert.False(b.IsAlive);
        Assert.False(b.GameObject.IsAlive);
        Assert.False(b.Exists());
        _journal.Clear();
        // a's callback asks for b's destruction again in this frame, and that must bring no
        // further hooks from b.
        _host.Step();
        Assert.DoesNotContain(_journal, j => j.StartsWith("b."));
    }

    [Fact]
    public void DestroyingParentTearsDownChildrenAndSkipsOnDestroyOfNeverAwoken()
    {
        var parent = Add("parent");
        var child = Add("child", parent.Transform);
        // Never active, so it never wakes: it must die with its parent but leave no OnDestroy in
        // the journal.
        var sleeping = Add("sleeping", parent.Transform, active: false);
        _journal.Clear();
        World.Destroy(parent.GameObject);
        // No frame is running, so Destroy acts at once. Both OnDisable calls come before the first
        // OnDestroy, and the parent goes before the child in each round.
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy" }, _journal);
        Assert.False(child.GameObject.IsAlive);
        Assert.False(sleeping.GameObject.IsAlive);
        Assert.Empty(World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void DestroyFromOnDestroyIsHandledInTheSameFrame()
    {
        var a = Add("a");
        var b = Add("b");
        var c = Add("c");
        // a is only queued here, in its Update, and torn down at the end of the frame. Its
        // OnDestroy then queues b, so the queue must be worked until it is empty and not just once
        // through.
        a.onUpdate = _ => World.Destroy(a.GameObject);
        // b dies when a dies: its teardown is queued from a's OnDestroy.
        var chain = a.GameObject.AddComponent<DestroyOnDestroy>();
        chain.other = b.GameObject;
        _host.Step();
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        // c is the bystander: the chain must stop at b.
        Assert.True(c.IsAlive);
    }

    [Fact]
    public void HookExceptionIsLoggedAndOthersStillRun()
    {
        World.RethrowHookExceptions = false;
        // bad is created before good, so its Update comes first and an escaping exception would
        // keep good from updating.
        var bad = Add("bad");
        var good = Add("good");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        _host.Step();
        Assert.Contains("good.Update", _journal);
    }

    [Fact]
    public void ComponentLookupsRespectActivation()
    {
        var root = new GameObject(World, "root");
        var mid = new GameObject(World, "mid", root.Transform);
        var leaf = new GameObject(World, "leaf", mid.Transform);
        var marker = leaf.AddComponent<HookRecorder>();
        // The leaf's own flag stays on, but it is now inactive through its parent, and lookups
        // skip it unless told otherwise.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<HookRecorder>());
        Assert.Same(marker, root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        // The search upwards begins at the object itself, which is why the marker on the leaf is
        // found from the leaf.
        Assert.Same(marker, leaf.GetComponentInParent<HookRecorder>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<HookRecorder>());
        Assert.Single(root.GetComponentsInChildren<HookRecorder>(includeInactive: true));
        Assert.Same(root.Transform, leaf.GetComponentInParent<Transform>(includeInactive: true)!.Root);
    }

    [Fact]
    public void ReparentingUnderInactiveParentDisables()
    {
        var r = Add("r");
        var inactive = new GameObject(World, "inactive");
        inactive.SetActive(false);
        _journal.Clear();
        // Only the hierarchy changes, not r's own flag, so moving it back to the root is enough to
        // enable it again.
        r.Transform.SetParent(inactive.Transform);
        Assert.Equal(new[] { "r.OnDisable" }, _journal);
        r.Transform.SetParent(null);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, _journal);
    }

    [Fact]
    public void DestroyComponentLeavesObject()
    {
        var r = Add("a");
        _host.Step();
        _journal.Clear();
        // Called between frames, so the hooks run before Destroy returns and no Step is needed.
        World.Destroy(r);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, _journal);
        Assert.True(r.GameObject.IsAlive);
        Assert.Null(r.GameObject.GetComponent<HookRecorder>());
    }

    [Fact]
    public void ComponentDestroyedImmediatelyOnAnInactiveObjectNeverWakes()
    {
        var r = Add("a", active: false);
        // The recorder has not woken, so it gets neither OnDisable nor OnDestroy. Activating the
        // object afterwards must not wake it either.
        World.DestroyImmediate(r);
        Assert.False(r.IsAlive);
        Assert.Null(r.GameObject.GetComponent<HookRecorder>());
        r.GameObject.SetActive(true);
        _host.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void ComponentDestroyedImmediatelyDuringUpdateIsGoneBeforeTheFrameEnds()
    {
        var a = Add("a");
        var b = Add("b");
        _host.Step();
        _journal.Clear();
        // Unlike Destroy, this tears b down inside the call. Its OnDisable and OnDestroy follow
        // a.Update directly, and the b.Update that was due in the same frame is left out.
        a.onUpdate = _ => World.DestroyImmediate(b);
        _host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.OnDisable", "b.OnDestroy", "a.LateUpdate" }, _journal);
        Assert.True(b.GameObject.IsAlive);
    }
}

/// <summary>
/// Asks for another object's destruction from inside its own OnDestroy, so a new teardown is
/// requested while one is under way.
/// </summary>
public class DestroyOnDestroy : Behaviour
{
    public GameObject? other;

    protected override void OnDestroy() => World.Destroy(other);
}
