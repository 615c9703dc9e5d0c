using hole.audio;
using hole.platform.audio;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.storage;

namespace hole.desktop.audio;

/// <summary>
/// Gives a world its sound when something will hear it: the sound device in a window, a WAV
/// file with <c>--audio-out</c>. Headless without a file, or in a window with no device and no
/// file, the world stays silent and sound costs nothing.
/// </summary>
public static class AudioSetup
{
    public static AudioPump? Attach(GameWorld world, DebugLog log, PreferenceStore? preferences, bool window, bool mute, WavAudioSink? recording)
    {
        var device = window ? DeviceAudioSink.TryOpen(log) : null;
        if (device is null && recording is null) return null;
        var mixer = new AudioMixer();
        SoundSettings.Apply(preferences, mixer, mute);
        GameAudio.Attach(world, mixer).MutedForRun = mute;
        var holder = new GameObject(world, "Audio");
        world.DontDestroyOnLoad(holder);
        var pump = holder.AddComponent<AudioPump>();
        pump.Configure(mixer);
        if (device is not null) pump.AddSink(device);
        if (recording is not null) pump.AddSink(recording);
        return pump;
    }
}
