using hole.platform.core;
using hole.platform.physics;
using hole.platform.splines;

namespace hole.world;

/// <summary>
/// Keeps the traffic of one set from driving through itself. A vehicle is put down at a random
/// point of its lane, sometimes on top of another one; everything in a lane cruises at the same
/// speed, so such a pair would stay stuck together for ever. Each frame a vehicle that is closer
/// than <see cref="MIN_GAP"/> behind the next one on its lane waits, and drives on at its cruising
/// speed once the gap has opened.
/// </summary>
public sealed class TrafficQueue : Behaviour
{
    /// <summary>Bumper-to-bumper room a vehicle keeps to the one ahead, in metres.</summary>
    public const float MIN_GAP = 2f;

    private readonly record struct Car(SplineFollower Follower, MovableTrafficWalk Walk, float Along, float HalfLength);

    /// <summary>The traffic set whose pools are watched.</summary>
    public MovableManager.MovableSet? set;

    private readonly List<Car> _cars = new();

    protected override void Update()
    {
        if (set?.movablePools is not { } pools) return;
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
                if (go.GetComponent<SplineFollower>() is not { Path: { } path } follower) continue;
                if (go.GetComponent<MovableTrafficWalk>() is not { } walk) continue;
                float half = go.GetComponent<BoxCollider>() is { } box ? box.Size.Z / 2f : 0f;
                _cars.Add(new Car(follower, walk, follower.Position * path.Length, half));
            }
        }

        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            var path = car.Follower.Path!;
            float gap = float.MaxValue;
            for (int j = 0; j < _cars.Count; j++)
            {
                if (j == i) continue;
                var other = _cars[j];
                if (!ReferenceEquals(other.Follower.Path, path)) continue;
                float ahead = other.Along - car.Along;
                if (car.Follower.Direction == SplineDirection.Backward) ahead = -ahead;
                if (path.IsLoop && ahead < 0f) ahead += path.Length;
                // Of two put down at the very same point, the one listed later waits.
                if (ahead < 0f || (ahead == 0f && j > i)) continue;
                gap = MathF.Min(gap, ahead - car.HalfLength - other.HalfLength);
            }
            car.Follower.Speed = gap < MIN_GAP ? 0f : car.Walk.CruiseSpeed;
        }
    }
}
