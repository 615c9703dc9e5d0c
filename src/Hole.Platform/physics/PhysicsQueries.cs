using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace hole.platform.physics;

/// <summary>
/// Ray casts and sphere sweeps that report every hit. The engine's casts stop at the nearest hit
/// they accept; a post-filter that records the hit and refuses it makes them visit them all. The
/// filter delegates are made once (a lambda per call would allocate) and read the query in
/// progress from fields, so queries run on the main thread only, one at a time.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly World _world;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    private List<RaycastHit>? _sink;
    private int _mask;
    private bool _hitTriggers;
    private Vector3 _origin;
    private Vector3 _direction;

    public PhysicsQueries(World world)
    {
        _world = world;
        _rayPre = Accept;
        _rayPost = RecordRay;
        _sweepPre = Accept;
        _sweepPost = RecordSweep;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        if (!Begin(origin, direction, maxDistance, results, layerMask, hitTriggers)) return 0;
        try
        {
            _world.DynamicTree.RayCast(origin.ToJ(), _direction.ToJ(), maxDistance, _rayPre, _rayPost, out _, out _, out _);
        }
        finally
        {
            _sink = null;
        }
        SortByDistance(results);
        return results.Count;
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        if (!(radius > 0f) || !Begin(origin, direction, maxDistance, results, layerMask, hitTriggers)) return 0;
        var position = origin.ToJ();
        var sweep = _direction.ToJ();
        try
        {
            _world.DynamicTree.SweepCastSphere(radius, in position, in sweep, maxDistance, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
        }
        finally
        {
            _sink = null;
        }
        SortByDistance(results);
        return results.Count;
    }

    private bool Begin(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask, bool hitTriggers)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        if (_sink is not null) throw new InvalidOperationException("A physics query was started from inside another one.");
        // The engine measures distance in units of the direction's length.
        _direction = direction / length;
        _origin = origin;
        _sink = results;
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        return true;
    }

    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && (_mask & (1 << (shape.Layer & 31))) != 0 && (_hitTriggers || !shape.IsTrigger);

    private bool RecordRay(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a collider does not hit it.
        if (result.Lambda > 0f && result.Entity is ColliderShape shape)
            _sink!.Add(new RaycastHit(shape.Collider, _origin + _direction * result.Lambda, result.Normal.ToNumerics(), result.Lambda));
        return false;
    }

    private bool RecordSweep(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is not ColliderShape shape) return false;
        if (result.Lambda <= 0f)
        {
            // Already touching at the start: no surface to report, so the normal faces back along the sweep.
            _sink!.Add(new RaycastHit(shape.Collider, _origin, -_direction, 0f));
            return false;
        }
        // The engine's sweep normal points into the surface that was hit.
        JVector normal = result.Normal;
        var outward = -normal.ToNumerics();
        if (outward.LengthSquared() > 1e-12f) outward = Vector3.Normalize(outward);
        _sink!.Add(new RaycastHit(shape.Collider, result.PointB.ToNumerics(), outward, result.Lambda));
        return false;
    }

    // Few hits, and List.Sort with a comparer allocates a delegate per call: a small insertion sort.
    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && Before(hit, hits[j]))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }

    private static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.PhysicsId < b.Collider.PhysicsId);
}
