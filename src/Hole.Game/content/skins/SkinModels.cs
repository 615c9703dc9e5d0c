using hole.platform.core;
using hole.progression;
using hole.visuals;

namespace hole.content.skins;

/// <summary>
/// The skin models, built by code and kept as inactive templates a hole instantiates under its
/// skin node. skins.json names each skin's model by the keys of this table.
/// </summary>
public static partial class SkinModels
{
    private static readonly Dictionary<string, Action<SkinModelKit>> _models = new(StringComparer.Ordinal)
    {
        ["classic"] = Classic, ["neon"] = Neon, ["spikes"] = Spikes, ["flower"] = Flower, ["gears"] = Gears,
        ["portal"] = Portal, ["lava"] = Lava, ["ice"] = Ice, ["candy"] = Candy, ["rainbow"] = Rainbow,
        ["donut"] = Donut, ["bubbles"] = Bubbles, ["stones"] = Stones, ["saw"] = Saw, ["fence"] = Fence,
        ["tires"] = Tires, ["crown"] = Crown, ["coins"] = Coins, ["pipes"] = Pipes, ["cactus"] = Cactus,
        ["mushrooms"] = Mushrooms, ["stars"] = Stars, ["ufo"] = Ufo, ["clock"] = Clock, ["tentacles"] = Tentacles,
        ["sunflower"] = Sunflower, ["pumpkins"] = Pumpkins, ["tombstones"] = Tombstones, ["ghosts"] = Ghosts,
        ["zombiehands"] = ZombieHands, ["christmas"] = Christmas, ["lanterns"] = Lanterns, ["hearts"] = Hearts,
        ["eggs"] = Eggs, ["beach"] = Beach, ["cones"] = Cones, ["police"] = Police, ["skyline"] = Skyline,
        ["balloons"] = Balloons, ["trophy"] = Trophy, ["paws"] = Paws, ["jaws"] = Jaws, ["flames"] = Flames, ["planets"] = Planets,
    };

    /// <summary>The model names skins.json may use.</summary>
    public static ISet<string> Names { get; } = new HashSet<string>(_models.Keys, StringComparer.Ordinal);

    /// <summary>Builds the template of <paramref name="skin"/>'s model under <paramref name="holder"/> (which should be inactive).</summary>
    public static Skin Build(GameWorld world, Transform holder, SkinParameters skin)
    {
        if (!_models.TryGetValue(skin.model, out var build))
            throw new CatalogException($"{SkinCatalog.FILE_NAME}: skin {skin.skinIndex} wears model '{skin.model}', which the game cannot build.");
        var root = new GameObject(world, $"Skin {skin.skinIndex} {skin.model}", holder);
        var component = root.AddComponent<Skin>();
        build(new SkinModelKit(world, root.Transform, skin));
        return component;
    }
}
