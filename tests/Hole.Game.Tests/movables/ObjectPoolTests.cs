/*
 * Pins down how an object pool hands out, grows, reserves and destroys copies of its template.
 * Pool sets up a pool by hand, and GetNext then drives it: it probes for an inactive copy,
 * switches it on, and enlarges the pool when the probes find none. Tests give a copy back by
 * switching it off. The last tests run a pool with a reserve against one without, then under a
 * long random load. No match manager is needed, so each fixture is made without one.
 */
using hole.platform.core;
using hole.world;
using hole.world.movables;
using Xunit;

namespace hole.tests.movables;

public class ObjectPoolTests
{
    /// <summary>
    /// The fields are set after the component is added, so this has to finish before the first step
    /// or request. A template of the caller's own is used as it stands; the default one is a bare
    /// object, switched off.
    /// </summary>
    private static ObjectPool Pool(MovableFixture f, int initial, int growth, GameObject? template = null)
    {
        if (template is null)
        {
            template = new GameObject(f.World, "Thing", f.Templates.Transform);
            template.SetActive(false);
        }
        var pool = new GameObject(f.World, "Pool Thing").AddComponent<ObjectPool>();
        pool.template = template;
        pool.initialSize = initial;
        pool.reallocationSize = growth;
        return pool;
    }

    [Fact]
    public void FirstRequestsHandOutPositionsInOrderFromMinusOneEvenBeforeThePoolHasRun()
    {
        using var f = new MovableFixture(withManager: false);
        var pool = Pool(f, 4, 4);
        // No position has been handed out yet; the first request moves the index to 0.
        Assert.Equal(-1, pool.Index);

        for (int i = 0; i < 4; i++)
        {
            var go = pool.GetNext();
            Assert.Same(pool.Objects[i], go);
            Assert.Equal(i, pool.Index);
            Assert.True(go!.ActiveSelf);
            Assert.Equal($"Pool Object {i}", go.Name);
        }
        Assert.Equal(4, pool.PoolSize);
        // The requests already filled the pool, so its own first run must not add the initial four
        // again.
        f.Step();
        Assert.Equal(4, pool.PoolSize);
    }

    [Fact]
    public void FullPoolOfFourGrowsToEightFillingTheNewSlotsFromTheBack()
    {
        using var f = new MovableFixture(withManager: false);
        var pool = Pool(f, 4, 4);
        f.Step();
        Assert.Equal(4, pool.PoolSize);
        Assert.All(pool.Objects, go => Assert.False(go.ActiveSelf));
        // Takes the four copies and leaves the index at 3, so the next request finds nothing free.
        for (int i = 0; i < 4; i++) pool.GetNext();

        // The pool grows by four, from 4 to 8, and the request gets slot 4, the first of the new
        // ones.
        var fifth = pool.GetNext();

        Assert.Equal(8, pool.PoolSize);
        for (int i = 4; i < 8; i++) Assert.Equal($"Pool Object {i}", pool.Objects[i].Name);
        // Copies are appended under the pool as they are made: the last slot first.
        Assert.Equal(["Pool Object 7", "Pool Object 6", "Pool Object 5", "Pool Object 4"],
            pool.Transform.Children.Skip(4).Select(t => t.GameObject.Name));
        Assert.Same(pool.Objects[4], fifth);
        Assert.All(pool.Objects.Skip(5), go => Assert.False(go.ActiveSelf));
    }

    [Fact]
    public void PoolGrowsAlthoughTheProbeSkipsAFreeObject()
    {
        using var f = new MovableFixture(withManager: false);
        var pool = Pool(f, 3, 3);
        for (int i = 0; i < 3; i++) pool.GetNext();
        pool.Objects[1].SetActive(false);

        // From position 2 the probes land on 0 and then 2 again; position 1 is never looked at.
        var next = pool.GetNext();

        // Three more were added to the three, and the request got slot 3 while slot 1 stayed free.
        // Pool sizes therefore cannot be worked out from the number of copies in use alone.
        Assert.Equal(6, pool.PoolSize);
        Assert.Same(pool.Objects[3], next);
        Assert.False(pool.Objects[1].ActiveSelf);
    }

    [Fact]
    public void DegenerateSetUpsNeitherHangNorHandOutDeadObjects()
    {
        using var f = new MovableFixture(withManager: false);
        // Both sizes are zero, yet each request must still produce a copy, so the pool has to grow
        // by at least one regardless.
        var empty = Pool(f, 0, 0);
        Assert.NotNull(empty.GetNext());
        Assert.NotNull(empty.GetNext());
        Assert.Equal(2, empty.Objects.Count(go => go.ActiveSelf));

        var pool = Pool(f, 4, 4);
        pool.GetNext();
        // Destroys a copy the pool still lists. The six requests after it run past that slot and
        // must each get a living object.
        f.World.Destroy(pool.Objects[1]);
        for (int i = 0; i < 6; i++) Assert.True(pool.GetNext()!.IsAlive);

        // With nothing to copy, both forms of the request return null and the log names the
        // reason, instead of throwing.
        var orphan = new GameObject(f.World, "No template").AddComponent<ObjectPool>();
        Assert.Null(orphan.GetNext());
        Assert.Null(orphan.GetNext<MovableSplineAdapter>());
        Assert.Contains("has no template", f.LogText.ToString());
    }

    [Fact]
    public void ClearAndDestroyRemovesEveryObjectInOrderAndEmptiesTheList()
    {
        using var f = new MovableFixture(withManager: false);
        var pool = Pool(f, 2, 2);
        var list = new List<ObjectPool> { pool, new GameObject(f.World, "Other").AddComponent<ObjectPool>() };
        var objects = list.Select(p => p.GameObject).ToList();
        f.World.Destroy(list[1].GameObject);
        // The second pool is now in the list twice and already destroyed, so the clearing has to
        // cope with dead and repeated entries.
        list.Add(list[1]);

        ListUtils.ClearAndDestroy(list);

        Assert.Empty(list);
        Assert.All(objects, go => Assert.False(go.IsAlive));
    }
    /// <summary>
    /// Counts how many copies have woken. The tally lives in the world's services, not in a static
    /// field, so two worlds in one test keep separate counts; before the first waking there is no
    /// list and the count is 0.
    /// </summary>
    private sealed class WakeCounter : Behaviour
    {
        public static int Woken(GameWorld world) => world.Services.Get<List<WakeCounter>>()?.Count ?? 0;

        protected override void Awake() => World.Services.GetOrCreate(() => new List<WakeCounter>()).Add(this);
    }

    [Fact]
    public void ReservedCopiesWaitUnwokenAndThePoolGrowsAsWithoutThem()
    {
        using var plain = new MovableFixture(withManager: false);
        using var reserved = new MovableFixture(withManager: false);
        ObjectPool Make(MovableFixture f)
        {
            var template = new GameObject(f.World, "Thing", f.Templates.Transform);
            template.AddComponent<WakeCounter>();
            template.SetActive(false);
            return Pool(f, 3, 3, template);
        }
        var a = Make(plain);
        var b = Make(reserved);

        // Reserved copies are not pool objects yet: the size stays 0 and none of them has woken.
        b.Reserve(7);
        Assert.Equal(0, b.PoolSize);
        Assert.Equal(7, b.ReservedCount);
        Assert.Equal(0, WakeCounter.Woken(reserved.World));
        // A reserve is a total to reach, not an amount to add, so asking for five when seven wait
        // changes nothing.
        b.Reserve(5);
        Assert.Equal(7, b.ReservedCount);

        // Eight requests outgrow the seven reserved copies: past them the pool copies its template again.
        for (int i = 0; i < 8; i++)
        {
            var fromA = a.GetNext();
            var fromB = b.GetNext();
            Assert.Equal(a.PoolSize, b.PoolSize);
            Assert.Equal(a.Index, b.Index);
            Assert.Equal(fromA!.Name, fromB!.Name);
            // Reserved copies wait under another parent, so the pool must move them to itself when
            // it takes them in.
            Assert.Same(b.Transform, fromB.Transform.Parent);
            Assert.Equal(WakeCounter.Woken(plain.World), WakeCounter.Woken(reserved.World));
        }
        Assert.True(b.PoolSize > 7);
        Assert.Equal(0, b.ReservedCount);
        Assert.Equal(a.Objects.Select(o => o.Name), b.Objects.Select(o => o.Name));
    }

    [Theory]
    [InlineData(4, 4, 7, 8)]   // at 8 the probe sees every copy but the last handed out: seven out always leave it one
    [InlineData(4, 4, 8, 16)]  // at 12 it skips free copies, so eight out may take the pool to 16, where it sees them all
    public void AReserveCoveringTheBusiestMomentLeavesThePoolNothingToCopy(int initial, int growth, int peak, int reserve)
    {
        using var f = new MovableFixture(withManager: false);
        var pool = Pool(f, initial, growth);
        pool.Reserve(reserve);
        // Taken before the first request, while the pool's first child still holds the waiting
        // copies; the set later shows where each pooled object came from.
        var reserved = pool.Transform.GetChild(0).Children.Select(t => t.GameObject).ToHashSet();
        Assert.Equal(reserve, reserved.Count);

        // Copies come back and go out again in a changing order, never more than the peak out at once.
        var random = new UniformRandom(3);
        var handedOut = new List<GameObject>();
        for (int round = 0; round < 200; round++)
        {
            // At the peak a copy must go back; below it, four times in ten. Requests outweigh
            // returns, so the load keeps climbing to the peak, where growth is likeliest.
            if (handedOut.Count == peak || (handedOut.Count > 0 && random.Value < 0.4f))
            {
                int k = random.Range(0, handedOut.Count);
                handedOut[k].SetActive(false);
                handedOut.RemoveAt(k);
            }
            else handedOut.Add(pool.GetNext()!);
        }

        Assert.True(pool.PoolSize <= reserve, $"the pool reached {pool.PoolSize}");
        Assert.All(pool.Objects, go => Assert.Contains(go, reserved));
        // Nothing was lost or copied anew: each reserved copy is either in the pool or still
        // waiting.
        Assert.Equal(reserve, pool.PoolSize + pool.ReservedCount);
    }
}
