/*
 * Exercises AdManager, the bridge between the game and whatever host shows ads and information
 * pages. The game calls the bridge, the bridge passes a method name to its IAdHost, and the host
 * answers later through a callback. Some cases swap in SilentHost and play those answers by hand.
 * The others keep the host the bridge starts with, which pays a video at once in a bare world but
 * runs a timed break once HostPagesLayout has been set up.
 */
using hole.content;
using hole.platform.core;
using hole.platform.logging;
using hole.services;
using Xunit;

namespace hole.tests.services;

public sealed class AdBridgeTests
{
    /// <summary>A host that only remembers what it was asked, so the test plays the host's answers.</summary>
    private sealed class SilentHost : IAdHost
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Records the name and never calls back, so a video stays pending until the test answers
        /// it.
        /// </summary>
        public void Call(string method, AdManager bridge) => Calls.Add(method);
    }

    private static (HeadlessHost Host, AdManager Bridge, StringWriter Log) Make()
    {
        var log = new StringWriter();
        var host = new HeadlessHost(1, DebugLog.WithoutFile(log));
        // Lets an exception thrown in a world hook reach the test instead of staying inside the
        // world.
        host.World.RethrowHookExceptions = true;
        return (host, AdManager.For(host.World), log);
    }

    [Fact]
    public void TheBridgeLivesOnOnePersistentAndroidObjMadeOnFirstUse()
    {
        var (host, bridge, _) = Make();
        Assert.Equal(AdManager.OBJECT_NAME, bridge.Name);
        Assert.Same(bridge, AdManager.For(host.World));
        // The persistent scene outlives scene changes, so a pending video and its reward are not
        // lost with a scene.
        Assert.Same(host.World.Scenes.PersistentScene, bridge.GameObject.Scene);
    }

    [Fact]
    public void PanelsCallTheirHostMethodAndThePagesLogFirst()
    {
        var (_, bridge, log) = Make();
        var host = new SilentHost();
        bridge.Host = host;
        bridge.ShowYuanSheng(true);
        bridge.ShowYuanSheng(false);
        bridge.YinSi();
        bridge.KeFu();
        // The flag picks the method: true calls CHA_PING and false calls ON_PANEL_CHA. SilentHost
        // writes nothing, so the two log texts, "privacy policy" and "contact support", come from
        // the bridge itself.
        Assert.Equal([AdManager.CHA_PING, AdManager.ON_PANEL_CHA, AdManager.YIN_SI, AdManager.KE_FU], host.Calls);
        Assert.Contains("隐私政策", log.ToString());
        Assert.Contains("联系客服", log.ToString());
    }

    [Fact]
    public void TheStandInHostCompletesAVideoAtOnce()
    {
        var (_, bridge, _) = Make();
        bool watched = false;
        bridge.ShowVideo(() => watched = true);
        Assert.True(watched);
    }

    /// <summary>
    /// Only "True" and "False" with a capital change the flag; other text and null leave it alone.
    /// The log shows the flag after the message, so "false" sent while it is true logs TestTrue.
    /// </summary>
    [Theory]
    [InlineData(false, "True", true)]
    [InlineData(true, "False", false)]
    [InlineData(false, "true", false)]
    [InlineData(true, "false", true)]
    [InlineData(true, null, true)]
    public void TheGiftMessageSetsTheFlagOnlyOnItsExactWordsAndAlwaysLogsIt(bool before, string? message, bool after)
    {
        var (_, bridge, log) = Make();
        bridge.ShieldAddress = before;
        bridge.GiftCallBack(message);
        Assert.Equal(after, bridge.ShieldAddress);
        Assert.Contains("Test" + (after ? "True" : "False"), log.ToString());
    }

    [Fact]
    public void AVideoCallbackRunsOnceHoweverOftenTheHostRepeatsIt()
    {
        var (_, bridge, _) = Make();
        var host = new SilentHost();
        bridge.Host = host;
        int paid = 0;
        bridge.ShowVideo(() => paid++);
        Assert.Equal([AdManager.GAME_VIDEO], host.Calls);
        Assert.True(bridge.HasPendingVideo);
        bridge.GameVideoCallBack();
        // The first answer used up the stored reward, so this repeat finds nothing to run. The
        // same rule makes the second video add 10 just once, for 11 in all.
        bridge.GameVideoCallBack();
        Assert.Equal(1, paid);
        Assert.False(bridge.HasPendingVideo);
        // A new video stores a new reward; an answer with nothing stored does nothing.
        bridge.ShowVideo(() => paid += 10);
        bridge.GameVideoCallBack();
        bridge.GameVideoCallBack();
        Assert.Equal(11, paid);
    }

    [Fact]
    public void TheDesktopVideoIsAFiveSecondBreakThatThenPaysOnce()
    {
        var (host, bridge, _) = Make();
        // Must come before ShowVideo. Without these screens the host has no break to show and
        // completes the video at once.
        HostPagesLayout.Ensure(host.World);
        int paid = 0;
        bridge.ShowVideo(() => paid++);
        var screen = host.World.Scenes.FindAll<SponsorBreak>().Single();
        Assert.True(screen.IsShowing);
        Assert.True(screen.panel!.ActiveSelf);
        host.StepSeconds(4.9f);
        Assert.Equal(0, paid);
        // With 0.1 s left the countdown still reads 1, so it rounds up and does not show 0 before
        // the break is over.
        Assert.Equal("1", screen.countdownText!.Content);
        host.StepSeconds(0.2f);
        Assert.Equal(1, paid);
        Assert.False(screen.IsShowing);
        // The host's own answer already ran; a stray repeat pays nothing.
        bridge.GameVideoCallBack();
        Assert.Equal(1, paid);
        // The break stops counting as shown when it pays, at 5.1 s. The panel object gets another
        // half second to switch off.
        host.StepSeconds(0.5f);
        Assert.False(screen.panel.ActiveSelf);
    }

    [Fact]
    public void ThePrivacyAndSupportCallsOpenTheGamesPagesAndTheAdPanelsOnlyLog()
    {
        var (host, bridge, log) = Make();
        HostPagesLayout.Ensure(host.World);
        // The pages start out hidden, so a search for active objects alone could miss them.
        var pages = host.World.Scenes.FindAll<HostPage>(includeInactive: true);
        var privacy = pages.Single(p => p.Name == "Privacy Page");
        var support = pages.Single(p => p.Name == "Support Page");
        bridge.ShowYuanSheng(true);
        bridge.ShowYuanSheng(false);
        // Here the quoted method names must appear in the log, and neither page may open.
        Assert.Contains("\"ChaPing\"", log.ToString());
        Assert.Contains("\"OnPanelCha\"", log.ToString());
        Assert.False(privacy.IsShowing || support.IsShowing);
        bridge.YinSi();
        Assert.True(privacy.IsShowing);
        Assert.Contains("隐私政策", log.ToString());
        privacy.backButton!.Click();
        // Closing is given half a second after the click before the page is expected to be gone.
        host.StepSeconds(0.5f);
        Assert.False(privacy.IsShowing);
        bridge.KeFu();
        Assert.True(support.IsShowing);
        Assert.Contains("联系客服", log.ToString());
    }
}
