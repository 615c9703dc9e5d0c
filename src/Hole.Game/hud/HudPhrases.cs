using System.Globalization;
using hole.platform.core;
using hole.services;

namespace hole.hud;

/// <summary>
/// What the HUD shows for a phrase key: the world's translation, or the key itself when there is
/// none. A translation used as a format that does not fit its arguments shows the translation
/// with the values after it rather than throwing in the middle of a match.
/// </summary>
public static class HudPhrases
{
    public static string Translate(GameWorld world, string key) => LocalizationManager.GetTranslation(world, key);

    public static string Format(GameWorld world, string key, params object[] args)
    {
        string format = Translate(world, key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " " + string.Join(" ", args);
        }
    }
}
