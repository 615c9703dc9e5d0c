using System.Globalization;
using hole.platform.core;

namespace hole.visuals;

/// <summary>Colour conversions between 0xRRGGBB numbers, hex text and colours with a chosen alpha.</summary>
public static class ColorUtils
{
    public static Color HexToColor(int HexVal, float alpha) =>
        new(((HexVal >> 16) & 0xFF) / 255f, ((HexVal >> 8) & 0xFF) / 255f, (HexVal & 0xFF) / 255f, alpha);

    /// <summary>Six upper-case hex digits RRGGBB; alpha is left out.</summary>
    public static string ColorToHex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}");

    public static Color SetAlpha(Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>Alpha given in 0..255.</summary>
    public static Color SetAlpha(Color color, int alpha) => color.WithAlpha(alpha / 255f);

    private static int ToByte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
