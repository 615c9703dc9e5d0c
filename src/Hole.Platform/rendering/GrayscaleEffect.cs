using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>Drains colour from a camera's picture; <see cref="Strength"/> 1 is fully grey.</summary>
public sealed class GrayscaleEffect : Component
{
    private float _strength = 1f;

    public bool Enabled { get; set; } = true;

    public float Strength
    {
        get => _strength;
        set => _strength = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
