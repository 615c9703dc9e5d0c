using hole.content;
using hole.content.debug;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using Xunit;

namespace hole.tests.match;

/// <summary>
/// Two sandbox matches in one process never meet: stepped frame by frame in turn on one thread,
/// or on two threads at once, each credits exactly what it credits when it plays alone.
/// </summary>
public class TwoWorldsTests
{
    private const int FRAMES = 60 * 25;
    private const int SEED_A = 1;
    private const int SEED_B = 5;

    /// <summary>What a match has credited: the figures the sandbox reports at exit, less the clock's.</summary>
    private sealed record Credits(int Level, int Points, int Captures, int AllCaptures, int Unclaimed, int Duplicates, int Kills, int Registered);

    private static HeadlessHost StartSandbox(int seed)
    {
        var host = new HeadlessHost(seed, DebugLog.WithoutFile(TextWriter.Null));
        host.World.RethrowHookExceptions = true;
        SceneCatalog.RegisterAll(host.World, new LaunchSettings { Scene = SandboxScene.NAME, Autopilot = true, Headless = true });
        host.World.Scenes.LoadScene(SandboxScene.NAME);
        return host;
    }

    private static Credits CreditsOf(HeadlessHost host)
    {
        var stats = new Dictionary<string, object>();
        Assert.IsType<SandboxGameManager>(BaseGameManager.For(host.World)).Report(stats);
        return new Credits((int)stats["level"], (int)stats["points"], (int)stats["captures"], (int)stats["all_captures"],
            (int)stats["unclaimed_captures"], (int)stats["duplicate_captures"], (int)stats["kills"], (int)stats["objects_registered"]);
    }

    private static Credits Alone(int seed)
    {
        var host = StartSandbox(seed);
        host.Step(FRAMES);
        return CreditsOf(host);
    }

    [Fact]
    public void TwoWorldsSteppedInTurnOnOneThreadEachCreditWhatTheyCreditAlone()
    {
        var (aloneA, aloneB) = (Alone(SEED_A), Alone(SEED_B));
        Assert.True(aloneA.Captures > 0 && aloneB.Captures > 0, "both holes swallow something on their own");

        var a = StartSandbox(SEED_A);
        var b = StartSandbox(SEED_B);
        for (int i = 0; i < FRAMES; i++)
        {
            a.Step();
            b.Step();
        }

        Assert.Equal(aloneA, CreditsOf(a));
        Assert.Equal(aloneB, CreditsOf(b));
    }

    [Fact]
    public async Task TwoWorldsSteppedOnTwoThreadsAtOnceEachCreditWhatTheyCreditAlone()
    {
        var (aloneA, aloneB) = (Alone(SEED_A), Alone(SEED_B));

        using var together = new Barrier(2);
        var sideA = Task.Factory.StartNew(() => RunAlongside(SEED_A, together), TaskCreationOptions.LongRunning);
        var sideB = Task.Factory.StartNew(() => RunAlongside(SEED_B, together), TaskCreationOptions.LongRunning);
        var both = await Task.WhenAll(sideA, sideB).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.Equal(aloneA, both[0]);
        Assert.Equal(aloneB, both[1]);
    }

    // Both worlds are built, then stepped, at the same time, meeting every hundred frames so neither runs ahead alone.
    private static Credits RunAlongside(int seed, Barrier together)
    {
        Meet(together);
        var host = StartSandbox(seed);
        for (int i = 0; i < FRAMES; i++)
        {
            if (i % 100 == 0) Meet(together);
            host.Step();
        }
        return CreditsOf(host);
    }

    // A side that failed never arrives; the other gives up instead of waiting for ever.
    private static void Meet(Barrier together)
    {
        if (!together.SignalAndWait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the other world stopped");
    }
}
