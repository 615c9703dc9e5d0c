namespace hole.desktop.rendering;

/// <summary>A growable vertex array that is cleared, not freed, between frames, so steady drawing allocates nothing.</summary>
public sealed class VertexList
{
    private BakedVertex[] _items;

    public VertexList(int capacity = 256) => _items = new BakedVertex[Math.Max(capacity, 3)];

    public int Count { get; private set; }
    public BakedVertex[] Items => _items;
    public Span<BakedVertex> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in BakedVertex v)
    {
        if (Count == _items.Length) Grow(Count + 1);
        _items[Count++] = v;
    }

    public void AddRange(ReadOnlySpan<BakedVertex> vertices)
    {
        if (Count + vertices.Length > _items.Length) Grow(Count + vertices.Length);
        vertices.CopyTo(_items.AsSpan(Count));
        Count += vertices.Length;
    }

    /// <summary>Room for <paramref name="count"/> more vertices, written by the caller through the returned span.</summary>
    public Span<BakedVertex> Reserve(int count)
    {
        if (Count + count > _items.Length) Grow(Count + count);
        var span = _items.AsSpan(Count, count);
        Count += count;
        return span;
    }

    /// <summary>Makes room for <paramref name="capacity"/> vertices in all, so filling up to it later allocates nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Grow(capacity);
    }

    private void Grow(int needed)
    {
        // Doubling for lists that grow a frame at a time; an object's own list gets its exact size in one step.
        Array.Resize(ref _items, Math.Max(needed, _items.Length * 2));
    }
}
