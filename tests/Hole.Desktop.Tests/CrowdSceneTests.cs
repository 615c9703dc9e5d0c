/*
 * Loads the crowd scene into a headless world, checks how its objects are laid out, then lets 12 s
 * pass and checks that traffic moved and that the hole swallowed something. The world is driven by
 * hand through the host, so nothing advances between the Step calls.
 */
using hole.content;
using hole.content.debug;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.desktop;

public class CrowdSceneTests
{
    [Fact]
    public void TheBlockHoldsItsObjectsATenthMoveAndTheHoleSwallowsWhatFits()
    {
        var host = new HeadlessHost(seed: 3, log: DebugLog.WithoutFile(TextWriter.Null));
        var world = host.World;
        // Without this an exception inside a scene hook would not surface here as the test's
        // failure.
        world.RethrowHookExceptions = true;
        world.VisibilityPhase = new VisibilityPass();
        SceneCatalog.RegisterAll(world, new LaunchSettings { Scene = CrowdScene.NAME });
        world.Scenes.LoadScene(CrowdScene.NAME);
        host.Step();

        var city = world.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Single(g => g.Name == "City");
        var traffic = world.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Single(g => g.Name == "Traffic");
        // Standing and moving objects hang under separate parents, and the two counts add up to
        // OBJECT_COUNT.
        Assert.Equal(CrowdScene.OBJECT_COUNT - CrowdScene.MOVING_COUNT, city.Transform.ChildCount);
        Assert.Equal(CrowdScene.MOVING_COUNT, traffic.Transform.ChildCount);
        foreach (var t in new[] { city.Transform, traffic.Transform })
            for (int i = 0; i < t.ChildCount; i++)
            {
                var p = t.GetChild(i).Position;
                // Objects may lie up to 12 units outside the nominal half extent.
                Assert.InRange(p.X, -CrowdScene.HALF_EXTENT - 12f, CrowdScene.HALF_EXTENT + 12f);
                Assert.InRange(p.Z, -CrowdScene.HALF_EXTENT - 12f, CrowdScene.HALF_EXTENT + 12f);
            }
        Assert.NotNull(RenderingWorld.For(world).MainCamera);

        var before = traffic.Transform.GetChild(0).Position;
        host.StepSeconds(12f);
        var stats = new Dictionary<string, object>();
        SceneCatalog.CollectStats(world, stats);
        Assert.True((int)stats["crowd_swallowed"] > 0);
        // Swallowed objects leave their parent, so the children left are fewer than at the start.
        Assert.True(city.Transform.ChildCount + traffic.Transform.ChildCount < CrowdScene.OBJECT_COUNT);
        Assert.NotEqual(before, traffic.Transform.GetChild(0).Position);
    }
}
