using hole.platform.core;

namespace hole.platform.localization;

/// <summary>
/// Base of components that show a phrase: while enabled it listens to the world's localization
/// package (a <see cref="LocalizationPackage"/> in <see cref="GameWorld.Services"/>) and calls
/// <see cref="UpdateTranslation"/> on enabling and after every language change. Subclasses that
/// override <c>OnEnable</c>/<c>OnDisable</c> must call the base.
/// </summary>
public abstract class LocalizedBehaviour : Behaviour, ILocalizationListener
{
    /// <summary>The phrase key this component shows.</summary>
    public string phraseName = "";

    [NonSerialized]
    private LocalizationPackage? _package;

    protected LocalizationPackage? Package => _package;

    /// <summary>Called with the phrase in the current language, or null when the phrase has none.</summary>
    protected abstract void UpdateTranslation(Translation? translation);

    protected override void OnEnable()
    {
        _package = World.Services.Get<LocalizationPackage>();
        _package?.AddListener(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        _package?.RemoveListener(this);
        _package = null;
    }

    /// <summary>Shows the phrase again, e.g. after <see cref="phraseName"/> changed.</summary>
    public void Refresh()
    {
        if (_package is not null && _package.TryGetTranslation(phraseName, out var t)) UpdateTranslation(t);
        else UpdateTranslation(null);
    }

    void ILocalizationListener.OnLanguageChanged(LocalizationPackage package) => Refresh();
}
