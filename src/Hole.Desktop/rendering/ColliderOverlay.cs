using hole.platform.core;
using hole.platform.physics;
using Microsoft.Xna.Framework.Graphics;
using XMatrix = Microsoft.Xna.Framework.Matrix;

namespace hole.desktop.rendering;

/// <summary>
/// The debug view of the physics: every collider of the world's simulation outlined over the
/// drawn scene in one line-list draw, without depth test so colliders inside or behind meshes
/// still show. Nothing is drawn for a world without physics.
/// </summary>
public sealed class ColliderOverlay : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly List<ColliderShapeInfo> _shapes = new();
    private DynamicVertexBuffer? _buffer;

    public ColliderOverlay(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, FogEnabled = false, TextureEnabled = false };
    }

    public ColliderWires Wires { get; } = new();

    /// <summary>Colliders outlined by the last <see cref="Draw"/>.</summary>
    public int ColliderCount => _shapes.Count;

    /// <summary>Outlines the world's colliders with the scene's camera; returns the draw calls made (0 or 1).</summary>
    public int Draw(GameWorld world, XMatrix view, XMatrix projection)
    {
        _shapes.Clear();
        Wires.Clear();
        if (world.Services.Get<PhysicsWorld>() is not { } physics) return 0;
        physics.GetColliderShapes(_shapes);
        Wires.AddAll(_shapes);
        int count = Wires.VertexCount;
        if (count < 2) return 0;
        if (_buffer is null || _buffer.VertexCount < count)
        {
            _buffer?.Dispose();
            _buffer = new DynamicVertexBuffer(_device, VertexPositionColor.VertexDeclaration, GpuBuffer.Capacity(count), BufferUsage.WriteOnly);
        }
        _buffer.SetData(Wires.VertexArray, 0, count, SetDataOptions.Discard);
        _effect.World = XMatrix.Identity;
        _effect.View = view;
        _effect.Projection = projection;
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SetVertexBuffer(_buffer);
        _device.DrawPrimitives(PrimitiveType.LineList, 0, count / 2);
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        return 1;
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _buffer = null;
        _effect.Dispose();
    }
}
