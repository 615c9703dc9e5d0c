/*
 * Follows a swallowable object through falling, capture, disposal and return. FallingObject passes
 * changes of its falling state to listeners, while its FallingObjectBehaviour companion reports
 * the capture to the match manager and decides what becomes of the object. A plain object is
 * destroyed, a pooled one is switched off and gets a new companion when taken again, and a
 * respawnable one returns to its place. Companions are read after a step, since the object's first
 * frame sets them up.
 */
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using Xunit;

namespace hole.tests.core;

/// <summary>Swallowable objects and their companions: publication, the one capture report, disposal and reuse.</summary>
public class FallingObjectTests
{
    /// <summary>
    /// Keeps what it was told in order, so a test sees repeats as well as values.
    /// </summary>
    private sealed class Listener : IFallingStateListener
    {
        public readonly List<bool> heard = new();
        public void OnFallingStateChanged(bool falling) => heard.Add(falling);
    }

    [Fact]
    public void FallingStateIsPublishedOncePerChangeAndNotStoredWithoutListeners()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("crate", Vector3.Zero, 1);
        // Taking off a listener that was never added must do nothing.
        fo.UnregisterFallingStateListener(new Listener());
        // Nobody has listened yet, so this state is not kept. Had it been, the same value raised
        // after registering would count as no change and the listener would miss it.
        fo.RaiseFallingStateChanged(true);
        var listener = new Listener();
        fo.RegisterFallingStateListener(listener);
        fo.RaiseFallingStateChanged(true);
        // The same value again is no change, so it must not be heard.
        fo.RaiseFallingStateChanged(true);
        fo.RaiseFallingStateChanged(false);
        Assert.Equal([true, false], listener.heard);
    }

    /// <summary>
    /// Several of these write to one shared log, which shows the order between listeners: "a+" is a
    /// hearing true, "b-" is b hearing false.
    /// </summary>
    private sealed class Named(string name, List<string> log) : IFallingStateListener
    {
        public void OnFallingStateChanged(bool falling) => log.Add(name + (falling ? "+" : "-"));
    }

    // Steps: "+a" registers a, "-a" unregisters it, "!" raises the other state.
    [Theory]
    [InlineData("+a ! ! -a !", "a+ a-")]
    [InlineData("+a +b ! -a !", "a+ b+ b-")]
    [InlineData("+a +b ! -b !", "a+ b+ a-")]
    [InlineData("+a -a +b ! +c !", "b+ b- c-")]
    [InlineData("+a -b +b -a +a !", "b+ a+")]
    [InlineData("+a +b +c -b !", "a+ c+")]
    public void ListenersHearInTheOrderTheyCameWhateverLeftBetween(string steps, string expected)
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("crate", Vector3.Zero, 1);
        var log = new List<string>();
        var listeners = new Dictionary<char, Named>();
        // One listener per letter, so "-a" takes off the very one "+a" added, and a later "+a"
        // brings the same one back.
        Named Of(char c) => listeners.TryGetValue(c, out var l) ? l : listeners[c] = new Named(c.ToString(), log);
        bool falling = false;
        foreach (var step in steps.Split(' '))
        {
            // The state flips at each "!", so each one is a real change. In "+a -b +b -a +a !" the
            // early "-b" does nothing and a rejoins behind b, giving "b+ a+". In "+a -a +b ! +c !"
            // c is not told the state it joins in and first hears the next change.
            if (step == "!") fo.RaiseFallingStateChanged(falling = !falling);
            else if (step[0] == '+') fo.RegisterFallingStateListener(Of(step[1]));
            else fo.UnregisterFallingStateListener(Of(step[1]));
        }
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void AListenerLeavingKeepsTheStateStoredAndOneJoiningWhileOthersHearIsToldToo()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("crate", Vector3.Zero, 1);
        var gone = new Listener();
        fo.RegisterFallingStateListener(gone);
        fo.UnregisterFallingStateListener(gone);
        fo.RaiseFallingStateChanged(true);
        // Once an object has had a listener the state is stored even after that listener has left,
        // unlike on an object that never had one.
        Assert.True(fo.IsFalling);
        Assert.Empty(gone.heard);

        var log = new List<string>();
        var late = new Named("late", log);
        var fo2 = f.SpawnBox("crate 2", new Vector3(3f, 0f, 0f), 1);
        var joiner = new Joiner(fo2, late, log);
        // The joiner registers late from inside its own callback. Late must hear that same change,
        // after the joiner, so the round of notifications has to cope with growing while it runs.
        fo2.RegisterFallingStateListener(joiner);
        fo2.RaiseFallingStateChanged(true);
        Assert.Equal("joiner+ late+", string.Join(" ", log));
    }

    private sealed class Joiner(FallingObject fo, IFallingStateListener late, List<string> log) : IFallingStateListener
    {
        public void OnFallingStateChanged(bool falling)
        {
            log.Add("joiner" + (falling ? "+" : "-"));
            fo.RegisterFallingStateListener(late);
        }
    }

    [Fact]
    public void AnObjectsOnlyListenerCostsNoList()
    {
        using var f = new GameFixture();
        // Registering on another object first keeps one-time costs of the first call out of the
        // measurement.
        var warm = f.SpawnBox("warm", Vector3.Zero, 1);
        warm.RegisterFallingStateListener(new Listener());
        var fo = f.SpawnBox("crate", new Vector3(3f, 0f, 0f), 1);
        // Created before the count is taken, since the listener itself is an allocation.
        var listener = new Listener();
        // The count is per thread, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fo.RegisterFallingStateListener(listener);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        fo.RaiseFallingStateChanged(true);
        Assert.Equal([true], listener.heard);
    }

    [Fact]
    public void ListenerAddedTwiceHearsTwiceAndOneUnregisterTakesOneOff()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("crate", Vector3.Zero, 1);
        var listener = new Listener();
        fo.RegisterFallingStateListener(listener);
        fo.RegisterFallingStateListener(listener);
        fo.RaiseFallingStateChanged(true);
        fo.UnregisterFallingStateListener(listener);
        fo.RaiseFallingStateChanged(false);
        // Two registrations give two trues, and after one is taken off a single false.
        Assert.Equal([true, true, false], listener.heard);
    }

    [Theory]
    [InlineData("PEOPLE_COP", true)]
    [InlineData("people_cop", false)]
    [InlineData("PEOPLE", false)]
    [InlineData("fox", true)]
    public void ObjectTagsMatchExactly(string tag, bool found)
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("figure", Vector3.Zero, 1);
        // The whole tag must match with its case: neither "people_cop" nor the leading part
        // "PEOPLE" finds "PEOPLE_COP".
        fo.ObjectTags = ["PEOPLE_COP", "fox"];
        Assert.Equal(found, fo.HasObjectTag(tag));
    }

    [Fact]
    public void FirstFrameTagsEveryColliderAndPutsItOnTheGround()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("crate", new Vector3(50f, 0f, 0f), 1);
        f.Step();
        var body = fo.GetComponentInChildren<BoxCollider>()!.GameObject;
        // The tag and layer belong on the object that carries the collider, which may be a child
        // of the falling object.
        Assert.Equal(("FallingObject", f.Layer("OnGround")), (body.Tag, body.Layer));
        Assert.Contains(fo.GetComponent<FallingObjectBehaviour>()!, f.Manager!.CurrentFallingObjects);
    }

    [Fact]
    public void DisableObjectReportsOnceAndDestroysThreeSecondsLater()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("crate", new Vector3(50f, 0f, 0f), 1);
        f.Step();
        var companion = fo.GetComponent<FallingObjectBehaviour>()!;
        companion.DisableObject();
        // Repeated calls, forced or not, must add no second report. The forced call does not
        // shorten the wait either, as the object is still alive 2.9 seconds later.
        companion.DisableObject();
        companion.ForceDisableObject();
        Assert.Single(f.Manager!.captures);
        // No hole took the object, and the report says so with -1.
        Assert.Equal(-1, f.Manager.captures[0].HoleId);
        // The two waits, 2.9 and then 0.2 seconds, bracket the three-second delay.
        f.StepSeconds(2.9f);
        Assert.True(fo.IsAlive);
        f.StepSeconds(0.2f);
        Assert.False(fo.IsAlive);
    }

    [Fact]
    public void ForceDisableObjectDisposesAtOnce()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("crate", new Vector3(50f, 0f, 0f), 1);
        f.Step();
        fo.GetComponent<FallingObjectBehaviour>()!.ForceDisableObject();
        f.Step();
        Assert.False(fo.IsAlive);
        Assert.Single(f.Manager!.captures);
    }

    [Fact]
    public void PooledObjectGetsAFreshCompanionEachTimeItIsTakenAgain()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("walker", new Vector3(50f, 0f, 0f), 1);
        fo.PooledObject = true;
        fo.GameObject.SetActive(false);
        fo.GameObject.SetActive(true);
        f.Step();
        // A pooled object gets the companion type that switches it off, because destroying it
        // would take it from its pool.
        var first = Assert.IsType<DeactivableFallingObject>(fo.GetComponent<FallingObjectBehaviour>());
        first.ForceDisableObject();
        f.Step();
        // Disposal leaves the object alive but inactive, and its companion is off the manager's
        // list, so bots and counts no longer meet it.
        Assert.False(fo.GameObject.ActiveSelf);
        Assert.DoesNotContain(first, f.Manager!.CurrentFallingObjects);

        fo.GameObject.SetActive(true);
        f.Step();
        var second = fo.GetComponent<FallingObjectBehaviour>()!;
        // The first companion has made its one report, so a second life needs a new one that can
        // report again.
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Contains(second, f.Manager.CurrentFallingObjects);
    }

    [Fact]
    public void PooledObjectSwitchedOffAndOnWithinOneFrameEndsItWithALiveCompanion()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("walker", new Vector3(50f, 0f, 0f), 1);
        fo.PooledObject = true;
        f.Step();
        var first = fo.GetComponent<FallingObjectBehaviour>()!;
        // A pool takes it back and the spawner hands it out again in the same frame.
        new GameObject(f.World, "Spawner").AddComponent<Toggler>().target = fo.GameObject;
        f.Step();

        // The old companion must be gone by the end of the frame, not left beside the new one, and
        // the manager's list must hold the new one alone.
        var companion = Assert.Single(fo.GameObject.GetComponents<FallingObjectBehaviour>());
        Assert.NotSame(first, companion);
        Assert.Equal([companion], f.Manager!.CurrentFallingObjects);
        companion.ForceDisableObject();
        // A capture reported under this companion proves that it is live and not one already
        // spent.
        Assert.Same(companion, Assert.Single(f.Manager.captures).Companion);
    }

    /// <summary>
    /// Switches its target off and on inside one Update, so no frame passes in between, and then
    /// drops the target so that it happens once.
    /// </summary>
    private sealed class Toggler : Behaviour
    {
        public GameObject? target;

        protected override void Update()
        {
            target?.SetActive(false);
            target?.SetActive(true);
            target = null;
        }
    }

    [Fact]
    public void PooledObjectTakenAgainStandsOnTheStreetAndIsNotFalling()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("walker", new Vector3(50f, 0f, 0f), 1);
        fo.PooledObject = true;
        var listener = new Listener();
        fo.RegisterFallingStateListener(listener);
        f.Step();
        var body = fo.GetComponentInChildren<BoxCollider>()!.GameObject;
        fo.RaiseFallingStateChanged(true);
        // Puts the collider where an object inside a hole would be, so that the return to the
        // street has something to undo.
        body.Layer = f.Layer("InHole3");
        fo.GameObject.SetActive(false);
        fo.GameObject.SetActive(true);
        // No step has run since the object was switched on, so layer and falling state must be put
        // right by the activation itself.
        Assert.Equal(f.Layer("OnGround"), body.Layer);
        Assert.Equal([true, false], listener.heard);
    }

    [Fact]
    public void PooledObjectDisabledAfterTheEndKeepsItsCompanion()
    {
        using var f = new GameFixture();
        var fo = f.SpawnBox("walker", new Vector3(50f, 0f, 0f), 1);
        fo.PooledObject = true;
        f.Step();
        var companion = fo.GetComponent<FallingObjectBehaviour>()!;
        // Once the match has ended, switching the object off must not take its companion away or
        // remove it from the manager's list.
        f.Manager!.End();
        fo.GameObject.SetActive(false);
        f.Step();
        Assert.Same(companion, fo.GetComponent<FallingObjectBehaviour>());
        Assert.Contains(companion, f.Manager.CurrentFallingObjects);
    }

    [Theory]
    [InlineData(3, 5, 3f, false)]
    [InlineData(3, 5, 0f, true)]
    [InlineData(6, 5, 0f, false)]
    [InlineData(6, 6, 3f, true)]
    public void BotsAimOnlyAtObjectsInReachAndNotAtSmallThingsOnRoofs(int botSizeRequired, int level, float height, bool valid)
    {
        using var f = new GameFixture(withGround: false);
        var fo = f.SpawnBox("sign", new Vector3(50f, height, 0f), 1);
        // There is no ground in this world, so a kinematic body is what holds the object at the
        // height under test.
        fo.GetComponent<Rigidbody>()!.IsKinematic = true;
        fo.BotSizeRequired = botSizeRequired;
        f.Step();
        // At level 5 an object needing 6 is out of reach and one needing 3 counts on the ground
        // but not at height 3. At level 6 the object needing 6 counts even at height 3, so height
        // rules out the small ones only.
        Assert.Equal(valid, fo.GetComponent<FallingObjectBehaviour>()!.IsValidTarget(level));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RespawnableObjectComesBackWhereItStandsInTheCityWhenTheCityTurned(bool turnedAfterStart)
    {
        using var f = new GameFixture(withManager: false);
        var city = new GameObject(f.World, "City");
        city.Transform.Position = new Vector3(100f, 0f, 0f);
        // Turned before the first frame in one case and after it in the other; both must end in
        // the same place, so a world position remembered at the start would not do.
        if (!turnedAfterStart) city.Transform.Rotation = Rotations.Heading(90f);
        var fo = f.SpawnBox("bench", Vector3.Zero, 1);
        fo.Transform.SetParent(city.Transform, worldPositionStays: false);
        fo.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var companion = fo.GameObject.AddComponent<RespawnableFallingObject>();
        f.Step();
        // The match turns the city a quarter once it has loaded, after its objects' first frame.
        if (turnedAfterStart) city.Transform.Rotation = Rotations.Heading(90f);
        // Local (0, 0, 10) turned by 90 degrees is (10, 0, 0), and the city stands at X 100, which
        // gives 110.
        var stands = new Vector3(110f, 0f, 0f);
        Assert.True(Vector3.Distance(stands, fo.Transform.Position) < 0.01f, $"{fo.Transform.Position}");

        // Moved deep down and turned, as a swallowed object would be, so that both position and
        // rotation have to be restored.
        fo.Transform.Position = new Vector3(100f, -50f, 0f);
        fo.Transform.Rotation = Rotations.Heading(30f);
        companion.DisableObject();
        // The object is still out after 32.9 seconds and back after 33.1.
        f.StepSeconds(32.9f);
        Assert.True(companion.IsDestroyed);
        f.StepSeconds(0.2f);
        Assert.False(companion.IsDestroyed);
        Assert.True(Vector3.Distance(stands, fo.Transform.Position) < 0.01f, $"{fo.Transform.Position} vs {stands}");
        // The bench has no turn of its own within the city, so its world rotation must equal the
        // city's.
        Assert.True(Quaternion.Dot(city.Transform.Rotation, fo.Transform.Rotation) > 0.9999f, "it faces the way it stood in the city");
    }

    [Fact]
    public void ASwallowedRespawnableObjectIsParkedUntilItComesBack()
    {
        using var f = new GameFixture(withManager: false, withGround: false);
        var fo = f.SpawnBox("bench", new Vector3(0f, 0f, 0f), 1);
        var companion = fo.GameObject.AddComponent<RespawnableFallingObject>();
        f.Step();
        fo.Transform.Position = new Vector3(0f, -20f, 0f);
        // Gives the body real speed, so that staying in place later shows it was stopped and was
        // not merely at rest.
        fo.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -15f, 0f);
        companion.DisableObject();
        f.StepSeconds(FallingObjectBehaviour.DESTROY_DELAY + 0.1f);
        // Taken just after the destroy delay, when the object should have stopped falling.
        var parked = fo.Transform.Position;

        // Left falling, it would be a moving body deep under the city for half a minute.
        f.StepSeconds(20f);
        Assert.True(fo.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.True(Vector3.Distance(parked, fo.Transform.Position) < 0.01f, $"{fo.Transform.Position} vs {parked}");
        f.StepSeconds(10f);
        Assert.False(companion.IsDestroyed);
        // Parking must be undone on return: a body left asleep would not react like the other
        // props.
        Assert.False(fo.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void RandomEnablerPlacesExactlyOneVariant()
    {
        using var f = new GameFixture(withManager: false);
        var holder = new GameObject(f.World, "Variants");
        // The inactive holder keeps both templates out of the scene, so what appears at the spot
        // is the enabler's doing.
        holder.SetActive(false);
        var a = f.SpawnBox("a", Vector3.Zero, 1);
        var b = f.SpawnBox("b", Vector3.Zero, 1);
        a.Transform.SetParent(holder.Transform);
        b.Transform.SetParent(holder.Transform);
        var spot = new GameObject(f.World, "Spot");
        spot.Transform.Position = new Vector3(7f, 0f, 7f);
        spot.AddComponent<RandomFallingObjectEnabler>().objectTemplates = [a, b];
        f.Step();
        var child = Assert.Single(spot.Transform.Children);
        // The templates stand at the origin, so this position shows that the variant was moved to
        // the spot.
        Assert.Equal(new Vector3(7f, 0f, 7f), child.Position);
    }
}
