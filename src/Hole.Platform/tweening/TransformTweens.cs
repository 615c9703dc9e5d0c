/*
 * Builds tweens in the manager of the transform's world, each from a getter and a setter for one
 * placement property. Setting the transform as target is what lets DoKill find them, and lets the
 * manager drop them once the transform is no longer alive.
 */
using System.Numerics;
using hole.platform.core;

namespace hole.platform.tweening;

/// <summary>Tweens of a transform's local placement; each tween's target is the transform, so killing by it stops them.</summary>
public static class TransformTweens
{
    public static Tween DoScale(this Transform transform, Vector3 endValue, float duration) =>
        transform.World.Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    public static Tween DoScale(this Transform transform, float endValue, float duration) =>
        transform.DoScale(new Vector3(endValue), duration);

    /// <summary>
    /// The setter reads the scale again on each write and replaces only Y, so other code can change
    /// X and Z meanwhile.
    /// </summary>
    public static Tween DoScaleY(this Transform transform, float endValue, float duration) =>
        transform.World.Tweens.To(() => transform.LocalScale.Y, v => transform.LocalScale = transform.LocalScale with { Y = v }, endValue, duration)
            .SetTarget(transform);

    public static Tween DoLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        transform.World.Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    /// <summary>
    /// The end value is in terms of Position, not LocalPosition.
    /// </summary>
    public static Tween DoMove(this Transform transform, Vector3 endValue, float duration) =>
        transform.World.Tweens.To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);

    /// <summary>
    /// Tweens the angles as numbers, not as a rotation: going from 350 to 10 turns back through 340
    /// degrees.
    /// </summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        transform.World.Tweens.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endEulerDegrees, duration)
            .SetTarget(transform);

    /// <summary>Stops the tweens of this transform; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int DoKill(this Transform transform, bool complete = false) => transform.World.Tweens.Kill(transform, complete);
}
