/*
 * Checks how DeferredPresent holds a frame back: Sent flushes it and marks it pending, and
 * ShowPending presents it at the next draw. The flush and present callbacks only write to a list,
 * so the tests can compare which calls came and in what order.
 */
using hole.desktop.rendering;
using Xunit;

namespace hole.tests.desktop.rendering;

public class DeferredPresentTests
{
    /// <summary>
    /// A missing or empty renderer name counts as hardware, so such a machine does not defer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyRasterizersThatRunOnTheCpuDefer(string? renderer, bool software) =>
        Assert.Equal(software, DeferredPresent.IsSoftwareRenderer(renderer));

    [Fact]
    public void ADeferredFrameIsFlushedWhenSentAndShownOnceAtTheNextDraw()
    {
        var calls = new List<string>();
        var present = new DeferredPresent(true, () => calls.Add("flush"), () => calls.Add("present"));

        // With nothing pending this must call neither callback, or an extra "present" would head
        // the list.
        present.ShowPending();              // nothing drawn yet
        present.Sent();
        Assert.True(present.Pending);
        present.ShowPending();
        present.ShowPending();              // shown once only

        Assert.Equal(["flush", "present"], calls);
        Assert.False(present.Pending);
    }

    [Fact]
    public void AFrameLostToAResizeIsNotShownAndAnImmediateOneIsNeverHeld()
    {
        var calls = new List<string>();
        var deferred = new DeferredPresent(true, () => calls.Add("flush"), () => calls.Add("present"));
        deferred.Sent();
        deferred.Drop();
        deferred.ShowPending();

        var immediate = new DeferredPresent(false, () => calls.Add("flush"), () => calls.Add("present"));
        immediate.Sent();
        immediate.ShowPending();

        // The one flush is the deferred frame's; Drop kept it from being presented, and the
        // immediate instance called neither callback.
        Assert.Equal(["flush"], calls);
        Assert.False(immediate.Pending);
    }
}
