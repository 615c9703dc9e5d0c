namespace hole.platform.ui;

/// <summary>
/// The typefaces a <see cref="Text.Face"/> can name. The default face (null) is the Latin font
/// with CJK glyphs filled in from the CJK font; the CJK face sets whole texts in the CJK font
/// (its own punctuation, digits and line height), with Latin glyphs filled in from the Latin font.
/// </summary>
public static class FontFaces
{
    public const string CJK = "cjk";
}
