using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.rendering;

/// <summary>
/// A vertex and index buffer pair that grows to fit what is uploaded and is reused otherwise.
/// It is filled in pieces after <see cref="Reserve"/>, each written after the last, so a batch
/// can be sent through a small staging page instead of one CPU array the size of the batch.
/// </summary>
internal sealed class GpuBuffer : IGeometrySink, IDisposable
{
    // Only ever zeros; shared by every buffer, grown to the largest range blanked.
    private static int[] _zeros = new int[1024];

    private readonly bool _dynamic;
    private VertexBuffer? _vertices;
    private IndexBuffer? _indices;
    private int _reservedVertices;
    private int _reservedIndices;

    public GpuBuffer(bool dynamic) => _dynamic = dynamic;

    public int IndexCount { get; private set; }
    public int VertexCount { get; private set; }

    public void Upload(GraphicsDevice device, Geometry geometry)
    {
        Reserve(device, geometry.VertexCount, geometry.IndexCount);
        if (geometry.IndexCount == 0) return;
        WriteVertices(geometry.Vertices.Items, geometry.VertexCount);
        WriteIndices(geometry.IndexArray, geometry.IndexCount);
    }

    /// <summary>Empties the buffer and makes room for this many vertices and indices, to be written next.</summary>
    public void Reserve(GraphicsDevice device, int vertices, int indices)
    {
        IndexCount = 0;
        VertexCount = 0;
        _reservedVertices = vertices;
        _reservedIndices = indices;
        if (indices == 0) return;
        if (_vertices is null || _vertices.VertexCount < vertices)
        {
            _vertices?.Dispose();
            int capacity = Capacity(vertices);
            _vertices = _dynamic
                ? new DynamicVertexBuffer(device, BakedVertex.Declaration, capacity, BufferUsage.WriteOnly)
                : new VertexBuffer(device, BakedVertex.Declaration, capacity, BufferUsage.WriteOnly);
        }
        if (_indices is null || _indices.IndexCount < indices)
        {
            _indices?.Dispose();
            int capacity = Capacity(indices);
            _indices = _dynamic
                ? new DynamicIndexBuffer(device, IndexElementSize.ThirtyTwoBits, capacity, BufferUsage.WriteOnly)
                : new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, capacity, BufferUsage.WriteOnly);
        }
    }

    public void WriteVertices(BakedVertex[] vertices, int count)
    {
        if (count <= 0) return;
        if (_vertices is null || VertexCount + count > _reservedVertices) throw new InvalidOperationException("More vertices written than reserved.");
        int stride = BakedVertex.Declaration.VertexStride;
        // The first write of a dynamic buffer hands the old storage back to the driver, so it never waits for last frame's draw.
        if (_vertices is DynamicVertexBuffer dv) dv.SetData(VertexCount * stride, vertices, 0, count, stride, VertexCount == 0 ? SetDataOptions.Discard : SetDataOptions.NoOverwrite);
        else _vertices.SetData(VertexCount * stride, vertices, 0, count, stride);
        VertexCount += count;
    }

    public void WriteIndices(int[] indices, int count)
    {
        if (count <= 0) return;
        if (_indices is null || IndexCount + count > _reservedIndices) throw new InvalidOperationException("More indices written than reserved.");
        if (_indices is DynamicIndexBuffer di) di.SetData(IndexCount * sizeof(int), indices, 0, count, IndexCount == 0 ? SetDataOptions.Discard : SetDataOptions.NoOverwrite);
        else _indices.SetData(IndexCount * sizeof(int), indices, 0, count);
        IndexCount += count;
    }

    /// <summary>
    /// Turns indices [start, start + count) into triangles with no area, so an object taken out of
    /// an uploaded batch vanishes without the batch being sent again. They stay in the draw calls,
    /// where the rasterizer drops each at once.
    /// </summary>
    public void Blank(int start, int count)
    {
        if (count <= 0) return;
        if (_indices is null || start < 0 || start + count > IndexCount) throw new ArgumentOutOfRangeException(nameof(start), $"Indices {start}+{count} are not in the buffer's {IndexCount}.");
        if (_zeros.Length < count) _zeros = new int[Capacity(count)];
        // Every index points at the first vertex: each triangle's three corners are one point.
        if (_indices is DynamicIndexBuffer di) di.SetData(start * sizeof(int), _zeros, 0, count, SetDataOptions.NoOverwrite);
        else _indices.SetData(start * sizeof(int), _zeros, 0, count);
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
