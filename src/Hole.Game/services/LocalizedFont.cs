using hole.platform.localization;
using hole.platform.ui;

namespace hole.services;

/// <summary>
/// Sets its label in the typeface the current language asks for. The phrase it follows
/// (<see cref="FONT_PHRASE"/> unless authored otherwise) carries the face as its attached object,
/// written "font:NAME" ("font:cjk" in Chinese); a language without that phrase, or whose phrase
/// names no face, shows the label in <see cref="FallbackFont"/>, the face it was built with.
/// </summary>
public sealed class LocalizedFont : LocalizedBehaviour
{
    /// <summary>The phrase whose attached object names each language's face.</summary>
    public const string FONT_PHRASE = "TXT_FONT";

    public const string FONT_ASSET_PREFIX = "font:";

    /// <summary>The face shown when the language names none; null is the default face.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The label builders author it by this name.")]
    public string? FallbackFont;

    /// <summary>Whether <see cref="FallbackFont"/> has been given, by the builder or from the label at creation.</summary>
    public bool hasFallbackFont;

    public LocalizedFont() => phraseName = FONT_PHRASE;

    protected override void Awake()
    {
        if (hasFallbackFont) return;
        FallbackFont = GetComponent<Text>()?.Face;
        hasFallbackFont = true;
    }

    /// <summary>The face an attached object names: "font:cjk" gives "cjk"; anything else is not a font.</summary>
    public static bool TryGetFace(string? attachedObject, out string face)
    {
        face = string.Empty;
        if (attachedObject is null || !attachedObject.StartsWith(FONT_ASSET_PREFIX, StringComparison.Ordinal)) return false;
        face = attachedObject[FONT_ASSET_PREFIX.Length..];
        return face.Length > 0;
    }

    protected override void UpdateTranslation(Translation? translation)
    {
        if (GetComponent<Text>() is not { } label) return;
        // A phrase that carries no font keeps the built face: clearing it would leave a Latin-only
        // label for a language whose file simply did not say.
        label.Face = translation is { } t && TryGetFace(t.AttachedObject, out var face) ? face : FallbackFont;
    }
}
