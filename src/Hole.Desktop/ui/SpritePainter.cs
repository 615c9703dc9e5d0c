using System.Numerics;

namespace hole.desktop.ui;

/// <summary>
/// Paints signed-distance shapes into a small greyscale-and-alpha canvas with anti-aliased
/// edges. Shapes are given in unit space: (-1, -1) is the lower-left corner of the canvas and
/// (1, 1) the upper-right, y up; a distance is negative inside the shape.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _alpha;
    private readonly float[] _luminance;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        Width = width;
        Height = height;
        _alpha = new float[width * height];
        _luminance = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Unit-space distance per pixel (the shorter side spans two units).</summary>
    public float UnitsPerPixel => 2f / Math.Min(Width, Height);

    /// <summary>Lays the shape over what is there, at brightness <paramref name="luminance"/>; <paramref name="blurPixels"/> widens the edge.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, float luminance = 1f, float blurPixels = 0f)
    {
        ForEachPixel(distance, blurPixels, (i, c) =>
        {
            float a = _alpha[i];
            float outA = c + a * (1f - c);
            _luminance[i] = outA <= 0f ? 0f : (luminance * c + _luminance[i] * a * (1f - c)) / outA;
            _alpha[i] = outA;
        });
        return this;
    }

    /// <summary>Cuts the shape out of what is there.</summary>
    public SpritePainter Erase(Func<Vector2, float> distance, float blurPixels = 0f)
    {
        ForEachPixel(distance, blurPixels, (i, c) => _alpha[i] *= 1f - c);
        return this;
    }

    /// <summary>Sets the alpha of every pixel from its unit-space position (gradients, glows).</summary>
    public SpritePainter SetAlpha(Func<Vector2, float> alpha, float luminance = 1f)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = y * Width + x;
            _alpha[i] = Math.Clamp(alpha(ToUnit(x, y)), 0f, 1f);
            _luminance[i] = luminance;
        }
        return this;
    }

    public SpriteImage ToImage(string id, Vector4 border = default)
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < _alpha.Length; i++)
        {
            float a = Math.Clamp(_alpha[i], 0f, 1f);
            byte premultiplied = (byte)MathF.Round(Math.Clamp(_luminance[i], 0f, 1f) * a * 255f);
            rgba[i * 4] = premultiplied;
            rgba[i * 4 + 1] = premultiplied;
            rgba[i * 4 + 2] = premultiplied;
            rgba[i * 4 + 3] = (byte)MathF.Round(a * 255f);
        }
        return new SpriteImage(id, Width, Height, rgba, border);
    }

    private Vector2 ToUnit(int x, int y)
    {
        float s = Math.Min(Width, Height) * 0.5f;
        return new Vector2((x + 0.5f - Width * 0.5f) / s, (Height * 0.5f - (y + 0.5f)) / s);
    }

    private void ForEachPixel(Func<Vector2, float> distance, float blurPixels, Action<int, float> apply)
    {
        float pixelsPerUnit = 1f / UnitsPerPixel;
        float edge = 1f + MathF.Max(0f, blurPixels);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = distance(ToUnit(x, y)) * pixelsPerUnit;
            float c = Math.Clamp(0.5f - d / edge, 0f, 1f);
            if (blurPixels > 0f) c = c * c * (3f - 2f * c);
            if (c > 0f) apply(y * Width + x, c);
        }
    }
}
