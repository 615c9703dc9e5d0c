using hole.content.movables;
using hole.platform.core;
using hole.world;

namespace hole.content.city;

/// <summary>
/// Registers one city scene per map record under the record's scene name, so a match can load
/// the current map's scene on top of its own. Each build generates the city afresh from the
/// record, with its walkers, traffic and animals; the result is the same every time.
/// </summary>
public static class CityScenes
{
    public static void RegisterAll(GameWorld world, MapCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var map in catalog.Maps)
        {
            var record = map;
            if (world.Scenes.IndexOf(record.gameScene) >= 0) continue;
            world.Scenes.Register(record.gameScene, (w, s) => CityMovables.Build(w, CityBuilder.Build(w, record)));
        }
    }
}
