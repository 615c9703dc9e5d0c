/*
 * Holds figures copied in from outside and writes them into the shared summary dictionary when
 * asked; it calculates nothing itself.
 */
using hole.core;
using hole.platform.core;

namespace hole.content.city;

/// <summary>Adds the city's balance figures to the one-line run summary.</summary>
public sealed class CityStatsReporter : Component, IStatsReporter
{
    public string mapId = string.Empty;
    public int props;
    public int totalXp;
    public int[] countPerClass = [];

    /// <summary>
    /// Assigning by key replaces an earlier value instead of throwing. An empty countPerClass adds
    /// no class entries.
    /// </summary>
    public void Report(IDictionary<string, object> stats)
    {
        stats["map"] = mapId;
        stats["city_props"] = props;
        stats["city_xp"] = totalXp;
        for (int c = 0; c < countPerClass.Length; c++)
            stats[string.Create(System.Globalization.CultureInfo.InvariantCulture, $"city_class_{c}")] = countPerClass[c];
    }
}
