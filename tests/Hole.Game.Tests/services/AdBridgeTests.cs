using hole.platform.core;
using hole.platform.logging;
using hole.services;
using Xunit;

namespace hole.tests.services;

/// <summary>The one door to the host app: named calls out, named messages back.</summary>
public class AdBridgeTests
{
    private sealed class RecordingHost : IAdHost
    {
        public readonly List<string> calls = new();

        public void Call(string method, AdManager bridge) => calls.Add(method);
    }

    private static (GameWorld World, AdManager Ads, RecordingHost Host, StringWriter Log) Bridge()
    {
        var log = new StringWriter();
        var host = new HeadlessHost(1, DebugLog.WithoutFile(log));
        var ads = AdManager.For(host.World);
        var recorder = new RecordingHost();
        ads.Host = recorder;
        return (host.World, ads, recorder, log);
    }

    [Fact]
    public void TheBridgeLivesOnOnePersistentAndroidObjMadeOnFirstUse()
    {
        var (world, ads, _, _) = Bridge();
        Assert.Equal(AdManager.OBJECT_NAME, ads.Name);
        Assert.Same(ads, AdManager.For(world));
        Assert.Same(world.Scenes.PersistentScene, ads.GameObject.Scene);
    }

    [Fact]
    public void PanelsCallTheirHostMethodAndThePagesLogFirst()
    {
        var (_, ads, host, log) = Bridge();
        ads.ShowYuanSheng(true);
        ads.ShowYuanSheng(false);
        ads.YinSi();
        ads.KeFu();
        Assert.Equal([AdManager.CHA_PING, AdManager.ON_PANEL_CHA, AdManager.YIN_SI, AdManager.KE_FU], host.calls);
        Assert.Contains("隐私政策", log.ToString());
        Assert.Contains("联系客服", log.ToString());
    }

    [Fact]
    public void EveryVideoCallBackRunsTheLastStoredCallbackAndNoneBeforeAnyIsStored()
    {
        var (_, ads, host, _) = Bridge();
        ads.GameVideoCallBack();
        int runs = 0;
        ads.ShowVideo(() => runs++);
        Assert.Equal([AdManager.GAME_VIDEO], host.calls);
        Assert.Equal(0, runs);
        ads.GameVideoCallBack();
        ads.GameVideoCallBack();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void TheStandInHostCompletesAVideoAtOnce()
    {
        var host = new HeadlessHost(1, DebugLog.WithoutFile(TextWriter.Null));
        bool watched = false;
        AdManager.For(host.World).ShowVideo(() => watched = true);
        Assert.True(watched);
    }

    [Theory]
    [InlineData("True", true, "TestTrue")]
    [InlineData("False", false, "TestFalse")]
    [InlineData("true", true, "TestTrue")]
    [InlineData(null, true, "TestTrue")]
    public void OnlyTheExactGiftWordsMoveTheFlagAndEveryMessageIsLogged(string? word, bool flag, string line)
    {
        var (_, ads, _, log) = Bridge();
        ads.GiftCallBack(word);
        Assert.Equal(flag, ads.ShieldAddress);
        Assert.Contains(line, log.ToString());
    }
}
