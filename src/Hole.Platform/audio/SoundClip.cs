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
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        Peak = peak;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public bool Loop { get; }

    /// <summary>The largest absolute sample: how loud a voice of this clip can be, for voice stealing.</summary>
    public float Peak { get; }

    public double Seconds => Samples.Length / (double)AudioMixer.SAMPLE_RATE;
}
