using System.Globalization;
using System.Numerics;

namespace hole.platform.ui;

/// <summary>A font-free estimate: every character is half an em wide and every line one em high.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CHARACTER_WIDTH_EM = 0.5f;
    public const float LINE_HEIGHT_EM = 1f;

    public static HeadlessTextMeasurer Instance { get; } = new();

    public Vector2 Measure(string text, float fontSize, string? face)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        int lines = 0, widest = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            widest = Math.Max(widest, new StringInfo(line).LengthInTextElements);
        }
        return new Vector2(widest * CHARACTER_WIDTH_EM * fontSize, lines * LINE_HEIGHT_EM * fontSize);
    }
}
