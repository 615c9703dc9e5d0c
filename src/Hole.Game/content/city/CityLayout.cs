using System.Numerics;
using hole.world;

namespace hole.content.city;

/// <summary>
/// Everything the generator decides about one city, as plain data: the floor, the swallowable
/// props, the start positions, the edge of the playable area and the paths for people, traffic
/// and animals. The scene builder turns it into objects; tests and the balance report read it
/// directly.
/// </summary>
public sealed class CityLayout
{
    public required MapParameters Map { get; init; }

    /// <summary>Half the side of the street grid, kerb to kerb of the outer roads.</summary>
    public required float HalfExtent { get; init; }

    /// <summary>Holes stay inside this square (the invisible walls stand on its edges).</summary>
    public required GroundRect PlayArea { get; init; }

    /// <summary>How far the floor reaches, walls and beyond, so the city fades into the fog instead of ending.</summary>
    public required GroundRect FloorArea { get; init; }

    public List<GroundRect> Ground { get; } = new();
    public List<PropPlacement> Props { get; } = new();
    public List<Vector3[]> SpawnSets { get; } = new();

    /// <summary>Road centre lines' positions along x and along z.</summary>
    public List<float> RoadLines { get; } = new();

    public List<Vector3[]> WalkerLoops { get; } = new();
    public List<Vector3[]> TrafficLoops { get; } = new();
    public List<AnimalArea> AnimalAreas { get; } = new();
}
