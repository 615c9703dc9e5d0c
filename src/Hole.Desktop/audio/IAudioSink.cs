namespace hole.desktop.audio;

/// <summary>Where the mixed sound goes: the sound device, a WAV file.</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Takes the next interleaved stereo frames of the mix (valid only during the call).</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
