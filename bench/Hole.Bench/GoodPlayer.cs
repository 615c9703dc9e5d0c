using System.Numerics;
using hole.content;
using hole.core;
using hole.match;
using hole.platform.core;

namespace hole.bench;

/// <summary>
/// Plays the way a strong player does: always at the hole's full speed, heading for whatever the
/// hole can take that pays the most points for the time it costs to get there and take it, and
/// moving on as soon as that is on its way down. Something that the hole sits over without it
/// going down is left alone at once, as a player would, instead of being waited on.
/// </summary>
public sealed class GoodPlayer : Behaviour
{
    /// <summary>How often the choice of target is looked at again.</summary>
    public const float RETARGET_SECONDS = 0.25f;

    /// <summary>Roughly what tipping a thing over the rim costs, on top of the way there.</summary>
    public const float TAKE_SECONDS = 0.4f;

    /// <summary>How long the hole sits over a target that does not go down before giving it up.</summary>
    public const float PATIENCE_SECONDS = 1f;

    /// <summary>A new target must pay this much better than the current one, so the hole does not dither.</summary>
    public const float SWITCH_FACTOR = 1.5f;

    /// <summary>A thing whose base is this far under the street is in the pit and comes along with it.</summary>
    public const float DOWN = -0.5f;

    private readonly HashSet<FallingObjectBehaviour> _givenUp = new();
    private Hole? _hole;
    private FallingObjectBehaviour? _target;
    private float _nextRetarget;
    private float _overSince = -1f;

    protected override void Awake() => _hole = GetComponent<Hole>();

    protected override void Update()
    {
        if (_hole is null || _hole.IsDead || BaseGameManager.For(World) is not { } manager) return;
        float now = Time.Time;
        if (!IsOpen(_target) || now >= _nextRetarget)
        {
            _nextRetarget = now + RETARGET_SECONDS;
            var best = Best(manager, out float bestScore);
            if (!IsOpen(_target) || best is null || bestScore > SWITCH_FACTOR * Score(_target!))
            {
                if (!ReferenceEquals(best, _target)) _overSince = -1f;
                _target = best;
            }
        }
        if (_target is null) return;

        var to = Flat(_target.GetTargetTransform().Position - _hole.CurrentPosition);
        float distance = to.Length();
        if (distance < _hole.Size * 0.25f)
        {
            if (_overSince < 0f) _overSince = now;
            else if (now - _overSince > PATIENCE_SECONDS)
            {
                _givenUp.Add(_target);
                _target = null;
                return;
            }
        }
        float step = HoleJoystickController.JOYSTICK_SENSITIVITY * _hole.Speed * Time.DeltaTime;
        if (distance > 0.01f) _hole.TranslatePosition(to / distance * MathF.Min(step, distance));
    }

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
    private float Score(FallingObjectBehaviour fob)
    {
        float distance = Flat(fob.GetTargetTransform().Position - _hole!.CurrentPosition).Length();
        float speed = HoleJoystickController.JOYSTICK_SENSITIVITY * _hole.Speed;
        return BalanceTables.PointsForSize(fob.FallingObject!.Points) / (distance / speed + TAKE_SECONDS);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
