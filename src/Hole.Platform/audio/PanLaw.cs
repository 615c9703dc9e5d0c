namespace hole.platform.audio;

/// <summary>
/// Constant-power panning: a sound keeps its loudness as it moves across the field, so a car
/// passing from left to right does not dip in the middle (left² + right² = 1 at every pan).
/// </summary>
public static class PanLaw
{
    public static (float Left, float Right) Gains(float pan)
    {
        float p = Math.Clamp(pan, -1f, 1f);
        float angle = (p + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
