using hole.platform.audio;
using hole.platform.logging;
using Microsoft.Xna.Framework.Audio;

namespace hole.desktop.audio;

/// <summary>
/// Plays the mix on the sound device through a streaming sound instance at 48 kHz stereo. A
/// machine with no sound device cannot make one: <see cref="TryOpen"/> then says so once in
/// the log and the game runs silent.
/// </summary>
public sealed class DeviceAudioSink : IAudioSink
{
    /// <summary>Buffers queued ahead at most (about 67 ms at one frame each): more would only add lag.</summary>
    private const int MAX_QUEUED_BUFFERS = 4;

    private readonly DynamicSoundEffectInstance _instance;
    private byte[] _bytes = Array.Empty<byte>();
    private bool _started;

    private DeviceAudioSink(DynamicSoundEffectInstance instance) => _instance = instance;

    public static DeviceAudioSink? TryOpen(DebugLog log)
    {
        try
        {
            AlsaQuiet.Apply();
            return new DeviceAudioSink(new DynamicSoundEffectInstance(AudioMixer.SAMPLE_RATE, AudioChannels.Stereo));
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            log.Warning($"No sound device ({e.GetType().Name}); the game runs silent.");
            return null;
        }
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (_instance.PendingBufferCount >= MAX_QUEUED_BUFFERS) return;
        int count = interleaved.Length * 2;
        if (_bytes.Length < count) _bytes = new byte[count];
        for (int i = 0; i < interleaved.Length; i++)
        {
            short v = (short)Math.Clamp(MathF.Round(interleaved[i] * 32767f), -32768f, 32767f);
            _bytes[2 * i] = (byte)v;
            _bytes[2 * i + 1] = (byte)(v >> 8);
        }
        _instance.SubmitBuffer(_bytes, 0, count);
        if (_started) return;
        _instance.Play();
        _started = true;
    }

    public void Dispose()
    {
        _instance.Stop();
        _instance.Dispose();
    }
}
