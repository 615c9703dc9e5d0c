using hole.platform.audio;

namespace hole.desktop.audio;

/// <summary>Records the mix of a run into a 16-bit WAV file, at the game's own pace (works headless).</summary>
public sealed class WavAudioSink : IAudioSink
{
    private readonly WavWriter _writer;

    private WavAudioSink(WavWriter writer) => _writer = writer;

    /// <summary>Opens (creates or replaces) <paramref name="path"/>: called before the run, so a bad target fails at once.</summary>
    public static WavAudioSink Create(string path) => new(new WavWriter(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read)));

    public long ClippedSamples => _writer.ClippedSamples;

    public void Write(ReadOnlySpan<float> interleaved) => _writer.Write(interleaved);

    public void Dispose() => _writer.Dispose();
}
