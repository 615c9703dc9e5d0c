namespace hole.desktop.ui;

/// <summary>
/// One procedural sprite before upload: premultiplied RGBA bytes, and the nine-slice border in
/// pixels (left, bottom, right, top; all zero for a sprite that simply stretches).
/// </summary>
public sealed record SpriteImage(string Id, int Width, int Height, byte[] Rgba, System.Numerics.Vector4 Border)
{
    public bool IsSliced => Border != System.Numerics.Vector4.Zero;

    /// <summary>Coverage (alpha, 0..1) at a pixel, rows from the top.</summary>
    public float AlphaAt(int x, int y) => Rgba[(y * Width + x) * 4 + 3] / 255f;

    /// <summary>Brightness of the unpremultiplied colour at a pixel (0 where fully transparent).</summary>
    public float LuminanceAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Rgba[i + 3] == 0 ? 0f : Rgba[i] / (float)Rgba[i + 3];
    }
}
