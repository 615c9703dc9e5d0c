using hole.platform.core;
using Xunit;

namespace hole.tests.core;

/// <summary>Time the loop lets go is counted, so a slow run cannot hide behind a smooth median.</summary>
public class GameClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    // Steps of 1/64 s and a clamp of 1/8 s keep the sums exact.
    [Theory]
    [InlineData(1f / 64f, 1f, 0, 0, 1)]   // a normal frame: one step, nothing lost
    [InlineData(0.125f, 1f, 0, 0, 8)]     // at the clamp, not past it: eight steps catch up
    [InlineData(0.5f, 1f, 1, 0, 8)]       // a stall: cut to 1/8 s, counted once
    [InlineData(0.125f, 4f, 0, 24, 8)]    // a fast clock: 32 steps due, 8 run, 24 dropped
    public void ClampedFramesAndDroppedStepsCountWhatTheLoopLetGo(float elapsed, float timeScale, int clamped, int dropped, int stepsRun)
    {
        var world = new GameWorld();
        world.Time.FixedDeltaTime = 1f / 64f;
        world.Time.MaximumDeltaTime = 0.125f;
        var counter = new GameObject(world, "c").AddComponent<StepCounter>();
        world.Step(1f / 64f);
        counter.steps = 0;
        world.Time.TimeScale = timeScale;
        world.Step(elapsed);
        Assert.Equal((clamped, dropped, stepsRun), (world.Time.ClampedFrames, world.Time.DroppedSteps, counter.steps));
    }
}
