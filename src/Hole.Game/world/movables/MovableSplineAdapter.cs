using System.Numerics;
using hole.platform.core;
using hole.platform.splines;

namespace hole.world.movables;

/// <summary>
/// The movable's handle on the spline follower beside it. It remembers the last path it was
/// given, so a movable taken off its path by a hole can be put back on the same one.
/// </summary>
public sealed class MovableSplineAdapter : Behaviour
{
    private SplineFollower? _splineController;
    private SplinePath? _cachedSpline;
    private Transform? _cachedTransform;
    private float _xOffset;

    public SplineFollower? SplineController => _splineController ??= GetComponent<SplineFollower>();
    public SplinePath? CachedSpline => _cachedSpline;
    public float XOffset => _xOffset;
    public Transform CachedTransform => _cachedTransform ??= Transform;

    protected override void Awake()
    {
        _splineController = GetComponent<SplineFollower>();
        _cachedTransform = Transform;
    }

    public void SetInitialPosition(float f)
    {
        if (SplineController is { } follower && float.IsFinite(f)) follower.Position = f;
    }

    /// <summary>The sign picks the direction: zero or less walks the path backwards.</summary>
    public void SetSpeed(float s)
    {
        if (SplineController is not { } follower || !float.IsFinite(s)) return;
        follower.Direction = s <= 0f ? SplineDirection.Backward : SplineDirection.Forward;
        follower.Speed = MathF.Abs(s);
    }

    public void SetXOffset(float x)
    {
        if (!float.IsFinite(x)) return;
        _xOffset = x;
        if (SplineController is { } follower) follower.LateralOffset = x;
    }

    public void SetSpline(SplinePath? spline)
    {
        _cachedSpline = spline;
        if (SplineController is { } follower) follower.Path = spline;
    }

    /// <summary>Stops the follower; the cached path stays for <see cref="RestoreSpline"/>.</summary>
    public void RemoveSpline()
    {
        if (SplineController is { } follower) follower.Path = null;
    }

    public void RestoreSpline()
    {
        if (SplineController is { } follower) follower.Path = _cachedSpline;
    }

    /// <summary>Swaps the remembered path for another one, and the follower's too while it is on its path (not while falling).</summary>
    public void ReplaceSpline(SplinePath? spline)
    {
        _cachedSpline = spline;
        if (SplineController is { Path: not null } follower) follower.Path = spline;
    }

    public void ResetMovablePosition() =>
        CachedTransform.SetLocalPositionAndRotation(new Vector3(_xOffset, 0f, 0f), Quaternion.Identity);
}
