using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.splines;

namespace hole.world.movables;

/// <summary>
/// Keeps the traffic of one set from driving through itself. Everything in a lane cruises at one
/// speed, but a vehicle is put down at a random point of its lane, sometimes on top of another,
/// and lanes cross at every junction. Each frame a vehicle waits while another one stands in its
/// lane closer than <see cref="MIN_GAP"/> ahead, whichever way that one faces, and drives on at its
/// cruising speed once the way is clear. Of two that block each other the one listed first goes;
/// a longer ring of waiting vehicles is broken by <see cref="MAX_WAIT"/>.
/// </summary>
public sealed class TrafficQueue : Behaviour
{
    /// <summary>Room a vehicle keeps to the one ahead, bumper to bumper, in metres.</summary>
    public const float MIN_GAP = 2f;

    /// <summary>Side room on top of the two half widths: nearer than that, a vehicle is in the lane.</summary>
    public const float SIDE_CLEARANCE = 0.3f;

    /// <summary>Seconds a vehicle waits at the most before it drives on anyway.</summary>
    public const float MAX_WAIT = 4f;

    /// <summary>Farther than this along either axis no vehicle can be in the way: two half buses and the gap, with room to spare.</summary>
    private const float NEAR = 16f;

    private readonly record struct Car(SplineFollower Follower, MovableTrafficWalk Walk, Vector3 Position, Vector3 Forward, Vector3 Right, float HalfLength, float HalfWidth);

    /// <summary>The traffic set whose pools are watched.</summary>
    public MovableManager.MovableSet? set;

    private readonly List<Car> _cars = new();
    private readonly List<int> _blockers = new();
    private readonly Dictionary<SplineFollower, float> _waited = new();

    protected override void Update()
    {
        if (set?.movablePools is not { } pools) return;
        Reserve(pools);
        Gather(pools);
        _blockers.Clear();
        for (int i = 0; i < _cars.Count; i++) _blockers.Add(Blocker(i));
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            int blocker = _blockers[i];
            bool waits = blocker >= 0 && !(_blockers[blocker] == i && i < blocker);
            float waited = waits ? _waited.GetValueOrDefault(car.Follower) + Time.DeltaTime : 0f;
            _waited[car.Follower] = waited;
            car.Follower.Speed = waits && waited < MAX_WAIT ? 0f : car.Walk.CruiseSpeed;
        }
    }

    // Room for every vehicle the pools hold or keep in reserve, made once when they fill while the
    // city loads, so the lists do not grow one doubling at a time as traffic comes out during play.
    private void Reserve(ObjectPool[] pools)
    {
        int bound = 0;
        foreach (var pool in pools)
            if (pool is not null) bound += pool.PoolSize + pool.ReservedCount;
        if (_cars.Capacity >= bound) return;
        _cars.Capacity = bound;
        _blockers.Capacity = bound;
        _waited.EnsureCapacity(bound);
    }

    private void Gather(ObjectPool[] pools)
    {
        _cars.Clear();
        foreach (var pool in pools)
        {
            if (pool is null) continue;
            var objects = pool.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (!go.IsAlive || !go.ActiveInHierarchy) continue;
                // Off its lane (in a hole's ring) a vehicle neither waits nor holds anyone up.
                if (go.GetComponent<SplineFollower>() is not { Path: not null } follower) continue;
                if (go.GetComponent<MovableTrafficWalk>() is not { } walk) continue;
                var size = go.GetComponent<BoxCollider>() is { } box ? box.Size : Vector3.Zero;
                var forward = go.Transform.Forward;
                forward.Y = 0f;
                forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
                var right = new Vector3(forward.Z, 0f, -forward.X);
                _cars.Add(new Car(follower, walk, go.Transform.Position, forward, right, size.Z / 2f, size.X / 2f));
            }
        }
    }

    /// <summary>The nearest vehicle standing in the lane ahead of vehicle <paramref name="i"/> within the gap, or -1.</summary>
    private int Blocker(int i)
    {
        var car = _cars[i];
        int found = -1;
        float nearest = float.MaxValue;
        for (int j = 0; j < _cars.Count; j++)
        {
            if (j == i) continue;
            var other = _cars[j];
            var d = other.Position - car.Position;
            // Most of the city's traffic is nowhere near: two comparisons rule it out.
            if (MathF.Abs(d.X) > NEAR || MathF.Abs(d.Z) > NEAR) continue;
            d.Y = 0f;
            float ahead = Vector3.Dot(d, car.Forward);
            // Of two put down at the very same point, the one listed later waits.
            if (ahead < 0f || (ahead == 0f && j > i)) continue;
            // The other's box as it lies across and along this vehicle's way.
            float across = MathF.Abs(Vector3.Dot(other.Forward, car.Right)) * other.HalfLength + MathF.Abs(Vector3.Dot(other.Right, car.Right)) * other.HalfWidth;
            float along = MathF.Abs(Vector3.Dot(other.Forward, car.Forward)) * other.HalfLength + MathF.Abs(Vector3.Dot(other.Right, car.Forward)) * other.HalfWidth;
            if (MathF.Abs(Vector3.Dot(d, car.Right)) > car.HalfWidth + across + SIDE_CLEARANCE) continue;
            float gap = ahead - car.HalfLength - along;
            if (gap < MIN_GAP && ahead < nearest)
            {
                nearest = ahead;
                found = j;
            }
        }
        return found;
    }
}
