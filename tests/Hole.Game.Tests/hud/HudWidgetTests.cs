/*
 * Each test drives one widget through its public calls on a fresh HudFixture and samples it at
 * chosen moments, mostly just before and just after an animation or a timed hide should end.
 * Several show a widget again while its previous hide is pending or running, since a leftover hide
 * would switch the new one off. One test wires three widgets to a UIManager and plays the last two
 * minutes of a match clock through it. The waits are tied to the widgets' durations and need to
 * change with them.
 */
using System.Numerics;
using hole.hud;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;
using hole.visuals;
using Xunit;
using static hole.tests.hud.HudFixture;

namespace hole.tests.hud;

/// <summary>The loading screen, countdown, clock, counter, time alerts, death overlay and hint, driven as a match drives them.</summary>
public class HudWidgetTests
{
    /// <summary>
    /// Only the text is rounded: 0.005 reads as 1%, not 0%, while the bar's fill stays at 0.005.
    /// </summary>
    [Theory]
    [InlineData(0.8f, "Loading... 80%")]
    [InlineData(0.9f, "Loading... 90%")]
    [InlineData(0.005f, "Loading... 1%")]
    [InlineData(1f, "Loading... 100%")]
    public void LoadingBarFillsAndShowsTheRoundedPercentage(float percent, string expected)
    {
        using var f = new HudFixture();
        f.Hud.Loading.UpdateLoading(percent);
        Assert.Equal(expected, TextOf(f.Hud.Loading.references.loadingText));
        Assert.Equal(percent, f.Hud.Loading.references.loadingBarImage!.FillAmount, 5);
    }

    [Fact]
    public void TheLoadingScreenShowsThePictureDrawnForTheCity()
    {
        using var f = new HudFixture();
        var map = hole.world.MapCatalog.LoadDefault().DefaultMap;
        // The picture is registered under the map's sprite name before that name is handed to the
        // loading screen, and the lookup below goes by the same name.
        hole.content.city.LoadingPicture.Register(f.World, map);
        f.Hud.Loading.SetLoadingImage(map.loadingSprite);
        Assert.Equal(map.loadingSprite, f.Hud.Loading.references.loadingBackgroundImage!.Sprite);
        Assert.True(RuntimeSprites.Of(f.World).TryGet(map.loadingSprite, out var picture));
        Assert.Equal((512, 288), (picture.Width, picture.Height));
        // Drawn once per world: a second match set-up reuses it.
        hole.content.city.LoadingPicture.Register(f.World, map);
        Assert.True(RuntimeSprites.Of(f.World).TryGet(map.loadingSprite, out var again));
        Assert.Same(picture, again);
    }

    [Fact]
    public void CountdownCountsThreeTwoOneThenGoAndShrinksAway()
    {
        using var f = new HudFixture();
        var countdown = f.Hud.Countdown;
        var content = countdown.references.content!;
        Assert.False(content.ActiveSelf);
        Assert.Equal("", TextOf(countdown.references.countdownText));

        countdown.Show();
        countdown.SetCountdown(3);
        f.Step();
        // After one frame the content is still growing; it reaches full size within a quarter of a
        // second.
        Assert.True(content.Transform.LocalScale.X < 1f);
        f.StepSeconds(0.25f);
        Assert.Equal(1f, content.Transform.LocalScale.X, 3);
        Assert.Equal("3", TextOf(countdown.references.countdownText));
        // Zero and anything below it read as GO!, so a count that runs one step too far shows no
        // negative number.
        foreach (var (n, text) in new[] { (2, "2"), (1, "1"), (0, "GO!"), (-1, "GO!") })
        {
            countdown.SetCountdown(n);
            // Each new number drops the text to zero scale at once and then grows it again, so
            // every count pops in.
            Assert.Equal(0f, countdown.references.countdownText!.Transform.LocalScale.X);
            f.StepSeconds(0.25f);
            Assert.Equal(text, TextOf(countdown.references.countdownText));
            Assert.Equal(1f, countdown.references.countdownText.Transform.LocalScale.X, 3);
        }

        countdown.Hide();
        f.StepSeconds(0.1f);
        // Hiding is not instant: the content has to stay active while it shrinks, and is switched
        // off between 0.1 and 0.25 seconds after the call.
        Assert.True(content.ActiveSelf);
        f.StepSeconds(0.15f);
        Assert.False(content.ActiveSelf);
    }

    [Fact]
    public void ACountdownShownWhileTheLastOneShrinksStaysUp()
    {
        using var f = new HudFixture();
        var countdown = f.Hud.Countdown;
        countdown.Show();
        f.StepSeconds(0.3f);
        countdown.Hide();
        f.StepSeconds(0.1f);
        // The hide is only partly done here. Its ending would switch the content off, so showing
        // again has to cancel it; the half second that follows is longer than the hide would have
        // needed.
        countdown.Show();
        f.StepSeconds(0.5f);
        Assert.True(countdown.references.content!.ActiveSelf);
        Assert.Equal(1f, countdown.references.content.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Whole hours are dropped, not carried into the minutes: 3725 seconds is 1 hour, 2 minutes and
    /// 5 seconds and reads 02:05. Times below zero read as 00:00.
    /// </summary>
    [Theory]
    [InlineData(120, "02:00")]
    [InlineData(65, "01:05")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3600, "00:00")]
    [InlineData(3725, "02:05")]
    [InlineData(-3, "00:00")]
    public void ClockShowsMinutesAndSecondsWithoutHours(int seconds, string expected)
    {
        using var f = new HudFixture();
        f.Hud.Timer.SetTime(seconds);
        Assert.Equal(expected, TextOf(f.Hud.Timer.references.timeText));
    }

    [Fact]
    public void KillCounterFormatsThroughItsPhrase()
    {
        using var f = new HudFixture();
        f.Hud.KillCounter.SetCount(3);
        Assert.Equal("3 kills", TextOf(f.Hud.KillCounter.references.countText));
        // A label without a phrase (or a broken format) still shows the count instead of throwing.
        f.Hud.KillCounter.references.countLocalizationLabel = "TXT_MISSING {1}";
        // The label asks for argument {1} while there is only one value, which is {0}, so
        // formatting fails. The fallback is the label as it stands, a space and the count.
        f.Hud.KillCounter.SetCount(4);
        Assert.Equal("TXT_MISSING {1} 4", TextOf(f.Hud.KillCounter.references.countText));
    }

    /// <summary>The match's clock hands the alert 60, 30 and 10 seconds, 20 seconds or more apart: each one must show.</summary>
    [Fact]
    public void EveryOneOfTheThreeAlertsShowsItsContentAndHidesThreeSecondsLater()
    {
        using var f = new HudFixture();
        var alert = f.Hud.RemainingTimeAlert;
        var content = alert.references.content!;
        // The alert object starts switched off, so the first call has to make it visible by
        // itself.
        alert.GameObject.SetActive(false);
        foreach (int seconds in new[] { 60, 30, 10 })
        {
            alert.ShowRemainingTime(seconds);
            f.StepSeconds(1f);
            Assert.True(Shown(content), $"alert at {seconds}s");
            Assert.Equal(1f, content.Transform.LocalScale.X, 3);
            Assert.Equal($"{seconds}s", TextOf(alert.references.remainingTimeText));
            // The samples fall at 2.9 and 3.3 seconds after the alert was raised, on either side
            // of the hide at 3 seconds and its short shrink.
            f.StepSeconds(1.9f);
            Assert.True(Shown(content));
            f.StepSeconds(0.4f);
            Assert.False(Shown(content), $"alert at {seconds}s closes 3.2 s later");
            f.StepSeconds(15f);
        }
    }

    /// <summary>The clock's sequence through the Timer HUD manager: pop-in alerts at 60, 30 and 10, the big count for 5 to 1.</summary>
    [Fact]
    public void TheMatchClockAlertsAtSixtyThirtyTenAndCountsTheLastFive()
    {
        using var f = new HudFixture();
        // Only the three widgets this sequence uses are assigned, and that is done before
        // OnGameInit runs.
        var ui = new GameObject(f.World, "UI").AddComponent<hole.defaultgame.UIManager>();
        ui.references.remainingTimeAlert = f.Hud.RemainingTimeAlert;
        ui.references.finalRemainingTimeAlert = f.Hud.FinalRemainingTimeAlert;
        ui.references.timer = f.Hud.Timer;
        ui.OnGameInit();
        var alert = f.Hud.RemainingTimeAlert.references.content!;
        var final = f.Hud.FinalRemainingTimeAlert;
        var seen = new List<string>();
        for (int d = 119; d >= 1; d--)
        {
            ui.references.timer.SetTime(d);
            // SetTime runs every second, but the manager is told to alert only at these times. It
            // then picks the widget: the pop-in for 60, 30 and 10, the big count for 5 to 1.
            if (d is 60 or 30 or 10 or (>= 1 and <= 5)) ui.AlertRemainingTime(d);
            f.StepSeconds(1f);
            // Sampling comes a second after each tick, so an alert is seen at 1, 2 and 3 seconds,
            // the last time while it is shrinking. That gives three entries for each alert and one
            // for each of the last five seconds.
            if (Shown(alert)) seen.Add(TextOf(f.Hud.RemainingTimeAlert.references.remainingTimeText));
            if (Shown(final)) seen.Add(TextOf(final.references.timeText));
        }
        Assert.Equal(["60s", "60s", "60s", "30s", "30s", "30s", "10s", "10s", "10s", "00:05", "00:04", "00:03", "00:02", "00:01"], seen);
    }

    [Fact]
    public void ANewAlertIsNotCutShortByTheHideOfTheOneBefore()
    {
        using var f = new HudFixture();
        var alert = f.Hud.RemainingTimeAlert;
        var content = alert.references.content!;
        alert.ShowRemainingTime(30);
        f.StepSeconds(2f);
        alert.ShowRemainingTime(30);
        // This is 3.5 seconds after the first alert, past its hide at 3, but only 1.5 into the
        // second. The second alert's own hide is due at 5 seconds, and the last check falls at
        // 5.3.
        f.StepSeconds(1.5f);
        Assert.True(Shown(content));
        Assert.Equal(1f, content.Transform.LocalScale.X, 3);
        f.StepSeconds(1.8f);
        Assert.False(Shown(content));
    }

    [Fact]
    public void AnAlertRaisedWhileTheLastOneShrinksComesBack()
    {
        using var f = new HudFixture();
        var alert = f.Hud.RemainingTimeAlert;
        alert.ShowRemainingTime(60);
        // At 3.05 seconds the first alert has just begun to shrink. The new one must stop that, or
        // the end of the shrink would switch it off.
        f.StepSeconds(3.05f);
        alert.ShowRemainingTime(30);
        f.StepSeconds(0.5f);
        Assert.True(Shown(alert.references.content));
        Assert.Equal("30s", TextOf(alert.references.remainingTimeText));
    }

    [Fact]
    public void KillerNameIsShownInTheKillersColourInsideTheSentence()
    {
        using var f = new HudFixture();
        f.Hud.Death.SetKillerName("Bob", new Color(1f, 0f, 0f, 0.5f));
        var text = f.Hud.Death.references.killerText!;
        // The tag carries only red, green and blue, so the half opacity passed in is lost and the
        // name is drawn fully opaque.
        Assert.Equal("Eaten by <color=#FF0000>Bob</color>!", text.Content);
        Assert.Equal("Eaten by Bob!", text.VisibleText);
        Assert.Contains(text.Runs, r => r.Text == "Bob" && r.Color == new Color(1f, 0f, 0f, 1f));
    }

    [Fact]
    public void AKillersNameThatLooksLikeMarkupShowsAsTyped()
    {
        using var f = new HudFixture();
        f.Hud.Death.SetKillerName("<color=#00FF00>Eve</color>", Color.White);
        // The name goes inside the widget's own colour tag, so its markup must be kept from being
        // read as tags; otherwise VisibleText would lose it.
        Assert.Equal("Eaten by <color=#00FF00>Eve</color>!", f.Hud.Death.references.killerText!.VisibleText);
    }

    [Fact]
    public void DeathOverlayFadesInOverGreyAndHidingItTurnsTheColourBackFromFullGrey()
    {
        using var f = new HudFixture();
        var camera = new GameObject(f.World, "Camera");
        // The camera object is kept off while it is wired, so that the manager already has its
        // grayscale reference when the object is switched on.
        camera.SetActive(false);
        var grayscale = camera.AddComponent<GrayscaleEffect>();
        var manager = camera.AddComponent<CameraManager>();
        manager.references.grayscale = grayscale;
        camera.SetActive(true);

        var death = f.Hud.Death;
        death.Show();
        Assert.True(Shown(death));
        Assert.Equal(0f, death.references.contentGroup!.Alpha);
        f.StepSeconds(0.1f);
        // A tenth of a second in, the overlay and the grey are both partway, so Hide is called in
        // the middle of the fade.
        Assert.InRange(death.references.contentGroup.Alpha, 0.05f, 0.99f);
        Assert.InRange(grayscale.Strength, 0.05f, 0.99f);

        death.Hide();
        Assert.False(death.GameObject.ActiveSelf);
        // Hiding sets the grey to full strength first, even from a half-done fade, and then runs
        // it down to zero. The overlay is already off by then, and the effect is disabled once the
        // colour is back.
        Assert.Equal(1f, grayscale.Strength);
        f.StepSeconds(0.5f);
        Assert.Equal(0f, grayscale.Strength);
        Assert.False(grayscale.Enabled);
    }

    [Fact]
    public void HintStaysFourSecondsAtItsOpacityThenFades()
    {
        using var f = new HudFixture();
        var group = f.Hud.Tutorial.references.content!;
        Assert.False(group.GameObject.ActiveSelf);
        // The opacity is read before the hint is shown, so the test follows whatever value the
        // layout sets and does not assume 1.
        float authored = group.Alpha;
        f.Hud.Tutorial.Show();
        f.StepSeconds(3.9f);
        Assert.Equal(authored, group.Alpha);
        f.StepSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void BlackScreenCoversTheScreenThenCallsBack()
    {
        using var f = new HudFixture();
        int calls = 0;
        f.Hud.BlackScreen.Show(() => calls++);
        Assert.Equal(0f, f.Hud.BlackScreen.references.blackImage!.Color.A);
        // The callback must wait for full black: it has not run at 0.1 seconds, and by 0.25 it has
        // run exactly once.
        f.StepSeconds(0.1f);
        Assert.Equal(0, calls);
        f.StepSeconds(0.15f);
        Assert.Equal(1, calls);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), f.Hud.BlackScreen.references.blackImage.Color);
    }
}
