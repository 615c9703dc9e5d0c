using System.Numerics;
using hole.core;
using hole.match;
using hole.platform.core;

namespace hole.bench;

/// <summary>
/// Plays the way a strong player does, through the stick like anyone else (so the walls hold it):
/// always at full deflection, heading for whatever the hole can take that pays the most points for
/// the time it costs to get there and take it, and moving on as soon as that is on its way down.
/// Something that sits over the opening without going down, or that keeps slipping away, is left
/// alone at once instead of being waited on.
/// </summary>
public sealed class GoodPlayer : Behaviour, IHolePilot
{
    /// <summary>How often the choice of target is looked at again.</summary>
    public const float RETARGET_SECONDS = 0.25f;

    /// <summary>Roughly what tipping a thing over the rim costs, on top of the way there.</summary>
    public const float TAKE_SECONDS = 0.4f;

    /// <summary>How long a target may sit over the opening without going down before it is given up.</summary>
    public const float PATIENCE_SECONDS = 1f;

    /// <summary>Time allowed beyond the straight run to a target before it is given up as out of reach.</summary>
    public const float CHASE_SLACK_SECONDS = 2f;

    /// <summary>A new target must pay this much better than the current one, so the hole does not dither.</summary>
    public const float SWITCH_FACTOR = 1.5f;

    /// <summary>A thing whose base is this far under the street is in the pit and comes along with it.</summary>
    public const float DOWN = -0.5f;

    private readonly HashSet<FallingObjectBehaviour> _givenUp = new();
    private Hole? _hole;
    private FallingObjectBehaviour? _target;
    private float _nextRetarget;
    private float _overSince = -1f;
    private float _chaseUntil;

    protected override void Awake() => _hole = GetComponent<Hole>();

    public void GetAxes(out float h, out float v)
    {
        h = 0f;
        v = 0f;
        if (_hole is null || _hole.IsDead || BaseGameManager.For(World) is not { } manager) return;
        float now = Time.Time;
        if (!IsOpen(_target) || now >= _nextRetarget)
        {
            _nextRetarget = now + RETARGET_SECONDS;
            var best = Best(manager, out float bestScore);
            if (!IsOpen(_target) || best is null || bestScore > SWITCH_FACTOR * Score(_target!))
            {
                if (!ReferenceEquals(best, _target) && best is not null)
                {
                    _overSince = -1f;
                    _chaseUntil = now + Distance(best) / FullSpeed + CHASE_SLACK_SECONDS;
                }
                _target = best;
            }
        }
        if (_target is null) return;

        var to = Flat(_target.GetTargetTransform().Position - _hole.CurrentPosition);
        float distance = to.Length();
        if (distance < _hole.Size * 0.5f && _overSince < 0f) _overSince = now;
        if ((_overSince >= 0f && now - _overSince > PATIENCE_SECONDS) || now > _chaseUntil)
        {
            _givenUp.Add(_target);
            _target = null;
            return;
        }
        if (distance < 0.01f) return;
        // Full deflection, eased only on the last frame's step so the hole stops over the target.
        float deflection = MathF.Min(1f, distance / MathF.Max(1e-4f, FullSpeed * Time.DeltaTime));
        h = to.X / distance * deflection;
        v = to.Z / distance * deflection;
    }

    private float FullSpeed => HoleJoystickController.JOYSTICK_SENSITIVITY * _hole!.Speed;

    /// <summary>Still worth steering for: alive, not yet taken, the hole's size, and not yet down in a pit.</summary>
    private bool IsOpen(FallingObjectBehaviour? fob) =>
        fob is { IsAlive: true, IsDestroyed: false, FallingObject: { } fo }
        && fo.SizeRequired <= _hole!.Level
        && fob.GetTargetTransform().Position.Y >= DOWN
        && !_givenUp.Contains(fob);

    private FallingObjectBehaviour? Best(BaseGameManager manager, out float bestScore)
    {
        FallingObjectBehaviour? best = null;
        bestScore = 0f;
        foreach (var fob in manager.CurrentFallingObjects)
        {
            if (!IsOpen(fob)) continue;
            float score = Score(fob);
            if (score > bestScore)
            {
                bestScore = score;
                best = fob;
            }
        }
        return best;
    }

    /// <summary>Points per second of getting there at full speed and taking it.</summary>
    private float Score(FallingObjectBehaviour fob) =>
        BalanceTables.PointsForSize(fob.FallingObject!.Points) / (Distance(fob) / FullSpeed + TAKE_SECONDS);

    private float Distance(FallingObjectBehaviour fob) => Flat(fob.GetTargetTransform().Position - _hole!.CurrentPosition).Length();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
