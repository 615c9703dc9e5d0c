using hole.platform.core;

namespace hole.platform.ui;

/// <summary>
/// Sprites drawn by the game at run time (a city's loading picture), by id, beside the backend's
/// fixed procedural ones: an <see cref="Image"/> naming one of these ids shows the picture.
/// One set per world.
/// </summary>
public sealed class RuntimeSprites
{
    public const int MAX_SIDE = 4096;

    private readonly Dictionary<string, RuntimePicture> _pictures = new(StringComparer.Ordinal);
    private int _version;

    public static RuntimeSprites Of(GameWorld world) => world.Services.GetOrCreate(() => new RuntimeSprites());

    public int Count => _pictures.Count;

    /// <exception cref="ArgumentException">The size is not positive, too large, or does not match the bytes.</exception>
    public RuntimePicture Set(string id, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
            throw new ArgumentException($"Picture '{id}' is {width}x{height}; sides run from 1 to {MAX_SIDE}.", nameof(width));
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Picture '{id}' has {rgba.Length} bytes; {width}x{height} needs {width * height * 4}.", nameof(rgba));
        var picture = new RuntimePicture(width, height, rgba, ++_version);
        _pictures[id] = picture;
        return picture;
    }

    public bool TryGet(string id, out RuntimePicture picture) => _pictures.TryGetValue(id, out picture!);

    public bool Remove(string id) => _pictures.Remove(id);
}
