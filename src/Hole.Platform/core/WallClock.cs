using System.Diagnostics;

namespace hole.platform.core;

/// <summary>
/// The one place the game reads the machine's clocks: a monotonic seconds counter for real time,
/// and the UTC date and time that streaks, daily checks and last-match times are kept in. A test
/// fixes the date with <see cref="SetUtcNow"/>; from then on it stands still until set again.
/// </summary>
public sealed class WallClock
{
#pragma warning disable RS0030 // the wrapper itself
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();

    private DateTime? _fixedUtc;

    /// <summary>Seconds since this clock was made, never going back.</summary>
    public double ElapsedSeconds => _sinceStart.Elapsed.TotalSeconds;

    public DateTime UtcNow => _fixedUtc ?? DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>The same moment on the player's local calendar (a day starts at local midnight).</summary>
    public DateTime LocalNow => UtcNow.ToLocalTime();

    /// <summary>Fixes the date and time (a test, a replay); an unspecified kind counts as UTC.</summary>
    public void SetUtcNow(DateTime utc) =>
        _fixedUtc = utc.Kind switch
        {
            DateTimeKind.Utc => utc,
            DateTimeKind.Local => utc.ToUniversalTime(),
            _ => DateTime.SpecifyKind(utc, DateTimeKind.Utc),
        };

    /// <summary>Back to the machine's date and time.</summary>
    public void ClearUtcNow() => _fixedUtc = null;
}
