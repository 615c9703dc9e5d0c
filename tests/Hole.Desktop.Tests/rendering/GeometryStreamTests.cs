using hole.desktop.rendering;
using Microsoft.Xna.Framework;
using Xunit;

namespace hole.tests.desktop.rendering;

public class GeometryStreamTests
{
    /// <summary>Keeps what the stream sends, and how many pieces it came in.</summary>
    private sealed class RecordingSink : IGeometrySink
    {
        public readonly List<BakedVertex> Vertices = new();
        public readonly List<int> Indices = new();
        public int Writes;

        public void WriteVertices(BakedVertex[] vertices, int count)
        {
            Vertices.AddRange(vertices.AsSpan(0, count).ToArray());
            Writes++;
        }

        public void WriteIndices(int[] indices, int count)
        {
            Indices.AddRange(indices.AsSpan(0, count).ToArray());
            Writes++;
        }
    }

    /// <summary>A strip of <paramref name="quads"/> quads whose vertices are told apart by their x.</summary>
    private static Geometry Strip(int quads, float x0)
    {
        var g = new Geometry();
        var v = g.AddVertices(quads * 4, out _);
        for (int i = 0; i < v.Length; i++) v[i] = new BakedVertex(new Vector3(x0 + i, 0f, 0f), Color.White);
        var idx = g.AddIndices(quads * 6);
        for (int q = 0; q < quads; q++)
        {
            int b = q * 4;
            int[] corners = [b, b + 1, b + 2, b, b + 2, b + 3];
            corners.CopyTo(idx.Slice(q * 6, 6));
        }
        return g;
    }

    [Theory]
    [InlineData(4096, 6144)] // everything fits one page
    [InlineData(8, 12)] // objects cut across pages
    [InlineData(5, 7)] // pages that hold neither whole quads nor whole triangles
    public void StreamedGeometryMatchesOneJoinedList(int pageVertices, int pageIndices)
    {
        var parts = new[] { Strip(3, 0f), new Geometry(), Strip(1, 100f), Strip(7, 200f) };
        var joined = new Geometry();
        foreach (var p in parts) joined.Append(p);

        var sink = new RecordingSink();
        var stream = new GeometryStream(pageVertices, pageIndices);
        stream.Begin(sink);
        foreach (var p in parts) stream.Append(p);
        stream.End();

        Assert.Equal(joined.VertexCount, stream.VertexCount);
        Assert.Equal(joined.IndexCount, stream.IndexCount);
        Assert.Equal(joined.Vertices.Span.ToArray(), sink.Vertices);
        Assert.Equal(joined.Indices.ToArray(), sink.Indices);
    }

    /// <summary>One triangle at height <paramref name="y"/>, facing down or up (front faces wind so Cross(b - a, c - a) points out).</summary>
    private static void Flat(Geometry g, float y, bool down)
    {
        var v = g.AddVertices(3, out int first);
        v[0] = new BakedVertex(new Vector3(0f, y, 0f), Color.White);
        v[1] = new BakedVertex(new Vector3(down ? 1f : 0f, y, down ? 0f : 1f), Color.White);
        v[2] = new BakedVertex(new Vector3(down ? 0f : 1f, y, down ? 1f : 0f), Color.White);
        var idx = g.AddIndices(3);
        idx[0] = first;
        idx[1] = first + 1;
        idx[2] = first + 2;
    }

    [Theory]
    [InlineData(4096, 6144)]
    [InlineData(5, 4)] // a page of indices holds one triangle at a time
    public void AFloorLeavesOutOnlyTheDownFacingFacesLyingOnIt(int pageVertices, int pageIndices)
    {
        var g = new Geometry();
        Flat(g, 0f, down: true);     // an underside resting on the street: left out
        Flat(g, 0f, down: false);    // the street's own top
        Flat(g, 2f, down: true);     // a canopy's underside, above the floor
        Flat(g, -3f, down: true);    // the bottom of something in a pit: seen from above, its back

        var sink = new RecordingSink();
        var stream = new GeometryStream(pageVertices, pageIndices);
        stream.Begin(sink);
        stream.Append(Strip(1, 0f));
        stream.Append(g, floorY: 0.05f);
        stream.End();

        // The strip's 4 vertices come first; every vertex is kept, only triangles go.
        Assert.Equal(4 + 12, sink.Vertices.Count);
        Assert.Equal([0, 1, 2, 0, 2, 3, 7, 8, 9, 10, 11, 12], sink.Indices);
        Assert.Equal(sink.Indices.Count, stream.IndexCount);
    }

    [Fact]
    public void StartsAgainFromZeroAfterEachBegin()
    {
        var stream = new GeometryStream(8, 12);
        var first = new RecordingSink();
        stream.Begin(first);
        stream.Append(Strip(5, 0f));
        stream.End();

        var second = new RecordingSink();
        stream.Begin(second);
        stream.Append(Strip(1, 0f));
        stream.End();
        Assert.Equal([0, 1, 2, 0, 2, 3], second.Indices);
        Assert.Equal(4, second.Vertices.Count);
        Assert.Equal(2, second.Writes);
    }

    [Fact]
    public void AppendingOutsideBeginAndEndIsAnError()
    {
        var stream = new GeometryStream();
        Assert.Throws<InvalidOperationException>(() => stream.Append(Strip(1, 0f)));
        stream.Begin(new RecordingSink());
        Assert.Throws<InvalidOperationException>(() => stream.Begin(new RecordingSink()));
    }
}
