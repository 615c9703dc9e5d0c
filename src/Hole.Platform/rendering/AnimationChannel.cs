using System.Numerics;
using hole.platform.core;

namespace hole.platform.rendering;

/// <summary>
/// Moves one property of one part. A channel's value is an offset from the part's rest pose:
/// metres added to the local position, degrees (Euler, about the part's own axes) added to its
/// local rotation, and a fraction added to its local scale (0.1 = 10% larger). Channels on the
/// same part and property add up.
/// </summary>
[Serializable]
public sealed class AnimationChannel
{
    private readonly Keyframe[] _keys;

    private AnimationChannel(Transform part, AnimatedProperty property, WaveformKind kind, Keyframe[] keys, bool loop)
    {
        ArgumentNullException.ThrowIfNull(part);
        Part = part;
        Property = property;
        Kind = kind;
        _keys = keys;
        Loop = loop;
    }

    /// <summary>
    /// <c>axis * (offset + amplitude * sin(360° * frequency * t + phase))</c>. A one-shot sine runs
    /// a single period, then holds where it ended.
    /// </summary>
    public static AnimationChannel Sine(Transform part, AnimatedProperty property, Vector3 axis, float amplitude, float frequency,
        float phaseDegrees = 0f, float offset = 0f, bool loop = true)
    {
        if (!(frequency >= 0f) || float.IsInfinity(frequency))
            throw new ArgumentOutOfRangeException(nameof(frequency), "A sine channel needs a frequency of 0 or more (cycles per second).");
        return new AnimationChannel(part, property, WaveformKind.Sine, Array.Empty<Keyframe>(), loop)
        {
            Axis = axis,
            Amplitude = amplitude,
            Frequency = frequency,
            PhaseDegrees = phaseDegrees,
            Offset = offset,
        };
    }

    /// <summary>Linear interpolation between keys in time order; before the first and after the last key it holds their values.</summary>
    public static AnimationChannel Keyframes(Transform part, AnimatedProperty property, bool loop, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A keyframe channel needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].Time >= keys[i - 1].Time))
                throw new ArgumentException($"Keys must be in time order; key {i} at {keys[i].Time}s comes after {keys[i - 1].Time}s.", nameof(keys));
        return new AnimationChannel(part, property, WaveformKind.Keyframes, (Keyframe[])keys.Clone(), loop);
    }

    public Transform Part { get; }
    public AnimatedProperty Property { get; }
    public WaveformKind Kind { get; }
    public bool Loop { get; }

    public Vector3 Axis { get; private init; }
    public float Amplitude { get; private init; }
    public float Frequency { get; private init; }
    public float PhaseDegrees { get; private init; }
    public float Offset { get; private init; }
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>One period of a sine, or the time of the last key.</summary>
    public float Duration => Kind == WaveformKind.Sine
        ? (Frequency > 0f ? 1f / Frequency : 0f)
        : _keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        float duration = Duration;
        if (Loop)
        {
            // Keyframes wrap by hand; a sine repeats on its own.
            if (Kind == WaveformKind.Keyframes && duration > 0f)
            {
                time %= duration;
                if (time < 0f) time += duration;
            }
        }
        else time = Math.Clamp(time, 0f, duration);

        if (Kind == WaveformKind.Sine)
            return Axis * (Offset + Amplitude * MathF.Sin(MathF.Tau * Frequency * time + PhaseDegrees * Rotations.DEG_TO_RAD));
        return Sample(_keys, time);
    }

    private static Vector3 Sample(Keyframe[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
