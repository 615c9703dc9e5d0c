using hole.platform.core;
using hole.platform.logging;
using hole.platform.ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.ui;

/// <summary>Draws the platform's canvases: world-space ones among the 3D scene, screen ones on top.</summary>
public sealed class UiRenderer : IDisposable
{
    public UiRenderer(GraphicsDevice device, DesktopFonts fonts, DebugLog log)
    {
        _ = device;
        _ = fonts;
        _ = log;
    }

    /// <summary>Draw calls made by the last frame's UI drawing.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Measures text with the loaded fonts, for self-sizing text containers.</summary>
    public ITextMeasurer Measurer { get; } = new HeadlessTextMeasurer();

    /// <summary>World-space canvases at their 3D place, after the opaque scene and depth-tested against it.</summary>
    public void DrawWorld(GameWorld world, Matrix view, Matrix projection, float grayscale)
    {
        _ = (world, view, projection, grayscale);
        DrawCalls = 0;
    }

    /// <summary>Screen canvases in sorting order, over everything.</summary>
    public void DrawScreen(GameWorld world, int width, int height, float grayscale)
    {
        _ = (world, width, height, grayscale);
    }

    /// <summary>The floating stick while a finger holds it: a ring at the press and a knob where the finger is (pixels).</summary>
    public void DrawJoystick(System.Numerics.Vector2 origin, System.Numerics.Vector2 knob, float radius)
    {
        _ = (origin, knob, radius);
    }

    public void Dispose()
    {
    }
}
