using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>The lighting environment of one world; the scene builder sets it for its city.</summary>
public sealed class RenderSettings
{
    public const float DEFAULT_AMBIENT_INTENSITY = 0.45f;

    private float _lodBias = 1f;

    public Color AmbientColor { get; set; } = Color.White;
    public float AmbientIntensity { get; set; } = DEFAULT_AMBIENT_INTENSITY;

    public FogSettings Fog { get; set; } = new(true, new Color(0.78f, 0.88f, 0.96f), 60f, 180f);

    /// <summary>The sky gradient for cameras that clear to the sky and set no colours of their own.</summary>
    public Color SkyTopColor { get; set; } = new(0.42f, 0.67f, 0.95f);
    public Color SkyHorizonColor { get; set; } = new(0.80f, 0.90f, 0.98f);

    /// <summary>Colour (and, in its alpha, darkness) of the soft contact shadows under objects.</summary>
    public Color ShadowBlobColor { get; set; } = new(0f, 0f, 0f, 0.3f);

    /// <summary>Scales every object's size on screen when picking detail levels; below 1 drops to coarser levels sooner.</summary>
    public float LodBias
    {
        get => _lodBias;
        set => _lodBias = float.IsFinite(value) && value > 0f ? value : 1f;
    }
}
