/*
 * Runs whole battle royale matches through MatchFixture and checks how they are built, how they
 * end and what the player is told. Swallowing and capturing are triggered by calling ProcessKill
 * and ProcessCapture directly, so no test waits for holes to meet. Hole 0 is the player and the
 * bots follow from 1; a swallowed hole leaves CurrentHoles, and the number left there decides the
 * place and the end. Once a match has ended, later calls must leave its result alone.
 */
using System.Numerics;
using hole.bots;
using hole.core;
using hole.hud;
using hole.progression;
using Xunit;
using BattleRoyale = hole.battleroyalegame.GameManager;
using BattleRoyaleUi = hole.battleroyalegame.UIManager;

namespace hole.tests.match;

public sealed class BattleRoyaleMatchTests
{
    /// <summary>
    /// The cast holds because these tests build the fixture with the battle royale mode id.
    /// </summary>
    private static BattleRoyale Match(MatchFixture f) => (BattleRoyale)f.Manager;

    /// <summary>Bot <paramref name="killer"/> swallows bots from the last one down until <paramref name="left"/> holes remain.</summary>
    private static void KillBotsUntil(MatchFixture f, int left, int killer = 1)
    {
        // Walks down from the highest bot id and skips the killer. Keep left at 2 or more: below
        // that the bots run out and the next id is 0, the player.
        for (int id = BattleRoyale.BOT_COUNT; f.Manager.CurrentHoles.Count > left; id--)
            if (id != killer) Match(f).ProcessKill(killer, id);
    }

    [Fact]
    public void TheMatchIsBuiltWithTwentyHolesOnAnEmptyFloorWithoutSpawnPoints()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        var holes = f.Manager.CurrentHoles;
        Assert.Equal(20, holes.Count);
        Assert.True(holes[0].IsLocalPlayer);
        Assert.All(holes.Skip(1), h => Assert.NotNull(h.GetComponent<BotBattleRoyale>()));
        // Layer sets 0..5 are taken in turn by the bots, so sets are shared past six bots.
        Assert.Equal(Enumerable.Range(0, 19).Select(i => i % 6), holes.Skip(1).Select(h => h.LayerIndex));
        // The player has set 6 alone, outside the 0..5 that the bots share.
        Assert.Equal(6, holes[0].LayerIndex);
    }

    [Fact]
    public void AShortSpawnSetAndAShortSkinListAreWalkedRoundInsteadOfReadPastTheirEnd()
    {
        // The callback changes the world before the match is built, which is the only time a short
        // map or skin list can affect how holes are placed and dressed.
        using var f = new MatchFixture(BattleRoyale.MODE_ID, before =>
        {
            before.AddMap(points: 3);
            var skins = SkinManager.For(before.World)!;
            // Leaves two skins for twenty holes, so the same skins have to be handed out again and
            // no bot may end up without one.
            skins.Skins.RemoveRange(2, skins.Skins.Count - 2);
        });
        var holes = f.Manager.CurrentHoles;
        Assert.Equal(20, holes.Count);
        Assert.Equal(3, holes.Select(h => h.Transform.Position).Distinct().Count());
        Assert.All(holes.Skip(1), h => Assert.NotNull(h.CurrentSkinParameters));
        Assert.Contains("some holes share a start", f.LogText.ToString());
    }

    /// <summary>
    /// Rank counts from zero and equals the number of holes still alive: with 7 left, seven did
    /// better, so rank is 7 and the reported place is 8.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 3)]
    [InlineData(12, 12, 0)]
    [InlineData(1, 1, 20)]
    public void ThePlayerSwallowedIsPlacedByTheHolesThatOutlivedIt(int leftAfter, int rank, int reward)
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        // One more than the wanted survivors, because the player is still among them and is
        // swallowed next.
        KillBotsUntil(f, leftAfter + 1);
        Match(f).ProcessKill(1, 0);

        Assert.True(f.Manager.HasGameEnded);
        Assert.False(Match(f).Victory);
        Assert.Equal(rank, Match(f).Rank);
        Assert.Equal(reward, f.Manager.Reward);
        var stats = new Dictionary<string, object>();
        Match(f).Report(stats);
        Assert.Equal(rank + 1, stats["place"]);
        Assert.Equal(20, stats["holes"]);
        Assert.Equal(leftAfter, stats["survivors"]);
        Assert.Null(stats["best_score"]);
        var screen = BattleRoyaleUi.For(f.World)!.GameOverComponent!;
        Assert.Equal(rank, screen.Rank);
        Assert.True(screen.references.killerText!.GameObject.ActiveSelf);
        Assert.Contains(f.HoleOf(1).Pseudo, screen.references.killerText.VisibleText);
    }

    [Fact]
    public void SwallowingTheLastOtherHoleIsVictoryWithThirtyAndTheEndIsReportedOnce()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        KillBotsUntil(f, 2);
        // Bot 1 did the swallowing and is the one left; reading its id from the list keeps the
        // test free of that detail.
        int remaining = f.Manager.CurrentHoles.Single(h => !h.IsLocalPlayer).PlayerId;
        Match(f).ProcessKill(0, remaining);

        Assert.True(Match(f).Victory);
        Assert.Equal(0, Match(f).Rank);
        Assert.Equal(30, f.Manager.Reward);
        Assert.Equal(30, RankManager.For(f.World)!.XpReward);
        // Nobody swallowed the player, so there is no killer to name.
        Assert.False(BattleRoyaleUi.For(f.World)!.GameOverComponent!.references.killerText!.GameObject.ActiveSelf);
        // Anything after the end changes nothing and reports nothing more.
        Match(f).ProcessKill(0, 1);
        var fo = f.SpawnObject(20, new Vector3(0f, 0f, 500f));
        f.Manager.ProcessCapture(fo.Companion!, 0);
        Assert.Equal(1, Match(f).EndReports);
        Assert.Equal(30, f.Manager.Reward);
    }

    [Fact]
    public void ThreeTopLevelHolesLeftAfterALevelUpIsVictory()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        // Leaves the player and bots 1 and 2, the three holes that must all reach level 20.
        KillBotsUntil(f, 3);
        var bots = f.Manager.CurrentHoles.Where(h => !h.IsLocalPlayer).ToList();
        f.Local.SetLevel(20);
        bots[0].SetLevel(20);
        bots[1].SetLevel(19);
        // Brings the bot close enough to level 20 for one captured object to lift it there.
        // Raising levels this way does not end the match, as the check below shows; ProcessCapture
        // does.
        bots[1].AddXp(130, 136, -1);
        var fo = f.SpawnObject(20, new Vector3(0f, 0f, 500f));
        Assert.False(f.Manager.HasGameEnded);

        f.Manager.ProcessCapture(fo.Companion!, bots[1].PlayerId);

        Assert.Equal(20, bots[1].Level);
        Assert.True(f.Manager.HasGameEnded);
        Assert.True(Match(f).Victory);
        // Nobody was swallowed at the end: three living holes that can grow no further are enough
        // to finish.
        Assert.Equal(3, f.Manager.CurrentHoles.Count);
    }

    [Fact]
    public void ASwallowedHolesPitTakesNoCaptures()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        Match(f).ProcessKill(1, 5);
        var victim = f.HoleOf(5);
        // Read after the kill, so the comparison covers only the capture. The victim can still be
        // fetched by id although it is no longer in CurrentHoles.
        int points = victim.Points;
        var fo = f.SpawnObject(10, new Vector3(0f, 0f, 500f));

        f.Manager.ProcessCapture(fo.Companion!, 5);

        Assert.Equal(points, victim.Points);
        Assert.Equal(19, f.Manager.CurrentHoles.Count);
        Assert.False(f.Manager.HasGameEnded);
    }

    /// <summary>
    /// Kills 3 seconds apart continue a streak and show 1 then 2; 6 seconds apart the banner starts
    /// again at 1. The limit lies somewhere between, while the counter reaches 2 either way.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 1, 2 })]
    [InlineData(6f, new[] { 1, 1 })]
    public void TheKillBannerCountsAStreakWhileTheCounterCountsEveryKill(float secondsApart, int[] banner)
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        var seen = new List<(int Banner, int Counter)>();
        Match(f).ProcessKill(0, 1);
        // KillCount holds the streak for the banner, and ConsecutiveKillCount holds the running
        // total, so do not go by the names when using them.
        seen.Add((Match(f).KillCount, Match(f).ConsecutiveKillCount));
        f.StepSeconds(secondsApart);
        Match(f).ProcessKill(0, 2);
        seen.Add((Match(f).KillCount, Match(f).ConsecutiveKillCount));

        Assert.Equal(banner, seen.Select(s => s.Banner));
        Assert.Equal([1, 2], seen.Select(s => s.Counter));
    }

    [Fact]
    public void BeforeAnyoneScoresTheRankingListsThePlayerFirstWithoutACrown()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        // With everyone level at zero points the order would be arbitrary, so the player is put
        // first and no hole earns a crown.
        Match(f).UpdateRanking();
        Assert.True(Match(f).Ranking[0].IsLocalPlayer);
        Assert.All(f.Manager.CurrentHoles, h => Assert.False(h.references.crownObject!.ActiveSelf));

        // Once a bot scores, it leads by level then points and only it wears the crown.
        var fo = f.SpawnObject(5, new Vector3(0f, 0f, 500f));
        f.Manager.ProcessCapture(fo.Companion!, 3);
        Match(f).UpdateRanking();
        Assert.Equal(3, Match(f).Ranking[0].PlayerId);
        Assert.Equal([3], f.Manager.CurrentHoles.Where(h => h.references.crownObject!.ActiveSelf).Select(h => h.PlayerId));
    }

    [Fact]
    public void TheRankingRowsShowLevelAndName()
    {
        using var f = new MatchFixture(BattleRoyale.MODE_ID);
        f.SpreadHoles();
        f.HoleOf(2).SetLevel(7);
        var ranking = (UIRealTimeRankingBattleRoyale)BattleRoyaleUi.For(f.World)!.RankingComponent!;
        // Rows follow the list as given, so bot 2 comes first here and the player's flag belongs
        // on the second row.
        var rows = ranking.ConvertToRanking([f.HoleOf(2), f.Local]);
        Assert.Equal($"Lv 7 - {f.HoleOf(2).Pseudo}", rows[0].text.ToString());
        Assert.True(rows[1].isLocalPlayer);
    }

    /// <summary>
    /// Ranks 0, 1 and 2 have their own colour and size; anything else, including -1, gets the plain
    /// 35. Only red is compared, which is enough to tell the four colours apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0xfc, 50f)]
    [InlineData(1, 0xe1, 45f)]
    [InlineData(2, 0xee, 40f)]
    [InlineData(3, 0xcb, 35f)]
    [InlineData(-1, 0xcb, 35f)]
    public void ThePlaceTakesItsMedalColourAndSize(int rank, int red, float size)
    {
        var (color, fontSize) = UIGameOverBattleRoyale.Medal(rank);
        Assert.Equal(red / 255f, color.R, 3);
        Assert.Equal(size, fontSize);
    }
}
