using System.Numerics;
using hole.platform.core;
using Jitter2.Dynamics;

namespace hole.platform.physics;

/// <summary>
/// Records the contacts that start during a step (the engine announces each new shape pair once,
/// on the main thread, before solving) and calls the collision-start hooks after the step. A pair
/// whose contact ended only a few steps ago does not start again: a body that lands with continuous
/// collision stops a hair above the surface, loses the predicted contact and settles onto it, and
/// that is one landing, not two.
/// </summary>
internal sealed class CollisionTracker
{
    /// <summary>How many steps after its contact ended a pair that touches again is still the same collision.</summary>
    public const int REGRIP_STEPS = 6;

    // Contacts ended in the last few steps, against bodies: a hole swallowing a pile ends dozens at once.
    private const int ENDED_PER_BODY_DIVISOR = 4;

    private readonly Dictionary<ulong, ColliderShape> _shapesById;
    private readonly HookDispatcher _hooks;
    private readonly List<CollisionStart> _started = new();
    private readonly Dictionary<ulong, int> _endedAtStep = new();
    private int _reserved;
    private readonly Collision _reused;
    private Arbiter? _last;
    private Arbiter? _lastEnded;
    private int _step;

    public CollisionTracker(Dictionary<ulong, ColliderShape> shapesById, HookDispatcher hooks)
    {
        _shapesById = shapesById;
        _hooks = hooks;
        _reused = new Collision();
        OnBeginCollide = Record;
        OnEndCollide = RecordEnd;
    }

    /// <summary>Makes room for the contacts that end within a few steps of each other among this many bodies.</summary>
    public void Reserve(int bodies)
    {
        int wanted = bodies / ENDED_PER_BODY_DIVISOR;
        if (wanted <= _reserved) return;
        // Called as each body is made: a table sized to each new count would be rebuilt at nearly every step up.
        _reserved = Math.Max(wanted, 2 * _reserved);
        _endedAtStep.EnsureCapacity(_reserved);
    }

    /// <summary>One delegate for every body, so subscribing allocates nothing.</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    public Action<Arbiter> OnEndCollide { get; }

    private bool TryResolve(Arbiter arbiter, out ColliderShape a, out ColliderShape b, out ulong key)
    {
        ref var data = ref arbiter.Handle.Data;
        key = 0;
        b = null!;
        if (!_shapesById.TryGetValue(data.Key.Key1, out a!) || !_shapesById.TryGetValue(data.Key.Key2, out b!)) return false;
        key = a.Collider.PhysicsId < b.Collider.PhysicsId ? TriggerPair.KeyOf(a.Collider, b.Collider) : TriggerPair.KeyOf(b.Collider, a.Collider);
        return true;
    }

    private void RecordEnd(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, _lastEnded)) return;
        _lastEnded = arbiter;
        if (TryResolve(arbiter, out _, out _, out ulong key)) _endedAtStep[key] = _step;
    }

    /// <summary>
    /// Before a body's shapes are made anew: its contacts go without an end event and come back as
    /// new ones, which must not count as new collisions.
    /// </summary>
    public void KeepContactsOf(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
            if (TryResolve(arbiter, out _, out _, out ulong key)) _endedAtStep[key] = _step;
    }

    private void Record(Arbiter arbiter)
    {
        // The engine raises the event once on each of the two bodies, one right after the other.
        if (ReferenceEquals(arbiter, _last)) return;
        _last = arbiter;
        if (!TryResolve(arbiter, out var a, out var b, out ulong key)) return;
        if (_endedAtStep.TryGetValue(key, out int ended) && _step - ended <= REGRIP_STEPS) return;
        ref var data = ref arbiter.Handle.Data;

        Vector3 point = default, normal = default;
        uint used = data.UsageMask;
        ref var contact = ref data.Contact0;
        if ((used & ContactData.MaskContact0) == 0)
        {
            if ((used & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
            else if ((used & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
            else if ((used & ContactData.MaskContact3) != 0) contact = ref data.Contact3;
        }
        if (used != 0)
        {
            var p1 = arbiter.Body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
            var p2 = arbiter.Body2.Position.ToNumerics() + contact.RelativePosition2.ToNumerics();
            point = (p1 + p2) * 0.5f;
            normal = contact.Normal.ToNumerics();
        }

        var start = new CollisionStart
        {
            A = a,
            B = b,
            Point = point,
            Normal = normal,
            VelocityA = arbiter.Body1.Velocity.ToNumerics(),
            VelocityB = arbiter.Body2.Velocity.ToNumerics(),
        };
        // Shape ids follow engine-wide numbering; collider ids keep the order the same in every run.
        if (a.Collider.PhysicsId > b.Collider.PhysicsId)
        {
            (start.A, start.B) = (b, a);
            start.Normal = -normal;
            (start.VelocityA, start.VelocityB) = (start.VelocityB, start.VelocityA);
        }
        start.Key = key;
        _started.Add(start);
    }

    public void Deliver()
    {
        _last = null;
        _lastEnded = null;
        _step++;
        if (_endedAtStep.Count > 0) ForgetOldEnds();
        if (_started.Count == 0) return;
        _started.Sort();
        for (int i = 0; i < _started.Count; i++)
        {
            var s = _started[i];
            var a = s.A.Collider;
            var b = s.B.Collider;
            if (!a.IsAlive || !b.IsAlive) continue;
            // The engine's normal points from A towards B: out of A's surface, into B.
            Fill(b, s.Point, -s.Normal, s.VelocityB - s.VelocityA);
            _hooks.Collision(a, s.A.Owner.RigidbodyObject, _reused);
            if (!a.IsAlive || !b.IsAlive) continue;
            Fill(a, s.Point, s.Normal, s.VelocityA - s.VelocityB);
            _hooks.Collision(b, s.B.Owner.RigidbodyObject, _reused);
        }
        _started.Clear();
    }

    private void ForgetOldEnds()
    {
        foreach (var (key, ended) in _endedAtStep)
            if (_step - ended > REGRIP_STEPS) _endedAtStep.Remove(key);
    }

    public void Clear()
    {
        _started.Clear();
        _endedAtStep.Clear();
        _last = null;
        _lastEnded = null;
    }

    private void Fill(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _reused.Collider = other;
        _reused.Point = point;
        _reused.Normal = normal;
        _reused.RelativeVelocity = relativeVelocity;
    }

    private struct CollisionStart : IComparable<CollisionStart>
    {
        public ulong Key;
        public ColliderShape A;
        public ColliderShape B;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 VelocityA;
        public Vector3 VelocityB;

        public readonly int CompareTo(CollisionStart other) => Key.CompareTo(other.Key);
    }
}
