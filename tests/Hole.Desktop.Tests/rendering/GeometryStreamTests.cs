/*
 * Checks that GeometryStream, which hands geometry to a sink in pages of limited size, delivers
 * the same vertices and indices as joining every part into one Geometry. Strip makes quads with
 * recognisable vertices, and RecordingSink gathers the pieces in the order they arrive. A run is
 * Begin, then the Appends, then End; the tests read the sink only after End.
 */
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
            // Only the first count elements belong to this write. Copying them keeps the record
            // intact even if the caller fills the same array again.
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
            // Indices are local to the strip: quad 1 uses 4, 5, 6 and 4, 6, 7. Appending must
            // shift them by the vertices that came before.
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
        // The empty part must neither add nor shift anything. Together the strips hold 11 quads,
        // so 44 vertices and 66 indices, far more than the small pages take.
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
        // The first run sent 20 vertices; an offset left over from it would show here as indices
        // starting at 20.
        Assert.Equal([0, 1, 2, 0, 2, 3], second.Indices);
        Assert.Equal(4, second.Vertices.Count);
        // One write for the four vertices and one for the six indices.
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
