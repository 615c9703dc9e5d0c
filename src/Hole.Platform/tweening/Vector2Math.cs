/*
 * Componentwise Vector2 arithmetic for tweens; t is not clamped, so overshooting eases
 * extrapolate.
 */
using System.Numerics;

namespace hole.platform.tweening;

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
}
