using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.ui;

/// <summary>
/// The interface's sprite batch: textured, vertex-coloured triangles in drawing order, flushed
/// only when the texture changes or the buffer fills. Unlike SpriteBatch it takes any triangle
/// (radial fills are fans) and any 3D placement (world-space canvases share it), and it is the
/// renderer FontStashSharp writes glyph quads into. Colours are premultiplied.
/// </summary>
public sealed class UiBatch : IFontStashRenderer2, IDisposable
{
    private const int MAX_VERTICES = 6 * 4096;

    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MAX_VERTICES];
    private int _count;
    private Texture2D? _texture;
    private bool _begun;

    public UiBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            FogEnabled = false,
            World = Matrix.Identity,
        };
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls made since the count was last reset.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Maps the glyph quads FontStashSharp emits (text pixels, y down) to the batch's space.</summary>
    public Matrix TextTransform { get; set; } = Matrix.Identity;

    /// <summary>Starts a pass: pixels with y down under an off-centre orthographic projection, world metres under a camera's.</summary>
    public void Begin(Matrix view, Matrix projection, bool depthTested)
    {
        if (_begun) throw new InvalidOperationException("UiBatch.Begin called twice without End.");
        _begun = true;
        _effect.View = view;
        _effect.Projection = projection;
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = depthTested ? DepthStencilState.DepthRead : DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    public void End()
    {
        Flush();
        _begun = false;
        _texture = null;
    }

    public void Triangle(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        Reserve(texture, 3);
        _vertices[_count++] = a;
        _vertices[_count++] = b;
        _vertices[_count++] = c;
    }

    /// <summary>A quad with corners in order around it.</summary>
    public void Quad(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        Reserve(texture, 6);
        _vertices[_count++] = a;
        _vertices[_count++] = b;
        _vertices[_count++] = c;
        _vertices[_count++] = a;
        _vertices[_count++] = c;
        _vertices[_count++] = d;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var m = TextTransform;
        Quad(texture, Moved(topLeft, m), Moved(topRight, m), Moved(bottomRight, m), Moved(bottomLeft, m));
    }

    public void Dispose() => _effect.Dispose();

    private static VertexPositionColorTexture Moved(VertexPositionColorTexture v, Matrix m)
    {
        v.Position = Vector3.Transform(v.Position, m);
        return v;
    }

    private void Reserve(Texture2D texture, int vertices)
    {
        if (!_begun) throw new InvalidOperationException("UiBatch needs Begin before drawing.");
        if (!ReferenceEquals(texture, _texture) || _count + vertices > MAX_VERTICES)
        {
            Flush();
            _texture = texture;
        }
    }

    private void Flush()
    {
        if (_count == 0 || _texture is null) return;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            GraphicsDevice.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count / 3);
        }
        DrawCalls++;
        _count = 0;
    }
}
