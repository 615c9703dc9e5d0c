using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.rendering;

/// <summary>A vertex and index buffer pair that grows to fit what is uploaded and is reused otherwise.</summary>
internal sealed class GpuBuffer : IDisposable
{
    private readonly bool _dynamic;
    private VertexBuffer? _vertices;
    private IndexBuffer? _indices;

    public GpuBuffer(bool dynamic) => _dynamic = dynamic;

    public int IndexCount { get; private set; }
    public int VertexCount { get; private set; }

    public void Upload(GraphicsDevice device, Geometry geometry)
    {
        IndexCount = geometry.IndexCount;
        VertexCount = geometry.VertexCount;
        if (IndexCount == 0) return;
        if (_vertices is null || _vertices.VertexCount < VertexCount)
        {
            _vertices?.Dispose();
            int capacity = Capacity(VertexCount);
            _vertices = _dynamic
                ? new DynamicVertexBuffer(device, BakedVertex.Declaration, capacity, BufferUsage.WriteOnly)
                : new VertexBuffer(device, BakedVertex.Declaration, capacity, BufferUsage.WriteOnly);
        }
        if (_indices is null || _indices.IndexCount < IndexCount)
        {
            _indices?.Dispose();
            int capacity = Capacity(IndexCount);
            _indices = _dynamic
                ? new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits, capacity, BufferUsage.WriteOnly)
                : new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, capacity, BufferUsage.WriteOnly);
        }
        if (_vertices is DynamicVertexBuffer dv) dv.SetData(geometry.Vertices.Items, 0, VertexCount, SetDataOptions.Discard);
        else _vertices.SetData(geometry.Vertices.Items, 0, VertexCount);
        if (_indices is DynamicIndexBuffer di) di.SetData(geometry.IndexArray, 0, IndexCount, SetDataOptions.Discard);
        else _indices.SetData(geometry.IndexArray, 0, IndexCount);
    }

    /// <summary>The room a GPU buffer is made with for this many elements: powers of two from 1024, so a growing count reallocates rarely.</summary>
    internal static int Capacity(int count)
    {
        int capacity = 1024;
        while (capacity < count) capacity *= 2;
        return capacity;
    }

    /// <summary>Draws indices [start, start + count) as triangles in one call; returns the triangles drawn (0: no call made).</summary>
    public int Draw(GraphicsDevice device, int start = 0, int count = -1)
    {
        if (count < 0) count = IndexCount - start;
        if (_vertices is null || _indices is null || count < 3) return 0;
        device.SetVertexBuffer(_vertices);
        device.Indices = _indices;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, start, count / 3);
        return count / 3;
    }

    public void Dispose()
    {
        _vertices?.Dispose();
        _indices?.Dispose();
        _vertices = null;
        _indices = null;
        IndexCount = 0;
    }
}
