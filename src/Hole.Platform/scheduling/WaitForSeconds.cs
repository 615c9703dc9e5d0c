namespace hole.platform.scheduling;

/// <summary>Yielded by a routine: resume once this many seconds of scaled game time have passed. Safe to cache and reuse.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
