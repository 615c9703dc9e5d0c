/*
 * Checks the settable wall clock of a world through headless hosts. A date that has been set is
 * reported in UTC, does not advance with stepped frames and belongs to one world until it is
 * cleared.
 */
using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public class WallClockTests
{
    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void ASetDateIsTheWorldsUtcDateAndStandsStill(DateTimeKind kind)
    {
        var host = new HeadlessHost();
        // An Unspecified date is read as UTC without shifting, so both kinds give the same moment.
        // Thirty seconds before midnight, a wrong zone shift would also change the day.
        var set = new DateTime(2026, 3, 1, 23, 59, 30, kind);
        host.World.Time.Wall.SetUtcNow(set);
        host.StepSeconds(2f);
        Assert.Equal(new DateTime(2026, 3, 1, 23, 59, 30, DateTimeKind.Utc), host.World.Time.UtcNow);
        Assert.Equal(DateTimeKind.Utc, host.World.Time.UtcNow.Kind);
        Assert.Equal(host.World.Time.UtcNow.ToLocalTime(), host.World.Time.LocalNow);
    }

    [Fact]
    public void ALocalDateIsKeptAsTheSameMomentInUtcAndEachWorldKeepsItsOwn()
    {
        var a = new HeadlessHost().World;
        var b = new HeadlessHost().World;
        var local = new DateTime(2026, 7, 4, 8, 0, 0, DateTimeKind.Local);
        a.Time.Wall.SetUtcNow(local);
        b.Time.Wall.SetUtcNow(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(local.ToUniversalTime(), a.Time.UtcNow);
        Assert.Equal(2020, b.Time.UtcNow.Year);
        b.Time.Wall.ClearUtcNow();
        // Clearing drops the set date, so the clock no longer reads 2020.
        Assert.NotEqual(2020, b.Time.UtcNow.Year);
    }
}
