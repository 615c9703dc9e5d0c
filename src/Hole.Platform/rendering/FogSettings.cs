using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>Linear distance fog: none before <see cref="Start"/>, full colour from <see cref="End"/> on (metres from the camera).</summary>
public readonly record struct FogSettings(bool Enabled, Color Color, float Start, float End)
{
    /// <summary>How much fog covers a surface at <paramref name="distance"/>, 0..1.</summary>
    public float Amount(float distance)
    {
        if (!Enabled) return 0f;
        if (End <= Start) return distance >= Start ? 1f : 0f;
        return Math.Clamp((distance - Start) / (End - Start), 0f, 1f);
    }
}
