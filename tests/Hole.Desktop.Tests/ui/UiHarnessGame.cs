/*
 * Renders the given shots to pixels, PNG files and cost figures in a single frame. LoadContent
 * builds two renderers, one with the fonts found on the machine and one with none; Draw then
 * handles the shots in turn, picking a renderer for each, and calls Exit. Results are stored under
 * the shot's name, so the caller reads them once Run has returned. Names must be unique and usable
 * as file names, since a repeated one overwrites the earlier result.
 */
using hole.desktop.ui;
using hole.platform.logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace hole.tests.desktop.ui;

/// <summary>
/// A bare MonoGame game that draws each shot with the real <see cref="UiRenderer"/> into an
/// off-screen target, keeps the pixels and writes them as PNG, then quits.
/// </summary>
public sealed class UiHarnessGame : Game
{
    public const int WIDTH = 1280;
    public const int HEIGHT = 720;

    private readonly IReadOnlyList<HarnessShot> _shots;
    private readonly string _folder;
    private readonly GraphicsDeviceManager _graphics;
    /// <summary>
    /// Writes to no file and a null writer; what it logs is read back through LogLines.
    /// </summary>
    private readonly DebugLog _log = DebugLog.WithoutFile(TextWriter.Null);
    private DesktopFonts? _fonts;
    private UiRenderer? _renderer;
    private DesktopFonts? _noFonts;
    private UiRenderer? _noFontRenderer;
    private BasicEffect? _groundEffect;

    public UiHarnessGame(IReadOnlyList<HarnessShot> shots, string folder)
    {
        _shots = shots;
        _folder = folder;
        // The stencil bits match the off-screen target, and multisampling is off so that edges are
        // not smoothed and pixel checks stay predictable.
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WIDTH,
            PreferredBackBufferHeight = HEIGHT,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            PreferMultiSampling = false,
        };
    }

    /// <summary>
    /// Each array is row by row from the top-left corner, so pixel (x, y) is at y * WIDTH + x.
    /// </summary>
    public Dictionary<string, XColor[]> Pixels { get; } = new();
    public Dictionary<string, int> DrawCalls { get; } = new();
    public Dictionary<string, double> AllocatedBytesPerFrame { get; } = new();
    public IReadOnlyList<string> LogLines => _log.RecentLines;
    public string? LatinFont => _fonts?.LatinPath;
    public bool SharesAtlas => _renderer?.SharesAtlasWithFonts ?? false;
    public string? CjkFont => _fonts?.CjkPath;

    protected override void LoadContent()
    {
        _fonts = DesktopFonts.Load(null, null, _log);
        _renderer = new UiRenderer(GraphicsDevice, _fonts, _log);
        // The locator's lookup returns null for every query, which imitates a machine with no
        // fonts installed.
        _noFonts = DesktopFonts.Load(null, null, _log, new FontLocator((_, _) => null));
        _noFontRenderer = new UiRenderer(GraphicsDevice, _noFonts, _log);
        _groundEffect = new BasicEffect(GraphicsDevice) { VertexColorEnabled = true };
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        Directory.CreateDirectory(_folder);
        // One target serves all shots, so each has to clear colour, depth and stencil, or the
        // previous shot's wall could hide the next one's labels.
        using var target = new RenderTarget2D(device, WIDTH, HEIGHT, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        foreach (var shot in _shots)
        {
            var renderer = shot.WithoutFonts ? _noFontRenderer! : _renderer!;
            device.SetRenderTarget(target);
            // The window tests compare empty pixels with this same colour, so the two must change
            // together.
            device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, new XColor(190, 222, 246), 1f, 0);
            int calls = 0;
            // Shots without a camera skip the backdrop and the world canvases and show only the
            // screen interface over the clear colour.
            if (shot.Camera is { } camera)
            {
                // Sized before the matrices are read, so that they fit this picture. The occlusion
                // test later projects points through the same camera and relies on this size.
                camera.SetScreenSize(WIDTH, HEIGHT);
                Matrix view = camera.ViewMatrix;
                Matrix projection = camera.ProjectionMatrix;
                // The backdrop goes first because its depth values are what world canvases are
                // tested against.
                DrawBackdrop(view, projection, shot.Occluder);
                renderer.DrawWorld(shot.World, view, projection, shot.Grayscale);
            }
            renderer.DrawScreen(shot.World, WIDTH, HEIGHT, shot.Grayscale);
            calls = renderer.DrawCalls;
            if (shot.Joystick is { } j)
            {
                renderer.DrawJoystick(j.Origin, j.Knob, j.Radius);
                // Read again because the stick is drawn after the first reading.
                calls = renderer.DrawCalls;
            }
            // The target must be unbound before its pixels can be read back.
            device.SetRenderTarget(null);
            var data = new XColor[WIDTH * HEIGHT];
            target.GetData(data);
            Pixels[shot.Name] = data;
            DrawCalls[shot.Name] = calls;
            using var file = File.Create(Path.Combine(_folder, shot.Name + ".png"));
            target.SaveAsPng(file, WIDTH, HEIGHT);
            // Comes after the pixels are copied and saved, because measuring draws over the same
            // target.
            AllocatedBytesPerFrame[shot.Name] = MeasureSteadyAllocation(shot, target, renderer);
        }
        Exit();
    }

    /// <summary>Managed bytes one more frame of this shot's interface drawing allocates once its text and layouts are cached.</summary>
    private double MeasureSteadyAllocation(HarnessShot shot, RenderTarget2D target, UiRenderer renderer)
    {
        const int FRAMES = 10;
        GraphicsDevice.SetRenderTarget(target);
        long before = 0;
        // Runs eleven times: round 0 fills the caches, and the counter is read at the start of
        // round 1, so exactly ten frames are measured. 5000 bytes over them would be reported as
        // 500 per frame. The backdrop and the stick are left out.
        for (int i = 0; i <= FRAMES; i++)
        {
            if (i == 1) before = GC.GetAllocatedBytesForCurrentThread();
            if (shot.Camera is { } camera)
                renderer.DrawWorld(shot.World, camera.ViewMatrix, camera.ProjectionMatrix, shot.Grayscale);
            renderer.DrawScreen(shot.World, WIDTH, HEIGHT, shot.Grayscale);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        GraphicsDevice.SetRenderTarget(null);
        return (after - before) / (double)FRAMES;
    }

    protected override void UnloadContent()
    {
        // Each renderer goes before the fonts it was built with; the null checks cover a
        // LoadContent that did not finish.
        _renderer?.Dispose();
        _fonts?.Dispose();
        _noFontRenderer?.Dispose();
        _noFonts?.Dispose();
        _groundEffect?.Dispose();
    }

    // Stands in for the 3D scene: a lawn-green ground and, when asked, a grey wall near the camera.
    private void DrawBackdrop(Matrix view, Matrix projection, bool occluder)
    {
        var device = GraphicsDevice;
        // States are set each time because the interface drawing of an earlier shot may have left
        // others on the device. The default depth state also writes depth, which the occlusion
        // relies on, and without culling the winding of the triangles does not matter.
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullNone;
        var fx = _groundEffect!;
        fx.World = Matrix.Identity;
        fx.View = view;
        fx.Projection = projection;
        var green = new XColor(120, 190, 110);
        var grey = new XColor(150, 150, 160);
        var v = new List<VertexPositionColor>
        {
            new(new Vector3(-60, 0, -60), green), new(new Vector3(60, 0, -60), green), new(new Vector3(60, 0, 60), green),
            new(new Vector3(-60, 0, -60), green), new(new Vector3(60, 0, 60), green), new(new Vector3(-60, 0, 60), green),
        };
        if (occluder)
        {
            // The wall stands at z = -1.5, between the occlusion camera at z = -8 and the label at
            // z = 0. It starts at x = -0.6, so the label's left end stays in view.
            v.AddRange([
                new(new Vector3(-0.6f, 0, -1.5f), grey), new(new Vector3(3, 0, -1.5f), grey), new(new Vector3(3, 2.2f, -1.5f), grey),
                new(new Vector3(-0.6f, 0, -1.5f), grey), new(new Vector3(3, 2.2f, -1.5f), grey), new(new Vector3(-0.6f, 2.2f, -1.5f), grey),
            ]);
        }
        foreach (var pass in fx.CurrentTechnique.Passes)
        {
            pass.Apply();
            // Three vertices make a triangle: 6 give two for the ground alone, 12 give four with
            // the wall.
            device.DrawUserPrimitives(PrimitiveType.TriangleList, v.ToArray(), 0, v.Count / 3);
        }
    }
}
