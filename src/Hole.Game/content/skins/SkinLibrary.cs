using hole.platform.core;
using hole.progression;

namespace hole.content.skins;

/// <summary>
/// Puts the skins into a world: reads the catalogue, checks it against the achievements, builds
/// every skin's model as a template under an inactive holder and hangs it on the skin's record,
/// and creates the <see cref="SkinManager"/> with the records in gallery order. The manager and its
/// templates outlive scene loads (the home screen and every match use them); only the first call builds.
/// </summary>
public static class SkinLibrary
{
    public const string ROOT_NAME = "[SKINS]";

    /// <summary>The world's skin manager, built on the first call.</summary>
    public static SkinManager Ensure(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (SkinManager.For(world) is { } existing) return existing;
        var catalog = Shipped(world);
        SkinAchievementCheck.Check(catalog.CopySkins(), AchievementCatalog.For(world).Records);
        return Build(world, catalog);
    }

    /// <summary>The world's skin manager; the scene's template holder is not needed, since the skins keep their own.</summary>
    public static SkinManager Build(GameWorld world, Transform templates) => Ensure(world);

    /// <summary>Builds a manager over <paramref name="catalog"/> whatever the world already has (tests, previews).</summary>
    public static SkinManager Build(GameWorld world, SkinCatalog catalog)
    {
        var root = new GameObject(world, ROOT_NAME);
        world.DontDestroyOnLoad(root);
        var holder = new GameObject(world, "Skin Templates", root.Transform);
        holder.SetActive(false);
        var skins = catalog.CopySkins();
        foreach (var skin in skins) skin.skinTemplate = SkinModels.Build(world, holder.Transform, skin);
        var manager = root.AddComponent<SkinManager>();
        manager.Skins.AddRange(skins);
        return manager;
    }

    /// <summary>The shipped catalogue, read once per world and kept in its services.</summary>
    public static SkinCatalog Shipped(GameWorld world) =>
        world.Services.GetOrCreate(() => SkinCatalog.LoadDefault(SkinModels.Names));
}
