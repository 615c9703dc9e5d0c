/*
 * Plays a headless match and presses simulated keys and gamepad buttons to check what the pause
 * panel does to game time, focus and saved progress. The tests begin with Playing, which returns a
 * running match, then use Tap for a one-frame press and Pause to fetch the panel from the world.
 * Time is read from the world clock before and after stepping, because a stopped clock is the main
 * sign that the panel is open. The last test covers the opposite case, where the match has ended
 * and Escape must open nothing.
 */
using hole.hud;
using hole.match;
using hole.platform.core;
using hole.platform.input;
using hole.platform.ui;
using hole.progression;
using hole.tests.match;
using Xunit;

namespace hole.tests.hud;

/// <summary>The match's pause panel: it stops game time, Resume is focused first and Home below it, and a match left from it counts for nothing.</summary>
public class PauseTests
{
    /// <summary>
    /// The UI input phase and the 1280 by 720 screen are set up before play starts, so the panel is
    /// driven through the same input path from the first frame.
    /// </summary>
    private static TimerFixture Playing()
    {
        var f = new TimerFixture();
        UiInputPhase.Install(f.World);
        UiScreen.Of(f.World).SetSize(1280, 720);
        f.Play();
        return f;
    }

    /// <summary>
    /// Press and release are both written before a single step, so that frame sees a whole tap and
    /// no key stays held into the next one.
    /// </summary>
    private static void Tap(TimerFixture f, Key key)
    {
        InputState.Of(f.World).Writer.SetKey(key, true);
        InputState.Of(f.World).Writer.SetKey(key, false);
        f.Host.Step();
    }

    private static void Tap(TimerFixture f, PadButton button)
    {
        InputState.Of(f.World).Writer.SetPadButton(button, true);
        InputState.Of(f.World).Writer.SetPadButton(button, false);
        f.Host.Step();
    }

    private static UIPause Pause(TimerFixture f) => f.World.FindFirst<UIPause>()!;

    [Fact]
    public void EscapeStopsGameTimeDownThenEnterGoesHomeAndNothingIsCounted()
    {
        var f = Playing();
        int remaining = f.Manager.RemainingSeconds;
        // Days played is compared with its value before the pause, not with zero, since a streak
        // may already be counted at this point.
        var streakBefore = AchievementManager.For(f.World)!.GetData(AchievementKeys.DaysPlayed);
        Tap(f, Key.Escape);
        var pause = Pause(f);
        Assert.True(pause.IsOpen);
        // Read after the tap's own frame, so time that passed while the panel was opening is not
        // mistaken for a running clock.
        float frozen = f.World.Time.Time;
        // Three seconds of frames (stepping by game seconds would never get there).
        f.Host.Step(180);
        Assert.Equal(frozen, f.World.Time.Time);
        Assert.Equal(remaining, f.Manager.RemainingSeconds);
        Assert.Same(pause.resumeButton, UiNavigator.For(f.World).Focused);
        Tap(f, Key.Down);
        Assert.Same(pause.homeButton, UiNavigator.For(f.World).Focused);
        Tap(f, Key.Enter);
        f.Host.Step(3);
        Assert.Equal("Home", f.World.Scenes.ActiveScene.Name);
        // Pausing stops time through the world, which outlives the match scene, so leaving must
        // restore the scale or Home would stand still too.
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(0, f.Achievements.GetData(AchievementKeys.Games));
        Assert.Equal(streakBefore, f.Achievements.GetData(AchievementKeys.DaysPlayed));
        Assert.Equal(0, MatchHistory.For(f.World).MatchesPlayed);
        Assert.Equal(0, RankManager.For(f.World)!.XpReward);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void EscapeOrResumeCarriesOnWhereTheMatchStoodAndTheSameEscapeDoesNotReopen(Key close)
    {
        var f = Playing();
        Tap(f, Key.Escape);
        float frozen = f.World.Time.Time;
        Tap(f, close);
        Assert.False(Pause(f).IsOpen);
        f.Host.StepSeconds(1f);
        // If the Escape that closed the panel also reopened it, game time would stop again; about
        // one second gained shows it stayed closed.
        Assert.InRange(f.World.Time.Time - frozen, 0.9f, 1.1f);
    }

    [Fact]
    public void TheGamepadPausesWithStartMovesWithTheDPadAndGoesHomeWithA()
    {
        var f = Playing();
        Tap(f, PadButton.Start);
        Assert.True(Pause(f).IsOpen);
        Tap(f, PadButton.Start);
        Assert.False(Pause(f).IsOpen);
        Tap(f, PadButton.Start);
        Tap(f, PadButton.B);
        Assert.False(Pause(f).IsOpen);
        Tap(f, PadButton.Start);
        // One step down is enough only because focus starts on Resume again at this third opening.
        Tap(f, PadButton.DPadDown);
        Tap(f, PadButton.A);
        f.Host.Step(3);
        Assert.Equal("Home", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void NoPauseOnceTheMatchHasEndedAndTheEndScreenIsWorkedByKeys()
    {
        var f = Playing();
        f.Manager.GameEnd();
        // Gives the end screen time to appear and take focus before keys are sent to it.
        f.Host.StepSeconds(4f);
        Tap(f, Key.Escape);
        Assert.False(Pause(f).IsOpen);
        var navigator = UiNavigator.For(f.World);
        Assert.Equal("Continue Normal", navigator.Focused?.GameObject.Name);
        Tap(f, Key.Enter);
        // Through the black screen's fade.
        f.Host.StepSeconds(2f);
        Assert.Equal("Home", f.World.Scenes.ActiveScene.Name);
    }
}
