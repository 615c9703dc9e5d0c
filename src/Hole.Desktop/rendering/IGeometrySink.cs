namespace hole.desktop.rendering;

/// <summary>Where a <see cref="GeometryStream"/> sends its full pages: vertices and indices written in order after what came before.</summary>
public interface IGeometrySink
{
    void WriteVertices(BakedVertex[] vertices, int count);
    void WriteIndices(int[] indices, int count);
}
