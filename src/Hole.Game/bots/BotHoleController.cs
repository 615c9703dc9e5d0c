using System.Numerics;
using hole.core;
using hole.match;
using hole.platform.core;

namespace hole.bots;

/// <summary>
/// What every computer-driven hole shares: the current target and how long it is kept, the one
/// frame step towards a point, the finders that pick an object near or far, the test for other
/// holes close by, and dropping a target that fell out of the world. A bot writes its hole's
/// position itself once a frame; the match's movement gate and the player's input path are not
/// its concern. Subclasses decide, frame by frame, which of these to use.
/// </summary>
public abstract class BotHoleController : HoleController
{
    public const float DEFAULT_SENSITIVITY = 9f;
    public const float OUT_OF_BOUNDS_Y = -300f;
    public const float HOLE_AROUND_DISTANCE_SQUARED = 25f;

    [NonSerialized] private Transform? _cachedTransform;
    protected float changeTargetTimer;
    protected FallingObjectBehaviour? targetObject;
    protected GameObject? target;
    protected GameObject? farTarget;
    protected float _sensitivity = DEFAULT_SENSITIVITY;

    // The finders' band, kept between calls: a bot picks a target every few seconds, and a fresh list each time would be garbage.
    [NonSerialized] private readonly List<FallingObjectBehaviour> _band = new();

    public GameObject? Target => Present(target);
    public FallingObjectBehaviour? TargetObject => targetObject;

    /// <summary>The controller's name as the match reports it.</summary>
    public string Kind => GetType().Name;

    protected Transform OwnTransform => _cachedTransform ?? Transform;
    protected float Now => Time.Time;

    protected BaseGameManager? Manager => BaseGameManager.For(World);

    /// <summary>True while the match is in play: started and not yet over.</summary>
    protected bool InPlay => Manager is { HasGameStarted: true, HasGameEnded: false };

    protected override void Start()
    {
        base.Start();
        if (Hole is { } hole) hole.IsBot = true;
        _cachedTransform = Transform;
    }

    /// <summary>A reference counts only while its object lives.</summary>
    protected static GameObject? Present(GameObject? go) => go is { IsAlive: true } ? go : null;

    protected static bool Expired(float timer, float now) => timer - now < 0f;

    public void SetDirection(Vector3 dir)
    {
        // 0 - x, not -x: a zero step must read as +0 so it faces 270, not 90.
        float angle = MathUtils.Vector2ToAngle(new Vector2(0f - dir.X, dir.Z));
        Hole?.SetRotation(Rotations.Heading(angle));
    }

    /// <summary>At most speed × sensitivity × frame time along the straight line to <paramref name="point"/>, keeping the hole's height.</summary>
    public void StepTowards(Vector3 point)
    {
        if (Hole is not { } hole) return;
        var pos = OwnTransform.Position;
        float maxStep = Time.DeltaTime * hole.Speed * _sensitivity;
        var delta = point - pos;
        float d2 = delta.LengthSquared();
        Vector3 next = d2 == 0f || (maxStep >= 0f && d2 <= maxStep * maxStep) ? point : pos + delta / MathF.Sqrt(d2) * maxStep;
        next.Y = pos.Y;
        SetDirection(next - pos);
        OwnTransform.Position = next;
    }

    /// <summary>A random valid object among those not much farther than the closest one.</summary>
    public GameObject? FindClosestTarget() => FindInBand(closest: true);

    /// <summary>A random valid object among those nearly as far as the furthest one.</summary>
    public GameObject? FindFurthestTarget() => FindInBand(closest: false);

    /// <summary>
    /// First pass: the nearest (or farthest) squared distance among valid objects. Second pass:
    /// every valid object within a random band of it (the band is added to a squared distance, so
    /// it is wide close by and thin far away). Nothing is drawn when no object is valid.
    /// </summary>
    private GameObject? FindInBand(bool closest)
    {
        if (Manager is not { } manager || Hole is not { } hole) return null;
        var here = OwnTransform.Position;
        float edge = closest ? float.MaxValue : float.MinValue;
        bool any = false;
        foreach (var fob in manager.CurrentFallingObjects)
        {
            if (!IsCandidate(fob, hole.Level)) continue;
            float d = Vector3.DistanceSquared(fob.GetTargetTransform().Position, here);
            if (closest ? d < edge : d > edge) edge = d;
            any = true;
        }
        if (!any) return null;
        float limit = closest ? edge + Random.Range(200, 500) : edge - Random.Range(150f, 500f);
        _band.Clear();
        foreach (var fob in manager.CurrentFallingObjects)
        {
            if (!IsCandidate(fob, hole.Level)) continue;
            float d = Vector3.DistanceSquared(fob.GetTargetTransform().Position, here);
            if (closest ? d < limit : d > limit) _band.Add(fob);
        }
        return Draw();
    }

    private GameObject? Draw()
    {
        // Never empty here: the closest (or furthest) object is always inside its own band.
        var chosen = _band[Random.Range(0, _band.Count)];
        _band.Clear();
        return chosen.GameObject;
    }

    /// <summary>Below the street an object is already on its way down some pit: chasing it gains nothing.</summary>
    public const float FALLEN_Y = -0.5f;

    private static bool IsCandidate(FallingObjectBehaviour? fob, int level) =>
        fob is { IsAlive: true } && fob.IsValidTarget(level) && !(fob.GetTargetTransform().Position.Y < FALLEN_Y);

    /// <summary>What a dead bot does: drift towards a far object, picking another every 5 seconds.</summary>
    public void GoToFurthestTarget()
    {
        float now = Now;
        if (Present(farTarget) is null)
        {
            farTarget = FindFurthestTarget();
            if (farTarget is not null) changeTargetTimer = now + 5f;
        }
        if (Present(farTarget) is { } far)
        {
            StepTowards(far.Transform.Position);
            if (Expired(changeTargetTimer, now)) farTarget = null;
        }
    }

    /// <summary>Another living hole of a different size within 5 units, larger or smaller.</summary>
    public bool AreHoleAround()
    {
        if (Manager is not { } manager || Hole is not { } own) return false;
        var here = OwnTransform.Position;
        var holes = manager.CurrentHoles;
        for (int i = 0; i < holes.Count; i++)
        {
            var other = holes[i];
            if (other is not { IsAlive: true } || ReferenceEquals(other, own) || other.IsDead || other.Size == own.Size) continue;
            if (Vector3.DistanceSquared(other.Transform.Position, here) < HOLE_AROUND_DISTANCE_SQUARED) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest living hole smaller than this one, within √<paramref name="distanceMax"/> (0: at
    /// any distance); with <paramref name="playerFirst"/>, the player's hole as soon as it is a candidate.
    /// </summary>
    public Hole? FindClosestSmallerHole(bool playerFirst, float distanceMax)
    {
        if (Manager is not { } manager || Hole is not { } own) return null;
        var here = OwnTransform.Position;
        Hole? best = null;
        float bestDistance = float.MaxValue;
        var holes = manager.CurrentHoles;
        for (int i = 0; i < holes.Count; i++)
        {
            var other = holes[i];
            if (other is not { IsAlive: true } || ReferenceEquals(other, own) || other.Size >= own.Size || other.IsDead) continue;
            float d = Vector3.DistanceSquared(other.CurrentPosition, here);
            if (distanceMax > 0f && d > distanceMax) continue;
            if (best is not null && !(d < bestDistance)) continue;
            best = other;
            bestDistance = d;
            if (playerFirst && !other.IsBot) return other;
        }
        return best;
    }

    /// <summary>A target that fell through the world is counted as gone and dropped.</summary>
    public bool DestroyTargetIfOutOfBounds()
    {
        if (Present(target) is not { } t || !(t.Transform.Position.Y < OUT_OF_BOUNDS_Y)) return false;
        targetObject?.ForceDisableObject();
        target = null;
        return true;
    }

    /// <summary>The shared pick: the closest or furthest band's draw becomes the target, kept for a random time in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    protected bool PickObject(bool closest, float min, float max)
    {
        target = closest ? FindClosestTarget() : FindFurthestTarget();
        if (target is null) return false;
        targetObject = target.GetComponent<FallingObjectBehaviour>();
        changeTargetTimer = Now + Random.Range(min, max);
        return true;
    }

    /// <summary>
    /// The object chase of the bots that flee: a step after the target, then, when another hole of
    /// a different size is close and no flight is under way, a far object to run to.
    /// </summary>
    protected void ChaseThenMaybeFlee(ref bool runAway, float fleeMin, float fleeMax)
    {
        if (!ChaseObject(out bool timedOut)) return;
        if (timedOut) runAway = false;
        if (AreHoleAround() && !runAway && PickObject(closest: false, fleeMin, fleeMax)) runAway = true;
    }

    /// <summary>A swallowed target is noticed through its companion.</summary>
    protected void DropSwallowedTarget()
    {
        if (targetObject is { } fob && (!fob.IsAlive || fob.IsDestroyed || fob.GetTargetTransform().Position.Y < FALLEN_Y)) target = null;
    }

    /// <summary>
    /// One frame after the target: false when it fell out of the world (nothing else this frame).
    /// Otherwise a step towards it, and true; <paramref name="timedOut"/> says its time is up.
    /// </summary>
    protected bool ChaseObject(out bool timedOut)
    {
        timedOut = false;
        if (DestroyTargetIfOutOfBounds()) return false;
        if (Present(target) is not { } t)
        {
            target = null;
            return true;
        }
        StepTowards(t.Transform.Position);
        if (Expired(changeTargetTimer, Now))
        {
            target = null;
            timedOut = true;
        }
        return true;
    }
}
