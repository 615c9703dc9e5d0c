using hole.platform.audio;
using hole.platform.core;

namespace hole.desktop.audio;

/// <summary>
/// Moves the mix forward with the game: after each frame's updates it mixes exactly the frame's
/// length of sound (unscaled, so menus over a paused match still click) and hands it to every
/// sink. Headless this follows game time, so a recording of a run is as long as the run.
/// </summary>
public sealed class AudioPump : Behaviour
{
    private readonly List<IAudioSink> _sinks = new();
    private AudioMixer? _mixer;
    private float[] _buffer = new float[2 * 1024];
    private double _owedFrames;

    public void Configure(AudioMixer mixer) => _mixer = mixer;

    public void AddSink(IAudioSink sink) => _sinks.Add(sink);

    public IReadOnlyList<IAudioSink> Sinks => _sinks;

    protected override void LateUpdate()
    {
        if (_mixer is null || _sinks.Count == 0) return;
        _owedFrames += Time.UnscaledDeltaTime * AudioMixer.SAMPLE_RATE;
        int frames = (int)_owedFrames;
        if (frames <= 0) return;
        _owedFrames -= frames;
        int samples = frames * AudioMixer.CHANNELS;
        if (_buffer.Length < samples) _buffer = new float[samples];
        var block = _buffer.AsSpan(0, samples);
        _mixer.Mix(block);
        foreach (var sink in _sinks) sink.Write(block);
    }

    public void CloseSinks()
    {
        foreach (var sink in _sinks) sink.Dispose();
        _sinks.Clear();
    }
}
