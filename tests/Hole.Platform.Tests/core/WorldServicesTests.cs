/*
 * Checks which world counts as current and how a service registration follows its component's
 * life. Small probe behaviours record GameWorld.Current from inside Awake and Update, and two
 * hosts run side by side so that a mix-up between worlds shows. Manager registers itself on Awake
 * and withdraws on destruction, which lets the last test replace one manager with another.
 */
using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public class WorldServicesTests
{
    private sealed class Manager : Behaviour
    {
        protected override void Awake() => World.Services.Set(this);
        /// <summary>
        /// Removes the entry only while it still holds this instance, so a later manager keeps its
        /// place when an earlier one dies.
        /// </summary>
        protected override void OnDestroy() => World.Services.RemoveIf(this);
    }

    private sealed class Probe : Behaviour
    {
        public GameWorld? SeenInUpdate;
        protected override void Update() => SeenInUpdate = GameWorld.Current;
    }

    private sealed class AwakeProbe : Behaviour
    {
        public GameWorld? SeenInAwake;
        protected override void Awake() => SeenInAwake = GameWorld.Current;
    }

    [Fact]
    public void Objects_made_and_scenes_built_outside_a_frame_see_their_own_world_current()
    {
        var host = new HeadlessHost();
        var other = new HeadlessHost();
        var seen = new List<GameWorld?>();
        host.World.Scenes.Register("Async", (w, s) =>
        {
            seen.Add(GameWorld.Current);
            return Steps(seen);
        });

        // The other world is made current on purpose: creating an object or requesting a load must
        // switch to the world that owns it.
        using (other.World.MakeCurrent())
        {
            Assert.Same(host.World, new GameObject(host.World, "p").AddComponent<AwakeProbe>().SeenInAwake);
            host.World.Scenes.LoadSceneAsync("Async");
        }
        Assert.Null(GameWorld.Current);
        for (int i = 0; i < 4; i++) host.Step();

        // One entry comes from the builder delegate and three from Steps, whose body runs piece by
        // piece as the load is advanced.
        Assert.Equal(4, seen.Count);
        Assert.All(seen, w => Assert.Same(host.World, w));
    }

    private static IEnumerable<float> Steps(List<GameWorld?> seen)
    {
        seen.Add(GameWorld.Current);
        yield return 0.5f;
        seen.Add(GameWorld.Current);
        yield return 0.9f;
        seen.Add(GameWorld.Current);
    }

    [Fact]
    public void Current_is_the_world_being_stepped_and_nothing_outside()
    {
        var a = new HeadlessHost(1);
        var b = new HeadlessHost(2);
        var pa = new GameObject(a.World, "p").AddComponent<Probe>();
        var pb = new GameObject(b.World, "p").AddComponent<Probe>();
        a.Step();
        b.Step();
        Assert.Same(a.World, pa.SeenInUpdate);
        Assert.Same(b.World, pb.SeenInUpdate);
        Assert.Null(GameWorld.Current);
        using (a.World.MakeCurrent())
        {
            // Scopes nest: leaving the inner one brings back the world that was current before it,
            // not null.
            using (b.World.MakeCurrent()) Assert.Same(b.World, GameWorld.Current);
            Assert.Same(a.World, GameWorld.Current);
        }
        Assert.Null(GameWorld.Current);
    }

    [Fact]
    public void A_manager_is_live_until_destroyed_and_an_old_one_never_unhooks_its_successor()
    {
        var host = new HeadlessHost();
        var first = new GameObject(host.World, "m1").AddComponent<Manager>();
        Assert.Same(first, host.World.Services.GetLive<Manager>());
        // The second Awake takes over the registration while the first manager is still alive.
        var second = new GameObject(host.World, "m2").AddComponent<Manager>();
        host.World.Destroy(first.GameObject);
        // Stepping after Destroy lets the removal finish, so OnDestroy of the first manager has
        // run before the lookup.
        host.Step();
        Assert.Same(second, host.World.Services.GetLive<Manager>());
        host.World.Destroy(second.GameObject);
        host.Step();
        Assert.Null(host.World.Services.GetLive<Manager>());
    }
}
