/*
 * Componentwise Vector3 arithmetic for tweens; t outside 0..1 extrapolates beyond the end points.
 */
using System.Numerics;

namespace hole.platform.tweening;

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
}
