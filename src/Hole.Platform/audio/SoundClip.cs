namespace hole.platform.audio;

/// <summary>A mono sound held in memory at the mixer's rate, made once at start-up and played by any number of voices.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, bool loop = false)
    {
        Name = name;
        Samples = samples;
        Loop = loop;
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            // Decay tails reach subnormal floats, which the processor multiplies many times slower.
            if (MathF.Abs(samples[i]) < SILENT) samples[i] = 0f;
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        Peak = peak;
    }

    /// <summary>Below this a sample is silence (about −300 dB).</summary>
    private const float SILENT = 1e-15f;

    public string Name { get; }
    public float[] Samples { get; }
    public bool Loop { get; }

    /// <summary>The largest absolute sample: how loud a voice of this clip can be, for voice stealing.</summary>
    public float Peak { get; }

    public double Seconds => Samples.Length / (double)AudioMixer.SAMPLE_RATE;
}
