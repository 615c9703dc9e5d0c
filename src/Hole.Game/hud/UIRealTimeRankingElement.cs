using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>One row of the live ranking: a pill that slides left with its hole's share of the leader's score.</summary>
public sealed class UIRealTimeRankingElement : Behaviour
{
    public sealed class EditorReferences
    {
        public RectTransform? contentTransform;
        public Text? scoreText;
        public Image? backgroundImage;
    }

    public EditorReferences references = new();

    /// <summary>Text and pill colours; a text colour that would not read on its pill (a skin whose ranking colour is its main colour) turns white or ink.</summary>
    public void SetColor(Color textColor, Color bgColor)
    {
        if (references.scoreText is { } text) text.Color = Readable(textColor, bgColor);
        if (references.backgroundImage is { } image) image.Color = bgColor;
    }

    public const float MIN_CONTRAST = 3f;

    private static readonly Color _ink = new(0.08f, 0.10f, 0.18f);

    /// <summary><paramref name="text"/> when it stands out from <paramref name="background"/> (seen over a mid-grey city), else white, or ink on a pale pill.</summary>
    public static Color Readable(Color text, Color background)
    {
        float back = Luminance(Color.Lerp(new Color(0.5f, 0.5f, 0.5f), background, Math.Clamp(background.A, 0f, 1f)));
        if (Contrast(Luminance(text), back) >= MIN_CONTRAST) return text;
        // White reads best over the city; ink only on a pale pill.
        return Contrast(1f, back) >= MIN_CONTRAST || Contrast(1f, back) >= Contrast(Luminance(_ink), back)
            ? Color.White.WithAlpha(text.A)
            : _ink.WithAlpha(text.A);
    }

    private static float Contrast(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    // Relative luminance of an sRGB colour.
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(Math.Clamp(c.R, 0f, 1f)) + 0.7152f * Linear(Math.Clamp(c.G, 0f, 1f)) + 0.0722f * Linear(Math.Clamp(c.B, 0f, 1f));
    }

    /// <summary>The row's text holds a player's name, so it is shown as typed, never as markup.</summary>
    public void SetText(ReadOnlySpan<char> str) => references.scoreText?.SetPlainText(str);

    /// <summary>x from -30 (nothing) to -60 (the leader's score or more); a negative share stays at -30.</summary>
    public void SetOffset(float offsetPercent)
    {
        if (references.contentTransform is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(OffsetX(offsetPercent), 0f);
    }

    public static float OffsetX(float offsetPercent)
    {
        if (float.IsNaN(offsetPercent) || offsetPercent < 0f) offsetPercent = 0f;
        return -30f - 30f * MathF.Min(offsetPercent, 1f);
    }
}
