/*
 * Each frame Update takes one branch: drift while dead, follow a held hole, chase a held object,
 * or choose something new. A held hole outranks a held object, and both share changeTargetTimer as
 * their deadline. Hunt ends a pursuit by clearing _targetHole and setting _agressiveTimer, which
 * holds back the next search for prey.
 */
using System.Numerics;
using hole.core;

namespace hole.bots;

/// <summary>
/// The hardest Timer bot: mostly near objects, short flights, and between rests it hunts the
/// closest smaller hole. A hunt for the player holds whatever objects lie nearer; a hunt for a
/// bot gives way to a nearer object.
/// </summary>
public sealed class BotTimerExtreme : BotHoleController
{
    public const float OVER_AGRESSIVE_CHANCE = 0.2f;

    private Hole? _targetHole;
    /// <summary>
    /// Match time before which no new prey is sought; it starts at 0, so the first search needs no
    /// rest.
    /// </summary>
    private float _agressiveTimer;
    private bool _runAway;
    private bool _isOverAgressive;

    public Hole? TargetHole => _targetHole;
    public bool RunAway => _runAway;

    protected override void Awake()
    {
        base.Awake();
        _isOverAgressive = Random.Value < OVER_AGRESSIVE_CHANCE;
    }

    protected override void Update()
    {
        if (!InPlay || Hole is not { } own) return;
        float now = Now;
        DropSwallowedTarget();
        if (own.IsDead)
        {
            GoToFurthestTarget();
            return;
        }
        // A hole no longer alive is dropped without a rest, so this same frame can choose again.
        if (_targetHole is not null && !_targetHole.IsAlive) _targetHole = null;
        if (_targetHole is { } prey)
        {
            Hunt(prey, own, now);
            return;
        }
        if (Present(target) is not null)
        {
            ChaseThenMaybeFlee(ref _runAway, 2f, 5f);
            return;
        }
        // Distance 0 means no limit; with no smaller hole the timer stays expired and an object is
        // picked below.
        if (Expired(_agressiveTimer, now)) _targetHole = FindClosestSmallerHole(playerFirst: false, distanceMax: 0f);
        if (_targetHole is { } found)
        {
            if (!ReferenceEquals(found, Manager?.CurrentHole) && FindClosestTarget() is { } nearer)
            {
                var here = OwnTransform.Position;
                // Squared distances suffice: an object 3 units away (9) displaces a bot 4 away
                // (16).
                if (Vector3.DistanceSquared(nearer.Transform.Position, here) < Vector3.DistanceSquared(found.CurrentPosition, here))
                {
                    _targetHole = null;
                    target = nearer;
                    // Must change along with target, or DropSwallowedTarget would judge the new
                    // target by the old companion.
                    targetObject = nearer.GetComponent<FallingObjectBehaviour>();
                }
            }
            changeTargetTimer = now + Random.Range(5f, 10f);
            return;
        }
        if (_isOverAgressive || Random.Value < 0.7f) PickObject(closest: true, 5f, 10f);
        else PickObject(closest: false, 3f, 6f);
    }

    private void Hunt(Hole prey, Hole own, float now)
    {
        if (prey.IsDead)
        {
            _targetHole = null;
            _agressiveTimer = now + Random.Range(2f, 5f);
            return;
        }
        // Equal size ends the hunt too.
        if (prey.Size >= own.Size)
        {
            _targetHole = null;
            _agressiveTimer = now + Random.Range(3f, 10f);
            return;
        }
        StepTowards(prey.CurrentPosition);
        if (Expired(changeTargetTimer, now))
        {
            _agressiveTimer = now + (ReferenceEquals(prey, Manager?.CurrentHole) ? Random.Range(10f, 15f) : Random.Range(3f, 5f));
            _targetHole = null;
        }
    }
}
