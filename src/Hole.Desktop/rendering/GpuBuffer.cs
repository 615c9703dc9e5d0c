using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.rendering;

/// <summary>A vertex buffer that grows to fit what is uploaded and is reused otherwise.</summary>
internal sealed class GpuBuffer : IDisposable
{
    private readonly bool _dynamic;
    private VertexBuffer? _buffer;

    public GpuBuffer(bool dynamic) => _dynamic = dynamic;

    public int Count { get; private set; }

    public void Upload(GraphicsDevice device, VertexList vertices)
    {
        Count = vertices.Count;
        if (Count == 0) return;
        if (_buffer is null || _buffer.VertexCount < Count)
        {
            _buffer?.Dispose();
            int capacity = 1024;
            while (capacity < Count) capacity *= 2;
            _buffer = _dynamic
                ? new DynamicVertexBuffer(device, VertexPositionNormalColor.Declaration, capacity, BufferUsage.WriteOnly)
                : new VertexBuffer(device, VertexPositionNormalColor.Declaration, capacity, BufferUsage.WriteOnly);
        }
        if (_buffer is DynamicVertexBuffer dynamic) dynamic.SetData(vertices.Items, 0, Count, SetDataOptions.Discard);
        else _buffer.SetData(vertices.Items, 0, Count);
    }

    /// <summary>Draws vertices [start, start + count) as triangles; returns the draw calls made (0 or 1).</summary>
    public int Draw(GraphicsDevice device, int start = 0, int count = -1)
    {
        if (count < 0) count = Count - start;
        if (_buffer is null || count < 3) return 0;
        device.SetVertexBuffer(_buffer);
        device.DrawPrimitives(PrimitiveType.TriangleList, start, count / 3);
        return 1;
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _buffer = null;
        Count = 0;
    }
}
