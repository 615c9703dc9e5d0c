/*
 * With a font loaded, text is measured at one fixed pixel size and scaled linearly to the
 * requested one, so its line widths keep the same proportions at any size.
 */
using hole.platform.ui;

namespace hole.desktop.ui;

/// <summary>Measures text with the loaded fonts (the headless estimate when there are none), in canvas units.</summary>
public sealed class FontMeasurer : ITextMeasurer
{
    private const int REFERENCE_PIXELS = 32;

    private readonly DesktopFonts _fonts;

    public FontMeasurer(DesktopFonts fonts) => _fonts = fonts;

    public System.Numerics.Vector2 Measure(string text, float fontSize, string? face)
    {
        if (string.IsNullOrEmpty(text)) return System.Numerics.Vector2.Zero;
        var f = _fonts.Get(REFERENCE_PIXELS, face);
        if (f is null) return HeadlessTextMeasurer.Instance.Measure(text, fontSize, face);
        float scale = fontSize / REFERENCE_PIXELS;
        int lines = 0;
        float widest = 0f;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            if (line.Length > 0) widest = MathF.Max(widest, f.MeasureString(line).X);
        }
        // Empty lines add height but no width: "a\n" counts two lines. At fontSize 48 the scale is
        // 1.5.
        return new System.Numerics.Vector2(widest * scale, lines * f.LineHeight * scale);
    }
}
