using hole.desktop;
using Xunit;

namespace hole.tests.desktop;

public class FrameStepperTests
{
    private const double STEP = 1.0 / 60.0;

    [Theory]
    // Frames on time step once each, also with a little jitter either way.
    [InlineData(new[] { STEP, STEP, STEP }, new[] { 1, 1, 1 })]
    [InlineData(new[] { STEP * 0.9, STEP * 1.1, STEP * 0.95, STEP * 1.05 }, new[] { 1, 1, 1, 1 })]
    // A late frame catches up; an early one waits for the next.
    [InlineData(new[] { STEP * 2.0, STEP * 0.3, STEP * 0.8 }, new[] { 2, 0, 1 })]
    // A slow machine (20 ms frames) keeps game time with the clock: six steps in 100 ms.
    [InlineData(new[] { 0.02, 0.02, 0.02, 0.02, 0.02 }, new[] { 1, 1, 2, 1, 1 })]
    // A stall runs at most the cap; the rest is given up, not rushed through later.
    [InlineData(new[] { 1.0, STEP }, new[] { FrameStepper.MAX_STEPS_PER_FRAME, 1 })]
    // Nonsense from the clock steps nothing.
    [InlineData(new[] { double.NaN, -1.0, 0.0 }, new[] { 0, 0, 0 })]
    public void StepsFollowTheClockInWholeSteps(double[] elapsed, int[] expected)
    {
        var stepper = new FrameStepper(STEP);
        Assert.Equal(expected, elapsed.Select(stepper.StepsFor).ToArray());
    }

    [Fact]
    public void TimeBeyondTheCapCountsAsSlowedDown()
    {
        var stepper = new FrameStepper(STEP);
        stepper.StepsFor(STEP);
        Assert.Equal(0, stepper.SlowedSeconds);
        stepper.StepsFor(1.0);
        Assert.Equal(1.0 - FrameStepper.MAX_STEPS_PER_FRAME * STEP, stepper.SlowedSeconds, 6);
    }
}
