/*
 * Each test builds its own HudFixture, calls a show method on a HUD widget, moves time on with
 * Step or StepSeconds, and then reads back what the widget holds: position, scale, colour and
 * whether it is shown. The first tests cover the texts over the hole, which rise from a fixed
 * height, fade and are switched off. The later ones cover the end screen, which is filled by
 * SetLeaderboard and then revealed on a timetable by Show. The checks hold exact times and
 * heights, so a change to an animation's length or travel has to be matched here.
 */
using System.Numerics;
using hole.content;
using hole.core;
using hole.hud;
using hole.platform.core;
using hole.platform.ui;
using Xunit;
using static hole.tests.hud.HudFixture;

namespace hole.tests.hud;

/// <summary>The texts that pop over the hole and the Timer end screen's leaderboard and entrance.</summary>
public class FloatingTextAndGameOverTests
{
    private static readonly Color _red = new(1f, 0f, 0f);

    [Fact]
    public void PlusTextsRiseAndFadeAndManyCanBeInFlight()
    {
        // All twenty texts start within 40 frames, before the first has had time to end, so each
        // one needs a label of its own from the pool.
        using var f = new HudFixture();
        var floating = f.Hud.FloatingText;
        for (int i = 0; i < 20; i++)
        {
            floating.ShowText("+" + i);
            f.Step(2);
        }
        var pool = floating.references.textPool!;
        var inFlight = pool.Objects.Where(o => o.ActiveSelf).Select(o => o.GetComponent<Text>()!).ToList();
        Assert.Equal(20, inFlight.Count);
        Assert.True(pool.PoolSize >= 20);
        Assert.All(inFlight, t => Assert.Equal(UIFloatingText.TEXT_FONT_SIZE, t.FontSize));

        // A text is over within 1.1 seconds, so this wait outlasts even the last one started.
        f.StepSeconds(1.1f);
        Assert.DoesNotContain(pool.Objects, o => o.ActiveSelf);
    }

    [Fact]
    public void APlusTextOnALabelUsedBeforeRisesAndFadesAgain()
    {
        using var f = new HudFixture();
        var floating = f.Hud.FloatingText;
        var pool = floating.references.textPool!;
        // One text at a time, each gone before the next: once every label has been used, the next one is used again.
        for (int i = 0; i < pool.PoolSize; i++)
        {
            floating.ShowText("+1");
            f.StepSeconds(1.1f);
        }
        floating.ShowText("+2");
        var again = pool.Objects.Single(o => o.ActiveSelf).GetComponent<Text>()!;
        // A label's earlier run left it at 70 and faded out, so a reused one must be put back to
        // its start height of 20 before it rises again.
        Assert.Equal(20f, again.RectTransform.AnchoredPosition.Y);

        f.StepSeconds(0.75f);
        // At 0.75 seconds the label is partway through both the rise from 20 to 70 and the fade.
        // At 1.1 seconds it is switched off and rests at 70.
        Assert.True(again.RectTransform.AnchoredPosition.Y is > 20f and < 70f);
        Assert.True(again.Color.A is > 0f and < 1f);
        f.StepSeconds(0.35f);
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Equal(70f, again.RectTransform.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AKillLaterInAStreakTakesOverTheMessageWhereItIs()
    {
        using var f = new HudFixture();
        var floating = f.Hud.FloatingText;
        var kill = floating.references.killText!;
        floating.ShowKill(_red, 1, 5);
        Assert.Equal("Kill +5", TextOf(kill));
        // The second kill comes 0.3 seconds in, while the first message is still rising, so there
        // is a height above 20 to carry over.
        f.StepSeconds(0.3f);
        float y = kill.RectTransform.AnchoredPosition.Y;
        Assert.True(y > 20f);

        floating.ShowKill(_red, 2, 10);
        Assert.Equal("Double kill +10", TextOf(kill));
        // The message changes its words but not its height: a jump back to 20 would show here.
        // Only the scale starts over, at 0.9.
        Assert.Equal(y, kill.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(0.9f, kill.RectTransform.LocalScale.X, 3);
        // The takeover also extends the message's life: 1.5 seconds after the first kill it is
        // still shown, now at 110.
        f.StepSeconds(1.2f);
        Assert.True(Shown(kill));
        Assert.Equal(110f, kill.RectTransform.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void AStreakKillAfterTheLastMessageEndedIsStillSeen()
    {
        using var f = new HudFixture();
        var floating = f.Hud.FloatingText;
        var kill = floating.references.killText!;
        floating.ShowKill(_red, 1, 5);
        // Three seconds is long enough for the message to end, so the next kill has no visible
        // message to take over and must start afresh at 20, even though its streak count is 2.
        f.StepSeconds(3f);
        Assert.False(Shown(kill));

        floating.ShowKill(_red, 2, 5);
        Assert.True(Shown(kill));
        Assert.Equal(20f, kill.RectTransform.AnchoredPosition.Y);
        f.StepSeconds(0.6f);
        Assert.True(Shown(kill));
        // The earlier fade must not carry over: the reused text is back at full opacity 0.6
        // seconds into its second run.
        Assert.Equal(1f, kill.Color.A);
    }

    /// <summary>
    /// The key's number is the streak less one, so a count of 3 gives TXT_GAME_KILL_2. The numbered
    /// keys stop at a count of 6, and from 7 up the serial key is used.
    /// </summary>
    [Theory]
    [InlineData(1, "TXT_GAME_KILL_0")]
    [InlineData(3, "TXT_GAME_KILL_2")]
    [InlineData(6, "TXT_GAME_KILL_5")]
    [InlineData(7, "TXT_GAME_SERIAL_KILL")]
    [InlineData(12, "TXT_GAME_SERIAL_KILL")]
    public void KillWordsFollowTheStreak(int count, string key) => Assert.Equal(key, UIFloatingText.KillKey(count));

    [Fact]
    public void LevelUpRisesInTheSkinColourAndGoes()
    {
        using var f = new HudFixture();
        var text = f.Hud.FloatingText.references.levelUpText!;
        f.Hud.FloatingText.ShowLevelUp(_red, isMaxLevel: false);
        Assert.Equal("Size up!", TextOf(text));
        Assert.Equal(_red, text.Color);
        // The first text has gone by 1.5 seconds, so the second call reuses a hidden text and must
        // replace its words.
        f.StepSeconds(1.5f);
        Assert.False(Shown(text));
        f.Hud.FloatingText.ShowLevelUp(_red, isMaxLevel: true);
        Assert.Equal("Max size!", TextOf(text));
    }

    [Fact]
    public void LeaderboardFillsARowPerHoleAndHidesTheRest()
    {
        using var f = new HudFixture();
        // The ids 3, 0 and 5 are out of order on purpose of the check: rows follow the position in
        // the list, not the id.
        var holes = new List<Hole> { f.AddHole(3, 12, "Ann"), f.AddHole(0, 1, "Me", local: true), f.AddHole(5, 0, "Bo") };
        var over = f.Hud.GameOver;
        // The function gets a rank counted from zero, so the first row asks for rank 0 and shows
        // 20 stars.
        over.SetLeaderboard(holes, rank => new[] { 20, 10, 5 }[rank]);
        var rows = over.references.ranks;
        // Only 12 takes the plural; both 1 and 0 take the singular phrase.
        Assert.Equal(["12 points", "1 point", "0 point"], rows.Take(3).Select(r => TextOf(r.scoreText)));
        Assert.Equal(["Ann", "Me", "Bo"], rows.Take(3).Select(r => TextOf(r.pseudoText)));
        Assert.Equal(["20", "10", "5"], rows.Take(3).Select(r => TextOf(r.starText)));
        Assert.Equal([false, true, false], rows.Take(3).Select(r => r.localPlayerBackground!.ActiveSelf));
        Assert.Equal(HudColors.MainColor(holes[0]), rows[0].scoreText!.Color);
        Assert.All(rows.Skip(3), r => Assert.False(r.canvasGroup!.GameObject.ActiveSelf));
    }

    [Fact]
    public void EndScreenRowsComeOneByOneAndTheButtonsOnlyAfterThem()
    {
        using var f = new HudFixture();
        var over = f.Hud.GameOver;
        var rows = over.references.ranks;
        Assert.Equal(7, rows.Count);
        // With seven rows this is 1.3 + 0.7 + 0.5 = 2.5 seconds. The count is of the rows built,
        // so a leaderboard with a single hole waits just as long.
        Assert.Equal(1.3f + 0.1f * 7 + 0.5f, over.ContinueDelay, 4);
        over.SetLeaderboard([f.AddHole(0, 4, "Me", local: true)]);
        over.Show();

        var group = over.references.continueGroup!;
        Assert.False(group.Interactable);
        // At 1.35 seconds the first row, due at 1.3, has begun to appear, while the second would
        // be due at 1.4.
        f.StepSeconds(1.35f);
        Assert.True(rows[0].canvasGroup!.Alpha > 0f);
        Assert.Equal(0f, rows[1].canvasGroup!.Alpha);
        Assert.Equal(0.6f, over.references.background!.Color.A, 3);
        // This brings the time to 2.6 seconds, just past the delay. The buttons are still fading
        // in and must not take input until the fade is done, which it is at 2.75.
        f.StepSeconds(2.5f - 1.35f + 0.1f);
        Assert.False(group.Interactable);
        f.StepSeconds(0.15f);
        Assert.True(group.Interactable);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(210f, over.references.title!.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void StatsNameTheEndScreenOnceItIsUp()
    {
        using var f = new HudFixture();
        var stats = new Dictionary<string, object>();
        SceneCatalog.CollectStats(f.World, stats);
        // The key is present even with no end screen up, and holds an empty string. The second
        // collection writes over it in the same dictionary.
        Assert.Equal("", stats["end_screen"]);
        f.Hud.GameOver.Show();
        SceneCatalog.CollectStats(f.World, stats);
        Assert.Equal("Timer", stats["end_screen"]);
    }
}
