/*
 * Runs seeded headless matches on autopilot and checks the audio they produce, both by measuring
 * the mixed samples and by comparing the sounds the bank hands out. The match tests go through
 * Sandbox, which attaches the audio, loads the scene and takes one step; each test then steps the
 * host and pulls the matching slice of sound out of the mixer itself. Smaller tests attach audio
 * to a bare world or query the bank alone.
 */
using hole.audio;
using hole.content;
using hole.content.debug;
using hole.match;
using hole.platform.audio;
using hole.platform.core;
using hole.platform.logging;
using Xunit;

namespace hole.tests.audio;

/// <summary>What the player hears follows what happens, and hearing it never changes what happens.</summary>
public class GameAudioTests
{
    /// <summary>
    /// Sample frames in one 1/60 s step. A mixed block holds twice as many floats, since left and
    /// right alternate.
    /// </summary>
    private const int FRAMES_PER_STEP = AudioMixer.SAMPLE_RATE / 60;

    private static (HeadlessHost Host, SandboxGameManager Manager) Sandbox(AudioMixer? mixer)
    {
        var host = new HeadlessHost(seed: 7, log: DebugLog.WithoutFile(TextWriter.Null));
        host.World.RethrowHookExceptions = true;
        // Audio goes in before the scene loads, so it is there when the match begins. A null mixer
        // leaves the world without sound, which gives the silent run to compare with.
        if (mixer is not null) GameAudio.Attach(host.World, mixer);
        SceneCatalog.RegisterAll(host.World, new LaunchSettings { Scene = SandboxScene.NAME, Autopilot = true });
        host.World.Scenes.LoadScene(SandboxScene.NAME);
        host.Step();
        return (host, host.World.FindFirst<SandboxGameManager>()!);
    }

    [Fact]
    public void The_mix_is_louder_just_after_each_capture_than_between_captures()
    {
        // Music is turned down to zero so that it cannot fill the gaps between captures and hide
        // the difference being measured.
        var mixer = new AudioMixer { MusicVolume = 0f };
        var (host, manager) = Sandbox(mixer);
        var mono = new List<float>();
        var captureFrames = new List<int>();
        var block = new float[FRAMES_PER_STEP * 2];
        int seen = manager.Captures;
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            host.Step();
            // The block for this step is not mixed yet, so mono.Count is the index of the first
            // sample that can carry the capture's sound.
            if (manager.Captures != seen) captureFrames.Add(mono.Count);
            seen = manager.Captures;
            mixer.Mix(block);
            for (int i = 0; i < FRAMES_PER_STEP; i++) mono.Add(0.5f * (block[2 * i] + block[2 * i + 1]));
        }
        Assert.True(captureFrames.Count >= 10, $"only {captureFrames.Count} captures");
        Assert.True(mono.Max(MathF.Abs) < SoftLimiter.CEILING);

        const int WINDOW = AudioMixer.SAMPLE_RATE * 150 / 1000;
        // The window is cut short at the end of the recording. The tiny 1e-12 keeps the result
        // above zero, so the division and logarithm below stay finite even for pure silence.
        double Rms(int start) => Math.Sqrt(Enumerable.Range(start, Math.Min(WINDOW, mono.Count - start)).Average(i => (double)mono[i] * mono[i]) + 1e-12);
        var quiet = new List<double>();
        for (int start = 0; start + WINDOW <= mono.Count; start += WINDOW)
        {
            // A window is quiet only if no capture falls inside it or in the two windows before
            // it, which keeps 300 ms of ringing tail out of the median.
            if (captureFrames.Any(c => c > start - 2 * WINDOW && c < start + WINDOW)) continue;
            quiet.Add(Rms(start));
        }
        quiet.Sort();
        // With no quiet window the floor is 1e-6, the same value Rms gives for silence.
        double floor = quiet.Count == 0 ? 1e-6 : quiet[quiet.Count / 2];
        foreach (int c in captureFrames)
        {
            // 6 dB is about twice the amplitude of the quiet median.
            double db = 20 * Math.Log10(Rms(c) / floor);
            Assert.True(db >= 6, $"capture at {c / (double)AudioMixer.SAMPLE_RATE:F2} s is only {db:F1} dB over the quiet median");
        }
    }

    [Fact]
    public void A_seeded_match_plays_the_same_with_sound_or_without()
    {
        (int, int, int, int) Run(AudioMixer? mixer)
        {
            var (host, manager) = Sandbox(mixer);
            var block = new float[FRAMES_PER_STEP * 2];
            for (int i = 0; i < 20 * 60; i++)
            {
                host.Step();
                mixer?.Mix(block);
            }
            var local = manager.CurrentHole!;
            return (local.Level, local.Points, manager.Captures, manager.Kills);
        }
        // Each Run builds a new host from the same seed, so a differing tuple means that attaching
        // or mixing sound disturbed the match.
        Assert.Equal(Run(null), Run(new AudioMixer()));
        Assert.Equal(Run(null), Run(new AudioMixer { Muted = true }));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    [InlineData(99, 20)]
    public void A_size_class_off_the_table_sounds_like_its_nearest(int sizeClass, int expected)
    {
        var bank = new GameSoundBank();
        Assert.Same(bank.Pops[expected], bank.Pop(sizeClass));
    }

    [Fact]
    public void Bigger_things_fall_with_a_longer_lower_sound()
    {
        var bank = new GameSoundBank();
        Assert.True(bank.Pop(20).Seconds > 4 * bank.Pop(0).Seconds);
        Assert.True(bank.Pop(20).Peak > bank.Pop(0).Peak);
    }

    [Fact]
    public void Every_button_press_clicks()
    {
        var host = new HeadlessHost();
        var mixer = new AudioMixer();
        GameAudio.Attach(host.World, mixer);
        var button = new GameObject(host.World, "Play").AddComponent<hole.platform.ui.Button>();
        button.Click();
        Assert.Equal(1, mixer.ActiveVoices);
        // Nothing is mixed between the clicks, so the first voice still counts; a second click
        // that sounded would make it two.
        button.Interactable = false;
        button.Click();
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void Home_has_its_tune_and_a_match_has_the_match_music()
    {
        var home = new hole.tests.home.HomeFixture();
        var audio = GameAudio.Attach(home.World, new AudioMixer());
        home.Start();
        Assert.Same(audio.Bank.HomeMusic, audio.CurrentMusic);

        var mixer = new AudioMixer();
        var (host, _) = Sandbox(mixer);
        Assert.Same(GameAudio.Find(host.World)!.Bank.MatchMusic, GameAudio.Find(host.World)!.CurrentMusic);
    }
}
