/*
 * Gives color tweens their arithmetic: interpolation through Color.Lerp, and a channel-by-channel
 * sum that includes alpha.
 */
using hole.platform.core;

namespace hole.platform.tweening;

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);

    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
