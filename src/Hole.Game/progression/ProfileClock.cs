using hole.platform.core;

namespace hole.progression;

/// <summary>
/// The date and time the profile reads (when the last match ended, the daily check, validation
/// dates, the seasons): the world's wall clock, which a test fixes with
/// <c>world.Time.Wall.SetUtcNow</c>. A test may instead hand it a <see cref="TimeProvider"/>.
/// </summary>
public sealed class ProfileClock
{
    private readonly WallClock _wall;

    /// <summary>A clock of its own, for a profile read outside any world (a tool, a child process).</summary>
    public ProfileClock()
        : this(new WallClock())
    {
    }

    public ProfileClock(WallClock wall)
    {
        ArgumentNullException.ThrowIfNull(wall);
        _wall = wall;
    }

    /// <summary>When set, the time comes from here instead of the wall clock.</summary>
    public TimeProvider? Source { get; set; }

    public DateTime UtcNow => Source is { } source ? source.GetUtcNow().UtcDateTime : _wall.UtcNow;

    public static ProfileClock For(GameWorld world) => world.Services.GetOrCreate(world, static w => new ProfileClock(w.Time.Wall));
}
