using hole.platform.logging;

namespace hole.platform.core;

/// <summary>
/// Runs a world without a window on a fixed clock: every frame is exactly <see cref="FrameSeconds"/>
/// long and real time advances with it, so a run is repeatable. Tests, benchmarks and the
/// <c>--headless</c> game use it.
/// </summary>
public sealed class HeadlessHost
{
    private double _realSeconds;

    public HeadlessHost(int seed = 0, DebugLog? log = null, float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
        World = new GameWorld(seed, log, () => _realSeconds);
    }

    public GameWorld World { get; }
    public float FrameSeconds { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _realSeconds += FrameSeconds;
            World.Step(FrameSeconds);
        }
    }

    /// <summary>
    /// Steps whole frames until <paramref name="condition"/> holds (checked before each frame) or
    /// <paramref name="maxSeconds"/> of game time have passed; true when it held.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        double end = World.Time.TimeAsDouble + maxSeconds - 1e-6;
        while (!condition())
        {
            if (World.Time.TimeAsDouble >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        double end = World.Time.TimeAsDouble + seconds - 1e-6;
        while (World.Time.TimeAsDouble < end) Step();
    }
}
