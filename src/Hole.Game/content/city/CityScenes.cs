using hole.content.movables;
using hole.platform.core;
using hole.platform.storage;
using hole.world;

namespace hole.content.city;

/// <summary>
/// Registers one city scene per map record under the record's scene name, so a match can load
/// the current map's scene on top of its own. Each build generates the city afresh from the
/// record, with its walkers, traffic and animals; the result is the same every time. A record may
/// not take the name of one of the game's other scenes: registered first, that scene would load in
/// place of the city (or the city in its place).
/// </summary>
public static class CityScenes
{
    /// <summary>
    /// Copies each movable pool starts with in a match city: about what a two-minute match ends up
    /// using, so the pools are grown while the loading screen shows instead of during play.
    /// </summary>
    public const int MATCH_POOL_SIZE = 8;

    public static void RegisterAll(GameWorld world, MapCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(catalog);
        var others = SceneCatalog.Names.ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i < catalog.Maps.Length; i++)
        {
            if (others.Contains(catalog.Maps[i].gameScene))
                throw JsonRecordFile.Fail(catalog.Source, $"maps[{i}].gameScene", $"'{catalog.Maps[i].gameScene}' is the name of another of the game's scenes, not a city's");
        }
        foreach (var map in catalog.Maps)
        {
            var record = map;
            if (world.Scenes.IndexOf(record.gameScene) >= 0) continue;
            world.Scenes.Register(record.gameScene, (w, s) =>
                CityMovables.Build(w, CityBuilder.Build(w, record)).GameObject.AddComponent<MovablePoolPreGrow>().size = MATCH_POOL_SIZE);
        }
    }
}
