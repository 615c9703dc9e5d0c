namespace hole.platform.tweening;

/// <summary>The arithmetic a tweened value type needs; implemented by structs so calls are resolved at compile time.</summary>
internal interface ITweenMath<T> where T : struct
{
    static abstract T Lerp(T from, T to, float t);

    static abstract T Add(T a, T b);
}
