/*
 * Plays one 120-second autopilot match in each map of the default catalog, without a window and
 * from a fixed seed. The scene is registered and loaded through the catalog, stepped to the end,
 * and judged only by the stats it reports.
 */
using hole.content;
using hole.content.city;
using hole.content.debug;
using hole.platform.core;
using hole.platform.logging;
using hole.world;
using Xunit;

namespace hole.tests.city;

/// <summary>Each city holds enough, close enough together, for a hole on autopilot to grow well in one match.</summary>
public class CityAutopilotTests
{
    public static TheoryData<string> MapIds => new(MapCatalog.LoadDefault().Maps.Select(m => m.id));

    [Theory]
    [MemberData(nameof(MapIds))]
    public void TheAutopilotReachesLevelTenInOneMatchWithEveryCaptureReportedOnce(string id)
    {
        var host = new HeadlessHost(seed: 3, log: DebugLog.WithoutFile(TextWriter.Null));
        SceneCatalog.RegisterAll(host.World, new LaunchSettings { Scene = CityDebugScene.NAME, Map = id, Autopilot = true, Headless = true });
        host.World.Scenes.LoadScene(CityDebugScene.NAME);
        host.StepSeconds(120f);

        var stats = new Dictionary<string, object>();
        SceneCatalog.CollectStats(host.World, stats);
        // Makes sure the requested map was the one played before its level is judged.
        Assert.Equal(id, stats["map"]);
        Assert.True((int)stats["level"] >= 10, $"level {stats["level"]} after 120 s");
        Assert.Equal(0, stats["duplicate_captures"]);
    }
}
