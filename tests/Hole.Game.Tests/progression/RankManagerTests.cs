/*
 * Checks how total xp becomes a rank plus the xp inside that rank, how rewards wait for their
 * cash-in, and what the shipped rank table must satisfy. Cases that need xp seed it through
 * ProfileFixture, which saves it and starts a new world; the managers are built only after that,
 * so the rank comes from stored xp as it would at a launch. xUnit creates a new instance of the
 * class for each case, so no case sees the profile of another.
 */
using hole.progression;
using Xunit;

namespace hole.tests.progression;

public sealed class RankManagerTests : IDisposable
{
    /// <summary>
    /// The first entry's 7 plays no part in the climb: rank 1 lasts until 100 xp, the cost in the
    /// second entry. Past the table the last cost repeats. So 1000 xp is 100 + 200 + 300 to reach
    /// rank 4, another 300 to reach rank 5, and 100 left inside it.
    /// </summary>
    private const string TABLE = """
        { "ranks": [
          { "xpRequired": 7, "mainColor": "#101010", "icon": "badge_circle" },
          { "xpRequired": 100, "mainColor": "#202020", "icon": "badge_shield" },
          { "xpRequired": 200, "mainColor": "#303030", "icon": "badge_star" },
          { "xpRequired": 300, "mainColor": "#404040", "icon": "badge_laurel" } ] }
        """;

    private const string ONE_RANK = """{ "ranks": [ { "xpRequired": 40, "mainColor": "#FFFFFF", "icon": "badge_circle" } ] }""";

    private readonly ProfileFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The four-rank table (any, 100, 200, 300), and a table of one rank of 40, where every rank
    /// comes from the rule past the table.
    /// </summary>
    [Theory]
    [InlineData(TABLE, 0, 1, 0)]
    [InlineData(TABLE, 99, 1, 99)]
    [InlineData(TABLE, 100, 2, 0)]
    [InlineData(TABLE, 150, 2, 50)]
    [InlineData(TABLE, 600, 4, 0)]
    [InlineData(TABLE, 1000, 5, 100)]
    [InlineData(TABLE, 3600, 14, 0)]
    [InlineData(ONE_RANK, 0, 1, 0)]
    [InlineData(ONE_RANK, 39, 1, 39)]
    [InlineData(ONE_RANK, 40, 2, 0)]
    [InlineData(ONE_RANK, 205, 6, 5)]
    public void XpGivesRankAndXpInsideIt(string table, int xp, int rank, int inside)
    {
        _f.Seed(s => s.SetInt("c", xp));
        var (_, ranks) = _f.BuildManagers(ranksJson: table);
        Assert.Equal((rank, inside), (ranks.CachedRank, ranks.CachedXp));
    }

    [Fact]
    public void HugeXpStaysInsideTheLastRanksBar()
    {
        _f.Seed(s => s.SetInt("c", int.MaxValue));
        var (_, ranks) = _f.BuildManagers(ranksJson: ONE_RANK);
        Assert.InRange(ranks.CachedXp, 0, 39);
        // 2147483647 / 40 is 53687091 whole ranks with 7 xp over, so the expected rank is
        // 53687092.
        Assert.Equal(1 + int.MaxValue / 40, ranks.CachedRank);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    public void RankParametersAreClampedToTheTable(int index, int entry)
    {
        var (_, ranks) = _f.BuildManagers(ranksJson: TABLE);
        Assert.Same(ranks.references.ranks[entry], ranks.GetRankParameters(index));
    }

    [Fact]
    public void RewardsWaitForTheCashIn()
    {
        var (_, ranks) = _f.BuildManagers(ranksJson: TABLE);
        ranks.AddXpReward(50);
        ranks.AddXpReward(50);
        Assert.Equal((100, 100, 1), (ranks.XpReward, _f.Profile.Xp, ranks.CachedRank));
        // Both rewards are already in the profile and saved at this point. Only the cached rank
        // lags behind, and the cash-in below brings it to rank 2 with 0 xp inside.
        Assert.False(_f.Store.HasUnsavedChanges);

        ranks.CashInXpReward();
        Assert.Equal((0, 2, 0), (ranks.XpReward, ranks.CachedRank, ranks.CachedXp));
    }

    [Fact]
    public void ALaterRankManagerGivesWayToTheFirst()
    {
        var (_, first) = _f.BuildManagers(ranksJson: TABLE);
        first.AddXpReward(30);
        var second = hole.content.ProgressionObjects.BuildRanks(_f.World, RankCatalog.Parse(TABLE));
        // The world takes a step before the second manager is expected to be gone. The first must
        // keep its uncashed 30 xp.
        _f.Host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, RankManager.For(_f.World));
        Assert.Equal(30, RankManager.For(_f.World)!.XpReward);
    }

    [Fact]
    public void TheRankIsReportedToTheAchievements()
    {
        _f.Seed(s => s.SetInt("c", 600));
        var (achievements, _) = _f.BuildManagers(ranksJson: TABLE);
        Assert.Equal(4, achievements.GetData(AchievementKeys.Rank));
    }

    [Fact]
    public void TheShippedTableClimbsAboutARankAMatchEarlyAndSlowerLater()
    {
        var ranks = RankCatalog.LoadDefault().Ranks;
        Assert.True(ranks.Length >= 30);
        // A Timer third place pays 5 and a middling speed-run 20: early ranks take one or two matches.
        Assert.All(ranks.Take(6), r => Assert.InRange(r.xpRequired, 8, 15));
        Assert.True(ranks[^1].xpRequired >= 8 * ranks[1].xpRequired);
        // Entry i holds the cost of reaching rank i + 1. The loop starts at 2 because entry 1 is
        // the first cost that counts, and each later one is compared with the entry before it.
        for (int i = 2; i < ranks.Length; i++) Assert.True(ranks[i].xpRequired >= ranks[i - 1].xpRequired, $"rank {i + 1} is cheaper than rank {i}");
    }
}
