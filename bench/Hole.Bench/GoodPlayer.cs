using System.Numerics;
using hole.core;
using hole.match;
using hole.platform.core;

namespace hole.bench;

/// <summary>
/// Plays the way a strong player does, through the stick like anyone else (so the walls hold it):
/// always at full deflection, heading for the spot where the most points the hole can take lie
/// within one opening, for the time it costs to get there and take them, and moving on as soon as
/// they are on their way down. What sits in the opening without going down is left alone at once
/// instead of being waited on, and so is a spot that keeps slipping away.
/// </summary>
public sealed class GoodPlayer : Behaviour, IHolePilot
{
    /// <summary>How often the choice of spot is looked at again.</summary>
    public const float RETARGET_SECONDS = 0.25f;

    /// <summary>Roughly what tipping things over the rim costs, on top of the way there.</summary>
    public const float TAKE_SECONDS = 0.4f;

    /// <summary>How long the hole may sit on a spot where nothing goes down any further before its things are given up.</summary>
    public const float PATIENCE_SECONDS = 1f;

    /// <summary>What counts as going down further: a big building sinking slowly is worth the wait.</summary>
    public const float SINKING = 0.1f;

    /// <summary>The longest the hole stays on one spot, however slowly things there go down.</summary>
    public const float MAX_DWELL_SECONDS = 5f;

    /// <summary>Time allowed beyond the straight run to a spot before it is given up as out of reach.</summary>
    public const float CHASE_SLACK_SECONDS = 2f;

    /// <summary>A new spot must pay this much better than the current one, so the hole does not dither.</summary>
    public const float SWITCH_FACTOR = 1.5f;

    /// <summary>A thing whose base is this far under the street is in the pit and comes along with it.</summary>
    public const float DOWN = -0.5f;

    private readonly HashSet<FallingObjectBehaviour> _givenUp = new();
    private readonly Dictionary<(int, int), (float Points, float X, float Z, float BestPoints, float BestX, float BestZ)> _cells = new();
    private Hole? _hole;
    private Vector3 _spot;
    private bool _hasSpot;
    private float _nextRetarget;
    private float _chaseUntil;
    private float _progressSince = -1f;
    private float _lastValue;
    private float _lowest;
    private float _arrived;

    protected override void Awake() => _hole = GetComponent<Hole>();

    public void GetAxes(out float h, out float v)
    {
        h = 0f;
        v = 0f;
        if (_hole is null || _hole.IsDead || BaseGameManager.For(World) is not { } manager) return;
        float now = Time.Time;
        var (value, lowest) = _hasSpot ? AtSpot(manager) : (0f, 0f);
        if (value <= 0f || now >= _nextRetarget)
        {
            _nextRetarget = now + RETARGET_SECONDS;
            if (BestSpot(manager, out var spot, out float bestScore)
                && (value <= 0f || bestScore > SWITCH_FACTOR * Score(value, _spot)))
            {
                _spot = spot;
                _hasSpot = true;
                _progressSince = -1f;
                _chaseUntil = now + Flat(spot - _hole.CurrentPosition).Length() / FullSpeed + CHASE_SLACK_SECONDS;
                (value, lowest) = AtSpot(manager);
            }
            else if (value <= 0f) _hasSpot = false;
        }
        if (!_hasSpot) return;

        var to = Flat(_spot - _hole.CurrentPosition);
        float distance = to.Length();
        if (distance < _hole.Size * 0.25f)
        {
            // Something going down is progress; sitting there with nothing sinking is not. Only new
            // lows count, so a thing rocking on the rim cannot keep the hole there.
            if (_progressSince < 0f)
            {
                _progressSince = _arrived = now;
                _lastValue = value;
                _lowest = lowest;
            }
            else if (value < _lastValue || lowest < _lowest - SINKING)
            {
                _progressSince = now;
                _lastValue = MathF.Min(_lastValue, value);
                _lowest = MathF.Min(_lowest, lowest);
            }
        }
        bool stale = _progressSince >= 0f && (now - _progressSince > PATIENCE_SECONDS || now - _arrived > MAX_DWELL_SECONDS);
        if (stale || now > _chaseUntil)
        {
            GiveUpSpot(manager);
            _hasSpot = false;
            return;
        }
        if (distance < 0.01f) return;
        // Full deflection, eased only on the last frame's step so the hole stops on the spot.
        float deflection = MathF.Min(1f, distance / MathF.Max(1e-4f, FullSpeed * Time.DeltaTime));
        h = to.X / distance * deflection;
        v = to.Z / distance * deflection;
    }

    private float FullSpeed => HoleJoystickController.JOYSTICK_SENSITIVITY * _hole!.Speed;

    private float Reach => _hole!.Size * 0.5f;

    /// <summary>Still worth going for: alive, not yet taken, the hole's size, worth something, and not yet down in a pit.</summary>
    private bool IsOpen(FallingObjectBehaviour fob) =>
        fob is { IsAlive: true, IsDestroyed: false, FallingObject: { } fo }
        && fo.SizeRequired <= _hole!.Level
        && BalanceTables.PointsForSize(fo.Points) > 0
        && fob.GetTargetTransform().Position.Y >= DOWN
        && !_givenUp.Contains(fob);

    /// <summary>The points still open within reach of a spot (the current one unless given), and the lowest of their bases.</summary>
    private (float Value, float Lowest) AtSpot(BaseGameManager manager) => AtSpot(manager, _spot);

    private (float Value, float Lowest) AtSpot(BaseGameManager manager, Vector3 spot)
    {
        float value = 0f, lowest = float.MaxValue, reach = Reach * Reach;
        foreach (var fob in manager.CurrentFallingObjects)
        {
            if (!IsOpen(fob)) continue;
            var p = fob.GetTargetTransform().Position;
            if (Flat(p - spot).LengthSquared() > reach) continue;
            value += BalanceTables.PointsForSize(fob.FallingObject!.Points);
            lowest = MathF.Min(lowest, p.Y);
        }
        return (value, lowest);
    }

    private void GiveUpSpot(BaseGameManager manager)
    {
        float reach = Reach * Reach;
        foreach (var fob in manager.CurrentFallingObjects)
            if (IsOpen(fob) && Flat(fob.GetTargetTransform().Position - _spot).LengthSquared() <= reach) _givenUp.Add(fob);
    }

    /// <summary>
    /// Buckets what is open into squares one opening wide and picks the square whose points pay best
    /// for the way to their middle: one big thing or a crowd of small ones alike.
    /// </summary>
    private bool BestSpot(BaseGameManager manager, out Vector3 spot, out float bestScore)
    {
        float cell = MathF.Max(1f, _hole!.Size);
        _cells.Clear();
        foreach (var fob in manager.CurrentFallingObjects)
        {
            if (!IsOpen(fob)) continue;
            var p = fob.GetTargetTransform().Position;
            float pts = BalanceTables.PointsForSize(fob.FallingObject!.Points);
            var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
            _cells.TryGetValue(key, out var c);
            bool best = pts > c.BestPoints;
            _cells[key] = (c.Points + pts, c.X + p.X * pts, c.Z + p.Z * pts,
                best ? pts : c.BestPoints, best ? p.X : c.BestX, best ? p.Z : c.BestZ);
        }
        spot = default;
        bestScore = 0f;
        var bestThing = Vector3.Zero;
        foreach (var c in _cells.Values)
        {
            var middle = new Vector3(c.X / c.Points, 0f, c.Z / c.Points);
            float score = Score(c.Points, middle);
            if (score > bestScore)
            {
                bestScore = score;
                spot = middle;
                bestThing = new Vector3(c.BestX, 0f, c.BestZ);
            }
        }
        // Things spread across a square can leave its middle with none of them in reach; sitting
        // there would take nothing and the same square would win again. Go for its best thing then.
        if (bestScore > 0f && AtSpot(manager, spot).Value <= 0f) spot = bestThing;
        return bestScore > 0f;
    }

    /// <summary>Points per second of getting to <paramref name="spot"/> at full speed and taking <paramref name="points"/> there.</summary>
    private float Score(float points, Vector3 spot) =>
        points / (Flat(spot - _hole!.CurrentPosition).Length() / FullSpeed + TAKE_SECONDS);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
