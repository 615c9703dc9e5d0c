/*
 * Checks how a city map picks a set of spawn points by index, and how turning the city moves them.
 * CityWithSets builds the city, its sets and their points as one hierarchy, so that a turn of the
 * root carries the points along.
 */
using System.Numerics;
using hole.platform.core;
using hole.world;
using Xunit;

namespace hole.tests.world;

public class MapTests
{
    /// <summary>
    /// Point p of set s stands at (10 * s + p, 0, 5), so point 2 of set 1 is at (12, 0, 5) and no
    /// two points coincide.
    /// </summary>
    private static (HeadlessHost Host, Map Map) CityWithSets(int sets)
    {
        var host = new HeadlessHost();
        var root = new GameObject(host.World, "City");
        var map = root.AddComponent<Map>();
        map.spawnPoints = new MapSpawnPoint[sets];
        for (int s = 0; s < sets; s++)
        {
            var set = new GameObject(host.World, $"Spawn {s}", root.Transform).AddComponent<MapSpawnPoint>();
            set.points = new Transform[3];
            for (int p = 0; p < 3; p++)
            {
                set.points[p] = new GameObject(host.World, $"Point {p}", set.Transform).Transform;
                set.points[p].LocalPosition = new Vector3(10 * s + p, 0, 5);
            }
            map.spawnPoints[s] = set;
        }
        return (host, map);
    }

    /// <summary>
    /// With two sets, 5 gives set 1 and -1 also gives set 1. The plain % operator would leave -1,
    /// which is no valid index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(4, 0)]
    [InlineData(-1, 1)]
    [InlineData(-4, 0)]
    public void SpawnSetIndexWrapsRoundTheSets(int index, int expectedSet)
    {
        var (_, map) = CityWithSets(2);
        Assert.Same(map.spawnPoints[expectedSet].points, map.GetSpawnPoints(index));
    }

    [Fact]
    public void ACityWithoutSpawnSetsGivesNoPoints()
    {
        var (_, map) = CityWithSets(0);
        Assert.Empty(map.GetSpawnPoints(3));
    }

    [Fact]
    public void RotateIsAbsoluteAndTurnsTheSpawnPointsWithTheCity()
    {
        var (_, map) = CityWithSets(1);
        var point = map.GetSpawnPoints(0)[1];
        // The first turn is there to be overridden: if angles added up, 90 + 270 would bring the
        // city back to 0.
        map.Rotate(90);
        map.Rotate(270);

        Assert.Equal(270f, map.Transform.EulerAngles.Y, 0.01f);
        // (1, 0, 5) turned a three-quarter turn about y (0 faces +z, 90 faces +x) lands at (-5, 0, 1).
        Assert.Equal(-5f, point.Position.X, 0.001f);
        Assert.Equal(1f, point.Position.Z, 0.001f);

        map.Rotate(0);
        // The comparison has no tolerance, so the earlier turns must leave no rounding error
        // behind.
        Assert.Equal(new Vector3(1, 0, 5), point.Position);
    }
}
