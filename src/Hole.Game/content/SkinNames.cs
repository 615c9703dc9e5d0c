using hole.platform.core;
using hole.platform.localization;
using hole.progression;

namespace hole.content;

/// <summary>A skin's name as the player reads it: its phrase in the current language, else the phrase key.</summary>
public static class SkinNames
{
    public static string Display(GameWorld world, SkinParameters skin) =>
        world.Services.Get<LocalizationPackage>() is { } phrases && phrases.TryGetTranslation(skin.name, out var t) ? t.Text : skin.name;
}
