/*
 * Checks what a Timer match does over its life: start, captures, kills, ranking, rewards, end
 * reports and the way home. All tests but the last build a TimerFixture and call Play. From there
 * they either call ProcessCapture and ProcessKill directly, with no physical swallow, or step 121
 * s, which is just past the two minutes a match lasts. Player id 0 is the local hole. The last
 * test uses a bare HeadlessHost, because it needs a world that was not launched through
 * MatchLauncher.
 */
using hole.bots;
using hole.core;
using hole.defaultgame;
using hole.platform.core;
using hole.progression;
using hole.services;
using Xunit;

namespace hole.tests.match;

/// <summary>A Timer match from load to end screen, and what its captures, kills and end give.</summary>
public class TimerMatchTests
{
    [Fact]
    public void TheMatchLoadsCountsDownPlaysTwoMinutesAndStopsEveryHole()
    {
        using var f = new TimerFixture();
        // One step is enough for the manager to exist, while play is still seconds away.
        f.Host.Step();
        Assert.False(f.Manager.HasGameStarted);
        f.Play();
        float start = f.World.Time.Time;
        // The city's load, 1 s, the build, 1 s, then 3 s of countdown.
        Assert.InRange(start, 5f, 5.6f);
        Assert.Equal(7, f.Manager.CurrentHoles.Count);
        Assert.Same(f.Local, f.Manager.CurrentHoles[0]);
        Assert.Equal("Player Local", f.Local.Name);
        Assert.All(f.Manager.CurrentHoles, h => Assert.True(h.GetComponent<HoleController>()!.CanMove));
        Assert.Equal(Enumerable.Range(0, 6).Select(k => $"Bot {k}"), f.Manager.CurrentHoles.Skip(1).Select(h => h.Name));
        // Bots fill layers 0 to 5 in list order and the local hole takes 6, although it stands
        // first in the list.
        Assert.Equal([0, 1, 2, 3, 4, 5], f.Manager.CurrentHoles.Skip(1).Select(h => h.LayerIndex));
        Assert.Equal(6, f.Local.LayerIndex);

        // The two steps bracket the end: still playing at 119.5 s, over by 120.5 s. GameEndTime
        // then narrows it to within 0.1 s of 120.
        f.StepSeconds(119.5f);
        Assert.False(f.Manager.HasGameEnded);
        f.StepSeconds(1f);
        Assert.True(f.Manager.HasGameEnded);
        Assert.InRange(f.Manager.GameEndTime - start, 119.9f, 120.1f);
        Assert.Equal(0, f.Manager.RemainingSeconds);
        Assert.All(f.Manager.CurrentHoles, h => Assert.False(h.GetComponent<HoleController>()!.CanMove));
        // The bots play for themselves, so only the range of places can be checked.
        Assert.InRange(f.Manager.Place, 1, 7);
    }

    [Fact]
    public void ASizeClassTwentyCaptureAtLevelThreeWithTwentyXpGivesThirtyAndLevelFour()
    {
        using var f = new TimerFixture();
        f.Play();
        var local = f.Local;
        local.SetLevel(3);
        // Worked through: 20 XP plus the 30 from the capture is 50; level 3 takes 24 of it, which
        // leaves 26 towards the 31 of level 4. The bar is therefore 26/31 full.
        local.AddXp(20, 24, 31);
        var house = f.Object(20, FallingObject.FallingObjectType.Building);
        f.Manager.ProcessCapture(house, 0);
        // The box's own Points are 20, so the credit is not simply that value.
        Assert.Equal(30, local.Points);
        Assert.Equal(4, local.Level);
        Assert.Equal(26, local.Xp);
        Assert.Equal(26f / 31f, local.references.xpBarImage!.FillAmount, 4);
        Assert.Equal(30, f.Achievements.GetData(AchievementKeys.Score));
        Assert.Equal(1, f.Achievements.GetData(AchievementKeys.EatBuilding));
    }

    [Fact]
    public void CapturesFromNobodyOrAfterTheEndChangeNothing()
    {
        using var f = new TimerFixture();
        f.Play();
        // No hole has id -1. No frame is stepped between Play and these checks, so the bots have
        // had no time to score and zero is a firm expectation.
        f.Manager.ProcessCapture(f.Object(5), -1);
        Assert.All(f.Manager.CurrentHoles, h => Assert.Equal(0, h.Points));
        // Ends the match by hand. The capture and the kill after it use valid ids, so only the
        // ended state can be what turns them down.
        f.Manager.GameEnd();
        f.Manager.ProcessCapture(f.Object(5), 0);
        f.Manager.ProcessKill(0, 1);
        Assert.Equal(0, f.Local.Points);
        Assert.False(f.Bot(1).IsDead);
    }

    [Fact]
    public void KillingALevelSixBotPaysThirtyAndTheBotIsBackFiveSecondsLaterAtLevelSix()
    {
        using var f = new TimerFixture();
        f.Play();
        // At level 9 the 30 XP does not reach the next level, so Xp can be compared with the full
        // payment. At level 3, where 24 is enough, part of it would be used up by levelling.
        f.Local.SetLevel(9);
        var bot = f.Bot(2);
        bot.SetLevel(6);
        f.Manager.ProcessKill(0, 2);
        Assert.Equal(30, f.Local.Points);
        Assert.Equal(30, f.Local.Xp);
        Assert.True(bot.IsDead);
        // The same swallow heard twice pays once.
        f.Manager.ProcessKill(0, 2);
        Assert.Equal(30, f.Local.Points);
        // 4.9 s and then 0.2 s more bracket the five-second return without relying on the exact
        // frame.
        f.StepSeconds(4.9f);
        Assert.True(bot.IsDead);
        f.StepSeconds(0.2f);
        Assert.False(bot.IsDead);
        Assert.Equal(6, bot.Level);
    }

    [Fact]
    public void KillCombosFollowTheFiveSecondCooldownAndTheSeventhKillMakesASerialKiller()
    {
        using var f = new TimerFixture();
        f.Play();
        f.Local.SetLevel(2);
        var combos = new List<int>();
        // Kills at 10, 13, 17 and 30 s of play, each bot alive again by its next turn.
        float[] at = [10f, 13f, 17f, 30f];
        int[] victims = [1, 2, 3, 1];
        float played = 0f;
        for (int i = 0; i < at.Length; i++)
        {
            // Steps only the difference between kills: 10, 3, 4 and 13 s. The gaps of 3 and 4 s
            // keep the combo going and the gap of 13 s starts it again at 1. Bot 1 has had 20 s to
            // return before its second turn.
            f.StepSeconds(at[i] - played);
            played = at[i];
            f.Manager.ProcessKill(0, victims[i]);
            combos.Add(f.Manager.ConsecutiveKillCount);
        }
        Assert.Equal([1, 2, 3, 1], combos);
        Assert.Equal(0, f.Achievements.GetData(AchievementKeys.SerialKiller));
        // Kills five to seven. Bots 2 and 3 died at 13 and 17 s and are back by now, and bot 4 has
        // not been killed yet, so all three count.
        for (int id = 2; id <= 4; id++) f.Manager.ProcessKill(0, id);
        Assert.Equal(7, f.Manager.KillCount);
        Assert.Equal(1, f.Achievements.GetData(AchievementKeys.SerialKiller));
        Assert.Equal(7, f.Achievements.GetData(AchievementKeys.Kills));
    }

    [Fact]
    public void WhileNobodyHasScoredTheLocalHoleLeadsWithoutACrownThenOnlyTheLeaderWearsIt()
    {
        using var f = new TimerFixture();
        f.Play();
        // Called directly, with no frame stepped, so that no bot can score before the check.
        f.Manager.UpdateRanking();
        Assert.Same(f.Local, f.Manager.Ranking[0]);
        Assert.All(f.Manager.CurrentHoles, h => Assert.False(h.references.crownObject!.ActiveSelf));

        // Three points are enough to lead, as the other holes still have none.
        f.Bot(4).AddPoints(3);
        f.Manager.UpdateRanking();
        Assert.Same(f.Bot(4), f.Manager.Ranking[0]);
        Assert.All(f.Manager.CurrentHoles, h => Assert.Equal(h.PlayerId == 4, h.references.crownObject!.ActiveSelf));
    }

    [Fact]
    public void EndingThirdRewardsFiveAndAWatchedVideoPaysFiveMoreThenStartsTheAppOver()
    {
        using var f = new TimerFixture();
        f.Play();
        // The fixed scores put the local hole third. The test city holds nothing to swallow, and
        // the check on the top three below confirms that the scores stand at the end.
        f.Bot(1).AddPoints(50);
        f.Bot(2).AddPoints(40);
        f.Local.AddPoints(30);
        f.StepSeconds(121f);
        Assert.Equal(3, f.Manager.Place);
        Assert.Equal(5, f.Manager.Reward);
        var ranks = RankManager.For(f.World)!;
        Assert.Equal(5, ranks.XpReward);
        // The local hole was first in this list at the start and is third now, so the end of the
        // match leaves CurrentHoles in order of rank.
        Assert.Equal([50, 40, 30], f.Manager.CurrentHoles.Take(3).Select(h => h.Points));

        // False means the video gave no reward, so the 5 stays as it is.
        f.Manager.RewardAds(false);
        Assert.Equal(5, f.Manager.Reward);
        // The world is current only for this call; the scope closes before the frames are stepped.
        using (f.World.MakeCurrent()) f.Manager.LoadHomeWithRewarded();
        // The desktop's video is a five-second break; the reward comes at its end.
        f.StepSeconds(4.5f);
        Assert.Equal(5, ranks.XpReward);
        Assert.Equal(5, PlayerData.For(f.World).Xp);
        // Paid twice, then started over from build index 0, which goes home and cashes the reward in.
        Assert.True(f.Host.StepUntil(() => f.World.Scenes.ActiveScene.Name == hole.content.home.HomeScene.NAME, 5f));
        Assert.Equal(10, PlayerData.For(f.World).Xp);
    }

    [Fact]
    public void TheEndScreensPlainWayHomeLeadsThroughTheBlackScreenToTheHomeScreen()
    {
        using var f = new TimerFixture();
        f.Play();
        f.StepSeconds(121f);
        var ui = UIManager.For(f.World)!;
        // Calls the button's handler directly in place of a click on the end screen.
        ui.CALLBACK_BUTTON_ReloadGame();
        Assert.True(f.Host.StepUntil(() => f.World.Scenes.ActiveScene.Name == hole.content.home.HomeScene.NAME, 3f));
        // Reaching home is not enough: the match's manager must be gone from the world too.
        Assert.Null(hole.match.BaseGameManager.For(f.World));
    }

    [Fact]
    public void TheEndReportsOneFinishedGameWithTheScoreAndOneSkinAndModeEvent()
    {
        using var f = new TimerFixture();
        f.Play();
        // The same 12 is expected in the finish record and as the best score of a fresh profile.
        f.Local.AddPoints(12);
        f.StepSeconds(121f);
        var kit = KestrinKit.For(f.World);
        Assert.Equal(1, kit.Count(KestrinKit.GAME_STARTED));
        Assert.Equal(1, kit.Count(KestrinKit.GAME_FINISHED));
        Assert.Equal(12f, kit.Records.Single(r => r.Kind == KestrinKit.GAME_FINISHED).Value);
        Assert.Equal(1, kit.Count(KestrinKit.EVENT, "Mode:Timer"));
        // Only the prefix is compared, so the test does not depend on which skin the local hole
        // wears.
        Assert.Single(kit.Records, r => r.Name?.StartsWith("Skin:", StringComparison.Ordinal) == true);
        Assert.Equal(12f, PlayerData.For(f.World).GetBestScore(GameManager.MODE_ID));
        Assert.Equal(1, f.Achievements.GetData(AchievementKeys.Games));
    }

    /// <summary>
    /// Seven points give one per hole, two must serve seven holes, and zero passes an empty array.
    /// Distinct ids show that no hole was started twice under one number.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    [InlineData(0)]
    public void ASpawnSetShorterThanTheHolesStillStartsEveryHole(int points)
    {
        using var f = new TimerFixture(spawnPoints: points);
        f.Play();
        Assert.Equal(7, f.Manager.CurrentHoles.Count);
        Assert.Equal(7, f.Manager.CurrentHoles.Select(h => h.PlayerId).Distinct().Count());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Chinese")]
    public void BotsAreNamedFromTheLanguagesNameListAndDressedInBotSkins(string? language)
    {
        using var f = new TimerFixture(language: language);
        f.Play();
        var names = StringDatabase.BotNames(LocalizationManager.GetLanguage(f.World));
        // The counts are fixed here, so adding or removing a bot name means changing this line as
        // well.
        Assert.Equal(language == "Chinese" ? 22 : 11, names.Length);
        foreach (var bot in f.Manager.CurrentHoles.Skip(1))
        {
            // Membership is all that is checked; two bots may share a name.
            Assert.Contains(bot.Pseudo, names);
            Assert.True(bot.CurrentSkinParameters is { isAvailableForBots: true });
            Assert.NotNull(bot.GetComponent<BotHoleController>());
            Assert.True(bot.IsBot);
        }
        Assert.NotNull(f.Local.GetComponent<HoleJoystickController>());
    }

    [Fact]
    public void TheSameSeedReplaysTheSameMatch()
    {
        // Builds a new world for each call and disposes it before returning, so the two runs share
        // nothing but the seed.
        static string Play(int seed)
        {
            using var f = new TimerFixture(seed, city: (w, map) =>
            {
                for (int i = 0; i < 120; i++)
                {
                    var go = new GameObject(w, "Prop " + i, map.Transform);
                    // Lays 120 props in 12 columns and 10 rows, 15 apart: x runs from -90 to 75
                    // and z from -60 to 75. Prop 25 is in column 1, row 2, at (-75, -30).
                    go.Transform.LocalPosition = new System.Numerics.Vector3((i % 12) * 15f - 90f, 0f, (i / 12) * 15f - 60f);
                    go.AddComponent<FallingObject>().Points = 1;
                }
            });
            f.Play();
            f.StepSeconds(8f);
            // The local hole has no BotHoleController, so its kind prints as nothing. Comparing
            // the positions as text makes even a small drift between the runs fail.
            return string.Join(";", f.Manager.CurrentHoles.Select(h => $"{h.GetComponent<BotHoleController>()?.Kind}@{h.Transform.Position}"));
        }
        Assert.Equal(Play(11), Play(11));
    }

    [Fact]
    public void TheModeSceneOpenedWithoutTheAppsStartUpObjectsStartsTheAppOver()
    {
        var host = new HeadlessHost(1, hole.platform.logging.DebugLog.WithoutFile(TextWriter.Null));
        hole.content.SceneCatalog.RegisterAll(host.World, new hole.content.LaunchSettings());
        // Opens the mode's scene directly, without MatchLauncher, so nothing has created the app
        // first.
        host.World.Scenes.LoadScene(hole.content.TimerScene.NAME);
        // The start-up scene (build index 0) makes the app and goes home.
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name == hole.content.home.HomeScene.NAME, 5f));
        Assert.NotNull(hole.services.App.For(host.World));
        Assert.Null(hole.match.BaseGameManager.For(host.World));
    }
}
