/*
 * Turns linear progress into eased progress with one closed formula per curve, holding no state.
 * Evaluate settles the end points first, so the formulas only see t strictly between 0 and 1. The
 * Back curves leave the 0..1 range on the way, so callers must accept results below 0 or above 1.
 */
namespace hole.platform.tweening;

/// <summary>Maps a tween's progress (0..1) through an easing curve.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// Sets how far the Back curves overshoot: InBack at t = 0.5 gives 0.25 * (1.35079 - 1.70158),
    /// about -0.088.
    /// </summary>
    private const float BACK_OVERSHOOT = 1.70158f;
    private const float BACK_OVERSHOOT_IN_OUT = BACK_OVERSHOOT * 1.525f;
    private const float HALF_PI = MathF.PI / 2f;

    /// <summary>
    /// The eased value at <paramref name="t"/>, clamped to 0..1. The end points are exact (0 and 1)
    /// for every curve, so a finished tween lands on its end value and not a rounding error away.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The negated test also catches NaN, which gives 0.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.Default:
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = t - 1f;
                return u * u * u + 1f;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                // Shifts the second half to -1..0: t = 0.75 gives u = -0.5 and a result of 0.9375.
                float u = 2f * t - 2f;
                return 0.5f * u * u * u + 1f;
            }
            case Ease.InSine:
                return 1f - MathF.Cos(t * HALF_PI);
            case Ease.OutSine:
                return MathF.Sin(t * HALF_PI);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InBack:
                return t * t * ((BACK_OVERSHOOT + 1f) * t - BACK_OVERSHOOT);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return u * u * ((BACK_OVERSHOOT + 1f) * u + BACK_OVERSHOOT) + 1f;
            }
            case Ease.InOutBack:
            {
                const float S = BACK_OVERSHOOT_IN_OUT;
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((S + 1f) * u - S));
                u -= 2f;
                return 0.5f * (u * u * ((S + 1f) * u + S) + 2f);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
