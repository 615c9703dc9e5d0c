namespace hole.platform.localization;

/// <summary>Told when the package switches to another language, so it can refresh its texts.</summary>
public interface ILocalizationListener
{
    void OnLanguageChanged(LocalizationPackage package);
}
