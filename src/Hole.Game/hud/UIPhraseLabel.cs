using hole.platform.core;
using hole.platform.localization;
using hole.platform.ui;

namespace hole.hud;

/// <summary>A fixed label that shows its phrase in the current language, again after every language change.</summary>
public sealed class UIPhraseLabel : LocalizedBehaviour
{
    public static UIPhraseLabel Attach(Text text, string key)
    {
        var label = text.GameObject.AddComponent<UIPhraseLabel>();
        label.phraseName = key;
        label.Refresh();
        return label;
    }

    protected override void UpdateTranslation(Translation? translation)
    {
        if (GetComponent<Text>() is { } text) text.SetPlainText(translation?.Text ?? phraseName);
    }
}
