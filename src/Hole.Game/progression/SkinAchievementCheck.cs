using System.Globalization;

namespace hole.progression;

/// <summary>
/// Checks the skins and the achievements against each other: every achievement unlocks a skin
/// that exists and no skin is the reward of two achievements; every earned skin but the seasonal
/// ones (which come with their event) is some achievement's reward, so none is out of reach.
/// </summary>
public static class SkinAchievementCheck
{
    /// <exception cref="CatalogException">The two lists do not line up.</exception>
    public static void Check(IReadOnlyList<SkinParameters> skins, IReadOnlyList<AchievementRecord> achievements)
    {
        var byIndex = new Dictionary<int, SkinParameters>();
        foreach (var skin in skins) byIndex[skin.skinIndex] = skin;
        var rewarded = new Dictionary<int, int>();
        for (int i = 0; i < achievements.Count; i++)
        {
            int skin = achievements[i].UnlockableSkinId;
            string at = string.Create(CultureInfo.InvariantCulture, $"{AchievementCatalog.FILE_NAME}: achievements[{i}]");
            if (!byIndex.ContainsKey(skin))
                throw new CatalogException(string.Create(CultureInfo.InvariantCulture, $"{at} unlocks skin {skin}, which {SkinCatalog.FILE_NAME} does not have."));
            if (rewarded.TryGetValue(skin, out int earlier))
                throw new CatalogException(string.Create(CultureInfo.InvariantCulture, $"{at} unlocks skin {skin}, which achievements[{earlier}] already unlocks."));
            rewarded[skin] = i;
        }
        foreach (var skin in skins)
        {
            if (skin.skinIndex <= SkinCatalog.LAST_ALWAYS_UNLOCKED_INDEX || rewarded.ContainsKey(skin.skinIndex)) continue;
            // Halloween's skins are earned by eating the season's props, through achievements like any other.
            if (skin.IsEventSkin && skin.eventName != SkinManager.EventName.Halloween) continue;
            throw new CatalogException(string.Create(CultureInfo.InvariantCulture,
                $"{SkinCatalog.FILE_NAME}: skin {skin.skinIndex} is unlocked by no achievement in {AchievementCatalog.FILE_NAME}."));
        }
    }
}
