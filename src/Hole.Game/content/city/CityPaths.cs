using hole.platform.core;
using hole.platform.splines;

namespace hole.content.city;

/// <summary>The authored paths of a city, on its root: sidewalk loops for walkers, lanes for traffic, loops for animals.</summary>
public sealed class CityPaths : Component
{
    public SplinePath[] walkerPaths = [];
    public SplinePath[] trafficPaths = [];
    public AnimalPath[] animalPaths = [];
}
