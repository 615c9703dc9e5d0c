/*
 * Turns the visible graphics of the UI canvases into batched triangles, transforming corners on
 * the CPU so that elements with different matrices can share a draw call. A frame runs DrawWorld,
 * then DrawScreen, then optionally DrawJoystick; DrawScreen restarts the draw call count only when
 * no DrawWorld came before it. Both canvas passes hand their graphics to DrawGraphic, which
 * branches to DrawImage or DrawText. The passes share scratch lists, the current font, the
 * grayscale strength and, for the world pass, the projection state, so they must run one after
 * another and not nested.
 */
using System.Runtime.CompilerServices;
using FontStashSharp;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = hole.platform.core.Color;
using NVector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace hole.desktop.ui;

/// <summary>
/// Draws the platform's canvases: world-space ones among the 3D scene, screen ones on top.
/// Every image and label of a pass goes through one <see cref="UiBatch"/>, so a pass costs a
/// draw call per change between the sprite atlas and the font atlas, not one per element.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float SHADOW_ALPHA = 0.5f;
    /// <summary>
    /// RasterSize clamps to this range. Text outside it keeps its size on the canvas, because
    /// DrawText scales the glyphs back by fontSize / px; only the sharpness changes.
    /// </summary>
    private const float MIN_TEXT_PIXELS = 6f;
    private const float MAX_TEXT_PIXELS = 160f;
    private const int SHARED_ATLAS_SIDE = 2048;

    private readonly GraphicsDevice _device;
    private readonly DesktopFonts _fonts;
    private readonly DebugLog _log;
    private readonly SpriteAtlas _atlas;
    private readonly UiBatch _batch;
    /// <summary>
    /// This list and the four below are scratch space, kept to avoid allocating in every pass.
    /// Their contents only hold until the next canvas, image or pass refills them.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<UiQuad> _quads = new();
    private readonly List<NVector2> _fan = new();
    private readonly List<(float Distance, Canvas Canvas)> _worldOrder = new();
    /// <summary>
    /// Ids already warned about. DrawImage runs every frame, so without this set one missing sprite
    /// would fill the log.
    /// </summary>
    private readonly HashSet<string> _unknownSprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys are held weakly and compared by reference, so a cached layout does not keep a discarded
    /// Text alive.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextLines> _layouts = new();
    private readonly Func<string, float> _measureAtCurrentSize;
    private readonly PictureTextures _pictures;

    /// <summary>
    /// Read by _measureAtCurrentSize, so it must be set before a layout is measured or lines are
    /// drawn; DrawText does that.
    /// </summary>
    private SpriteFontBase? _currentFont;
    private float _grayscale;
    /// <summary>
    /// Set by DrawWorld together with _viewportHalf, and read only through Project while world
    /// canvases are drawn.
    /// </summary>
    private Matrix _viewProjection;
    private NVector2 _viewportHalf;
    /// <summary>
    /// Tells DrawScreen whether DrawCalls already holds this frame's world pass, to be added to, or
    /// an old frame's total, to be cleared.
    /// </summary>
    private bool _worldDrawnThisFrame;

    public UiRenderer(GraphicsDevice device, DesktopFonts fonts, DebugLog log)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        // The atlas must exist before ShareAtlasWithFonts runs, and sharing must be tried before
        // the first glyph is rasterised, since it gives up once the font system has an atlas.
        _atlas = SpriteAtlas.Create(device, [.. ProceduralSprites.BuildAll(), .. SkinIconPainter.BuildAll()], SHARED_ATLAS_SIDE);
        SharesAtlasWithFonts = ShareAtlasWithFonts();
        _batch = new UiBatch(device);
        _pictures = new PictureTextures(device);
        Measurer = new FontMeasurer(fonts);
        // One delegate kept for the renderer's lifetime, so measuring does not allocate a closure
        // per text. It follows whichever font is current and returns 0 when there is none.
        _measureAtCurrentSize = s => _currentFont?.MeasureString(s).X ?? 0f;
    }

    /// <summary>Draw calls made by the last frame's UI drawing.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Measures text with the loaded fonts, for self-sizing text containers.</summary>
    public ITextMeasurer Measurer { get; }

    /// <summary>The procedural sprites, for anything else that wants to draw them.</summary>
    public SpriteAtlas Atlas => _atlas;

    /// <summary>Whether font glyphs are drawn into the sprite texture, so images and text batch together.</summary>
    public bool SharesAtlasWithFonts { get; }

    /// <summary>World-space canvases at their 3D place, after the opaque scene and depth-tested against it.</summary>
    public void DrawWorld(GameWorld world, Matrix view, Matrix projection, float grayscale)
    {
        ArgumentNullException.ThrowIfNull(world);
        DrawCalls = 0;
        _worldDrawnThisFrame = true;
        _pictures.Use(world);
        UiScreen.Of(world).GetWorldCanvases(_canvases);
        if (_canvases.Count == 0) return;

        // The inverse of the view matrix is the camera's own placement: its translation is the eye
        // position and its upper 3x3 part the camera's axes.
        var cameraWorld = Matrix.Invert(view);
        var cameraPosition = cameraWorld.Translation;
        // The camera's rotation without its translation: applied to a canvas, it turns the canvas
        // parallel to the view plane and leaves its position to be added separately.
        var billboard = new Matrix(
            cameraWorld.M11, cameraWorld.M12, cameraWorld.M13, 0f,
            cameraWorld.M21, cameraWorld.M22, cameraWorld.M23, 0f,
            cameraWorld.M31, cameraWorld.M32, cameraWorld.M33, 0f,
            0f, 0f, 0f, 1f);
        _worldOrder.Clear();
        foreach (var c in _canvases)
            if (c.IsShown) _worldOrder.Add((Vector3.DistanceSquared(c.Transform.Position, cameraPosition), c));
        // Farthest first: labels only read depth, so nearer ones must be drawn over farther ones.
        _worldOrder.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        // Math.Clamp passes NaN through, which would spoil the vertex colours, so NaN counts as no
        // grayscale.
        _grayscale = Math.Clamp(float.IsNaN(grayscale) ? 0f : grayscale, 0f, 1f);
        _viewProjection = view * projection;
        var vp = _device.Viewport;
        _viewportHalf = new NVector2(vp.Width * 0.5f, vp.Height * 0.5f);
        // Reset once for both depth modes, so the value read at the end covers the two Begin/End
        // pairs together.
        _batch.DrawCalls = 0;
        _batch.Begin(view, projection, depthTested: true);
        bool anyOver = false;
        foreach (var (_, canvas) in _worldOrder)
        {
            if (canvas.DrawOverWorld) anyOver = true;
            else DrawWorldCanvas(canvas, billboard);
        }
        _batch.End();
        // Canvases drawn over the world need another depth state, hence a second batch. It comes
        // after the tested one so they also cover ordinary labels, and it keeps the farthest-first
        // order.
        if (anyOver)
        {
            _batch.Begin(view, projection, depthTested: false);
            foreach (var (_, canvas) in _worldOrder)
                if (canvas.DrawOverWorld) DrawWorldCanvas(canvas, billboard);
            _batch.End();
        }
        DrawCalls = _batch.DrawCalls;
    }

    private void DrawWorldCanvas(Canvas canvas, Matrix billboard)
    {
        var root = canvas.Transform;
        Matrix rootToWorld = Matrix.Identity;
        bool facing = canvas.FaceCamera;
        Matrix worldToRoot = Matrix.Identity;
        // A facing canvas replaces only the root's rotation. Each element's world matrix is taken
        // back into root space, then sent out again with the root's scale, the camera's rotation
        // and the root's position, so the layout within the canvas is unchanged.
        if (facing)
        {
            worldToRoot = root.WorldToLocalMatrix;
            var s = root.LossyScale;
            rootToWorld = Matrix.CreateScale(s.X, s.Y, s.Z) * billboard * Matrix.CreateTranslation(root.Position);
        }
        canvas.CollectGraphics(_graphics);
        foreach (var g in _graphics)
        {
            // The layout is lazy: a world matrix read before it runs shows the element where it was last laid out.
            var rect = g.RectTransform;
            rect.UpdateLayout();
            Matrix m = rect.LocalToWorldMatrix;
            if (facing) m = m * worldToRoot * rootToWorld;
            // Pixels per unit come from the final matrix, after the turn to the camera, so glyphs
            // are rasterised for the size they really cover.
            DrawGraphic(g, m, ProjectedPixelsPerUnit(m));
        }
    }

    /// <summary>Screen canvases in sorting order, over everything.</summary>
    public void DrawScreen(GameWorld world, int width, int height, float grayscale)
    {
        ArgumentNullException.ThrowIfNull(world);
        // After DrawWorld the count is kept and added to. Without it, the count starts at zero
        // here. The flag is cleared before the early returns so it cannot leak into the next
        // frame.
        if (!_worldDrawnThisFrame) DrawCalls = 0;
        _worldDrawnThisFrame = false;
        if (width <= 0 || height <= 0) return;
        _pictures.Use(world);
        var screen = UiScreen.Of(world);
        // The layout must see the size it is drawn at, or a resize would show one frame of the old layout.
        screen.SetSize(width, height);
        screen.GetScreenCanvases(_canvases);
        if (_canvases.Count == 0) return;

        _grayscale = Math.Clamp(float.IsNaN(grayscale) ? 0f : grayscale, 0f, 1f);
        _batch.DrawCalls = 0;
        // Bottom is height and top is 0, so the pass works in pixels with the origin at the top
        // left and y growing downwards.
        _batch.Begin(Matrix.Identity, Matrix.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f), depthTested: false);
        foreach (var canvas in _canvases)
        {
            float s = canvas.ScaleFactor;
            var canvasToScreen = ToXna(canvas.CanvasToScreenMatrix);
            canvas.CollectGraphics(_graphics);
            foreach (var g in _graphics)
            {
                var local = g.RectTransform.LocalToCanvasMatrix;
                // The square root of the determinant's size is the mean scale of the element:
                // uniform scale 2 gives determinant 4 and factor 2, while rotation leaves 1. The
                // absolute value keeps mirrored elements valid.
                float elementScale = MathF.Sqrt(MathF.Abs(local.GetDeterminant()));
                DrawGraphic(g, ToXna(local) * canvasToScreen, s * elementScale);
            }
        }
        _batch.End();
        DrawCalls += _batch.DrawCalls;
    }

    /// <summary>The floating stick while a finger holds it: a ring at the press and a knob where the finger is (pixels).</summary>
    public void DrawJoystick(System.Numerics.Vector2 origin, System.Numerics.Vector2 knob, float radius)
    {
        // Written as !(radius > 0) so that NaN is rejected as well as zero and negatives. One sum
        // checks four coordinates, because a NaN or infinity in any of them makes the sum
        // non-finite.
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(origin.X + origin.Y + knob.X + knob.Y)) return;
        var offset = knob - origin;
        float length = offset.Length();
        // Keeps the knob's centre on or inside the ring: with radius 50, an offset of (80, 60) has
        // length 100 and becomes (40, 30).
        if (length > radius) knob = origin + offset / length * radius;
        var vp = _device.Viewport;
        _grayscale = 0f;
        _batch.DrawCalls = 0;
        _batch.Begin(Matrix.Identity, Matrix.CreateOrthographicOffCenter(0f, vp.Width, vp.Height, 0f, -1f, 1f), depthTested: false);
        // Painted back to front: dark halo, faint disc, ring, knob shadow, knob. The shadow's
        // positive y offset moves it down the screen, as y grows downwards here.
        PixelSprite(Sprites.SOFT_CIRCLE, origin, radius * 1.3f, new Color(0f, 0f, 0f, 0.28f));
        PixelSprite(Sprites.CIRCLE, origin, radius, new Color(1f, 1f, 1f, 0.16f));
        PixelSprite(Sprites.RING_THIN, origin, radius, new Color(1f, 1f, 1f, 0.85f));
        PixelSprite(Sprites.SOFT_CIRCLE, knob + new NVector2(0f, radius * 0.06f), radius * 0.6f, new Color(0f, 0f, 0f, 0.3f));
        PixelSprite(Sprites.CIRCLE, knob, radius * 0.45f, new Color(1f, 1f, 1f, 0.95f));
        _batch.End();
        DrawCalls += _batch.DrawCalls;
    }

    // Alternating between the sprite texture and the glyph texture costs a draw call per switch, and a
    // HUD switches at almost every element. Handing the font system the free part of the sprite texture
    // as its first atlas keeps a whole pass in one texture until that space fills.
    private bool ShareAtlasWithFonts()
    {
        // The shared atlas has to be the font system's first, so nothing is changed once glyphs
        // already live in another one.
        var system = _fonts.System;
        if (system is null || system.Atlases.Count > 0) return false;
        try
        {
            var shared = new FontAtlas(_atlas.Texture.Width, _atlas.Texture.Height, 256, _atlas.Texture);
            // Marks the rectangle the sprites occupy as taken before the font system gets the
            // atlas; otherwise glyphs would be written over the sprites.
            if (!shared.AddSkylineLevel(0, 0, 0, _atlas.UsedWidth, _atlas.UsedHeight)) return false;
            system.SetFontAtlas(shared);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Warning($"Glyphs get their own texture ({e.Message}).");
            return false;
        }
    }

    /// <summary>
    /// Releases what the constructor created. The device and fonts were passed in and are left to
    /// their owner.
    /// </summary>
    public void Dispose()
    {
        _pictures.Dispose();
        _batch.Dispose();
        _atlas.Dispose();
    }

    /// <summary>A graphic colour as a premultiplied vertex colour, desaturated by the grayscale strength.</summary>
    public static XColor VertexColor(Color color, float alpha, float grayscale)
    {
        // Opacity comes from the alpha argument alone; color.A is not read, so callers must fold
        // it in. White at alpha 0.5 gives 0.5 in all four channels.
        float a = Math.Clamp(alpha, 0f, 1f);
        float r = color.R, g = color.G, b = color.B;
        if (grayscale > 0f)
        {
            // Moves each channel towards the weighted brightness by the given strength: pure red
            // at strength 0.5 becomes about (0.65, 0.15, 0.15), and at 1 all three are 0.299.
            float luma = 0.299f * r + 0.587f * g + 0.114f * b;
            r += (luma - r) * grayscale;
            g += (luma - g) * grayscale;
            b += (luma - b) * grayscale;
        }
        return new XColor(Math.Clamp(r, 0f, 1f) * a, Math.Clamp(g, 0f, 1f) * a, Math.Clamp(b, 0f, 1f) * a, a);
    }

    /// <summary>The glyph size text is rasterised at: whole pixels, coarser steps for big text so the atlas holds few sizes.</summary>
    public static int RasterSize(float pixels)
    {
        if (!float.IsFinite(pixels)) pixels = MIN_TEXT_PIXELS;
        pixels = Math.Clamp(pixels, MIN_TEXT_PIXELS, MAX_TEXT_PIXELS);
        // Up to 24 the size is a whole pixel, 13.4 giving 13; above that it is a multiple of 4, 30
        // giving 32. Round takes halves to the even number, so 50 (12.5 steps) gives 48.
        return pixels <= 24f ? (int)MathF.Round(pixels) : (int)MathF.Round(pixels / 4f) * 4;
    }

    private void DrawGraphic(Graphic g, Matrix m, float pixelsPerUnit)
    {
        float alpha = g.EffectiveAlpha;
        // At this alpha a channel is worth about half a step of 255, so skipping the graphic is
        // not noticeable and saves its layout and vertices.
        if (alpha <= 0.002f) return;
        switch (g)
        {
            case Image image:
                DrawImage(image, m, alpha);
                break;
            case Text text:
                DrawText(text, m, pixelsPerUnit, alpha);
                break;
        }
    }

    private void DrawImage(Image image, Matrix m, float alpha)
    {
        // The white patch stands for both no sprite and an unknown one. Lookup goes to the atlas
        // first, then to the pictures, which bring their own texture and so may cost a texture
        // switch.
        var frame = _atlas.White;
        var texture = _atlas.Texture;
        if (image.Sprite is { } id && !_atlas.TryGet(id, out frame))
        {
            frame = _atlas.White;
            if (_pictures.TryGet(id, out var picture)) (texture, frame) = picture;
            else if (_unknownSprites.Add(id)) _log.Warning($"No sprite '{id}'; drawing a plain rectangle.");
        }
        // A plain rectangle has no natural size of its own, so zero is passed instead of the white
        // patch's size.
        bool plain = frame == _atlas.White;
        var draw = image.GetDrawRect(plain ? NVector2.Zero : frame.Size);
        var color = VertexColor(image.Color, alpha, _grayscale);

        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            // Radial fills use the whole frame without nine-slicing. A sweep from 0 to 90 degrees
            // gives four fan points (centre, edge, the 45 degree corner, edge) and so two
            // triangles; an empty sweep gives none.
            image.GetRadialSweep(out float start, out float sweep);
            UiGeometry.RadialFan(draw, start, sweep, _fan);
            if (_fan.Count < 3) return;
            var whole = new UiQuad(draw.Min, draw.Max, new(frame.UvMin.X, frame.UvMax.Y), new(frame.UvMax.X, frame.UvMin.Y));
            var centre = Vertex(_fan[0], whole.UvAt(_fan[0]), color, m);
            for (int i = 1; i + 1 < _fan.Count; i++)
                _batch.Triangle(texture, centre, Vertex(_fan[i], whole.UvAt(_fan[i]), color, m), Vertex(_fan[i + 1], whole.UvAt(_fan[i + 1]), color, m));
            return;
        }

        // For a 200-wide bar filled to 100, keeping the shape slices the sprite over those 100
        // units, so both ends stay round. Otherwise it is sliced over 200 and cut at 100, leaving
        // a straight end.
        var filled = image.GetFilledRect(draw);
        UiGeometry.Slice(image.FillKeepsShape && image.Type == ImageType.Filled ? filled : draw, frame, filled, _quads);
        foreach (var q in _quads)
        {
            _batch.Quad(texture,
                Vertex(q.Min, q.UvAtMin, color, m),
                Vertex(new(q.Min.X, q.Max.Y), new(q.UvAtMin.X, q.UvAtMax.Y), color, m),
                Vertex(q.Max, q.UvAtMax, color, m),
                Vertex(new(q.Max.X, q.Min.Y), new(q.UvAtMax.X, q.UvAtMin.Y), color, m));
        }
    }

    private void DrawText(Text text, Matrix m, float pixelsPerUnit, float alpha)
    {
        if (text.VisibleText.Length == 0) return;
        var runs = text.Runs;
        // Widths are measured once per layout: a new face, like new text, needs a new one.
        if (!_layouts.TryGetValue(text, out var lines) || !ReferenceEquals(lines.Source, runs) || lines.Face != text.Face)
        {
            lines = new TextLines(runs) { Face = text.Face };
            _layouts.AddOrUpdate(text, lines);
        }
        // Example: font size 20 at 1.5 pixels per unit asks for 30 pixels, rasterised at 32, so k
        // is 20 / 32 = 0.625. Font measures are in raster pixels, and multiplying by k brings them
        // back to element units.
        float fontSize = text.FontSize;
        var rect = text.RectTransform.LocalRect;
        int px = RasterSize(fontSize * pixelsPerUnit);
        var font = _fonts.Get(px, text.Face);
        if (font is null)
        {
            DrawBoxes(text, lines, rect, m, alpha);
            return;
        }
        // Must come before Measure, whose callback reads this font; DrawLines relies on it too
        // when it advances from piece to piece.
        _currentFont = font;
        lines.Measure(px, _measureAtCurrentSize);
        float k = fontSize / px;
        float lineHeight = font.LineHeight;
        float top = TopOf(text.Alignment, rect, lines.Lines.Count * lineHeight * k);

        string style = text.Font ?? FontStyles.SHADOWED;
        if (style == FontStyles.OUTLINED)
        {
            // Stroke width in raster pixels, growing with the glyphs: 1 at 12 pixels, 3 at 32, and
            // at most 4.
            int amount = Math.Clamp((int)MathF.Round(px / 12f), 1, 4);
            DrawLines(text, lines, font, rect, m, top, k, lineHeight, alpha, NVector2.Zero, null, FontSystemEffect.Stroked, amount);
            return;
        }
        // Any style other than outlined and plain gets the shadow, including a null font. The
        // shadow is drawn first so the text covers it, and is offset right and down in raster
        // pixels: about (1.3, 2.2) at 32.
        if (style != FontStyles.PLAIN)
        {
            float d = MathF.Max(1f, px * 0.07f);
            DrawLines(text, lines, font, rect, m, top, k, lineHeight, alpha * SHADOW_ALPHA, new NVector2(d * 0.6f, d), new Color(0.05f, 0.07f, 0.15f), FontSystemEffect.None, 0);
        }
        DrawLines(text, lines, font, rect, m, top, k, lineHeight, alpha, NVector2.Zero, null, FontSystemEffect.None, 0);
        DrawCaret(text, lines, font, rect, m, top, k, lineHeight, alpha);
    }

    /// <summary>The blinking caret of a focused one-line field, and a line under the text an IME is still composing.</summary>
    private void DrawCaret(Text text, TextLines lines, SpriteFontBase font, hole.platform.ui.UiRect rect, Matrix m, float top, float k,
        float lineHeight, float alpha)
    {
        // A text is given a caret only if it is the very component the focused input edits, not
        // merely another text below that input.
        if (text.GetComponentInParent<TextInput>() is not { IsFocused: true } input || !ReferenceEquals(input.TextComponent, text)) return;
        var shown = input.DisplayText;
        // Caret indices count characters of DisplayText, so they only match the drawn glyphs when
        // that exact text is shown on a single line.
        if (lines.Lines.Count != 1 || text.VisibleText != shown) return;
        float x0 = LeftOf(text.Alignment, rect, lines.Widths[0] * k);
        float XAt(int index) => x0 + (index <= 0 ? 0f : font.MeasureString(shown[..Math.Min(index, shown.Length)]).X * k);
        var color = VertexColor(text.Color, alpha, _grayscale);
        // 8% of the font size, but no less than one raster pixel (k units) or one unit, whichever
        // is smaller. Font size 20 with k 0.625 gives 1.6.
        float width = MathF.Max(text.FontSize * 0.08f, 1f / MathF.Max(1f / k, 1f));
        float bottom = top - lineHeight * k * 0.92f;
        if (input.CompositionText.Length > 0)
            Solid(new(XAt(input.CaretPosition), bottom), new(XAt(input.DisplayCaret), bottom + width), color, m);
        // Half a second on, half a second off: at 1.2 s the product truncates to 2 and the caret
        // shows, at 1.7 s to 3 and it is hidden. The composition line is drawn earlier, so it does
        // not blink.
        if ((int)(text.World.Time.RealTime * 2f) % 2 != 0) return;
        float x = XAt(input.DisplayCaret);
        Solid(new(x, bottom), new(x + width, top - lineHeight * k * 0.08f), color, m);
    }

    private void DrawLines(Text text, TextLines lines, SpriteFontBase font, hole.platform.ui.UiRect rect, Matrix m, float top, float k,
        float lineHeight, float alpha, NVector2 offsetPixels, Color? solid, FontSystemEffect effect, int effectAmount)
    {
        for (int i = 0; i < lines.Lines.Count; i++)
        {
            float x0 = LeftOf(text.Alignment, rect, lines.Widths[i] * k);
            // Glyphs are laid out in raster pixels with y downwards. This scales them to element
            // units, flips y, moves the origin to the line's top left and then applies the
            // element's matrix.
            _batch.TextTransform = Matrix.CreateScale(k, -k, 1f) * Matrix.CreateTranslation(x0, top, 0f) * m;
            float x = offsetPixels.X;
            foreach (var piece in lines.Lines[i])
            {
                var c = solid ?? TextLines.PieceColor(piece, text.Color);
                // A piece's own alpha multiplies the graphic's. A solid colour, used for the
                // shadow, replaces the piece's colour and ignores that alpha.
                float a = (solid is null ? (piece.Color?.A ?? 1f) : 1f) * alpha;
                var color = VertexColor(c, a, _grayscale);
                font.DrawText(_batch, piece.Text, new Vector2(x, i * lineHeight + offsetPixels.Y), color,
                    effect: effect, effectAmount: effectAmount);
                x += _measureAtCurrentSize(piece.Text);
            }
        }
        // The batch is shared, so the last line's transform must not stay on it.
        _batch.TextTransform = Matrix.Identity;
    }

    // No font at all: a hollow box per character keeps the layout visible and says what is missing.
    private void DrawBoxes(Text text, TextLines lines, hole.platform.ui.UiRect rect, Matrix m, float alpha)
    {
        float em = text.FontSize;
        float advance = em * HeadlessTextMeasurer.CHARACTER_WIDTH_EM;
        float top = TopOf(text.Alignment, rect, lines.Lines.Count * em);
        var color = VertexColor(text.Color, alpha, _grayscale);
        float t = MathF.Max(em * 0.06f, 0.5f);
        for (int i = 0; i < lines.Lines.Count; i++)
        {
            int count = 0;
            foreach (var piece in lines.Lines[i]) count += piece.Text.Length;
            float x = LeftOf(text.Alignment, rect, count * advance);
            // Each line is one em high and its boxes fill the part from 15% to 85% of it.
            float y1 = top - i * em - em * 0.15f, y0 = y1 - em * 0.7f;
            foreach (var piece in lines.Lines[i])
            foreach (char ch in piece.Text)
            {
                // Spaces leave a gap. The second half of a surrogate pair draws no box but still
                // advances, which keeps the line as wide as the count used to align it.
                if (!char.IsWhiteSpace(ch) && !char.IsLowSurrogate(ch))
                {
                    float x1 = x + advance * 0.8f;
                    Solid(new(x, y0), new(x1, y0 + t), color, m);
                    Solid(new(x, y1 - t), new(x1, y1), color, m);
                    Solid(new(x, y0), new(x + t, y1), color, m);
                    Solid(new(x1 - t, y0), new(x1, y1), color, m);
                }
                x += advance;
            }
        }
    }

    private void Solid(NVector2 min, NVector2 max, XColor color, Matrix m)
    {
        // All four corners sample the same point of the white patch, so only the vertex colour
        // shows, and the quad stays in the sprite texture without a switch.
        var uv = _atlas.White.UvMin;
        _batch.Quad(_atlas.Texture, Vertex(min, uv, color, m), Vertex(new(min.X, max.Y), uv, color, m), Vertex(max, uv, color, m), Vertex(new(max.X, min.Y), uv, color, m));
    }

    private void PixelSprite(string id, NVector2 centre, float radius, Color color)
    {
        if (!_atlas.TryGet(id, out var f)) return;
        var c = VertexColor(color, color.A, 0f);
        var m = Matrix.Identity;
        // Positions are pixels with y downwards, the same direction as texture v, so UvMin goes
        // with the smallest corner and v is not flipped as it is in DrawImage.
        _batch.Quad(_atlas.Texture,
            Vertex(centre + new NVector2(-radius, -radius), f.UvMin, c, m),
            Vertex(centre + new NVector2(radius, -radius), new(f.UvMax.X, f.UvMin.Y), c, m),
            Vertex(centre + new NVector2(radius, radius), f.UvMax, c, m),
            Vertex(centre + new NVector2(-radius, radius), new(f.UvMin.X, f.UvMax.Y), c, m));
    }

    private float ProjectedPixelsPerUnit(Matrix m)
    {
        var o = Project(Vector3.Transform(Vector3.Zero, m));
        var x = Project(Vector3.Transform(Vector3.UnitX, m));
        var y = Project(Vector3.Transform(Vector3.UnitY, m));
        if (o is null || x is null || y is null) return MIN_TEXT_PIXELS;
        // The longer of the two projected unit axes wins, so text seen at a slant is rasterised
        // for its less foreshortened direction and stays sharp.
        return MathF.Max(NVector2.Distance(o.Value, x.Value), NVector2.Distance(o.Value, y.Value));
    }

    private NVector2? Project(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), _viewProjection);
        // At or behind the camera plane the division by W would blow up or mirror the point, so
        // there is no usable position.
        if (clip.W <= 1e-5f) return null;
        // Normalised coordinates run from -1 to 1, so half the viewport converts them to pixels
        // from its centre: 0.5 on a 1920-wide view is 480. The missing offset does not matter for
        // distances.
        return new NVector2(clip.X / clip.W * _viewportHalf.X, clip.Y / clip.W * _viewportHalf.Y);
    }

    /// <summary>
    /// Returns the top edge of the text block with y upwards. For the middle, a block of 40 in a
    /// rectangle of height 100 starts at 70, leaving 30 on both sides; a block that is too tall
    /// spills out equally.
    /// </summary>
    private static float TopOf(TextAnchor alignment, hole.platform.ui.UiRect rect, float blockHeight) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height + blockHeight) * 0.5f,
        _ => rect.Y + blockHeight,
    };

    /// <summary>
    /// Applied per line, so lines of different widths align separately. A centred line of 80 in a
    /// width of 200 starts at 60; a line that is too wide gets a negative offset and overhangs both
    /// sides.
    /// </summary>
    private static float LeftOf(TextAnchor alignment, hole.platform.ui.UiRect rect, float lineWidth) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - lineWidth) * 0.5f,
        _ => rect.XMax - lineWidth,
    };

    private static VertexPositionColorTexture Vertex(NVector2 p, NVector2 uv, XColor color, Matrix m) =>
        new(Vector3.Transform(new Vector3(p.X, p.Y, 0f), m), color, new Vector2(uv.X, uv.Y));

    /// <summary>
    /// Both matrix types multiply row vectors, so the factors keep their order; the 2D translation
    /// only moves from the third row to the fourth.
    /// </summary>
    private static Matrix ToXna(System.Numerics.Matrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);
}
