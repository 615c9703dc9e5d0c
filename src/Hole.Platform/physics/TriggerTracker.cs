using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>
/// Finds which trigger pairs overlap after each step and turns the difference with the step
/// before into enter, stay and exit hooks. The candidates come from the triggers themselves: each
/// body with triggers asks the broad-phase tree what their bounds touch on the poses after the
/// step, and each candidate gets an exact overlap test. So the cost follows the triggers, not every pair of
/// the broad phase (which no longer holds trigger pairs at all). A pair whose layers stop meeting
/// while the shapes still overlap is held quietly (no hooks) rather than ended: a collider a ring
/// has just switched to a hole's own layer has not left the other rings it touches, and hears
/// their exit only when it really moves out of them.
/// </summary>
internal sealed class TriggerTracker
{
    // Room made up front for the pairs of one step: the rings of a busy match touch a few hundred things at once.
    private const int INITIAL_PAIRS = 512;

    private readonly World _world;
    private readonly PhysicsLayers _layers;
    private readonly HookDispatcher _hooks;
    private readonly List<ColliderShape> _shapes;
    private readonly List<IDynamicTreeProxy> _hits = new();
    private List<TriggerPair> _current = new(INITIAL_PAIRS);
    private List<TriggerPair> _previous = new(INITIAL_PAIRS);
    private readonly List<TriggerPair> _exits = new(INITIAL_PAIRS);
    private int _pass;

    public TriggerTracker(World world, PhysicsLayers layers, HookDispatcher hooks, List<ColliderShape> triggerShapes)
    {
        _world = world;
        _layers = layers;
        _hooks = hooks;
        _shapes = triggerShapes;
    }

    /// <summary>The pairs overlapping after the last step, in key order.</summary>
    public IReadOnlyList<TriggerPair> Active => _current;

    public void Detect()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _pass++;
        for (int t = 0; t < _shapes.Count; t++)
        {
            var owner = _shapes[t].Owner;
            if (owner.TriggerPass == _pass) continue;
            owner.TriggerPass = _pass;
            QueryTriggersOf(owner);
        }
        _hits.Clear();
        _current.Sort();
        RemoveTwiceFound();
        for (int i = 0; i < _current.Count; i++)
        {
            _current[i].A.TriggerPairPass = _pass;
            _current[i].B.TriggerPairPass = _pass;
        }

        // Compare with the last step: a pair in both stays, one only before exits.
        _exits.Clear();
        int p = 0;
        var current = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current);
        for (int c = 0; c < current.Length; c++)
        {
            while (p < _previous.Count && _previous[p].Key < current[c].Key) _exits.Add(_previous[p++]);
            if (p < _previous.Count && _previous[p].Key == current[c].Key)
            {
                current[c].IsNew = false;
                p++;
            }
            else current[c].IsNew = true;
        }
        while (p < _previous.Count) _exits.Add(_previous[p++]);
    }

    /// <summary>
    /// One tree query for all the triggers of a body, with bounds that take them all in: a hole
    /// carries four, most inside the bounds of its ring. Each candidate is then tried against each
    /// trigger, whose own bounds decide first, so the pairs are the ones a query per trigger finds.
    /// A body's own shapes never pair, and a ring's bounds hold its whole collar: those are passed
    /// over before any other test.
    /// </summary>
    private void QueryTriggersOf(BodyRecord owner)
    {
        var shapes = owner.Shapes;
        var body = owner.Body;
        JBoundingBox box = default;
        bool any = false;
        for (int s = 0; s < shapes.Count; s++)
        {
            if (!shapes[s].IsTrigger) continue;
            box = any ? JBoundingBox.CreateMerged(in box, shapes[s].WorldBoundingBox) : shapes[s].WorldBoundingBox;
            any = true;
        }
        if (!any) return;
        _hits.Clear();
        _world.DynamicTree.Query(_hits, in box);
        for (int h = 0; h < _hits.Count; h++)
        {
            if (_hits[h] is not ColliderShape other || ReferenceEquals(other.RigidBody, body)) continue;
            for (int s = 0; s < shapes.Count; s++)
                if (shapes[s].IsTrigger) Visit(shapes[s], other);
        }
    }

    /// <summary>Calls the hooks: every exit, then every enter, then every stay.</summary>
    public void Deliver()
    {
        for (int i = 0; i < _exits.Count; i++)
        {
            var pair = _exits[i];
            _hooks.Trigger(TriggerPhase.Exit, pair.A, pair.RigidbodyObjectA, pair.B);
            _hooks.Trigger(TriggerPhase.Exit, pair.B, pair.RigidbodyObjectB, pair.A);
        }
        _exits.Clear();
        for (int i = 0; i < _current.Count; i++)
        {
            var pair = _current[i];
            if (!pair.IsNew || !pair.A.IsAlive || !pair.B.IsAlive) continue;
            _hooks.Trigger(TriggerPhase.Enter, pair.A, pair.RigidbodyObjectA, pair.B);
            _hooks.Trigger(TriggerPhase.Enter, pair.B, pair.RigidbodyObjectB, pair.A);
        }
        for (int i = 0; i < _current.Count; i++)
        {
            var pair = _current[i];
            if (pair.IsNew || pair.IsHeld || !pair.A.IsAlive || !pair.B.IsAlive) continue;
            _hooks.Trigger(TriggerPhase.Stay, pair.A, pair.RigidbodyObjectA, pair.B);
            _hooks.Trigger(TriggerPhase.Stay, pair.B, pair.RigidbodyObjectB, pair.A);
        }
    }

    /// <summary>Forgets every pair without hooks (the world is going away).</summary>
    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        _exits.Clear();
    }

    /// <summary>Two triggers that touch each find the other: one entry per pair stays.</summary>
    private void RemoveTwiceFound()
    {
        int kept = 0;
        for (int i = 0; i < _current.Count; i++)
        {
            if (kept > 0 && _current[kept - 1].Key == _current[i].Key) continue;
            _current[kept++] = _current[i];
        }
        if (kept < _current.Count) _current.RemoveRange(kept, _current.Count - kept);
    }

    private void Visit(ColliderShape a, ColliderShape b)
    {
        // The bounds first: each candidate of a body's query is tried against all of its triggers, and most miss.
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in boxA, in boxB)) return;
        bool held = !_layers.Collides(a.Layer, b.Layer);
        if (held && !WasOverlapping(a.Collider, b.Collider)) return;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null || ReferenceEquals(bodyA, bodyB)) return;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (!ShapeContainment.Holds(a, in boxB) && !ShapeContainment.Holds(b, in boxA)
            && !NarrowPhase.Overlap(a, b, in orientationA, in orientationB, in positionA, in positionB)) return;

        if (a.Collider.PhysicsId > b.Collider.PhysicsId) (a, b) = (b, a);
        _current.Add(new TriggerPair
        {
            Key = TriggerPair.KeyOf(a.Collider, b.Collider),
            A = a.Collider,
            B = b.Collider,
            RigidbodyObjectA = a.Owner.RigidbodyObject,
            RigidbodyObjectB = b.Owner.RigidbodyObject,
            IsHeld = held,
        });
    }

    private bool WasOverlapping(Collider a, Collider b)
    {
        // The street and the slab under the city meet every ring on layers that never touch it, and are in no pair.
        if (a.TriggerPairPass != _pass - 1 || b.TriggerPairPass != _pass - 1) return false;
        if (a.PhysicsId > b.PhysicsId) (a, b) = (b, a);
        ulong key = TriggerPair.KeyOf(a, b);
        var previous = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_previous);
        int lo = 0, hi = previous.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            ulong k = previous[mid].Key;
            if (k == key) return true;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return false;
    }
}
