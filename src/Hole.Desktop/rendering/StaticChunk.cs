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
/// Where members have far versions (props whose round parts have fewer sides), each key's members
/// are uploaded a second time into a far buffer, and a row of cells whose round parts are only a
/// few pixels across on screen is drawn from it: the choice is made per row each frame, so nothing
/// is rebuilt as the camera moves.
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
    private readonly GpuBuffer?[] _farBuffers = new GpuBuffer?[BatchKeys.COUNT];
    private readonly int[] _farRangeStart = new int[BatchKeys.COUNT * CELLS];
    private readonly int[] _farRangeCount = new int[BatchKeys.COUNT * CELLS];
    // The keys some member has a far version in (a bit per key), and where the far meshes and far shadows are.
    private ulong _farKeys;
    private readonly FarRows _farMeshes = new();
    private readonly FarRows _farShadows = new();
    private readonly Vector2 _origin;
    private readonly float _cellSize;
    private ulong _usedCells;
    private ulong _visibleCells;
    private bool _farStale;
    private int _uploadedIndices;
    private int _blankIndices;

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
        if (!Dirty) Blank(item);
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

    /// <summary>
    /// Takes a member out of the uploaded buffers by blanking its indices, instead of sending the
    /// whole chunk again: a hole eating through a street takes one object at a time out of a chunk
    /// of hundreds. Once blanks are a quarter of the chunk, it is rebuilt without them.
    /// </summary>
    private void Blank(RenderItem item)
    {
        _blankIndices += Blank(_buffers[item.Key], item.ChunkMesh) + Blank(_buffers[_shadowKey], item.ChunkShadow);
        if (!_farStale)
        {
            Blank(_farBuffers[item.Key], item.ChunkFarMesh);
            Blank(_farBuffers[_shadowKey], item.ChunkFarShadow);
        }
        if (_blankIndices * 4 > _uploadedIndices) Dirty = true;
    }

    private static int Blank(GpuBuffer? buffer, ChunkSpan span)
    {
        if (buffer is null || span.Count == 0) return 0;
        buffer.Blank(span.Start, span.Count);
        return span.Count;
    }

    /// <summary>Uploads the members' baked vertices per key, cell by cell, through <paramref name="stream"/>.</summary>
    public void Rebuild(GraphicsDevice device, GeometryStream stream)
    {
        foreach (var m in _members)
        {
            m.SubCell = CellOf(m.Bounds.Center);
            m.ChunkMesh = m.ChunkShadow = m.ChunkFarMesh = m.ChunkFarShadow = default;
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_members).Sort(_byCell);
        for (int i = 0; i < _members.Count; i++) _members[i].ChunkIndex = i;
        Array.Clear(_rangeCount);
        _farKeys = 0;
        _farMeshes.Clear();
        _farShadows.Clear();
        _usedCells = 0;
        bool any = false;
        Bounds bounds = default;
        ulong keys = 0; // a bit per key, as for the far ones
        foreach (var m in _members)
        {
            int cell = m.SubCell;
            var cellBounds = m.Bounds;
            if (!m.Geometry.IsEmpty) keys |= 1UL << m.Key;
            if (m.Shadow is { IsEmpty: false } shadow)
            {
                keys |= 1UL << _shadowKey;
                // A cast shadow reaches past its object: the cell is seen while its shadow is.
                foreach (var v in shadow.Vertices.Span) cellBounds = cellBounds.Encapsulate(new Vector3(v.Position.X, v.Position.Y, v.Position.Z));
            }
            ulong bit = 1UL << cell;
            if (m.FarGeometry is { IsEmpty: false })
            {
                _farKeys |= 1UL << m.Key;
                _farMeshes.Add(cell, m.Bounds, m.FarWidth);
            }
            if (m.FarShadow is { IsEmpty: false })
            {
                _farKeys |= 1UL << _shadowKey;
                _farShadows.Add(cell, m.Bounds, m.ShadowSize * MeshBaker.SHADOW_RIM_SHARE);
            }
            _cellBounds[cell] = (_usedCells & bit) != 0 ? _cellBounds[cell].Encapsulate(cellBounds) : cellBounds;
            _usedCells |= bit;
            bounds = any ? bounds.Encapsulate(cellBounds) : cellBounds;
            any = true;
        }
        Bounds = bounds;
        // One key at a time, so the stream fills one buffer at a time; inside a key the members keep their cell order.
        for (int k = 0; k < BatchKeys.COUNT; k++)
        {
            if ((keys & (1UL << k)) == 0 && _buffers[k] is null) continue;
            UploadKey(device, stream, k, _buffers[k] ??= new GpuBuffer(dynamic: false), far: false, _rangeStart, _rangeCount);
        }
        // The far buffers wait until a frame draws far cells: the chunk a hole is eating is near
        // the camera and seldom needs them.
        _farStale = true;
        _blankIndices = 0;
        _uploadedIndices = 0;
        foreach (var b in _buffers) _uploadedIndices += b?.IndexCount ?? 0;
        Dirty = false;
    }

    /// <summary>Whether this frame draws far cells from far buffers that are not yet built for the chunk's members.</summary>
    public bool NeedsFar => _farStale && (_farMeshes.Far | _farShadows.Far) != 0;

    /// <summary>
    /// The far buffer of each key that has far versions: all the key's members again, in the same
    /// cell order, the far version where there is one. Cells without far versions are in it too,
    /// the same in both buffers, so they can carry on whichever run they are next to.
    /// </summary>
    public void RebuildFar(GraphicsDevice device, GeometryStream stream)
    {
        _farStale = false;
        Array.Clear(_farRangeCount);
        foreach (var m in _members) m.ChunkFarMesh = m.ChunkFarShadow = default;
        for (int k = 0; k < BatchKeys.COUNT; k++)
        {
            if ((_farKeys & (1UL << k)) == 0) _farBuffers[k]?.Reserve(device, 0, 0);
            else UploadKey(device, stream, k, _farBuffers[k] ??= new GpuBuffer(dynamic: false), far: true, _farRangeStart, _farRangeCount);
        }
    }

    /// <summary>
    /// Fills <paramref name="buffer"/> with the members drawn with key <paramref name="k"/> (their
    /// meshes, and for the shadow key their shadows), full or far versions, in cell order, and
    /// notes each cell's range of indices.
    /// </summary>
    private void UploadKey(GraphicsDevice device, GeometryStream stream, int k, GpuBuffer buffer, bool far, int[] rangeStart, int[] rangeCount)
    {
        int vertices = 0, indices = 0;
        foreach (var m in _members)
        {
            if (m.Key == k) Count(MeshOf(m, far), ref vertices, ref indices);
            if (k == _shadowKey && ShadowOf(m, far) is { } shadow) Count(shadow, ref vertices, ref indices);
        }
        buffer.Reserve(device, vertices, indices);
        if (indices == 0) return;
        stream.Begin(buffer);
        foreach (var m in _members)
        {
            if (m.Key == k)
            {
                var span = AppendTo(stream, k * CELLS + m.SubCell, MeshOf(m, far), rangeStart, rangeCount);
                if (far) m.ChunkFarMesh = span;
                else m.ChunkMesh = span;
            }
            if (k == _shadowKey && ShadowOf(m, far) is { } shadow)
            {
                var span = AppendTo(stream, k * CELLS + m.SubCell, shadow, rangeStart, rangeCount);
                if (far) m.ChunkFarShadow = span;
                else m.ChunkShadow = span;
            }
        }
        stream.End();
    }

    private static void Count(Geometry geometry, ref int vertices, ref int indices)
    {
        vertices += geometry.VertexCount;
        indices += geometry.IndexCount;
    }

    private static Geometry MeshOf(RenderItem m, bool far) => far && m.FarGeometry is { IsEmpty: false } g ? g : m.Geometry;

    private static Geometry? ShadowOf(RenderItem m, bool far) => far && m.FarShadow is { IsEmpty: false } g ? g : m.Shadow;

    /// <summary>Streams <paramref name="geometry"/> on and grows the range of <paramref name="slot"/> (key and cell) over it; returns where it went.</summary>
    private static ChunkSpan AppendTo(GeometryStream stream, int slot, Geometry geometry, int[] rangeStart, int[] rangeCount)
    {
        if (geometry.IsEmpty) return default;
        int start = stream.IndexCount;
        if (rangeCount[slot] == 0) rangeStart[slot] = start;
        stream.Append(geometry);
        rangeCount[slot] = stream.IndexCount - rangeStart[slot];
        return new ChunkSpan(start, stream.IndexCount - start);
    }

    /// <summary>The cell's place in the buffer: rows of the grid, every other one run backwards.</summary>
    private int CellOf(Vector3 p)
    {
        int col = Math.Clamp((int)MathF.Floor((p.X - _origin.X) / _cellSize), 0, SIDE - 1);
        int row = Math.Clamp((int)MathF.Floor((p.Z - _origin.Y) / _cellSize), 0, SIDE - 1);
        return row * SIDE + ((row & 1) == 0 ? col : SIDE - 1 - col);
    }

    /// <summary>
    /// Finds which of the chunk's cells the view takes in this frame, and which of those draw far
    /// versions (see <see cref="FarRows"/>). Returns whether any cell is seen.
    /// </summary>
    public bool Cull(Frustum frustum, in FarLevel far)
    {
        _visibleCells = 0;
        if (_members.Count == 0 || !frustum.Intersects(Bounds)) return false;
        for (int c = 0; c < CELLS; c++)
        {
            ulong bit = 1UL << c;
            if ((_usedCells & bit) != 0 && frustum.Intersects(_cellBounds[c])) _visibleCells |= bit;
        }
        if (_visibleCells == 0) return false;
        _farMeshes.Choose(far, _visibleCells);
        _farShadows.Choose(far, _visibleCells);
        return true;
    }

    /// <summary>Whether the chunk holds anything drawn with <paramref name="key"/>.</summary>
    public bool Has(int key) => _buffers[key] is { IndexCount: > 0 };

    /// <summary>Draws the runs of visible cells that hold <paramref name="key"/>, each from its full or far buffer; returns the triangles drawn and counts the calls made.</summary>
    public int Draw(GraphicsDevice device, int key, ref int calls)
    {
        if (_visibleCells == 0 || !Has(key)) return 0;
        var full = _buffers[key]!;
        var farBuffer = _farBuffers[key];
        int triangles = 0;
        GpuBuffer? runBuffer = null;
        int runStart = -1, runEnd = -1;
        var rows = key == _shadowKey ? _farShadows : _farMeshes;
        bool lastFar = false;
        for (int c = 0; c < CELLS; c++)
        {
            int slot = key * CELLS + c;
            bool far = !_farStale && _farRangeCount[slot] > 0 && rows.IsFar(c, lastFar);
            int count = far ? _farRangeCount[slot] : _rangeCount[slot];
            if (count == 0) continue;
            lastFar = far;
            var buffer = far ? farBuffer : full;
            int start = far ? _farRangeStart[slot] : _rangeStart[slot];
            bool visible = (_visibleCells & (1UL << c)) != 0;
            if (visible && ReferenceEquals(buffer, runBuffer) && start == runEnd)
            {
                runEnd += count;
                continue;
            }
            if (runBuffer is not null) Flush(device, runBuffer, runStart, runEnd, ref triangles, ref calls);
            runBuffer = visible ? buffer : null;
            runStart = start;
            runEnd = start + count;
        }
        if (runBuffer is not null) Flush(device, runBuffer, runStart, runEnd, ref triangles, ref calls);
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
        foreach (var b in _farBuffers) b?.Dispose();
        Array.Clear(_buffers);
        Array.Clear(_farBuffers);
    }
}
