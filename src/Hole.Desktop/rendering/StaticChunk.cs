using System.Numerics;
using hole.platform.rendering;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.rendering;

/// <summary>
/// The still objects of one ground cell, uploaded once per batch key and redrawn from the GPU
/// every frame. Only a change of membership (an object moved, appeared or vanished) rebuilds it.
/// Inside, the members are laid out by the small cells of an 8 × 8 grid over the chunk (in a
/// snake order, so cells side by side are neighbours in the buffer too), and each frame only the
/// runs of cells inside the view are drawn: a chunk the view's edge cuts through no longer sends
/// every object it holds, and a chunk wholly in view is still one call per key.
/// </summary>
internal sealed class StaticChunk : IDisposable
{
    public const int SIDE = 8;
    public const int CELLS = SIDE * SIDE;

    private static readonly Comparison<RenderItem> _byCell = static (a, b) => a.SubCell.CompareTo(b.SubCell);
    private static readonly int _shadowKey = BatchKeys.Of(BatchPass.Shadow, false, true);

    private readonly List<RenderItem> _members = new();
    private readonly GpuBuffer?[] _buffers = new GpuBuffer?[BatchKeys.COUNT];
    private readonly int[] _rangeStart = new int[BatchKeys.COUNT * CELLS];
    private readonly int[] _rangeCount = new int[BatchKeys.COUNT * CELLS];
    private readonly Bounds[] _cellBounds = new Bounds[CELLS];
    private readonly Vector2 _origin;
    private readonly float _cellSize;
    private ulong _usedCells;
    private ulong _visibleCells;

    public StaticChunk(Vector2 origin, float size)
    {
        _origin = origin;
        _cellSize = size / SIDE;
    }

    public bool Dirty { get; private set; }
    public Bounds Bounds { get; private set; }
    public int MemberCount => _members.Count;

    public void Add(RenderItem item)
    {
        item.Chunk = this;
        item.ChunkIndex = _members.Count;
        _members.Add(item);
        Dirty = true;
    }

    public void Remove(RenderItem item)
    {
        int i = item.ChunkIndex;
        if (item.Chunk != this || i < 0 || i >= _members.Count || _members[i] != item) return;
        int last = _members.Count - 1;
        if (i != last)
        {
            _members[i] = _members[last];
            _members[i].ChunkIndex = i;
        }
        _members.RemoveAt(last);
        item.Chunk = null;
        item.ChunkIndex = -1;
        Dirty = true;
    }

    /// <summary>Uploads the members' baked vertices per key, cell by cell, through <paramref name="stream"/>.</summary>
    public void Rebuild(GraphicsDevice device, GeometryStream stream)
    {
        foreach (var m in _members) m.SubCell = CellOf(m.Bounds.Center);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_members).Sort(_byCell);
        for (int i = 0; i < _members.Count; i++) _members[i].ChunkIndex = i;
        Array.Clear(_rangeCount);
        _usedCells = 0;
        bool any = false;
        Bounds bounds = default;
        Span<int> vertices = stackalloc int[BatchKeys.COUNT];
        Span<int> indices = stackalloc int[BatchKeys.COUNT];
        foreach (var m in _members)
        {
            int cell = m.SubCell;
            var cellBounds = m.Bounds;
            Count(m.Key, m.Geometry, vertices, indices);
            if (m.Shadow is { IsEmpty: false } shadow)
            {
                Count(_shadowKey, shadow, vertices, indices);
                // A cast shadow reaches past its object: the cell is seen while its shadow is.
                foreach (var v in shadow.Vertices.Span) cellBounds = cellBounds.Encapsulate(new Vector3(v.Position.X, v.Position.Y, v.Position.Z));
            }
            ulong bit = 1UL << cell;
            _cellBounds[cell] = (_usedCells & bit) != 0 ? _cellBounds[cell].Encapsulate(cellBounds) : cellBounds;
            _usedCells |= bit;
            bounds = any ? bounds.Encapsulate(cellBounds) : cellBounds;
            any = true;
        }
        Bounds = bounds;
        // One key at a time, so the stream fills one buffer at a time; inside a key the members keep their cell order.
        for (int k = 0; k < BatchKeys.COUNT; k++)
        {
            if (indices[k] == 0 && _buffers[k] is null) continue;
            var buffer = _buffers[k] ??= new GpuBuffer(dynamic: false);
            buffer.Reserve(device, vertices[k], indices[k]);
            if (indices[k] == 0) continue;
            stream.Begin(buffer);
            foreach (var m in _members)
            {
                if (m.Key == k) AppendTo(stream, k, m.SubCell, m.Geometry);
                if (k == _shadowKey && m.Shadow is { IsEmpty: false } shadow) AppendTo(stream, k, m.SubCell, shadow);
            }
            stream.End();
        }
        Dirty = false;
    }

    private static void Count(int key, Geometry geometry, Span<int> vertices, Span<int> indices)
    {
        if (geometry.IsEmpty) return;
        vertices[key] += geometry.VertexCount;
        indices[key] += geometry.IndexCount;
    }

    private void AppendTo(GeometryStream stream, int key, int cell, Geometry geometry)
    {
        if (geometry.IsEmpty) return;
        int slot = key * CELLS + cell;
        if (_rangeCount[slot] == 0) _rangeStart[slot] = stream.IndexCount;
        stream.Append(geometry);
        _rangeCount[slot] = stream.IndexCount - _rangeStart[slot];
    }

    /// <summary>The cell's place in the buffer: rows of the grid, every other one run backwards.</summary>
    private int CellOf(Vector3 p)
    {
        int col = Math.Clamp((int)MathF.Floor((p.X - _origin.X) / _cellSize), 0, SIDE - 1);
        int row = Math.Clamp((int)MathF.Floor((p.Z - _origin.Y) / _cellSize), 0, SIDE - 1);
        return row * SIDE + ((row & 1) == 0 ? col : SIDE - 1 - col);
    }

    /// <summary>Finds which of the chunk's cells the view takes in this frame; returns whether any does.</summary>
    public bool Cull(Frustum frustum)
    {
        _visibleCells = 0;
        if (_members.Count == 0 || !frustum.Intersects(Bounds)) return false;
        for (int c = 0; c < CELLS; c++)
            if ((_usedCells & (1UL << c)) != 0 && frustum.Intersects(_cellBounds[c])) _visibleCells |= 1UL << c;
        return _visibleCells != 0;
    }

    /// <summary>Whether the chunk holds anything drawn with <paramref name="key"/>.</summary>
    public bool Has(int key) => _buffers[key] is { IndexCount: > 0 };

    /// <summary>Draws the runs of visible cells that hold <paramref name="key"/>; returns the triangles drawn and counts the calls made.</summary>
    public int Draw(GraphicsDevice device, int key, ref int calls)
    {
        if (_visibleCells == 0 || _buffers[key] is not { IndexCount: > 0 } buffer) return 0;
        int triangles = 0;
        int runStart = -1, runEnd = -1;
        for (int c = 0; c < CELLS; c++)
        {
            int slot = key * CELLS + c;
            int count = _rangeCount[slot];
            if (count == 0) continue;
            bool visible = (_visibleCells & (1UL << c)) != 0;
            if (visible && runStart >= 0 && _rangeStart[slot] == runEnd)
            {
                runEnd += count;
                continue;
            }
            if (runStart >= 0) Flush(device, buffer, runStart, runEnd, ref triangles, ref calls);
            runStart = visible ? _rangeStart[slot] : -1;
            runEnd = visible ? _rangeStart[slot] + count : -1;
        }
        if (runStart >= 0) Flush(device, buffer, runStart, runEnd, ref triangles, ref calls);
        return triangles;
    }

    private static void Flush(GraphicsDevice device, GpuBuffer buffer, int start, int end, ref int triangles, ref int calls)
    {
        int drawn = buffer.Draw(device, start, end - start);
        if (drawn <= 0) return;
        triangles += drawn;
        calls++;
    }

    public void Dispose()
    {
        foreach (var b in _buffers) b?.Dispose();
        Array.Clear(_buffers);
    }
}
