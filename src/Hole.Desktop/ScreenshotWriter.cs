using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace hole.desktop;

/// <summary>Draws a frame into an off-screen target of the window's size and saves it as a PNG.</summary>
public static class ScreenshotWriter
{
    /// <summary>Writes beside the destination first and renames, so a failed write never leaves half a picture under its name.</summary>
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
        string temp = full + ".tmp";
        using (var file = File.Create(temp))
            target.SaveAsPng(file, width, height);
        File.Move(temp, full, overwrite: true);
    }
}
