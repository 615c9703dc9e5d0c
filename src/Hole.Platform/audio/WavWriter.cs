namespace hole.platform.audio;

/// <summary>
/// Streams interleaved stereo float frames into a 16-bit PCM WAV file; the header's sizes are
/// written when it is closed, so a run of any length needs no buffer of its own.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly BinaryWriter _writer;
    private long _dataBytes;
    private bool _closed;

    public WavWriter(Stream stream, int sampleRate = AudioMixer.SAMPLE_RATE, int channels = AudioMixer.CHANNELS)
    {
        _stream = stream;
        _writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        SampleRate = sampleRate;
        Channels = channels;
        WriteHeader(0);
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples that had to be clamped to full scale: the mix is meant to keep this at 0.</summary>
    public long ClippedSamples { get; private set; }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        foreach (var s in interleaved)
        {
            float v = s * 32767f;
            if (v > 32767f || v < -32768f) ClippedSamples++;
            _writer.Write((short)Math.Clamp(MathF.Round(v), -32768f, 32767f));
        }
        _dataBytes += interleaved.Length * 2L;
    }

    private void WriteHeader(long dataBytes)
    {
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        _writer.Write("RIFF"u8);
        _writer.Write(36 + data);
        _writer.Write("WAVE"u8);
        _writer.Write("fmt "u8);
        _writer.Write(16);
        _writer.Write((short)1);
        _writer.Write((short)Channels);
        _writer.Write(SampleRate);
        _writer.Write(SampleRate * Channels * 2);
        _writer.Write((short)(Channels * 2));
        _writer.Write((short)16);
        _writer.Write("data"u8);
        _writer.Write(data);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _writer.Flush();
        _stream.Seek(0, SeekOrigin.Begin);
        WriteHeader(_dataBytes);
        _writer.Flush();
        _writer.Dispose();
        _stream.Flush();
    }
}
