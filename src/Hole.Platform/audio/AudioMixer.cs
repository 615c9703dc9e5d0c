namespace hole.platform.audio;

/// <summary>
/// Mixes the game's voices into 48 kHz interleaved stereo: a fixed set of voices (the quietest
/// is stolen when all are busy), an effects and a music bus with their volumes, music ducked
/// while effects sound, and a soft limiter on the master so nothing clips. Mixing allocates
/// nothing; the output (a device, a WAV file, nothing) pulls frames as it needs them.
/// </summary>
public sealed class AudioMixer
{
    public const int SAMPLE_RATE = 48000;
    public const int CHANNELS = 2;
    public const int DEFAULT_MAX_VOICES = 32;

    /// <summary>How far the music falls (as a gain) while effects are loud.</summary>
    private const float DUCK_DEPTH = 0.45f;

    private readonly Voice[] _voices;
    private readonly SoftLimiter _limiter = new();
    private readonly float _duckAttack = 1f - MathF.Exp(-1f / (0.02f * SAMPLE_RATE));
    private readonly float _duckRelease = 1f - MathF.Exp(-1f / (0.4f * SAMPLE_RATE));
    private float[] _effectsLevel = new float[1024];
    private float _duckEnvelope;
    private int _nextId = 1;

    public AudioMixer(int maxVoices = DEFAULT_MAX_VOICES)
    {
        if (maxVoices <= 0) throw new ArgumentOutOfRangeException(nameof(maxVoices));
        _voices = new Voice[maxVoices];
        for (int i = 0; i < maxVoices; i++) _voices[i] = new Voice();
    }

    public int MaxVoices => _voices.Length;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float MasterVolume { get; set; } = 1f;
    public bool Muted { get; set; }

    /// <summary>Voices stolen since the mixer was made (a busy moment, not a fault).</summary>
    public int StolenVoices { get; private set; }

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.IsPlaying) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts <paramref name="clip"/>; returns its voice id (0 when the clip is silent or quieter
    /// than every busy voice, so a faint tick never cuts off a building's rumble).
    /// </summary>
    public int Play(SoundClip clip, float volume = 1f, float pitch = 1f, float pan = 0f, AudioBus bus = AudioBus.Effects)
    {
        if (clip.Samples.Length == 0 || volume <= 0f || pitch <= 0f) return 0;
        var voice = FreeOrQuietest(clip.Peak * volume);
        if (voice is null) return 0;
        voice.Clip = clip;
        voice.Position = 0;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Pan = Math.Clamp(pan, -1f, 1f);
        voice.Bus = bus;
        voice.Id = _nextId++;
        return voice.Id;
    }

    public void Stop(int voiceId)
    {
        foreach (var v in _voices) if (v.IsPlaying && v.Id == voiceId) v.Stop();
    }

    public void StopBus(AudioBus bus)
    {
        foreach (var v in _voices) if (v.IsPlaying && v.Bus == bus) v.Stop();
    }

    public bool IsPlaying(int voiceId)
    {
        foreach (var v in _voices) if (v.IsPlaying && v.Id == voiceId) return true;
        return false;
    }

    /// <summary>Sets a playing voice's pitch (music's faster last seconds).</summary>
    public void SetPitch(int voiceId, float pitch)
    {
        foreach (var v in _voices) if (v.IsPlaying && v.Id == voiceId) v.Pitch = MathF.Max(0.01f, pitch);
    }

    private Voice? FreeOrQuietest(float loudness)
    {
        Voice? quietest = null;
        foreach (var v in _voices)
        {
            if (!v.IsPlaying) return v;
            if (v.Bus == AudioBus.Music) continue; // the track is never stolen by an effect
            if (quietest is null || v.Loudness < quietest.Loudness) quietest = v;
        }
        if (quietest is null || quietest.Loudness > loudness) return null;
        StolenVoices++;
        return quietest;
    }

    /// <summary>Fills <paramref name="interleaved"/> (left, right, left, right…) with the next frames of the mix.</summary>
    public void Mix(Span<float> interleaved)
    {
        interleaved.Clear();
        int frames = interleaved.Length / CHANNELS;
        if (frames == 0) return;
        if (_effectsLevel.Length < frames) _effectsLevel = new float[frames];
        var fxLevel = _effectsLevel.AsSpan(0, frames);
        fxLevel.Clear();

        float fxGain = Muted ? 0f : EffectsVolume * MasterVolume;
        float musicGain = Muted ? 0f : MusicVolume * MasterVolume;
        foreach (var v in _voices)
        {
            if (v.Bus == AudioBus.Effects && v.IsPlaying) MixVoice(v, interleaved, fxGain, fxLevel);
        }
        // Music follows the effects' envelope sample by sample, so a capture dips the track at once.
        for (int i = 0; i < frames; i++)
        {
            float level = fxLevel[i];
            _duckEnvelope += (level - _duckEnvelope) * (level > _duckEnvelope ? _duckAttack : _duckRelease);
            if (_duckEnvelope < 1e-15f) _duckEnvelope = 0f;
            fxLevel[i] = 1f - DUCK_DEPTH * MathF.Min(1f, _duckEnvelope * 2f);
        }
        foreach (var v in _voices)
        {
            if (v.Bus == AudioBus.Music && v.IsPlaying) MixVoice(v, interleaved, musicGain, fxLevel, duck: true);
        }
        _limiter.Process(interleaved);
    }

    private static void MixVoice(Voice v, Span<float> output, float busGain, Span<float> fx, bool duck = false)
    {
        var samples = v.Clip!.Samples;
        var (panL, panR) = PanLaw.Gains(v.Pan);
        float gain = v.Volume * busGain;
        int frames = output.Length / CHANNELS;
        double pos = v.Position;
        for (int i = 0; i < frames; i++)
        {
            int index = (int)pos;
            if (index >= samples.Length)
            {
                if (!v.Clip.Loop) { v.Stop(); return; }
                pos -= samples.Length;
                index = (int)pos;
            }
            float frac = (float)(pos - index);
            int next = index + 1 < samples.Length ? index + 1 : (v.Clip.Loop ? 0 : index);
            float s = (samples[index] + (samples[next] - samples[index]) * frac) * gain;
            if (duck) s *= fx[i];
            else fx[i] += MathF.Abs(s);
            output[2 * i] += s * panL;
            output[2 * i + 1] += s * panR;
            pos += v.Pitch;
        }
        v.Position = pos;
    }
}
