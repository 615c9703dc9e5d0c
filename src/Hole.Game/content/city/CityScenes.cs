using hole.platform.core;
using hole.platform.storage;
using hole.world;

namespace hole.content.city;

/// <summary>
/// Registers one city scene per map record under the record's scene name, so a match can load
/// the current map's scene on top of its own. Each build generates the city afresh from the
/// record; the result is the same every time. A record may not take the name of one of the game's
/// other scenes: registered first, that scene would load in place of the city (or the city in its place).
/// </summary>
public static class CityScenes
{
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
            world.Scenes.Register(record.gameScene, (w, s) => { CityBuilder.Build(w, record); });
        }
    }
}
