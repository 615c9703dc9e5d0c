/*
 * Builds the default city with the season forced one way or the other and looks for props carrying
 * the Halloween tag. City sets the season and the clock before it loads the scene, so that the
 * city is built under them. The Halloween test then lets physics run before judging the props, and
 * the ordinary one expects none.
 */
using System.Numerics;
using hole.content.city;
using hole.core;
using hole.platform.core;
using hole.platform.logging;
using hole.progression;
using hole.world;
using Xunit;

namespace hole.tests.city;

/// <summary>The season's props: a Halloween city has them, standing and tagged; any other day it has none.</summary>
public class HalloweenDecorTests
{
    private static (HeadlessHost Host, Map Map) City(SkinManager.EventName forced)
    {
        var host = new HeadlessHost(seed: 5, log: DebugLog.WithoutFile(TextWriter.Null));
        host.World.RethrowHookExceptions = true;
        SeasonalCalendar.For(host.World).Forced = forced;
        // A fixed day keeps the result from depending on when the tests are run.
        ProfileClock.For(host.World).Source = new FixedDay(new DateTimeOffset(2026, 6, 3, 12, 0, 0, TimeSpan.Zero));
        var catalog = MapCatalog.LoadDefault();
        CityScenes.RegisterAll(host.World, catalog);
        host.World.Scenes.LoadScene(catalog.DefaultMap.gameScene);
        host.Step();
        return (host, host.World.FindFirst<Map>()!);
    }

    [Fact]
    public void AHalloweenCityHasEveryKindOfPropStandingAndTagged()
    {
        var (host, map) = City(SkinManager.EventName.Halloween);
        // Two seconds give a badly placed prop time to tip over before its stance is checked.
        host.StepSeconds(2f);
        var props = map.GetComponentsInChildren<FallingObject>().Where(fo => fo.HasObjectTag(SeasonalCaptures.HALLOWEEN_TAG)).ToList();
        // The count may pass the target by at most ten.
        Assert.InRange(props.Count, 40, HalloweenDecor.TARGET_COUNT + 10);
        var keys = props.Select(SeasonalCaptures.KeyOf).ToList();
        Assert.DoesNotContain(null, keys);
        // Four distinct keys mean each kind was placed at least once, whatever the share of each.
        Assert.Equal(4, keys.Distinct().Count());
        // An up vector with Y above 0.95 allows a lean of about 18 degrees.
        Assert.All(props, fo => Assert.True(fo.Transform.Up.Y > 0.95f, $"{fo.Name} at {fo.Transform.Position} has fallen over"));
        Assert.All(props, fo => Assert.Equal(ProjectSettings.FALLING_OBJECT_TAG, fo.GameObject.Tag));
    }

    [Fact]
    public void AnOrdinaryDayHasNone()
    {
        var (_, map) = City(SkinManager.EventName.None);
        Assert.DoesNotContain(map.GetComponentsInChildren<FallingObject>(), fo => fo.HasObjectTag(SeasonalCaptures.HALLOWEEN_TAG));
    }

    private sealed class FixedDay(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
