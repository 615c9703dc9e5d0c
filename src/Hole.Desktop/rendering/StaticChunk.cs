using hole.platform.rendering;
using Microsoft.Xna.Framework.Graphics;

namespace hole.desktop.rendering;

/// <summary>
/// The still objects of one ground cell, uploaded once per batch key and redrawn from the GPU
/// every frame. Only a change of membership (an object moved, appeared or vanished) rebuilds it.
/// </summary>
internal sealed class StaticChunk : IDisposable
{
    private readonly List<RenderItem> _members = new();
    private readonly GpuBuffer?[] _buffers = new GpuBuffer?[BatchKeys.COUNT];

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

    /// <summary>Concatenates the members' baked vertices per key and uploads them; <paramref name="scratch"/> has one list per key.</summary>
    public void Rebuild(GraphicsDevice device, Geometry[] scratch)
    {
        foreach (var list in scratch) list.Clear();
        bool any = false;
        Bounds bounds = default;
        foreach (var m in _members)
        {
            scratch[m.Key].Append(m.Geometry);
            if (m.Shadow is { IsEmpty: false } shadow) scratch[BatchKeys.Of(BatchPass.Shadow, false, true)].Append(shadow);
            bounds = any ? bounds.Encapsulate(m.Bounds) : m.Bounds;
            any = true;
        }
        Bounds = bounds;
        for (int k = 0; k < BatchKeys.COUNT; k++)
        {
            if (scratch[k].IsEmpty && _buffers[k] is null) continue;
            (_buffers[k] ??= new GpuBuffer(dynamic: false)).Upload(device, scratch[k]);
        }
        Dirty = false;
    }

    /// <summary>Whether the chunk holds anything drawn with <paramref name="key"/>.</summary>
    public bool Has(int key) => _buffers[key] is { IndexCount: > 0 };

    /// <summary>Returns the triangles drawn (0: no call made).</summary>
    public int Draw(GraphicsDevice device, int key) => _buffers[key] is { IndexCount: > 0 } b ? b.Draw(device) : 0;

    public void Dispose()
    {
        foreach (var b in _buffers) b?.Dispose();
        Array.Clear(_buffers);
    }
}
