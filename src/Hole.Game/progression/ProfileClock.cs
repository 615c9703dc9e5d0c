using hole.platform.core;

namespace hole.progression;

/// <summary>
/// The wall clock the profile reads (when the last match ended, the daily check, validation
/// dates). One per world, so a test sets the day it needs without touching the machine's clock.
/// </summary>
public sealed class ProfileClock
{
    public TimeProvider Source { get; set; } = TimeProvider.System;

    public DateTime UtcNow => Source.GetUtcNow().UtcDateTime;

    public static ProfileClock For(GameWorld world) => world.Services.GetOrCreate(() => new ProfileClock());
}
