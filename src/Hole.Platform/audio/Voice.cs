namespace hole.platform.audio;

/// <summary>One clip playing: where it is in the clip, how fast it moves through it, how loud and where in the stereo field.</summary>
internal sealed class Voice
{
    public SoundClip? Clip;
    public double Position;
    public float Pitch = 1f;
    public float Volume = 1f;
    public float Pan;
    public AudioBus Bus;
    public int Id;

    public bool IsPlaying => Clip is not null;

    /// <summary>How loud this voice can still sound: what stealing compares.</summary>
    public float Loudness => Clip is null ? 0f : Clip.Peak * Volume;

    public void Stop() => Clip = null;
}
