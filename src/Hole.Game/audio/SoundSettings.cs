using hole.platform.audio;
using hole.platform.storage;

namespace hole.audio;

/// <summary>The player's sound settings as the profile keeps them: effects and music volume (0–1) and mute.</summary>
public static class SoundSettings
{
    public const string EFFECTS_VOLUME_KEY = "vol_fx";
    public const string MUSIC_VOLUME_KEY = "vol_music";
    public const string MUTE_KEY = "mute";

    public const float DEFAULT_EFFECTS_VOLUME = 1f;
    public const float DEFAULT_MUSIC_VOLUME = 0.7f;

    /// <summary>Sets the mixer from the stored settings; <paramref name="forceMute"/> (the command line) wins over the profile.</summary>
    public static void Apply(PreferenceStore? preferences, AudioMixer mixer, bool forceMute)
    {
        mixer.EffectsVolume = Volume(preferences?.GetFloat(EFFECTS_VOLUME_KEY, DEFAULT_EFFECTS_VOLUME) ?? DEFAULT_EFFECTS_VOLUME);
        mixer.MusicVolume = Volume(preferences?.GetFloat(MUSIC_VOLUME_KEY, DEFAULT_MUSIC_VOLUME) ?? DEFAULT_MUSIC_VOLUME);
        mixer.Muted = forceMute || (preferences?.GetInt(MUTE_KEY, 0) ?? 0) != 0;
    }

    /// <summary>A stored volume outside 0–1 (or not a number) is read as the nearest sound value.</summary>
    private static float Volume(float stored) => float.IsNaN(stored) ? 1f : Math.Clamp(stored, 0f, 1f);
}
