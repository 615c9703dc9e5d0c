using hole.platform.core;
using hole.platform.ui;
using hole.world;

namespace hole.content.city;

/// <summary>
/// The loading picture of a city, drawn from its layout: the city seen from straight above, its
/// streets, lawns and water, every building in its wall colour and every tree as a green dot,
/// framed by a soft vignette. The window turns the pixels into the sprite named by the map's
/// loading sprite id; the same record always gives the same picture.
/// </summary>
public static class LoadingPicture
{
    public const int DEFAULT_WIDTH = 512;
    public const int DEFAULT_HEIGHT = 288;

    /// <summary>Draws the map's picture and hands it to the world's run-time sprites under the map's loading sprite id.</summary>
    public static void Register(GameWorld world, MapParameters map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(map);
        if (string.IsNullOrEmpty(map.loadingSprite)) return;
        var sprites = RuntimeSprites.Of(world);
        if (sprites.TryGet(map.loadingSprite, out _)) return;
        sprites.Set(map.loadingSprite, DEFAULT_WIDTH, DEFAULT_HEIGHT, Render(CityLayoutGenerator.Generate(map)));
    }

    /// <summary>RGBA bytes, rows from the top; the city fills the picture's height.</summary>
    public static byte[] Render(CityLayout layout, int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        var pixels = new Color[width * height];
        // World units per pixel: the play area fills the height with a small border of floor.
        float scale = layout.PlayArea.Depth * 1.08f / height;
        var canvas = new Canvas(pixels, width, height, scale);

        // The floor runs past the sides of a wide picture: the whole picture starts as floor, never black.
        Array.Fill(pixels, FloorColor(layout.FloorArea.Kind));
        canvas.Fill(layout.FloorArea, FloorColor(layout.FloorArea.Kind));
        if (layout.FloorArea.Kind == GroundKind.Water) canvas.Fill(layout.PlayArea.Inflate(6f), CityPalette.LAWN);
        foreach (var g in layout.Ground)
            canvas.Fill(g, g.Kind switch
            {
                GroundKind.Asphalt => CityPalette.ASPHALT,
                GroundKind.Sidewalk or GroundKind.Kerb => CityPalette.SIDEWALK,
                GroundKind.Crossing or GroundKind.LaneMark => CityPalette.MARKING,
                GroundKind.Lawn => CityPalette.LAWN,
                GroundKind.Plaza => CityPalette.PLAZA,
                GroundKind.Quay => CityPalette.QUAY,
                GroundKind.Water => CityPalette.WATER,
                _ => CityPalette.SAND,
            });

        var walls = CityPalette.Walls(layout.Map.theme);
        var roofs = CityPalette.Roofs(layout.Map.theme);
        foreach (var p in layout.Props.OrderBy(p => p.Size.Y))
        {
            var f = p.Footprint;
            switch (p.Category)
            {
                case PropCategory.Building:
                    // Taller buildings read lighter from above, as if lit from high up.
                    float lift = Math.Clamp(p.Size.Y / 80f, 0f, 0.25f);
                    canvas.Fill(f.Inflate(0.4f) with { MinX = f.MinX + 1f, MaxZ = f.MaxZ - 1f }, new Color(0f, 0f, 0f, 0.25f));
                    canvas.Fill(f, Color.Lerp(p.Kind == PropKind.House ? CityPalette.Pick(roofs, p.Variant + 1) : CityPalette.Pick(walls, p.Variant), Color.White, lift));
                    break;
                case PropCategory.Vehicle:
                    canvas.Fill(f, CityPalette.Pick(CityPalette.PAINTS, p.Variant));
                    break;
                default:
                    if (p.Kind is PropKind.Tree or PropKind.BigTree or PropKind.Pine or PropKind.Palm or PropKind.Bush)
                        canvas.Disc(p.Position.X, p.Position.Z, MathF.Max(p.Size.X, p.Size.Z) / 2f, CityPalette.Pick(CityPalette.GREENS, p.Variant));
                    break;
            }
        }

        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float dx = (x + 0.5f) / width - 0.5f, dy = (y + 0.5f) / height - 0.5f;
                float vignette = 1f - 0.45f * MathF.Min(1f, (dx * dx + dy * dy) * 2.2f);
                var c = pixels[y * width + x];
                int i = (y * width + x) * 4;
                bytes[i] = ToByte(c.R * vignette);
                bytes[i + 1] = ToByte(c.G * vignette);
                bytes[i + 2] = ToByte(c.B * vignette);
                bytes[i + 3] = 255;
            }
        return bytes;
    }

    private static Color FloorColor(GroundKind kind) => kind == GroundKind.Water ? CityPalette.WATER : CityPalette.LAWN;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>World x to the right, world +z up the picture, the city's centre in the middle.</summary>
    private readonly struct Canvas(Color[] pixels, int width, int height, float scale)
    {
        public void Fill(GroundRect r, Color c)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(r.MinX / scale + width / 2f));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling(r.MaxX / scale + width / 2f) - 1);
            int y0 = Math.Max(0, (int)MathF.Floor(height / 2f - r.MaxZ / scale));
            int y1 = Math.Min(height - 1, (int)MathF.Ceiling(height / 2f - r.MinZ / scale) - 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    Blend(x, y, c);
        }

        public void Disc(float cx, float cz, float radius, Color c)
        {
            float px = cx / scale + width / 2f, py = height / 2f - cz / scale, pr = MathF.Max(0.7f, radius / scale);
            for (int y = Math.Max(0, (int)(py - pr)); y <= Math.Min(height - 1, (int)(py + pr)); y++)
                for (int x = Math.Max(0, (int)(px - pr)); x <= Math.Min(width - 1, (int)(px + pr)); x++)
                    if ((x + 0.5f - px) * (x + 0.5f - px) + (y + 0.5f - py) * (y + 0.5f - py) <= pr * pr) Blend(x, y, c);
        }

        private void Blend(int x, int y, Color c)
        {
            ref var dst = ref pixels[y * width + x];
            dst = c.A >= 1f ? c : Color.Lerp(dst, c.WithAlpha(1f), c.A);
        }
    }
}
