using hole.content.city;
using hole.content.movables;
using hole.platform.core;
using hole.world;

namespace hole.content.debug;

/// <summary>
/// The debug scene "LivingCity": the "City" debug scene (the map asked for, the hole, the follow
/// camera) with the city's walkers, traffic and animals, spawning as in a match.
/// </summary>
public static class LivingCityScene
{
    public const string NAME = "LivingCity";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        CityDebugScene.Build(world, scene, settings);
        foreach (var root in scene.RootObjects.ToArray())
            if (root.GetComponent<Map>() is { } map) CityMovables.Build(world, map);
    }
}
