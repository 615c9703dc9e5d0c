using FontStashSharp;
using hole.platform.logging;

namespace hole.desktop.ui;

/// <summary>
/// The Latin font with its CJK fallback in one FontStashSharp font system (a glyph missing from
/// the first font is taken from the second), found through fontconfig or given on the command
/// line. Without any font the interface still runs: text is drawn as boxes.
/// </summary>
public sealed class DesktopFonts : IDisposable
{
    /// <summary>Drawn for a character neither font has: a white square, which the Latin font carries.</summary>
    public const int MISSING_GLYPH = 0x25A1;

    private const int ATLAS_SIZE = 1024;

    private DesktopFonts(FontSystem? system, string? latinPath, string? cjkPath, FontSystem? cjkFirst = null)
    {
        System = system;
        LatinPath = latinPath;
        CjkPath = cjkPath;
        _cjkFirst = cjkFirst;
    }

    // The CJK face: the same two fonts the other way round. Null when it would be the same as System.
    private readonly FontSystem? _cjkFirst;

    /// <summary>Null when no font could be loaded.</summary>
    public FontSystem? System { get; }

    public string? LatinPath { get; }

    /// <summary>Null when no CJK font was found or it could not be read; Chinese text then shows as boxes.</summary>
    public string? CjkPath { get; }

    public bool HasFont => System is not null;

    /// <summary>Never throws: a missing font is a warning in the log, and text then shows as boxes.</summary>
    public static DesktopFonts Load(string? latinPath, string? cjkPath, DebugLog log) => Load(latinPath, cjkPath, log, new FontLocator());

    public static DesktopFonts Load(string? latinPath, string? cjkPath, DebugLog log, FontLocator locator)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var latin = ReadFont(latinPath ?? SafeFind(locator.FindLatin), 0, "Latin", latinPath is not null, log);
            var cjk = cjkPath is not null ? ReadFont(cjkPath, 0, "CJK", true, log) : FirstReadable(SafeFind(locator.FindCjkFaces) ?? [], log);
            if (latin.Data is null && cjk.Data is null)
            {
                log.Warning("No font could be loaded; text is drawn as boxes.");
                return new DesktopFonts(null, null, null);
            }
            var system = NewSystem();
            string? latinLoaded = TryAdd(system, latin, "Latin", log);
            string? cjkLoaded = TryAdd(system, cjk, "CJK", log);
            if (latinLoaded is null && cjkLoaded is null)
            {
                system.Dispose();
                log.Warning("No font could be loaded; text is drawn as boxes.");
                return new DesktopFonts(null, null, null);
            }
            if (latinLoaded is not null) system.DefaultCharacter = MISSING_GLYPH;
            if (cjkLoaded is null) log.Warning("No CJK font: Chinese names show as boxes (install fonts-droid-fallback or pass --font-cjk).");
            log.Line($"Fonts: {latinLoaded ?? "none"} + {cjkLoaded ?? "none"}");
            var cjkFirst = latinLoaded is not null && cjkLoaded is not null ? NewSystem() : null;
            if (cjkFirst is not null)
            {
                cjkFirst.AddFont(cjk.Data!);
                cjkFirst.AddFont(latin.Data!);
                cjkFirst.DefaultCharacter = MISSING_GLYPH;
            }
            return new DesktopFonts(system, latinLoaded, cjkLoaded, cjkFirst);
        }
        catch (Exception e)
        {
            log.Warning($"Fonts could not be set up ({e.Message}); text is drawn as boxes.");
            return new DesktopFonts(null, null, null);
        }
    }

    /// <summary>The font at a whole number of pixels (each size has its own glyphs in the atlas); null without fonts. The font system keeps one per size.</summary>
    public SpriteFontBase? Get(int pixelSize) => System?.GetFont(Math.Clamp(pixelSize, 1, 512));

    /// <summary>
    /// The font of a face (<see cref="hole.platform.ui.FontFaces"/>) at a whole number of pixels. The
    /// CJK face sets the whole text in the CJK font; without one, or for any other face, it is the default.
    /// </summary>
    public SpriteFontBase? Get(int pixelSize, string? face) =>
        face == hole.platform.ui.FontFaces.CJK && _cjkFirst is not null ? _cjkFirst.GetFont(Math.Clamp(pixelSize, 1, 512)) : Get(pixelSize);

    public void Dispose()
    {
        _cjkFirst?.Dispose();
        System?.Dispose();
    }

    private static FontSystem NewSystem() => new(new FontSystemSettings
    {
        TextureWidth = ATLAS_SIZE,
        TextureHeight = ATLAS_SIZE,
        PremultiplyAlpha = true,
    });

    private static T? SafeFind<T>(Func<T?> find)
    {
        try
        {
            return find();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return default;
        }
    }

    private static (string? Path, byte[]? Data) FirstReadable(IReadOnlyList<(string Path, int Face)> candidates, DebugLog log)
    {
        if (candidates.Count == 0) return ReadFont(null, 0, "CJK", false, log);
        foreach (var (path, face) in candidates)
        {
            var font = ReadFont(path, face, "CJK", false, log);
            if (font.Data is not null) return font;
        }
        return (null, null);
    }

    private static (string? Path, byte[]? Data) ReadFont(string? path, int face, string role, bool given, DebugLog log)
    {
        if (path is null)
        {
            log.Warning($"No {role} font found through fontconfig.");
            return (null, null);
        }
        try
        {
            var data = File.ReadAllBytes(path);
            if (TrueTypeCollection.IsCollection(data))
            {
                // FontStashSharp cannot open collections: it gets the one face fontconfig chose (or the first).
                data = TrueTypeCollection.ExtractFace(data, Math.Clamp(face, 0, Math.Max(0, TrueTypeCollection.FaceCount(data) - 1)));
            }
            if (FontFile.Problem(data) is { } problem)
            {
                log.Warning($"The {role} font {(given ? "given" : "found")} at {path} is not usable: {problem}.");
                return (null, null);
            }
            return (path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The {role} font {(given ? "given" : "found")} at {path} cannot be read: {e.Message}");
            return (null, null);
        }
    }

    private static string? TryAdd(FontSystem system, (string? Path, byte[]? Data) font, string role, DebugLog log)
    {
        if (font.Data is null) return null;
        try
        {
            system.AddFont(font.Data);
            return font.Path;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning($"The {role} font {font.Path} is not a font FontStashSharp can read: {e.Message}");
            return null;
        }
    }
}
