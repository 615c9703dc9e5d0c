/*
 * Checks how battle royale bots pick prey, limit how many of them hunt the player and grow more
 * aggressive with time. Each test builds a match through MatchFixture, then either questions a bot
 * directly or steps frames and reads its state. The hunter count is shared by the bots of one
 * world through PlayerHunters, so a result can depend on what was added to that world earlier.
 */
using System.Numerics;
using hole.bots;
using hole.core;
using Xunit;
using BattleRoyale = hole.battleroyalegame.GameManager;

namespace hole.tests.match;

public sealed class BotBattleRoyaleTests
{
    private static BotBattleRoyale Bot(MatchFixture f, int id) => f.HoleOf(id).GetComponent<BotBattleRoyale>()!;

    [Fact]
    public void ABotIdleForTheFirstTimeSchedulesItsFirstHuntInsteadOfHuntingAtOnce()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        f.StepUntilStarted();
        f.Step();
        float now = f.World.Time.Time;
        for (int id = 1; id <= BattleRoyale.BOT_COUNT; id++)
        {
            var bot = Bot(f, id);
            Assert.Null(bot.TargetHole);
            // AgressiveTimer is a moment on the world clock, not a time left. The 0.1 allows for a
            // timer set a few frames before now was read.
            Assert.InRange(bot.AgressiveTimer, now + 2.5f - 0.1f, now + 10f);
        }
    }

    /// <summary>
    /// Bot 1 at 500 is 8 units from the player and 3 from hole 2. With priority and no hunters the
    /// player wins although it is farther; once two hunt it, the nearer hole 2 wins.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 2, 2)]
    [InlineData(false, 0, 2)]
    public void ThePlayerIsPreferredOnlyWhileFewerThanTwoBotsHuntIt(bool priority, int hunters, int expected)
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        f.HoleOf(1).SetLevel(5);
        f.HoleOf(1).SetPosition(new Vector3(0f, 0f, 500f));
        f.Local.SetPosition(new Vector3(0f, 0f, 508f));
        f.HoleOf(2).SetPosition(new Vector3(0f, 0f, 503f));
        var count = PlayerHunters.For(f.World);
        for (int i = 0; i < hunters; i++) count.Add();

        Assert.Equal(expected, Bot(f, 1).FindClosestHole(priority, 0f)!.PlayerId);
        // Holes as big as the bot, or out of reach, are never prey.
        Assert.Null(Bot(f, 2).FindClosestHole(true, 0f));
        Assert.Equal(2, Bot(f, 1).FindClosestHole(true, 10f)!.PlayerId);
    }

    [Fact]
    public void TheHunterCountBelongsToTheMatchWorldAndANewMatchStartsAtZero()
    {
        using var a = new MatchFixture(BattleRoyale.MODE_ID);
        using var b = new MatchFixture(BattleRoyale.MODE_ID);
        PlayerHunters.For(a.World).Add();
        PlayerHunters.For(a.World).Add();
        Assert.Equal(0, PlayerHunters.For(b.World).Count);
        a.Manager.GameInit();
        Assert.Equal(0, PlayerHunters.For(a.World).Count);
    }

    [Fact]
    public void AHunterSwallowedWhileHuntingThePlayerFreesItsPlaceTheNextFrame()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        f.HoleOf(1).SetLevel(5);
        f.HoleOf(1).SetPosition(new Vector3(12f, 0f, 0f));
        f.StepUntilStarted();
        var bot = Bot(f, 1);
        // Waits up to 12 seconds at 60 frames a second, since the first hunt may be scheduled as
        // late as 10 seconds in.
        for (int i = 0; i < 60 * 12 && bot.TargetHole is null; i++) f.Step();
        Assert.Same(f.Local, bot.TargetHole);
        Assert.Equal(1, PlayerHunters.For(f.World).Count);

        ((BattleRoyale)f.Manager).ProcessKill(2, 1);
        f.Step();

        Assert.Null(bot.TargetHole);
        Assert.Equal(0, PlayerHunters.For(f.World).Count);
    }

    [Fact]
    public void TheRatioGrowsOverNinetySecondsAndStaysAtOne()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        var bot = Bot(f, 1);
        Assert.InRange(bot.GetAggressivityRatio(), 0f, 0.05f);
        f.SpreadHoles();
        f.StepSeconds(45f);
        // 45 of 90 seconds gives 0.5. The next 60 pass the 90 mark, where the ratio is capped at
        // 1.
        Assert.InRange(bot.GetAggressivityRatio(), 0.45f, 0.55f);
        f.StepSeconds(60f);
        Assert.Equal(1f, bot.GetAggressivityRatio());
    }
}
