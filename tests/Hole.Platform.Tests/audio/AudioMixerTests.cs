/*
 * Checks the mixer through the samples it produces: which voices it keeps when slots run out, how
 * volume, pan, mute and ducking scale the sound, and that the limiter holds a loud sum below full
 * scale. Clips of constant or synthesised samples are played, Render pulls a block of interleaved
 * stereo, and the tests read values out of it. The rest covers memory allocated while mixing and
 * the header and samples of the WAV writer.
 */
using hole.platform.audio;
using Xunit;

namespace hole.tests.audio;

public class AudioMixerTests
{
    /// <summary>
    /// With a constant clip each output sample is the value times the gains, so a gain can be read
    /// straight from the buffer.
    /// </summary>
    private static SoundClip Constant(float value, int samples = 4800, string name = "c") =>
        new(name, Enumerable.Repeat(value, samples).ToArray());

    private static SoundClip Pop()
    {
        var s = Synth.Silence(0.2);
        Synth.Tone(s, 0, 0.2, 220f, 80f, 1f);
        return new SoundClip("pop", Synth.Normalize(s, 0.9f));
    }

    /// <summary>
    /// A frame is one left and one right sample: frame i sits at 2 * i and 2 * i + 1. Voices carry
    /// on where the previous call stopped.
    /// </summary>
    private static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * AudioMixer.CHANNELS];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void Full_mixer_steals_the_quietest_effect_and_refuses_a_quieter_one()
    {
        var mixer = new AudioMixer(maxVoices: 3);
        // The clips hold the same samples, so volume alone decides which voice is the quietest.
        int loud = mixer.Play(Constant(0.5f), volume: 1f);
        int quiet = mixer.Play(Constant(0.5f), volume: 0.1f);
        int mid = mixer.Play(Constant(0.5f), volume: 0.5f);
        Assert.Equal(3, mixer.ActiveVoices);

        Assert.Equal(0, mixer.Play(Constant(0.5f), volume: 0.05f)); // fainter than every busy voice
        int newcomer = mixer.Play(Constant(0.5f), volume: 0.3f);
        Assert.NotEqual(0, newcomer);
        Assert.False(mixer.IsPlaying(quiet));
        Assert.True(mixer.IsPlaying(loud) && mixer.IsPlaying(mid) && mixer.IsPlaying(newcomer));
        // Only the 0.3 newcomer took a slot, from the 0.1 voice. The refused 0.05 sound does not
        // count.
        Assert.Equal(1, mixer.StolenVoices);
    }

    [Fact]
    public void A_voice_ends_with_its_clip_and_frees_its_slot()
    {
        var mixer = new AudioMixer(maxVoices: 1);
        mixer.Play(Constant(0.25f, samples: 100));
        // The block is longer than the 100-sample clip, so the voice runs out inside it.
        Render(mixer, 150);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Sixty_four_pops_at_once_stay_below_full_scale_without_touching_the_clamp()
    {
        var mixer = new AudioMixer(maxVoices: 64);
        var pop = Pop();
        // Pan runs from -1 to 1 in steps of 0.25: i = 0 gives -1, i = 4 gives 0, i = 8 gives 1.
        // With 64 slots none of the pops is refused.
        for (int i = 0; i < 64; i++) Assert.NotEqual(0, mixer.Play(pop, volume: 1f, pan: (i % 9 - 4) / 4f));
        // A quarter of a second covers the whole 0.2 s pop, so the loudest moment is in the block.
        var mix = Render(mixer, AudioMixer.SAMPLE_RATE / 4);
        float peak = mix.Max(MathF.Abs);
        Assert.True(peak < SoftLimiter.CEILING, $"peak {peak}");
        Assert.True(peak > 0.5f, "the limiter should bend the sum, not silence it");

        using var file = new MemoryStream();
        using (var wav = new WavWriter(file)) { wav.Write(mix); Assert.Equal(0, wav.ClippedSamples); }
    }

    /// <summary>
    /// In the centre each side gets the square root of one half, and the two squares add up to 1. A
    /// pan of 5 is treated as 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.70710677f, 0.70710677f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(5f, 0f, 1f)]
    public void Pan_keeps_constant_power(float pan, float left, float right)
    {
        var (l, r) = PanLaw.Gains(pan);
        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
        Assert.Equal(1f, l * l + r * r, 4);
    }

    /// <summary>
    /// The output is 0.2 * fx * master, for example 0.2 * 0.5 * 0.5 = 0.05. Full left pan has gain
    /// 1 on the left and 0 on the right, so pan does not disturb the figures.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.2f)]
    [InlineData(0.5f, 1f, false, 0.1f)]
    [InlineData(0.5f, 0.5f, false, 0.05f)]
    [InlineData(1f, 1f, true, 0f)]
    public void Effects_volume_master_and_mute_scale_the_output(float fx, float master, bool muted, float expected)
    {
        var mixer = new AudioMixer { EffectsVolume = fx, MasterVolume = master, Muted = muted };
        mixer.Play(Constant(0.2f), pan: -1f);
        var mix = Render(mixer, 64);
        Assert.Equal(expected, mix[2 * 32], 4);
        Assert.Equal(0f, mix[2 * 32 + 1], 4);
    }

    [Fact]
    public void Music_has_its_own_volume_and_ducks_under_effects()
    {
        var music = new SoundClip("loop", Enumerable.Repeat(0.2f, 480).ToArray(), loop: true);
        var mixer = new AudioMixer { MusicVolume = 0.5f };
        mixer.Play(music, pan: -1f, bus: AudioBus.Music);
        var alone = Render(mixer, 4800);
        Assert.Equal(0.1f, alone[^2], 3); // looped past its end, at half volume

        // The music is panned hard left and the effect hard right, so the left sample at [^2]
        // still holds music alone. It must fall from 0.1 to under 0.08 by the end of the block.
        mixer.Play(Constant(0.3f, samples: 48000), pan: 1f);
        var ducked = Render(mixer, 4800);
        Assert.True(ducked[^2] < 0.08f, $"music under an effect: {ducked[^2]}");
    }

    [Fact]
    public void Mixing_allocates_nothing_once_warm()
    {
        // On a thread of its own: the test runner's threads also run its own work between and around tests.
        // On a loaded machine the runtime has charged one run in several dozen with a kilobyte or two
        // the mixer never asked for, so the best of three runs counts; a mixer that allocates per call
        // allocates in every run.
        long[] blocks = [];
        // Join ends the worker before blocks is read. The loop stops at the first clean run; if
        // there is none, the figures of the last run are judged.
        for (int run = 0; run < 3; run++)
        {
            var worker = new Thread(() => blocks = MixBlocks());
            worker.Start();
            worker.Join();
            if (blocks.All(bytes => bytes == 0)) break;
        }
        Assert.All(blocks, bytes => Assert.Equal(0, bytes));
    }

    // The bytes each of three blocks of calls allocates, once warm: the first runs compile and load
    // types on the thread. A mixer that allocates per call has no clean block.
    private static long[] MixBlocks()
    {
        var mixer = new AudioMixer();
        var pop = Pop();
        var buffer = new float[800 * 2];
        // Pitches from 0.5 to about 1.47 make the voices step through the clip at different rates.
        for (int i = 0; i < 32; i++) mixer.Play(pop, pitch: 0.5f + i / 32f);
        // The counter covers the calling thread only, so the mixing has to happen on the thread
        // that reads it.
        long Block()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) { mixer.Play(pop); mixer.Mix(buffer); }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < 2; i++) Block();
        return [Block(), Block(), Block()];
    }

    [Fact]
    public void Wav_header_carries_the_sizes_once_closed()
    {
        using var file = new MemoryStream();
        // The inner using closes the writer before the bytes are read, since the sizes are checked
        // as they stand after closing.
        using (var wav = new WavWriter(file)) wav.Write(new float[] { 0f, 0.5f, -0.5f, 2f });
        var bytes = file.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Four samples of 16 bits make 8 bytes of data. The size at offset 4 also counts the 36
        // header bytes that follow it.
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(36 + 8, BitConverter.ToInt32(bytes, 4));
        // Samples begin at byte 44, so the second one, 0.5, is at 46 and comes out as half of full
        // scale.
        Assert.Equal(16384, BitConverter.ToInt16(bytes, 46));
    }
}
