using hole.platform.rendering;

namespace hole.desktop.rendering;

/// <summary>
/// The cells of a static chunk that hold far versions of one kind (meshes, or contact shadows),
/// and which of them are drawn far this frame. A whole row of the grid turns far at once, when the
/// widest part its members' versions coarsen is under <see cref="FarLevel.PIXELS"/> at the row's
/// nearest such member: the chunk's buffers run along the rows, so the far cells stay together in
/// long runs. Each row goes by its own widest part, so one fountain does not hold a whole chunk
/// of bollards and bicycles at full detail.
/// </summary>
public sealed class FarRows
{
    /// <summary>Cells in a row of the chunk's grid; cell <c>c</c> lies in row <c>c / ROW_LENGTH</c>.</summary>
    public const int ROW_LENGTH = StaticChunk.SIDE;

    private readonly Bounds[] _rowBounds = new Bounds[StaticChunk.SIDE];
    private readonly float[] _rowWidths = new float[StaticChunk.SIDE];

    /// <summary>Cells holding a far version; of those, the ones drawn far this frame.</summary>
    public ulong Capable { get; private set; }
    public ulong Far { get; private set; }

    public void Clear()
    {
        Array.Clear(_rowWidths);
        Capable = 0;
        Far = 0;
    }

    /// <param name="width">Metres across the widest part the member's far version coarsens.</param>
    public void Add(int cell, Bounds bounds, float width)
    {
        int row = cell / ROW_LENGTH;
        _rowBounds[row] = (Capable & RowBits(row)) != 0 ? _rowBounds[row].Encapsulate(bounds) : bounds;
        Capable |= 1UL << cell;
        _rowWidths[row] = MathF.Max(_rowWidths[row], width);
    }

    public void Choose(in FarLevel level, ulong visible)
    {
        Far = 0;
        for (int row = 0; row < StaticChunk.SIDE; row++)
        {
            ulong capable = Capable & visible & RowBits(row);
            if (capable != 0 && level.IsSmall(_rowWidths[row], _rowBounds[row])) Far |= capable;
        }
    }

    /// <summary>
    /// Whether <paramref name="cell"/> draws from the far buffer. A cell with no far version of
    /// this kind looks the same from either buffer, so it carries on the choice of the cell before it.
    /// </summary>
    public bool IsFar(int cell, bool previous)
    {
        ulong bit = 1UL << cell;
        return (Capable & bit) != 0 ? (Far & bit) != 0 : previous;
    }

    private static ulong RowBits(int row) => ((1UL << ROW_LENGTH) - 1) << (row * ROW_LENGTH);
}
