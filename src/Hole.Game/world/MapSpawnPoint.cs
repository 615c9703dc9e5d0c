using hole.platform.core;

namespace hole.world;

/// <summary>One complete set of start positions for a match: one point per hole, children of the city so they turn with it.</summary>
public sealed class MapSpawnPoint : Component
{
    public Transform[] points = [];
}
