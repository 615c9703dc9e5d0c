using hole.platform.core;

namespace hole.platform.audio;

/// <summary>
/// The building blocks every game sound is made of, rendered once into clips at the mixer's
/// rate: oscillators, noise, pitch sweeps, envelopes and a one-pole filter. Variation draws
/// from the random source handed in (the sound's own, never a world's).
/// </summary>
public static class Synth
{
    public const int RATE = AudioMixer.SAMPLE_RATE;

    public enum Wave { Sine, Triangle, Square, Saw, Noise }

    public static float[] Silence(double seconds) => new float[Math.Max(1, (int)(seconds * RATE))];

    /// <summary>
    /// Adds a tone to <paramref name="into"/> from <paramref name="start"/> seconds: frequency
    /// sweeping exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by
    /// an attack/decay envelope.
    /// </summary>
    public static void Tone(float[] into, double start, double seconds, float fromHz, float toHz, float gain,
        Wave wave = Wave.Sine, double attack = 0.005, UniformRandom? noise = null)
    {
        int first = (int)(start * RATE);
        int count = (int)(seconds * RATE);
        double phase = 0;
        for (int i = 0; i < count && first + i < into.Length; i++)
        {
            double t = i / (double)RATE;
            double f = fromHz * Math.Pow(toHz / fromHz, t / seconds);
            phase += f / RATE;
            float osc = wave switch
            {
                Wave.Sine => MathF.Sin((float)(phase * 2 * Math.PI)),
                Wave.Triangle => 4f * MathF.Abs((float)(phase - Math.Floor(phase + 0.5))) - 1f,
                Wave.Square => phase - Math.Floor(phase) < 0.5 ? 0.7f : -0.7f,
                Wave.Saw => 2f * (float)(phase - Math.Floor(phase)) - 1f,
                _ => noise is null ? 0f : noise.Range(-1f, 1f),
            };
            into[first + i] += osc * gain * Envelope(t, seconds, attack);
        }
    }

    /// <summary>Fast attack, exponential-looking decay to silence at the end.</summary>
    public static float Envelope(double t, double length, double attack)
    {
        if (t < attack) return (float)(t / attack);
        double rest = (t - attack) / Math.Max(1e-6, length - attack);
        return (float)Math.Pow(Math.Max(0, 1 - rest), 2.2);
    }

    /// <summary>One-pole low-pass in place: what turns noise into a rumble or a thump.</summary>
    public static void LowPass(float[] samples, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / RATE);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += (samples[i] - y) * a;
            samples[i] = y;
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return samples;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
