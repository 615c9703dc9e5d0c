namespace hole.content.city;

/// <summary>The balance figures of one city: how many props of each size class, and what they are worth together.</summary>
public sealed class CityStats
{
    private CityStats(string mapId, int[] countPerClass, int totalXp, int props)
    {
        MapId = mapId;
        CountPerClass = countPerClass;
        TotalXp = totalXp;
        Props = props;
    }

    public string MapId { get; }

    /// <summary>Indexed by size class 0..20.</summary>
    public int[] CountPerClass { get; }

    public int TotalXp { get; }
    public int Props { get; }

    /// <param name="pointsPerSizeClass">Points (and XP) of a capture, by size class.</param>
    public static CityStats Of(CityLayout layout, IReadOnlyList<int> pointsPerSizeClass)
    {
        var counts = new int[SizeClasses.MAX_CLASS + 1];
        int xp = 0;
        foreach (var p in layout.Props)
        {
            counts[p.SizeClass]++;
            xp += pointsPerSizeClass[p.SizeClass];
        }
        return new CityStats(layout.Map.id, counts, xp, layout.Props.Count);
    }

    /// <summary>XP of everything a hole of <paramref name="level"/> can swallow.</summary>
    public static int XpUpToLevel(CityLayout layout, IReadOnlyList<int> pointsPerSizeClass, int level) =>
        layout.Props.Where(p => p.SizeRequired <= level).Sum(p => pointsPerSizeClass[p.SizeClass]);
}
