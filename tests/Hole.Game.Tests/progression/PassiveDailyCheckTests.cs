/*
 * Tests the daily check that adds to the DaysPlayed counter when enough time has passed since the
 * "LastConnection" stamp. Place builds the managers before adding the component, and tests move
 * the fixture's clock to simulate time passing.
 */
using hole.progression;
using Xunit;

namespace hole.tests.progression;

public sealed class PassiveDailyCheckTests : IDisposable
{
    private readonly ProfileFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PassiveDailyCheck Place()
    {
        _f.BuildManagers();
        return new platform.core.GameObject(_f.World, "Daily").AddComponent<PassiveDailyCheck>();
    }

    private int Days => _f.Store.GetInt(nameof(AchievementKeys.DaysPlayed));

    [Fact]
    public void TheFirstCheckOnlyStampsTheTimeTwoFramesIn()
    {
        Place();
        _f.Host.Step(1);
        Assert.False(_f.Store.HasKey("LastConnection"));
        _f.Host.Step(2);
        Assert.True(_f.Store.HasKey("LastConnection"));
        Assert.Equal(0, Days);
    }

    /// <summary>
    /// Stamped at hour 0, counted at 25, not at 27 when focus returns, and counted again at 57, 30
    /// hours after the previous check.
    /// </summary>
    [Fact]
    public void ChecksWithinADayCountOnceAndTheNextDayCountsAgain()
    {
        var check = Place();
        check.Check();
        _f.Now = _f.Now.AddHours(25);
        check.Check();
        _f.Now = _f.Now.AddHours(2);
        check.OnApplicationFocus(true);
        Assert.Equal(1, Days);
        _f.Now = _f.Now.AddHours(30);
        check.Check();
        Assert.Equal(2, Days);
    }

    /// <summary>
    /// An unreadable stamp gives no elapsed time to judge, so the check starts over from now.
    /// </summary>
    [Fact]
    public void ADamagedStampCountsNothingAndIsRewritten()
    {
        _f.Seed(s => s.SetString("LastConnection", "yesterday-ish"));
        var check = Place();
        check.Check();
        Assert.Equal(0, Days);
        Assert.True(StoredDate.TryParse(_f.Store.GetString("LastConnection"), out var stamped));
        Assert.Equal(_f.Now.UtcDateTime, stamped);
        Assert.Contains(_f.World.Log.RecentLines, l => l.Contains("\"LastConnection\"", StringComparison.Ordinal));
    }
}
