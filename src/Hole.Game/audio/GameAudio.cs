using System.Numerics;
using hole.core;
using hole.match;
using hole.platform.audio;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;

namespace hole.audio;

/// <summary>
/// The sound of one world: the mixer, the synthesised bank and what each game event sounds like.
/// It exists only where the program gave the world an output (a device or a WAV file); without
/// one, <see cref="Find"/> is null and the game makes no sound and spends nothing on it. Sound
/// reads the world but never its random source, so a seeded match plays the same with or
/// without it.
/// </summary>
public sealed class GameAudio
{
    /// <summary>Distance from the camera within which a sound in the world is heard at full volume.</summary>
    public const float FULL_VOLUME_DISTANCE = 60f;

    /// <summary>The music's speed-up in the last seconds of a timed match.</summary>
    public const float FAST_MUSIC_PITCH = 1.12f;

    public const string HOME_SCENE = "Home";

    private readonly GameWorld _world;
    private int _musicVoice;
    private SoundClip? _musicClip;

    private GameAudio(GameWorld world, AudioMixer mixer, GameSoundBank bank)
    {
        _world = world;
        Mixer = mixer;
        Bank = bank;
        world.Scenes.SceneLoaded += OnSceneLoaded;
        var ui = UiFeedback.For(world);
        ui.Pressed += _ => Click();
        ui.FocusMoved += _ => Focus();
    }

    public AudioMixer Mixer { get; }
    public GameSoundBank Bank { get; }

    /// <summary>Muted for this run from the command line: the settings screen's changes never lift it.</summary>
    public bool MutedForRun { get; set; }

    /// <summary>The loop playing now, or null.</summary>
    public SoundClip? CurrentMusic => _musicClip is not null && Mixer.IsPlaying(_musicVoice) ? _musicClip : null;

    /// <summary>The world's sound, or null when it has no output.</summary>
    public static GameAudio? Find(GameWorld? world) => world?.Services.Get<GameAudio>();

    /// <summary>Gives <paramref name="world"/> its sound (once; the same service after that).</summary>
    public static GameAudio Attach(GameWorld world, AudioMixer mixer, GameSoundBank? bank = null) =>
        world.Services.GetOrCreate(() => new GameAudio(world, mixer, bank ?? new GameSoundBank()));

    /// <summary>An object went down a pit: a pop by its size, and a yelp when it was a person.</summary>
    public void Capture(FallingObject fo, Vector3 position)
    {
        var (volume, pan) = Place(position);
        if (volume <= 0.01f) return;
        Mixer.Play(Bank.Pop(fo.Points), volume, 1f, pan);
        if (fo.ObjectType == FallingObject.FallingObjectType.People) Mixer.Play(Bank.Yelp(), volume * 0.8f, 1f, pan);
    }

    /// <summary>The local hole grew: the chime climbs with the level.</summary>
    public void LevelUp(int level) => Mixer.Play(Bank.LevelUp, 0.8f, MathF.Pow(2f, Math.Clamp(level - 1, 0, 19) / 24f));

    public void Kill(Vector3 position)
    {
        var (volume, pan) = Place(position);
        Mixer.Play(Bank.Kill, MathF.Max(volume, 0.4f), 1f, pan);
    }

    /// <summary>3, 2, 1 beep; 0 is GO.</summary>
    public void Countdown(int step) => Mixer.Play(step > 0 ? Bank.CountdownBeep : Bank.Go, 0.8f);

    /// <summary>The clock's last seconds: ticks from 5 down and faster music from 10.</summary>
    public void RemainingTime(int seconds)
    {
        if (seconds is >= 1 and <= 5) Mixer.Play(Bank.Tick, 0.9f, 1f + (5 - seconds) * 0.05f);
        if (seconds <= 10 && _musicVoice != 0) Mixer.SetPitch(_musicVoice, FAST_MUSIC_PITCH);
    }

    public void MatchEnd(bool won)
    {
        StopMusic();
        Mixer.Play(won ? Bank.FanfareWin : Bank.FanfareLose, 0.9f);
    }

    public void Click() => Mixer.Play(Bank.Click, 0.7f);
    public void Focus() => Mixer.Play(Bank.Focus, 0.5f);
    public void RankUp() => Mixer.Play(Bank.RankUp, 0.9f);

    public void PlayMusic(SoundClip track)
    {
        if (ReferenceEquals(track, _musicClip) && Mixer.IsPlaying(_musicVoice))
        {
            Mixer.SetPitch(_musicVoice, 1f);
            return;
        }
        StopMusic();
        _musicClip = track;
        _musicVoice = Mixer.Play(track, 0.8f, 1f, 0f, AudioBus.Music);
    }

    public void StopMusic()
    {
        if (_musicVoice != 0) Mixer.Stop(_musicVoice);
        _musicVoice = 0;
        _musicClip = null;
    }

    /// <summary>The home screen has its tune; a scene that brings a match (not the city it loads) has the match's.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == HOME_SCENE) PlayMusic(Bank.HomeMusic);
        else if (BaseGameManager.For(_world) is { } manager && ReferenceEquals(manager.GameObject.Scene, scene)) PlayMusic(Bank.MatchMusic);
    }

    /// <summary>Volume and pan of a sound at <paramref name="position"/> as heard from the main camera.</summary>
    public (float Volume, float Pan) Place(Vector3 position)
    {
        if (Camera.FindMain(_world) is not { } camera) return (1f, 0f);
        var t = camera.Transform;
        var offset = position - t.Position;
        float distance = offset.Length();
        if (distance < 1e-3f) return (1f, 0f);
        float pan = Math.Clamp(Vector3.Dot(offset / distance, t.Right) * 1.5f, -1f, 1f);
        float volume = distance <= FULL_VOLUME_DISTANCE ? 1f : FULL_VOLUME_DISTANCE / distance;
        return (volume * volume, pan);
    }
}
