namespace hole.match;

/// <summary>The balance every mode shares: XP per level and the points (and XP) of each size class (what a level sets is in <see cref="hole.core.LevelCurves"/>).</summary>
public static class BalanceTables
{
    /// <summary>The XP that takes a hole from each level to the next; -1 marks the top level (20) and what it reads after it.</summary>
    public static readonly int[] XP_TABLE =
        [0, 10, 17, 24, 31, 38, 45, 52, 59, 66, 73, 80, 87, 94, 101, 108, 115, 122, 129, 136, -1, -1];

    /// <summary>Points and XP of a capture by the object's size class 0..20.</summary>
    public static readonly int[] POINTS_PER_SIZE_TABLE =
        [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 16, 18, 20, 23, 28, 30];

    /// <summary>The XP a hole of <paramref name="level"/> needs to level up; a level outside the table reads as the top.</summary>
    public static int RequiredXp(int level) => level >= 0 && level < XP_TABLE.Length ? XP_TABLE[level] : -1;

    /// <summary>The points of a size class; an authored class outside the table counts as the nearest one in it.</summary>
    public static int PointsForSize(int sizeClass) => POINTS_PER_SIZE_TABLE[Math.Clamp(sizeClass, 0, POINTS_PER_SIZE_TABLE.Length - 1)];
}
