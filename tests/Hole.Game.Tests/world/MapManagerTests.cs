/*
 * Checks how MapManager picks the current map and that a world keeps a single manager. That
 * manager outlives scene loads and is found through MapManager.For, or through Instance for
 * whichever world is current. Each test builds its own headless host and fills the manager by
 * CreateManager.
 */
using hole.platform.core;
using hole.world;
using Xunit;

namespace hole.tests.world;

public class MapManagerTests
{
    /// <summary>
    /// The references come from the shipped catalog, so the ids expected below, such as Harbour and
    /// City, must exist in that data.
    /// </summary>
    private static MapManager CreateManager(GameWorld world)
    {
        var go = new GameObject(world, "Maps");
        var manager = go.AddComponent<MapManager>();
        MapCatalog.LoadDefault().ApplyTo(manager);
        return manager;
    }

    /// <summary>
    /// Ids are matched by exact case: harbour falls back to City just as an unknown, empty or null
    /// id does.
    /// </summary>
    [Theory]
    [InlineData("Harbour", "Harbour")]
    [InlineData("Suburb", "Suburb")]
    [InlineData("NoSuchCity", "City")]
    [InlineData("harbour", "City")]
    [InlineData("", "City")]
    [InlineData(null, "City")]
    public void LastMapSelectsItsRecordOrTheDefault(string? stored, string expected)
    {
        var manager = CreateManager(new HeadlessHost().World);
        manager.SetLastMap(stored);
        Assert.Equal(expected, manager.CurrentMap!.id);
    }

    [Fact]
    public void CurrentMapIsTheDefaultBeforeAnyChoice()
    {
        var manager = CreateManager(new HeadlessHost().World);
        Assert.Same(manager.references.defaultMap, manager.CurrentMap);
    }

    [Fact]
    public void TheFirstManagerSurvivesSceneLoadsAndALaterCopyRemovesItself()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Home", (w, s) => { });
        var first = CreateManager(host.World);
        // A new manager starts at 0, so a 2 at the end shows that neither the scene load nor the
        // second manager reset this one.
        first.CurIndex = 2;

        host.World.Scenes.LoadScene("Home");
        host.Step();
        var second = CreateManager(host.World);
        // The copy is given a frame to go before the checks.
        host.Step();

        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);
        Assert.Same(first, MapManager.For(host.World));
        Assert.Equal(2, first.CurIndex);
    }

    [Fact]
    public void EachWorldHasItsOwnManagerAndInstanceReadsTheCurrentWorld()
    {
        var world = new HeadlessHost().World;
        var otherWorld = new HeadlessHost().World;
        var mine = CreateManager(world);
        var other = CreateManager(otherWorld);

        Assert.True(mine.IsAlive);
        Assert.True(other.IsAlive);
        Assert.Same(mine, MapManager.For(world));
        Assert.Same(other, MapManager.For(otherWorld));
        Assert.Null(MapManager.For(new HeadlessHost().World));
        // No world has been made current yet. MakeCurrent sets one only until its using scope
        // ends.
        Assert.Null(MapManager.Instance);
        using (world.MakeCurrent()) Assert.Same(mine, MapManager.Instance);
        using (otherWorld.MakeCurrent()) Assert.Same(other, MapManager.Instance);
    }

    [Fact]
    public void ADestroyedManagerIsGoneFromItsWorld()
    {
        var host = new HeadlessHost();
        var manager = CreateManager(host.World);
        host.World.Destroy(manager.GameObject);
        host.Step();
        Assert.Null(MapManager.For(host.World));
        // The successor takes the free place and starts from index 0, with nothing left over from
        // the destroyed manager.
        Assert.Equal(0, CreateManager(host.World).CurIndex);
        Assert.NotNull(MapManager.For(host.World));
    }

    [Fact]
    public void RandomMapComesFromTheList()
    {
        var manager = CreateManager(new HeadlessHost(seed: 4).World);
        // The seed fixes the 60 draws, so the set is the same on every run. It must hold each
        // listed map and no other.
        var drawn = Enumerable.Range(0, 60).Select(_ => manager.GetRandomMap()!.id).ToHashSet();
        Assert.Equal(manager.references.maps.Select(m => m.id).ToHashSet(), drawn);
    }
}
