/*
 * Supplies float tweens with unclamped interpolation, so Lerp(10, 20, 1.1) gives 21.
 */
namespace hole.platform.tweening;

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;

    public static float Add(float a, float b) => a + b;
}
