/*
 * Runs the sandbox scene headless on autopilot for ninety simulated seconds and judges the match
 * by the figures SceneCatalog collects. The figures are sampled and printed every ten seconds, and
 * the log is printed before the assertions, so a failed run can be followed from its output.
 */
using hole.content;
using hole.content.debug;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using Xunit;
using Xunit.Abstractions;

namespace hole.tests.content;

/// <summary>The sandbox plays itself on autopilot, as the headless acceptance run does.</summary>
public class SandboxRunTests(ITestOutputHelper output)
{
    [Fact]
    public void AutopilotReachesLevelTenInNinetySecondsWithEveryCaptureReportedOnce()
    {
        var log = new StringWriter();
        var host = new HeadlessHost(seed: 1, log: DebugLog.WithoutFile(log));
        var world = host.World;
        SceneCatalog.RegisterAll(world, new LaunchSettings { Scene = SandboxScene.NAME, Autopilot = true, Headless = true });
        world.Scenes.LoadScene(SandboxScene.NAME);
        var stats = new Dictionary<string, object>();
        for (int s = 0; s < 90; s += 10)
        {
            host.StepSeconds(10f);
            // Each sample starts from an empty dictionary, so the assertions after the loop read
            // the state at ninety seconds.
            stats.Clear();
            SceneCatalog.CollectStats(world, stats);
            output.WriteLine($"{s + 10}s: " + string.Join(", ", stats.Select(kv => $"{kv.Key}={kv.Value}")));
        }
        output.WriteLine(log.ToString());
        Assert.True((int)stats["level"] >= 10, $"level {stats["level"]}");
        Assert.Equal(0, (int)stats["duplicate_captures"]);
        // Every object gone from the match was reported: none vanished unreported, none was counted twice.
        int gone = (int)stats["objects_registered"] - (int)stats["objects_left"];
        // With 500 objects registered and 420 left, 80 are gone, and 80 to 120 captures are
        // accepted. Fewer would mean an object left without a report.
        Assert.InRange((int)stats["all_captures"], gone, gone + 40);
        Assert.True((int)stats["captures"] > 0);
        Assert.True((int)stats["kills"] > 0, "the autopilot passes over the idle rivals once it outgrows them");
    }
}
