using hole.platform.core;

namespace hole.visuals;

/// <summary>A part of a skin model that follows the hole's growth; <see cref="Skin.SetSize"/> calls it on every level change.</summary>
public abstract class SkinResizeListener : Behaviour
{
    /// <param name="ratio">(level − 1) / 19, unclamped: −1/19 at level 0.</param>
    public abstract void OnSizeChanged(float ratio);

    /// <summary>The value <paramref name="ratio"/> (clamped to 0..1) picks between <paramref name="min"/> and <paramref name="max"/>.</summary>
    protected static float Between(float min, float max, float ratio) => min + Math.Clamp(ratio, 0f, 1f) * (max - min);
}
