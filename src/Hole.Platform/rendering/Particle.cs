using System.Numerics;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>One live particle, in world space; <see cref="Color"/> and <see cref="Size"/> are this frame's values.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public float Size { get; internal set; }
    public Color Color { get; internal set; }
    public float Age { get; internal set; }
    public float Lifetime { get; internal set; }
    internal float StartSize { get; set; }
    internal Color StartColor { get; set; }

    /// <summary>Fraction of its life gone, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
