using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace hole.desktop;

/// <summary>Draws a frame into an off-screen target of the window's size and saves it as a PNG.</summary>
public static class ScreenshotWriter
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Writes beside the destination first and renames, so a failed write never leaves half a picture under its name, nor the half-written file beside it.</summary>
    public static void Capture(GraphicsDevice device, int width, int height, Action draw, string path)
    {
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        device.SetRenderTarget(target);
        try
        {
            device.Viewport = new Viewport(0, 0, width, height);
            draw();
        }
        finally
        {
            device.SetRenderTarget(null);
        }
        var pixels = new XColor[width * height];
        target.GetData(pixels);
        // Blending leaves the alpha channel wherever it ends up; the picture is opaque.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        target.SetData(pixels);

        string full = Path.GetFullPath(path);
        string temp = full + TEMP_SUFFIX;
        try
        {
            using (var file = File.Create(temp))
                target.SaveAsPng(file, width, height);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot take a picture, or null when it can: checked before the
    /// run, so a long run does not end in a failure that was there from the start.
    /// </summary>
    public static string? CheckTarget(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{path}\" is not a usable file name ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{full} is a folder; give a file name such as {Path.Combine(full, "shot.png")}";
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        // The picture is written beside its name and renamed; try exactly that file now.
        string temp = full + TEMP_SUFFIX;
        try
        {
            using (new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{full} cannot be written ({e.Message})";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leave it; the failure itself is what gets reported.
        }
    }
}
