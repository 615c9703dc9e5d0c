using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.ui;

/// <summary>
/// All procedural sprites packed into one texture, so a whole screen of images batches into a
/// handful of draw calls. Also holds a block of solid white for plain rectangles.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const string WHITE_ID = "__white";

    private const int PADDING = 2;
    private const int WHITE_SIZE = 4;

    private readonly Dictionary<string, SpriteFrame> _frames;

    private SpriteAtlas(Texture2D texture, Dictionary<string, SpriteFrame> frames, int usedWidth, int usedHeight)
    {
        Texture = texture;
        _frames = frames;
        White = frames[WHITE_ID];
        UsedWidth = usedWidth;
        UsedHeight = usedHeight;
    }

    public Texture2D Texture { get; }

    /// <summary>The corner of the texture the sprites occupy (pixels from the top left); the rest is free for font glyphs.</summary>
    public int UsedWidth { get; }

    public int UsedHeight { get; }

    /// <summary>The centre of the white block: sampling it gives 1 everywhere, edges included.</summary>
    public SpriteFrame White { get; }

    /// <param name="minimumSide">The texture is at least this square, leaving room beside the sprites for a font's glyphs.</param>
    public static SpriteAtlas Create(GraphicsDevice device, IReadOnlyList<SpriteImage> images, int minimumSide = 0)
    {
        var all = new List<SpriteImage>(images) { WhiteBlock() };
        var (packedSide, _, places) = Pack(all.Select(i => (i.Width, i.Height)).ToList());
        int width = Math.Max(packedSide, minimumSide), height = width;
        int usedHeight = 0;
        for (int n = 0; n < all.Count; n++) usedHeight = Math.Max(usedHeight, places[n].Y + all[n].Height + PADDING);
        var pixels = new byte[width * height * 4];
        var frames = new Dictionary<string, SpriteFrame>(StringComparer.Ordinal);
        for (int n = 0; n < all.Count; n++)
        {
            var image = all[n];
            var (x0, y0) = places[n];
            for (int y = 0; y < image.Height; y++)
                Buffer.BlockCopy(image.Rgba, y * image.Width * 4, pixels, ((y0 + y) * width + x0) * 4, image.Width * 4);
            var size = new Vector2(width, height);
            var min = new Vector2(x0, y0) / size;
            var max = new Vector2(x0 + image.Width, y0 + image.Height) / size;
            if (image.Id == WHITE_ID)
            {
                var centre = (min + max) * 0.5f;
                min = centre;
                max = centre;
            }
            frames[image.Id] = new SpriteFrame(min, max, new Vector2(image.Width, image.Height), image.Border);
        }
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return new SpriteAtlas(texture, frames, packedSide, usedHeight);
    }

    public bool TryGet(string id, out SpriteFrame frame) => _frames.TryGetValue(id, out frame);

    public int Count => _frames.Count - 1;

    /// <summary>
    /// Shelf packing, tallest first, into the smallest power-of-two square (at least 256) that
    /// holds everything with <see cref="PADDING"/> pixels of clear space around each image.
    /// Returns the top-left corner of each image in input order.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)[] Places) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        for (int side = 256; side <= 8192; side *= 2)
        {
            var places = new (int, int)[sizes.Count];
            int x = PADDING, y = PADDING, shelf = 0;
            bool fits = true;
            foreach (int i in order)
            {
                var (w, h) = sizes[i];
                if (x + w + PADDING > side)
                {
                    x = PADDING;
                    y += shelf + PADDING;
                    shelf = 0;
                }
                if (w + 2 * PADDING > side || y + h + PADDING > side)
                {
                    fits = false;
                    break;
                }
                places[i] = (x, y);
                x += w + PADDING;
                shelf = Math.Max(shelf, h);
            }
            if (fits) return (side, side, places);
        }
        throw new InvalidOperationException("The sprites do not fit in one 8192-pixel texture.");
    }

    public void Dispose() => Texture.Dispose();

    private static SpriteImage WhiteBlock()
    {
        var rgba = new byte[WHITE_SIZE * WHITE_SIZE * 4];
        Array.Fill(rgba, (byte)255);
        return new SpriteImage(WHITE_ID, WHITE_SIZE, WHITE_SIZE, rgba, Vector4.Zero);
    }
}
