using hole.platform.core;

namespace hole.world;

/// <summary>The root of a city scene: it turns the whole city and hands out its spawn sets.</summary>
public sealed class Map : Behaviour
{
    public MapSpawnPoint[] spawnPoints = [];

    /// <summary>Sets the city's heading to <paramref name="degree"/> about the up axis, whatever it was turned to before.</summary>
    public void Rotate(float degree) => Transform.Rotation = Rotations.Heading(degree);

    /// <summary>
    /// The points of spawn set <paramref name="spawnIndex"/>, wrapping round the sets. A negative
    /// index wraps the same way instead of failing, and a city without sets gives no points.
    /// </summary>
    public Transform[] GetSpawnPoints(int spawnIndex)
    {
        int count = spawnPoints.Length;
        if (count == 0) return [];
        int index = ((spawnIndex % count) + count) % count;
        return spawnPoints[index]?.points ?? [];
    }
}
