using XnaColor = Microsoft.Xna.Framework.Color;
using GameColor = hole.platform.core.Color;

namespace hole.desktop.rendering;

/// <summary>Colour maths done as vertices are batched: tint, the grayscale fade, and the byte colours the GPU takes.</summary>
public static class ColorGrading
{
    /// <summary>Moves a colour towards its luminance; 1 is fully grey. Alpha is untouched.</summary>
    public static GameColor Desaturate(GameColor c, float strength)
    {
        if (!(strength > 0f)) return c;
        strength = MathF.Min(strength, 1f);
        float luma = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new GameColor(c.R + (luma - c.R) * strength, c.G + (luma - c.G) * strength, c.B + (luma - c.B) * strength, c.A);
    }

    public static GameColor Multiply(GameColor a, GameColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Clamped bytes; with <paramref name="premultiply"/> the channels are scaled by alpha, which is
    /// what the blend state of the see-through passes expects.
    /// </summary>
    public static XnaColor ToXna(GameColor c, bool premultiply = false)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        float k = premultiply ? a : 1f;
        return new XnaColor(Byte(c.R * k), Byte(c.G * k), Byte(c.B * k), Byte(a));
    }

    public static Microsoft.Xna.Framework.Vector3 ToVector3(GameColor c, float scale = 1f) =>
        new(MathF.Max(0f, c.R * scale), MathF.Max(0f, c.G * scale), MathF.Max(0f, c.B * scale));

    // NaN would otherwise turn into an arbitrary byte.
    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
