namespace hole.desktop.rendering;

/// <summary>
/// Indexed triangles in world space: corners a face shares are stored once, so a software GL
/// shades each of them once. Cleared, not freed, between frames.
/// </summary>
public sealed class Geometry
{
    private int[] _indices;

    public Geometry(int vertexCapacity = 64, int indexCapacity = 96)
    {
        Vertices = new VertexList(vertexCapacity);
        _indices = new int[Math.Max(indexCapacity, 3)];
    }

    public VertexList Vertices { get; }
    public int VertexCount => Vertices.Count;
    public int IndexCount { get; private set; }
    public int[] IndexArray => _indices;
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);
    public bool IsEmpty => IndexCount == 0;

    public void Clear()
    {
        Vertices.Clear();
        IndexCount = 0;
    }

    /// <summary>Makes room for this many vertices and indices in all, so filling up to them later allocates nothing.</summary>
    public void EnsureCapacity(int vertices, int indices)
    {
        Vertices.EnsureCapacity(vertices);
        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }

    /// <summary>Room for <paramref name="count"/> more vertices; <paramref name="first"/> is the index of the first of them.</summary>
    public Span<BakedVertex> AddVertices(int count, out int first)
    {
        first = Vertices.Count;
        return Vertices.Reserve(count);
    }

    /// <summary>Room for <paramref name="count"/> more indices, written by the caller.</summary>
    public Span<int> AddIndices(int count)
    {
        if (IndexCount + count > _indices.Length) Array.Resize(ref _indices, Math.Max(IndexCount + count, _indices.Length * 2));
        var span = _indices.AsSpan(IndexCount, count);
        IndexCount += count;
        return span;
    }

    /// <summary>Takes back the last <paramref name="count"/> indices added (a baker that left some faces out).</summary>
    public void DropLastIndices(int count) => IndexCount -= Math.Clamp(count, 0, IndexCount);

    public void Append(Geometry other)
    {
        if (other.IndexCount == 0) return;
        int offset = Vertices.Count;
        Vertices.AddRange(other.Vertices.Span);
        var source = other.Indices;
        var target = AddIndices(source.Length);
        for (int i = 0; i < source.Length; i++) target[i] = source[i] + offset;
    }
}
