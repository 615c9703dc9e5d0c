namespace hole.platform.rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis (the sun as key light, a weaker one as fill).</summary>
    Directional,

    /// <summary>Even light from everywhere, added to the world's ambient.</summary>
    Ambient,
}
