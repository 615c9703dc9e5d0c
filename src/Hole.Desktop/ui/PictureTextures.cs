using hole.platform.core;
using hole.platform.ui;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;

namespace hole.desktop.ui;

/// <summary>
/// One texture per run-time picture of the world being drawn (<see cref="RuntimeSprites"/>),
/// uploaded the first time it is drawn and again when the game replaces it.
/// </summary>
public sealed class PictureTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<string, (int Version, Texture2D Texture)> _textures = new(StringComparer.Ordinal);
    private RuntimeSprites? _sprites;

    public PictureTextures(GraphicsDevice device) => _device = device ?? throw new ArgumentNullException(nameof(device));

    /// <summary>The world whose pictures the next draws look up.</summary>
    public void Use(GameWorld world) => _sprites = world.Services.Get<RuntimeSprites>();

    public bool TryGet(string id, out (Texture2D Texture, SpriteFrame Frame) result)
    {
        result = default;
        if (_sprites is null || !_sprites.TryGet(id, out var picture)) return false;
        if (!_textures.TryGetValue(id, out var cached) || cached.Version != picture.Version)
        {
            cached.Texture?.Dispose();
            cached = (picture.Version, Upload(picture));
            _textures[id] = cached;
        }
        result = (cached.Texture, new SpriteFrame(NVector2.Zero, NVector2.One, new NVector2(picture.Width, picture.Height), NVector4.Zero));
        return true;
    }

    // The batch draws premultiplied colours.
    private Texture2D Upload(RuntimePicture picture)
    {
        var bytes = (byte[])picture.Rgba.Clone();
        for (int i = 0; i < bytes.Length; i += 4)
        {
            int a = bytes[i + 3];
            if (a == 255) continue;
            bytes[i] = (byte)(bytes[i] * a / 255);
            bytes[i + 1] = (byte)(bytes[i + 1] * a / 255);
            bytes[i + 2] = (byte)(bytes[i + 2] * a / 255);
        }
        var texture = new Texture2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        texture.SetData(bytes);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _textures.Values) texture.Dispose();
        _textures.Clear();
    }
}
