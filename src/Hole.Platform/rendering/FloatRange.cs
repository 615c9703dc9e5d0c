using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>A value drawn uniformly from [Min, Max] each time; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(UniformRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
