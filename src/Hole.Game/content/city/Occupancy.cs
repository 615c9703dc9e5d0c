/*
 * Answers whether a rectangle would overlap one already added. Each rectangle is listed in all the
 * grid cells it touches, so two that overlap share a cell and IsFree need only search its own
 * cells. IsFree reserves nothing; call Add afterwards.
 */
namespace hole.content.city;

/// <summary>The footprints already placed, bucketed on a coarse grid so a city of thousands of props checks overlaps quickly.</summary>
internal sealed class Occupancy
{
    private const float CELL = 8f;
    private readonly Dictionary<(int, int), List<GroundRect>> _cells = new();

    public bool IsFree(GroundRect rect)
    {
        var (x0, z0, x1, z1) = CellRange(rect);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue((x, z), out var list))
                    foreach (var other in list)
                        if (other.Overlaps(rect)) return false;
        return true;
    }

    public void Add(GroundRect rect)
    {
        var (x0, z0, x1, z1) = CellRange(rect);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new List<GroundRect>();
                list.Add(rect);
            }
    }

    /// <summary>
    /// Floor, unlike a plain cast, keeps negative coordinates apart: -1 / 8 goes to cell -1, not 0.
    /// </summary>
    private static (int, int, int, int) CellRange(GroundRect r) =>
        ((int)MathF.Floor(r.MinX / CELL), (int)MathF.Floor(r.MinZ / CELL), (int)MathF.Floor(r.MaxX / CELL), (int)MathF.Floor(r.MaxZ / CELL));
}
