using hole.world.movables;
using hole.platform.core;

namespace hole.content.city;

/// <summary>
/// Grows every movable pool of its city to <see cref="size"/> copies at the city's first frame,
/// while the match's loading screen still shows, so play hands out copies instead of making them.
/// </summary>
public sealed class MovablePoolPreGrow : Behaviour
{
    public int size = CityScenes.MATCH_POOL_SIZE;

    protected override void Start()
    {
        if (GetComponent<MovableManager>() is not { } movables) return;
        foreach (var set in movables.references.movableSets)
            foreach (var pool in set.movablePools)
            {
                if (pool is null) continue;
                // Not started yet: its first fill takes the larger size.
                if (pool.PoolSize == 0) pool.initialSize = Math.Max(pool.initialSize, size);
                else while (pool.PoolSize < size) pool.Reallocate();
            }
    }
}
