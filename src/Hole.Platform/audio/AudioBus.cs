namespace hole.platform.audio;

/// <summary>The mixer's two groups of voices: each has its own volume, and music ducks under effects.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
