using hole.platform.core;
using hole.progression;

namespace hole.content.skins;

/// <summary>
/// Puts the skins into a scene: reads the catalogue, builds every skin's model as a template
/// under an inactive holder and hangs it on the skin's record, and creates the scene's
/// <see cref="SkinManager"/> with the records in gallery order.
/// </summary>
public static class SkinLibrary
{
    /// <param name="templates">An inactive object the templates go under (the scene's template holder).</param>
    /// <param name="catalog">The records; the shipped data/skins.json when null.</param>
    public static SkinManager Build(GameWorld world, Transform templates, SkinCatalog? catalog = null)
    {
        catalog ??= Shipped(world);
        var holder = new GameObject(world, "Skin Templates", templates);
        var skins = catalog.CopySkins();
        foreach (var skin in skins) skin.skinTemplate = SkinModels.Build(world, holder.Transform, skin);
        var manager = new GameObject(world, "Skin Manager").AddComponent<SkinManager>();
        manager.Skins.AddRange(skins);
        return manager;
    }

    /// <summary>The shipped catalogue, read once per world and kept in its services.</summary>
    public static SkinCatalog Shipped(GameWorld world) =>
        world.Services.GetOrCreate(() => SkinCatalog.LoadDefault(SkinModels.Names));
}
