using hole.platform.audio;
using hole.platform.core;
using static hole.platform.audio.Synth;

namespace hole.audio;

/// <summary>
/// Every sound of the game, synthesised once at start-up: capture pops by size class (litter
/// ticks, cars thump, buildings rumble), people's yelps, the level-up chime, the kill sting, the
/// countdown beeps and GO, the last-seconds tick, the end fanfares, UI clicks, the rank-up jingle
/// and the two music loops. Its random source is its own, so sound never touches a seeded match.
/// </summary>
public sealed class GameSoundBank
{
    public const int SIZE_CLASSES = 21;
    public const int YELP_VARIANTS = 6;

    private readonly UniformRandom _random = new(0x50a7d);

    public GameSoundBank()
    {
        Pops = new SoundClip[SIZE_CLASSES];
        for (int i = 0; i < SIZE_CLASSES; i++) Pops[i] = MakePop(i);
        Yelps = new SoundClip[YELP_VARIANTS];
        for (int i = 0; i < YELP_VARIANTS; i++) Yelps[i] = MakeYelp(i);
        LevelUp = Chord("level_up", new[] { 0, 4, 7, 12 }, 0.07, 0.5, Wave.Triangle, 3);
        Kill = MakeKill();
        CountdownBeep = Beep("beep", Note(3), 0.16);
        Go = Beep("go", Note(15), 0.45);
        Tick = MakeTick();
        FanfareWin = Chord("fanfare_win", new[] { 0, 4, 7, 12, 16, 19, 24 }, 0.11, 1.2, Wave.Square, 0);
        FanfareLose = Chord("fanfare_lose", new[] { 7, 3, 0, -5 }, 0.18, 1.1, Wave.Triangle, -12);
        Click = MakeClick(2400f, 0.035, "click");
        Focus = MakeClick(3600f, 0.02, "focus");
        RankUp = Chord("rank_up", new[] { 0, 7, 12, 16, 19, 24 }, 0.09, 0.9, Wave.Triangle, 3);
        HomeMusic = new SoundClip("music_home", MusicLoop(bpm: 96, root: -9, drums: false), loop: true);
        MatchMusic = new SoundClip("music_match", MusicLoop(bpm: 124, root: -7, drums: true), loop: true);
    }

    public SoundClip[] Pops { get; }
    public SoundClip[] Yelps { get; }
    public SoundClip LevelUp { get; }
    public SoundClip Kill { get; }
    public SoundClip CountdownBeep { get; }
    public SoundClip Go { get; }
    public SoundClip Tick { get; }
    public SoundClip FanfareWin { get; }
    public SoundClip FanfareLose { get; }
    public SoundClip Click { get; }
    public SoundClip Focus { get; }
    public SoundClip RankUp { get; }
    public SoundClip HomeMusic { get; }
    public SoundClip MatchMusic { get; }

    /// <summary>The pop of a size class, clamped to the table (an out-of-range class sounds like its nearest).</summary>
    public SoundClip Pop(int sizeClass) => Pops[Math.Clamp(sizeClass, 0, SIZE_CLASSES - 1)];

    public SoundClip Yelp() => Yelps[_random.Range(0, YELP_VARIANTS)];

    /// <summary>Small things click high and short; big ones fall low and long, with a noisy rumble under them.</summary>
    private SoundClip MakePop(int sizeClass)
    {
        float k = sizeClass / (float)(SIZE_CLASSES - 1);
        double length = 0.06 + 0.9 * k * k;
        var s = Silence(length + 0.05);
        float top = 900f * MathF.Pow(0.11f, k);
        Tone(s, 0, length, top, top * 0.35f, 1f, Wave.Sine, attack: 0.002);
        if (sizeClass >= 4) Tone(s, 0, length * 0.6, top * 0.5f, top * 0.2f, 0.5f * k, Wave.Triangle, attack: 0.002);
        if (sizeClass >= 9)
        {
            var rumble = Silence(length + 0.05);
            Tone(rumble, 0, length, 1f, 1f, 1.5f, Wave.Noise, attack: 0.01, noise: _random);
            LowPass(rumble, 120f + 200f * (1f - k));
            for (int i = 0; i < s.Length; i++) s[i] += rumble[i] * 2.5f * k;
        }
        return new SoundClip($"pop_{sizeClass}", Normalize(s, 0.35f + 0.35f * k));
    }

    /// <summary>A short rising-then-falling vowel-ish blip: two formants over a buzzy voice.</summary>
    private SoundClip MakeYelp(int variant)
    {
        double length = 0.16 + 0.04 * (variant % 3);
        var s = Silence(length);
        float pitch = 320f + 70f * variant + _random.Range(-20f, 20f);
        Tone(s, 0, length * 0.4, pitch, pitch * 1.6f, 0.6f, Wave.Saw, attack: 0.01);
        Tone(s, length * 0.35, length * 0.65, pitch * 1.6f, pitch * 0.9f, 0.6f, Wave.Saw, attack: 0.01);
        Tone(s, 0, length, 800f + 90f * variant, 1100f, 0.25f, Wave.Sine, attack: 0.02);
        LowPass(s, 2600f);
        return new SoundClip($"yelp_{variant}", Normalize(s, 0.3f));
    }

    private SoundClip MakeKill()
    {
        var s = Silence(0.6);
        Tone(s, 0, 0.12, Note(-12), Note(-24), 0.9f, Wave.Square, attack: 0.002);
        Tone(s, 0.08, 0.5, Note(10), Note(-2), 0.6f, Wave.Saw, attack: 0.004);
        Tone(s, 0.08, 0.5, Note(13), Note(1), 0.4f, Wave.Saw, attack: 0.004);
        LowPass(s, 3000f);
        return new SoundClip("kill", Normalize(s, 0.6f));
    }

    private SoundClip MakeTick()
    {
        var s = Silence(0.08);
        Tone(s, 0, 0.05, 1800f, 1500f, 1f, Wave.Square, attack: 0.001);
        return new SoundClip("tick", Normalize(s, 0.35f));
    }

    private static SoundClip Beep(string name, float hz, double length)
    {
        var s = Silence(length);
        Tone(s, 0, length, hz, hz, 1f, Wave.Square, attack: 0.004);
        Tone(s, 0, length, hz * 2, hz * 2, 0.3f, Wave.Sine, attack: 0.004);
        LowPass(s, 4000f);
        return new SoundClip(name, Normalize(s, 0.45f));
    }

    private static SoundClip MakeClick(float hz, double length, string name)
    {
        var s = Silence(length);
        Tone(s, 0, length, hz, hz * 0.6f, 1f, Wave.Sine, attack: 0.001);
        return new SoundClip(name, Normalize(s, 0.3f));
    }

    /// <summary>Notes struck one after another (an arpeggio) that ring on together.</summary>
    private static SoundClip Chord(string name, int[] semitones, double step, double ring, Wave wave, int transpose)
    {
        var s = Silence(step * semitones.Length + ring);
        for (int i = 0; i < semitones.Length; i++)
        {
            float hz = Note(semitones[i] + transpose);
            Tone(s, i * step, ring, hz, hz, 0.5f, wave, attack: 0.005);
            Tone(s, i * step, ring * 0.8, hz * 2, hz * 2, 0.15f, Wave.Sine, attack: 0.005);
        }
        LowPass(s, 5000f);
        return new SoundClip(name, Normalize(s, 0.5f));
    }

    /// <summary>
    /// Four bars of bass, chords and (for matches) drums over I–vi–IV–V, rendered as one loop: a
    /// seamless repeat because every note ends inside the loop.
    /// </summary>
    private float[] MusicLoop(int bpm, int root, bool drums)
    {
        double beat = 60.0 / bpm;
        int bars = 4;
        var s = Silence(beat * 4 * bars);
        int[][] chords = { new[] { 0, 4, 7 }, new[] { -3, 0, 4 }, new[] { 5, 9, 12 }, new[] { 7, 11, 14 } };
        int[] bassRoots = { 0, -3, 5, 7 };
        for (int bar = 0; bar < bars; bar++)
        {
            double t0 = bar * 4 * beat;
            foreach (int n in chords[bar])
            {
                float hz = Note(root + n);
                Tone(s, t0, beat * 3.8, hz, hz, 0.10f, Wave.Triangle, attack: 0.05);
            }
            for (int b = 0; b < 4; b++)
            {
                float bass = Note(root + bassRoots[bar] - 24 + (b % 2 == 1 ? 12 : 0));
                Tone(s, t0 + b * beat, beat * 0.9, bass, bass, 0.28f, Wave.Square, attack: 0.005);
                if (!drums) continue;
                if (b % 2 == 0) Tone(s, t0 + b * beat, 0.18, 140f, 45f, 0.7f, Wave.Sine, attack: 0.001);
                else Tone(s, t0 + b * beat, 0.12, 1f, 1f, 0.22f, Wave.Noise, attack: 0.001, noise: _random);
                Tone(s, t0 + (b + 0.5) * beat, 0.04, 1f, 1f, 0.08f, Wave.Noise, attack: 0.001, noise: _random);
            }
        }
        LowPass(s, drums ? 6000f : 3500f);
        return Normalize(s, 0.35f);
    }
}
