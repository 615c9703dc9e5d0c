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

    /// <param name="floorY">
    /// Faces that lie at or below this height and face down are left out: from anywhere above the
    /// street they are seen from behind, so a culling draw never shows them (an object's underside
    /// resting on the ground). Negative infinity keeps every face.
    /// </param>
    public void Append(Geometry geometry, float floorY = float.NegativeInfinity)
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
        if (floorY > float.NegativeInfinity)
        {
            AppendAboveFloor(sink, geometry, offset, floorY);
            return;
        }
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

    private void AppendAboveFloor(IGeometrySink sink, Geometry geometry, int offset, float floorY)
    {
        var vertices = geometry.Vertices.Span;
        var indices = geometry.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = vertices[indices[t]].Position;
            var b = vertices[indices[t + 1]].Position;
            var c = vertices[indices[t + 2]].Position;
            if (a.Y <= floorY && b.Y <= floorY && c.Y <= floorY && FacesDown(a, b, c)) continue;
            if (_stagedIndices + 3 > _indices.Length) FlushIndices(sink);
            _indices[_stagedIndices] = indices[t] + offset;
            _indices[_stagedIndices + 1] = indices[t + 1] + offset;
            _indices[_stagedIndices + 2] = indices[t + 2] + offset;
            _stagedIndices += 3;
            IndexCount += 3;
        }
    }

    /// <summary>Front faces wind so that the cross product of their edges points out; down means mostly down.</summary>
    private static bool FacesDown(Microsoft.Xna.Framework.Vector3 a, Microsoft.Xna.Framework.Vector3 b, Microsoft.Xna.Framework.Vector3 c)
    {
        var n = Microsoft.Xna.Framework.Vector3.Cross(b - a, c - a);
        return n.Y < 0f && n.Y * n.Y > 0.9f * n.LengthSquared();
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
