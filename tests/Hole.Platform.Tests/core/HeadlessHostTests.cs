using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public class HeadlessHostTests
{
    [Theory]
    [InlineData(0, 1f, true, 0)]     // already true: no frame is stepped
    [InlineData(30, 1f, true, 30)]   // stops on the frame it first holds
    [InlineData(60, 1f, true, 60)]   // holding on the last allowed frame still counts
    [InlineData(61, 1f, false, 60)]  // out of time: exactly a second of frames, then false
    public void StepUntilStopsWhenTheConditionHoldsOrTheTimeIsUp(int holdsAtFrame, float maxSeconds, bool held, int framesStepped)
    {
        var host = new HeadlessHost();
        Assert.Equal(held, host.StepUntil(() => host.World.Time.FrameCount >= holdsAtFrame, maxSeconds));
        Assert.Equal(framesStepped, host.World.Time.FrameCount);
    }
}
