namespace hole.platform.audio;

/// <summary>
/// The master bus's limiter: a gain that drops at once when a peak comes (so no sample ever goes
/// past the threshold) and recovers slowly, then a smooth saturating curve for safety that
/// approaches but never reaches full scale, so any number of captures at once bends the sound
/// instead of clipping it.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>Level above which the gain starts pulling down.</summary>
    public const float THRESHOLD = 0.7f;

    /// <summary>The curve's ceiling: the output never reaches it, and it stays below full scale.</summary>
    public const float CEILING = 0.98f;

    private readonly float _release;
    private float _envelope;

    public SoftLimiter(int sampleRate = AudioMixer.SAMPLE_RATE, float releaseSeconds = 0.15f)
    {
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>Current gain reduction (1 = none).</summary>
    public float Gain => _envelope <= THRESHOLD ? 1f : THRESHOLD / _envelope;

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float l = interleaved[i], r = interleaved[i + 1];
            float level = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            _envelope = level > _envelope ? level : _envelope + (level - _envelope) * _release;
            if (_envelope < 1e-15f) _envelope = 0f; // a subnormal envelope would slow every sample of a quiet passage
            float gain = Gain;
            interleaved[i] = Saturate(l * gain);
            interleaved[i + 1] = Saturate(r * gain);
        }
    }

    /// <summary>Linear up to the threshold, then a tanh knee that tends to the ceiling.</summary>
    public static float Saturate(float x)
    {
        float a = MathF.Abs(x);
        if (a <= THRESHOLD) return x;
        float span = CEILING - THRESHOLD;
        float y = THRESHOLD + span * MathF.Tanh((a - THRESHOLD) / span);
        return MathF.CopySign(MathF.Min(y, CEILING), x);
    }
}
