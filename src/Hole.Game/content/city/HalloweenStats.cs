using hole.core;
using hole.platform.core;

namespace hole.content.city;

/// <summary>Adds how many Halloween props the city got to the run's figures.</summary>
public sealed class HalloweenStats : Behaviour, IStatsReporter
{
    public int props;

    public void Report(IDictionary<string, object> stats) => stats["halloween_props"] = props;
}
