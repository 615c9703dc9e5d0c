using hole.audio;
using hole.platform.audio;

namespace hole.bench;

/// <summary>
/// The mixer's cost per frame of game time (800 stereo frames at 48 kHz) with every voice busy:
/// 31 effects from the game's own bank, restarted as they end, over the match music.
/// </summary>
public static class AudioMixBench
{
    public const int VOICES = 32;
    public const int FRAMES = 3600;

    /// <summary>Ten seconds of game time first, as the match budgets do: the mixer's loops reach the JIT's optimised tier only after a few hundred frames.</summary>
    public const int WARMUP_FRAMES = 600;

    public static BenchResult Run()
    {
        var bank = new GameSoundBank();
        var mixer = new AudioMixer(VOICES);
        mixer.Play(bank.MatchMusic, 0.8f, 1f, 0f, AudioBus.Music);
        var block = new float[AudioMixer.SAMPLE_RATE / 60 * AudioMixer.CHANNELS];
        int next = 0;
        void Frame()
        {
            while (mixer.ActiveVoices < VOICES)
            {
                mixer.Play(bank.Pop(next % GameSoundBank.SIZE_CLASSES), 0.3f + next % 7 * 0.1f, 0.8f + next % 5 * 0.1f, next % 9 / 4f - 1f);
                next++;
            }
            mixer.Mix(block);
        }
        var result = FrameTimer.Measure("audio_mix", warmupFrames: WARMUP_FRAMES, frames: FRAMES, Frame);
        return result.With("voices", VOICES).With("stolen", mixer.StolenVoices);
    }
}
