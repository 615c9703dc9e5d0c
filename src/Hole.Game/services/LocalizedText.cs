using hole.platform.localization;
using hole.platform.ui;

namespace hole.services;

/// <summary>
/// Shows its phrase in its label, in the current language, again at every language change. The
/// phrase may be a format ("Level {0}"): <see cref="SetArguments"/> fills it. Phrases are authored
/// and may carry colour markup; an argument that came from a player must be escaped by the caller
/// (<see cref="Markup.Escape"/>).
/// </summary>
public sealed class LocalizedText : LocalizedBehaviour
{
    // Copied with the label, so a template's filled phrase stays filled in each copy.
    private object?[] _arguments = Array.Empty<object?>();

    /// <summary>When above 0, the text is broken into lines of about this many columns (<see cref="TextWrap"/>).</summary>
    public int wrapColumns;

    /// <summary>The phrase filled with <paramref name="arguments"/>; shown at once.</summary>
    public void SetArguments(params object?[] arguments)
    {
        _arguments = arguments ?? Array.Empty<object?>();
        Refresh();
    }

    /// <summary>Shows another phrase, with no arguments.</summary>
    public void SetPhrase(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        phraseName = key;
        _arguments = Array.Empty<object?>();
        Refresh();
    }

    protected override void UpdateTranslation(Translation? translation)
    {
        if (GetComponent<Text>() is not { } label) return;
        string text = translation?.Text ?? phraseName;
        string filled = LocalizationManager.Fill(text, _arguments);
        label.SetMarkup(wrapColumns > 0 ? TextWrap.Wrap(filled, wrapColumns) : filled);
    }

    /// <summary>
    /// Puts <paramref name="label"/> on phrase <paramref name="key"/>, with the language's typeface
    /// (<see cref="LocalizedFont"/>) as well.
    /// </summary>
    public static LocalizedText Attach(Text label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(key);
        var go = label.GameObject;
        if (go.GetComponent<LocalizedFont>() is null) go.AddComponent<LocalizedFont>();
        var text = go.GetComponent<LocalizedText>() ?? go.AddComponent<LocalizedText>();
        text.SetPhrase(key);
        return text;
    }
}
