using hole.platform.core;
using hole.platform.localization;
using hole.services;

namespace hole.home;

/// <summary>The game's title over the home screen: the Latin wordmark, or the Chinese one while the game speaks Chinese.</summary>
public sealed class HomeTitle : LocalizedBehaviour
{
    public GameObject? title;
    public GameObject? titleChinese;

    protected override void UpdateTranslation(Translation? translation)
    {
        _ = translation;
        bool chinese = LocalizationManager.IsChinese(Package?.CurrentLanguage);
        title?.SetActive(!chinese || titleChinese is null);
        titleChinese?.SetActive(chinese);
    }
}
