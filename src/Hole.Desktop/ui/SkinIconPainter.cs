using System.Numerics;
using hole.content.skins;
using hole.platform.core;
using hole.platform.rendering;
using hole.progression;

namespace hole.desktop.ui;

/// <summary>
/// Paints each skin's icon ("skin/{index}") for the sprite atlas: its model seen from straight
/// above, round a black opening, drawn on the CPU with a depth test and the scenes' sun. The
/// models are built once in a world of their own, so the icons match what the holes wear.
/// </summary>
public static class SkinIconPainter
{
    public const int SIZE = ProceduralSprites.ICON_SIZE;

    /// <summary>Drawn at twice the size and averaged down, for smooth edges.</summary>
    private const int SUPERSAMPLE = 2;

    /// <summary>Half the icon's width in model units (the rim is at 0.5; the widest parts reach about 0.72).</summary>
    private const float HALF_VIEW = 0.76f;

    private static readonly Vector3 _sun = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));
    private static readonly Color _pit = new(0.05f, 0.05f, 0.08f);

    /// <summary>Every shipped skin's icon; none when the skin list cannot be read (the game reports that itself).</summary>
    public static IReadOnlyList<SpriteImage> BuildAll()
    {
        SkinCatalog catalog;
        try
        {
            catalog = SkinCatalog.LoadDefault(SkinModels.Names);
        }
        catch (CatalogException)
        {
            return [];
        }
        var host = new HeadlessHost();
        var manager = SkinLibrary.Build(host.World, catalog);
        var stage = new GameObject(host.World, "Icon Stage");
        stage.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        var instances = manager.Skins.Where(s => s.skinTemplate is not null)
            .Select(s => (Skin: s, Model: host.World.Instantiate(s.skinTemplate!, stage.Transform))).ToList();
        foreach (var (_, model) in instances)
        {
            model.GameObject.SetActive(true);
            // The model is authored one opening wide; at ratio 0 its parts stand twice as tall as that, so halve the width's scale too.
            model.SetSize(0f);
            model.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        }
        // One frame runs the parts' starts (the rainbow takes its colours there).
        host.Step();
        // One after another: reading a transform fills its cached matrices, which is not safe from several threads.
        return instances.Select(i => Paint(i.Skin, i.Model)).ToList();
    }

    private static SpriteImage Paint(SkinParameters skin, hole.visuals.Skin model)
    {
        int n = SIZE * SUPERSAMPLE;
        var color = new Vector4[n * n];
        var depth = new float[n * n];
        Array.Fill(depth, float.NegativeInfinity);
        float scale = n / (2f * HALF_VIEW * 2f);
        Vector2 ToPixel(Vector3 p) => new((p.X / 1f + 2f * HALF_VIEW) * scale, (2f * HALF_VIEW - p.Z) * scale);

        // The opening, so the icon reads as a hole.
        var pitColor = new Vector4(_pit.R, _pit.G, _pit.B, 1f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float px = (x + 0.5f) / scale - 2f * HALF_VIEW, pz = 2f * HALF_VIEW - (y + 0.5f) / scale;
                if (px * px + pz * pz <= 1f)
                {
                    color[y * n + x] = pitColor;
                    depth[y * n + x] = -1f;
                }
            }

        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var tint = r.EffectiveColor;
            bool lit = r.Material?.Lit ?? true;
            var positions = mesh.Positions;
            var normals = mesh.Normals;
            var colors = mesh.Colors;
            var indices = mesh.Indices;
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                var a = Vector3.Transform(positions[indices[t]], world);
                var b = Vector3.Transform(positions[indices[t + 1]], world);
                var c = Vector3.Transform(positions[indices[t + 2]], world);
                var normal = Vector3.Normalize(Vector3.TransformNormal(normals[indices[t]], world));
                float light = lit ? 0.62f + 0.45f * MathF.Max(0f, Vector3.Dot(normal, _sun)) : 1f;
                var vc = colors[indices[t]];
                var fill = new Vector4(Math.Min(1f, vc.R * tint.R * light), Math.Min(1f, vc.G * tint.G * light), Math.Min(1f, vc.B * tint.B * light), 1f);
                Fill(ToPixel(a), ToPixel(b), ToPixel(c), a.Y, b.Y, c.Y, fill, color, depth, n);
            }
        }

        var rgba = new byte[SIZE * SIZE * 4];
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < SUPERSAMPLE; sy++)
                    for (int sx = 0; sx < SUPERSAMPLE; sx++)
                    {
                        var v = color[(y * SUPERSAMPLE + sy) * n + x * SUPERSAMPLE + sx];
                        // Premultiplied, as the atlas keeps its sprites.
                        sum += new Vector4(v.X * v.W, v.Y * v.W, v.Z * v.W, v.W);
                    }
                sum /= SUPERSAMPLE * SUPERSAMPLE;
                int i = (y * SIZE + x) * 4;
                rgba[i] = ToByte(sum.X);
                rgba[i + 1] = ToByte(sum.Y);
                rgba[i + 2] = ToByte(sum.Z);
                rgba[i + 3] = ToByte(sum.W);
            }
        return new SpriteImage(skin.skinIcon, SIZE, SIZE, rgba, Vector4.Zero);
    }

    /// <summary>Fills one triangle where it is higher than what is already drawn (seen from above, higher is nearer).</summary>
    private static void Fill(Vector2 a, Vector2 b, Vector2 c, float ha, float hb, float hc, Vector4 fill, Vector4[] color, float[] depth, int n)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = ((b.X - p.X) * (c.Y - p.Y) - (b.Y - p.Y) * (c.X - p.X)) / area;
                float w1 = ((c.X - p.X) * (a.Y - p.Y) - (c.Y - p.Y) * (a.X - p.X)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float h = w0 * ha + w1 * hb + w2 * hc;
                int k = y * n + x;
                if (h <= depth[k]) continue;
                depth[k] = h;
                color[k] = fill;
            }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
