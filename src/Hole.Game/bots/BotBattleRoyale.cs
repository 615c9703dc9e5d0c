using System.Numerics;
using hole.core;

namespace hole.bots;

/// <summary>
/// The Battle-royale bot: it chases objects like the others, and between chases it hunts smaller
/// holes, more boldly the longer the match runs. Over its first 90 seconds the distance at which
/// it notices prey grows from about 14–22 units to 141–2236, the time it spends on the player
/// from 5 to 30 seconds, and its preference for the player over nearer bots fades. At most two
/// bots give the player that preference at once. It never runs away; once swallowed it stays put.
/// </summary>
public sealed class BotBattleRoyale : BotHoleController
{
    public const float SENSITIVITY = 10f;
    public const float RAMP_SECONDS = 90f;
    /// <summary>The player is preferred only while fewer bots than this hunt it.</summary>
    public const int MAX_PLAYER_HUNTERS = 2;
    public const float ARRIVED_DISTANCE_SQUARED = 1e-10f;

    private Hole? _targetHole;
    private float _agressiveTimer;
    private bool _firstTarget = true;
    private float _timeStart;

    public Hole? TargetHole => _targetHole;
    public float AgressiveTimer => _agressiveTimer;

    protected override void Awake()
    {
        base.Awake();
        _sensitivity = SENSITIVITY;
        _timeStart = Now;
    }

    private PlayerHunters Hunters => PlayerHunters.For(World);

    /// <summary>min((now − creation) / 90, 1): 0 at creation, 1 from 90 s on.</summary>
    public float GetAggressivityRatio() => MathF.Min((Now - _timeStart) / RAMP_SECONDS, 1f);

    protected override void Update()
    {
        if (!InPlay || Hole is not { } own) return;
        if (own.IsDead)
        {
            if (_targetHole is not null) EndHunt();
            return;
        }
        DropSwallowedTarget();
        float now = Now;
        if (_targetHole is { IsAlive: true } prey)
        {
            if (prey.IsDead || prey.Size >= own.Size)
            {
                EndHunt();
                return;
            }
            var point = prey.Transform.Position;
            StepTowards(point);
            if (Expired(changeTargetTimer, now) || Arrived(point)) EndHunt();
            return;
        }
        _targetHole = null;
        if (Present(target) is { } chased)
        {
            if (DestroyTargetIfOutOfBounds()) return;
            var point = chased.Transform.Position;
            StepTowards(point);
            if (Expired(changeTargetTimer, now) || Arrived(point)) target = null;
            return;
        }
        SetTargetHole();
        // The very first object comes from the far band half of the time; later ones always from the near band.
        if (_firstTarget && Random.Value < 0.5f) PickObject(closest: false, 10f, 15f);
        else PickObject(closest: true, 5f, 10f);
        _firstTarget = false;
    }

    private bool Arrived(Vector3 point) => Vector3.DistanceSquared(OwnTransform.Position, point) < ARRIVED_DISTANCE_SQUARED;

    private bool IsLocalHole(Hole? hole) => hole is not null && ReferenceEquals(hole, Manager?.CurrentHole);

    /// <summary>The hunt is over; a hunt of the player frees its place among the player's hunters.</summary>
    private void EndHunt()
    {
        if (IsLocalHole(_targetHole)) Hunters.Remove();
        _targetHole = null;
    }

    /// <summary>Schedules a hunt, or starts one once the delay has run out: the player first while the ratio allows, else the nearest smaller hole.</summary>
    private void SetTargetHole()
    {
        if (_targetHole is not null) EndHunt();
        float now = Now;
        if (_agressiveTimer == 0f)
        {
            _agressiveTimer = now + Random.Range(2.5f, 10f);
            return;
        }
        if (_agressiveTimer - now > 0f) return;
        _agressiveTimer = 0f;
        float r = GetAggressivityRatio();
        float rc = MathF.Max(r, 0f);
        bool priority = Random.Value > r;
        float distanceMax = Random.Range(200f + 19800f * rc, 500f + 4999500f * rc);
        _targetHole = FindClosestHole(priority, distanceMax);
        if (IsLocalHole(_targetHole))
        {
            Hunters.Add();
            changeTargetTimer = now + 5f + 25f * rc;
        }
        else changeTargetTimer = now + Random.Range(3f, 8f);
    }

    /// <summary>The nearest living hole smaller than this one within √<paramref name="distanceMax"/>; the player at once when preferred and fewer than two bots hunt it.</summary>
    public Hole? FindClosestHole(bool targetPlayersPriorty, float distanceMax) =>
        FindClosestSmallerHole(targetPlayersPriorty && Hunters.Count < MAX_PLAYER_HUNTERS, distanceMax);
}
