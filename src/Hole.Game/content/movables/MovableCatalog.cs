using hole.world;
using hole.world.movables;

namespace hole.content.movables;

/// <summary>The movable templates of one city scene, by family; animals also by species id.</summary>
public sealed class MovableCatalog
{
    public List<MovableSplineAdapter> People { get; } = new();
    public List<MovableSplineAdapter> Vehicles { get; } = new();
    public Dictionary<string, MovableSplineAdapter> Animals { get; } = new(StringComparer.Ordinal);

    public IEnumerable<MovableSplineAdapter> All => People.Concat(Vehicles).Concat(Animals.Values);
}
