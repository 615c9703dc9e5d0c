using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public class GameClockTests
{
    [Theory]
    // Frames as long as the fixed step lose nothing.
    [InlineData(1f / 60f, 1f, 0)]
    // A second-long frame runs the most fixed steps a frame may and gives up most of the other 52 (half a step stays due).
    [InlineData(1f, 1f, 51)]
    public void FixedStepsGivenUpAreCounted(float frameSeconds, float maximumFrame, long dropped)
    {
        var world = new GameWorld();
        world.Time.MaximumDeltaTime = maximumFrame;
        for (int i = 0; i < 60; i++)
        {
            world.Step(frameSeconds);
            if (frameSeconds >= 1f) break;
        }
        Assert.Equal(dropped, world.Time.DroppedFixedSteps);
    }
}
