namespace hole.desktop.rendering;

/// <summary>
/// Joins many small geometries into one buffer through a fixed staging page: each object's
/// indices are moved past the vertices before it, and a full page is sent on. However many
/// objects a frame draws, no CPU array grows with them; only the GPU buffer does.
/// </summary>
public sealed class GeometryStream
{
    public const int PAGE_VERTICES = 8192;
    public const int PAGE_INDICES = PAGE_VERTICES * 3 / 2;

    private readonly BakedVertex[] _vertices;
    private readonly int[] _indices;
    private IGeometrySink? _sink;
    private int _stagedVertices;
    private int _stagedIndices;

    public GeometryStream(int pageVertices = PAGE_VERTICES, int pageIndices = PAGE_INDICES)
    {
        _vertices = new BakedVertex[Math.Max(pageVertices, 1)];
        _indices = new int[Math.Max(pageIndices, 3)];
    }

    /// <summary>Vertices and indices written since <see cref="Begin"/>, staged or sent.</summary>
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public void Begin(IGeometrySink sink)
    {
        if (_sink is not null) throw new InvalidOperationException("The stream is already writing; End it first.");
        _sink = sink;
        _stagedVertices = _stagedIndices = 0;
        VertexCount = IndexCount = 0;
    }

    public void Append(Geometry geometry)
    {
        var sink = _sink ?? throw new InvalidOperationException("Begin the stream before appending.");
        if (geometry.IndexCount == 0) return;
        int offset = VertexCount;
        var vertices = geometry.Vertices.Span;
        while (!vertices.IsEmpty)
        {
            if (_stagedVertices == _vertices.Length) FlushVertices(sink);
            int n = Math.Min(vertices.Length, _vertices.Length - _stagedVertices);
            vertices[..n].CopyTo(_vertices.AsSpan(_stagedVertices));
            _stagedVertices += n;
            VertexCount += n;
            vertices = vertices[n..];
        }
        var indices = geometry.Indices;
        while (!indices.IsEmpty)
        {
            if (_stagedIndices == _indices.Length) FlushIndices(sink);
            int n = Math.Min(indices.Length, _indices.Length - _stagedIndices);
            var target = _indices.AsSpan(_stagedIndices, n);
            for (int i = 0; i < n; i++) target[i] = indices[i] + offset;
            _stagedIndices += n;
            IndexCount += n;
            indices = indices[n..];
        }
    }

    /// <summary>Sends what is still staged.</summary>
    public void End()
    {
        var sink = _sink ?? throw new InvalidOperationException("Begin the stream before ending it.");
        FlushVertices(sink);
        FlushIndices(sink);
        _sink = null;
    }

    private void FlushVertices(IGeometrySink sink)
    {
        if (_stagedVertices > 0) sink.WriteVertices(_vertices, _stagedVertices);
        _stagedVertices = 0;
    }

    private void FlushIndices(IGeometrySink sink)
    {
        if (_stagedIndices > 0) sink.WriteIndices(_indices, _stagedIndices);
        _stagedIndices = 0;
    }
}
