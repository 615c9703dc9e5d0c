using System.Numerics;
using hole.match;
using hole.platform.core;

namespace hole.core;

/// <summary>
/// A development aid, not a bot: it steers its hole towards the nearest object the hole can
/// swallow, so headless runs, screenshots and benchmarks play by themselves. A target that has
/// not gone down after a while is given up, so one stuck object cannot hold the hole forever.
/// </summary>
public sealed class HoleAutopilot : Behaviour, IHolePilot
{
    public const float RETARGET_INTERVAL = 0.25f;
    public const float GIVE_UP_SECONDS = 6f;

    public Vector3 wanderCenter;
    public float wanderRadius = 40f;

    [NonSerialized] private Hole? _hole;
    [NonSerialized] private FallingObjectBehaviour? _target;
    [NonSerialized] private float _nextRetarget;
    [NonSerialized] private float _targetSince;
    [NonSerialized] private HashSet<FallingObjectBehaviour> _givenUp = new();
    [NonSerialized] private Vector3 _wanderPoint;
    [NonSerialized] private bool _hasWanderPoint;

    [NonSerialized] private Hole? _prey;

    public FallingObjectBehaviour? Target => _target;

    /// <summary>A smaller living hole close enough to be worth swallowing instead, if any.</summary>
    public Hole? Prey => _prey;

    protected override void Awake() => _hole = GetComponent<Hole>();

    /// <summary>The stick deflection that heads for the current target; (0, 0) once on top of it.</summary>
    public void GetAxes(out float h, out float v)
    {
        h = 0f;
        v = 0f;
        if (_hole is null) return;
        float now = Time.Time;
        if (!IsStillWorthIt(_target) || now >= _nextRetarget)
        {
            _nextRetarget = now + RETARGET_INTERVAL;
            var best = FindNearest();
            if (!ReferenceEquals(best, _target)) _targetSince = now;
            _target = best;
            _prey = FindPrey(best);
        }
        if (_prey is { IsDead: true }) _prey = null;
        if (_target is not null && now - _targetSince > GIVE_UP_SECONDS)
        {
            _givenUp.Add(_target);
            _target = null;
        }

        Vector3 goal;
        if (_prey is not null) goal = _prey.GetTargetTransform().Position;
        else if (_target is not null) goal = _target.GetTargetTransform().Position;
        else
        {
            if (!_hasWanderPoint || Flat(_wanderPoint - _hole.CurrentPosition).LengthSquared() < 4f)
            {
                var p = Random.InsideUnitCircle() * wanderRadius;
                _wanderPoint = wanderCenter + new Vector3(p.X, 0f, p.Y);
                _hasWanderPoint = true;
            }
            goal = _wanderPoint;
        }
        var to = Flat(goal - _hole.CurrentPosition);
        float distance = to.Length();
        if (distance < 0.05f) return;
        // Ease off close in, so the hole settles over small things instead of circling them.
        float strength = Math.Clamp(distance / MathF.Max(0.5f, _hole.Size * 0.25f), 0.3f, 1f);
        h = to.X / distance * strength;
        v = to.Z / distance * strength;
    }

    private bool IsStillWorthIt(FallingObjectBehaviour? fob) =>
        fob is { IsAlive: true, IsDestroyed: false, FallingObject: { } fo } && fo.SizeRequired <= _hole!.Level;

    private FallingObjectBehaviour? FindNearest()
    {
        var manager = BaseGameManager.For(World);
        if (manager is null) return null;
        var here = _hole!.CurrentPosition;
        FallingObjectBehaviour? best = null;
        float bestDistance = float.MaxValue;
        foreach (var fob in manager.CurrentFallingObjects)
        {
            if (!IsStillWorthIt(fob) || _givenUp.Contains(fob)) continue;
            var p = fob.GetTargetTransform().Position;
            // Things that already dropped through the street are on their way to some pit.
            if (p.Y < -0.5f) continue;
            float d = Flat(p - here).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = fob;
            }
        }
        return best;
    }

    /// <summary>A hole this one could swallow whole that is nearer than the object it was going for.</summary>
    private Hole? FindPrey(FallingObjectBehaviour? target)
    {
        var manager = BaseGameManager.For(World);
        if (manager is null) return null;
        var here = _hole!.CurrentPosition;
        float limit = target is null ? float.MaxValue : Flat(target.GetTargetTransform().Position - here).LengthSquared() * 4f;
        Hole? best = null;
        var holes = manager.CurrentHoles;
        for (int i = 0; i < holes.Count; i++)
        {
            var other = holes[i];
            if (ReferenceEquals(other, _hole) || !other.IsAlive || !other.IsValidTarget(_hole.Level) || !(other.Size < _hole.Size)) continue;
            float d = Flat(other.GetTargetTransform().Position - here).LengthSquared();
            if (d < limit)
            {
                limit = d;
                best = other;
            }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
