/*
 * Checks that FarRows decides far or near for a whole row of members together, from the widest
 * part added to that row. The tests put members into rows with Add, run Choose against one shared
 * FarLevel, and only then ask IsFar.
 */
using System.Numerics;
using hole.desktop.rendering;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.desktop.rendering;

public class FarRowsTests
{
    // A 60° view 720 pixels high: a metre at distance d covers 623.5 / d pixels.
    private static readonly FarLevel _far = new(Vector3.Zero, Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.3f, 1000f), 720);

    private static Bounds At(float x, float z) => Bounds.FromMinMax(new Vector3(x, 0f, z), new Vector3(x + 1f, 1f, z + 1f));

    [Fact]
    public void EachRowTurnsFarByItsOwnWidestPart()
    {
        var rows = new FarRows();
        // 60 m off: a 0.3 m bollard is 3 pixels across, a 4 m crown 42.
        rows.Add(0, At(0f, -60f), 4f);
        rows.Add(1, At(2f, -60f), 0.3f);
        // ROW_LENGTH is the first index of the next row, so this bollard is judged apart from the
        // crown.
        rows.Add(FarRows.ROW_LENGTH, At(0f, -62f), 0.3f);
        rows.Add(FarRows.ROW_LENGTH + 1, At(2f, -62f), 0.2f);
        rows.Choose(_far, visible: ulong.MaxValue);

        Assert.False(rows.IsFar(0, previous: false));
        // Member 1 is itself only about 3 pixels wide, but the crown in its row keeps it near.
        Assert.False(rows.IsFar(1, previous: false));
        Assert.True(rows.IsFar(FarRows.ROW_LENGTH, previous: false));
        Assert.True(rows.IsFar(FarRows.ROW_LENGTH + 1, previous: false));
    }

    [Fact]
    public void ClearingForgetsTheWidthsOfTheMembersBefore()
    {
        var rows = new FarRows();
        rows.Add(0, At(0f, -60f), 4f);
        rows.Clear();
        rows.Add(0, At(0f, -60f), 0.3f);
        rows.Choose(_far, visible: ulong.MaxValue);

        Assert.True(rows.IsFar(0, previous: false));
    }
}
