using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;

namespace hole.content.city;

/// <summary>
/// Stands toppled street props (trees, lamps, signs knocked over by a passing hole) back up
/// where they were built, once neither where they lie nor where they stood is in the camera's
/// view, so the streets a hole has passed do not stay littered. A few props are looked at each
/// frame, in turn, so the check costs next to nothing.
/// </summary>
public sealed class ToppledPropReset : Behaviour
{
    /// <summary>Props looked at per frame.</summary>
    public const int CHECKS_PER_FRAME = 16;

    /// <summary>A prop leaning further than this from upright (the cosine of its up axis) counts as toppled.</summary>
    public const float TOPPLED_UP = 0.6f;

    /// <summary>How far outside the picture a point must be (in viewport widths) for a reset there to go unseen.</summary>
    public const float VIEW_MARGIN = 0.15f;

    public Rigidbody[] bodies = [];

    [NonSerialized] private Vector3[] _homes = [];
    [NonSerialized] private Quaternion[] _homeRotations = [];
    [NonSerialized] private int _next;
    [NonSerialized] private int _resets;

    /// <summary>Props stood back up so far.</summary>
    public int Resets => _resets;

    protected override void Start()
    {
        _homes = new Vector3[bodies.Length];
        _homeRotations = new Quaternion[bodies.Length];
        for (int i = 0; i < bodies.Length; i++)
        {
            if (bodies[i] is not { IsAlive: true } body) continue;
            _homes[i] = body.Transform.Position;
            _homeRotations[i] = body.Transform.Rotation;
        }
    }

    protected override void Update()
    {
        if (bodies.Length == 0 || Camera.FindMain(World) is not { } camera) return;
        for (int n = 0; n < CHECKS_PER_FRAME && n < bodies.Length; n++)
        {
            int i = _next;
            _next = (_next + 1) % bodies.Length;
            if (bodies[i] is not { IsAlive: true } body || !body.GameObject.ActiveInHierarchy) continue;
            var t = body.Transform;
            if (Vector3.Transform(Vector3.UnitY, t.Rotation).Y > TOPPLED_UP) continue;
            if (body.GetComponent<FallingObject>() is { IsFalling: true }) continue;
            if (InView(camera, t.Position) || InView(camera, _homes[i])) continue;
            t.SetPositionAndRotation(_homes[i], _homeRotations[i]);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
            _resets++;
        }
    }

    private static bool InView(Camera camera, Vector3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.Z > 0f && v.X > -VIEW_MARGIN && v.X < 1f + VIEW_MARGIN && v.Y > -VIEW_MARGIN && v.Y < 1f + VIEW_MARGIN;
    }
}
