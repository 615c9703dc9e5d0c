using System.Globalization;
using System.Numerics;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.splines;

namespace hole.world.movables;

/// <summary>
/// Keeps a city alive: one pool per movable template, a first population on the paths when the
/// city starts, then, while a match is being played, one more movable per set each time the set's
/// spawn time has passed. Swallowed movables are deactivated and so come back to their pool.
/// </summary>
public sealed class MovableManager : Behaviour, IStatsReporter
{
    public const string PEOPLE_SET = "People";
    public const string VEHICLES_SET = "Vehicles";
    public const string ANIMALS_SET = "Animals";
    public const string POOL_NAME_FORMAT = "Pool {0}";
    public const int POOL_SIZE = 4;

    /// <summary>Where a movable waits, away from the playing area, before its follower first places it.</summary>
    public static readonly Vector3 OffStagePosition = new(1000f, 1000f, 1000f);

    [Serializable]
    public sealed class MovableSet
    {
        public string setName = "Set";
        public MovableSplineAdapter[] movableTemplates = [];
        public SplinePath[] splines = [];
        public float minSpawnTime = 1f;
        public float maxSpawnTime = 3f;
        public ObjectPool[] movablePools = [];

        /// <summary>
        /// Most of the set's movables out at once; 0 for no limit. Periodic spawns wait while the
        /// set is full, so a city left running (or a match that lasts) does not fill up for ever.
        /// </summary>
        public int maxInUse;

        /// <summary>
        /// The size each of the set's pools reaches in a match; 0 for none. While the city loads
        /// for a match that spawns, every pool makes its copies up to this size ahead of need, so
        /// play takes them instead of copying templates between frames.
        /// </summary>
        public int workingPoolSize;

        private float _spawnTime;

        /// <summary>The clock reading after which the set's next movable is due.</summary>
        public float SpawnTime { get => _spawnTime; set => _spawnTime = value; }

        /// <summary>One pool per template, in template order, each under <paramref name="parent"/>; they fill up on first use.</summary>
        public void InitializePools(GameWorld world, Transform parent)
        {
            ArgumentNullException.ThrowIfNull(world);
            var templates = movableTemplates ?? [];
            movablePools = new ObjectPool[templates.Length];
            for (int i = 0; i < templates.Length; i++)
            {
                var template = templates[i];
                string name = string.Format(CultureInfo.InvariantCulture, POOL_NAME_FORMAT, template is null ? "(missing)" : template.GameObject.Name);
                var go = new GameObject(world, name, parent);
                var pool = go.AddComponent<ObjectPool>();
                pool.template = template?.GameObject;
                pool.initialSize = POOL_SIZE;
                pool.reallocationSize = POOL_SIZE;
                movablePools[i] = pool;
            }
        }

        /// <summary>Makes each pool's copies up to <see cref="workingPoolSize"/> now.</summary>
        public void ReservePools()
        {
            if (workingPoolSize <= 0) return;
            foreach (var pool in movablePools)
                pool?.Reserve(workingPoolSize);
        }

        /// <summary>A movable handed out by one pool drawn at random, or null when the set has none.</summary>
        public MovableSplineAdapter? GetRandomMovable(UniformRandom random)
        {
            if (movablePools is not { Length: > 0 } pools) return null;
            return pools[random.Range(0, pools.Length)]?.GetNext<MovableSplineAdapter>();
        }

        public SplinePath? GetRandomSpline(UniformRandom random) =>
            splines is { Length: > 0 } list ? list[random.Range(0, list.Length)] : null;

        public float GetNextSpawnTime(UniformRandom random) => random.Range(minSpawnTime, maxSpawnTime);

        /// <summary>Movables of this set now out on the paths.</summary>
        public int CountInUse()
        {
            int count = 0;
            foreach (var pool in movablePools)
            {
                if (pool is null) continue;
                var objects = pool.Objects;
                for (int i = 0; i < objects.Count; i++)
                    if (objects[i].IsAlive && objects[i].ActiveSelf) count++;
            }
            return count;
        }

        public bool IsFull => maxInUse > 0 && CountInUse() >= maxInUse;
    }

    [Serializable]
    public sealed class EditorReferences
    {
        public MovableSet[] movableSets = [];

        /// <summary>
        /// The object the paths are authored in (the city's root), or none for world paths. The
        /// match turns the whole city when it starts; the paths turn with it.
        /// </summary>
        public Transform? pathSpace;
    }

    public EditorReferences references = new();

    [NonSerialized] private PathSpace _pathSpace = new();
    [NonSerialized] private bool _spawnsInPlay = true;

    protected override void Start()
    {
        var sets = references.movableSets ?? [];
        // Only a match that keeps spawning draws its pools to their working size; a city without one keeps its first crowd.
        bool reserve = BaseGameManager.For(World) is { SpawnInfiniteMovableElements: true };
        foreach (var set in sets)
        {
            if (set is null) continue;
            set.InitializePools(World, Transform);
            if (reserve) set.ReservePools();
            set.SpawnTime = set.minSpawnTime;
        }
        foreach (var set in sets)
            if (set is not null) SpawnStartUpPopulation(set);
        // The mode may keep the city to its first population; the movables out still follow the city when it turns.
        if (BaseGameManager.For(World) is { SpawnInfiniteMovableElements: false }) _spawnsInPlay = false;
    }

    protected override void Update()
    {
        FollowPathSpace();
        if (!_spawnsInPlay) return;
        var manager = BaseGameManager.For(World);
        if (manager is null || !manager.HasGameStarted || manager.HasGameEnded) return;
        float now = Time.Time;
        var sets = references.movableSets;
        for (int i = 0; i < sets.Length; i++)
        {
            var set = sets[i];
            if (set is null || !(now > set.SpawnTime)) continue;
            if (!set.IsFull) PlaceMovable(set, set.GetRandomSpline(Random));
            set.SpawnTime = now + set.GetNextSpawnTime(Random);
        }
    }

    private void SpawnStartUpPopulation(MovableSet set)
    {
        var splines = set.splines ?? [];
        switch (set.setName)
        {
            case PEOPLE_SET:
                foreach (var path in splines)
                {
                    int count = Random.Range(0, 4);
                    for (int k = 0; k < count; k++) PlaceMovable(set, path);
                }
                break;
            case VEHICLES_SET:
                foreach (var path in splines) PlaceMovable(set, path);
                break;
            case ANIMALS_SET:
                PlaceMovable(set, set.GetRandomSpline(Random));
                break;
        }
    }

    /// <summary>Hands out one movable of the set and puts it somewhere along <paramref name="path"/>.</summary>
    public MovableSplineAdapter? PlaceMovable(MovableSet set, SplinePath? path)
    {
        // Without a path the movable would wait off stage for ever and the pool would grow at every spawn.
        if (path is null) return null;
        var m = set.GetRandomMovable(Random);
        if (m is null) return null;
        m.Transform.Position = OffStagePosition;
        m.SetInitialPosition(Random.Value);
        m.SetSpline(WorldPath(path));
        return m;
    }

    /// <summary>The path as it lies in the world now: the authored one, or its copy turned with the city.</summary>
    public SplinePath WorldPath(SplinePath authored)
    {
        FollowPathSpace();
        return _pathSpace.ToWorld(authored);
    }

    /// <summary>When the city has been turned, movables already out walk on the turned copies of their paths from where they are.</summary>
    private void FollowPathSpace()
    {
        _pathSpace.Frame = references.pathSpace;
        if (!_pathSpace.Refresh()) return;
        // Every path of the city is turned now, in the frame the city turns: a movable put down
        // later during play finds its path's copy ready instead of building one between frames.
        foreach (var set in references.movableSets)
        {
            if (set?.splines is not { } splines) continue;
            foreach (var path in splines)
                if (path is not null) _pathSpace.ToWorld(path);
        }
        foreach (var set in references.movableSets)
        {
            if (set is null) continue;
            foreach (var pool in set.movablePools)
            {
                if (pool is null) continue;
                foreach (var go in pool.Objects)
                {
                    if (!go.IsAlive || go.GetComponent<MovableSplineAdapter>() is not { CachedSpline: { } path } m) continue;
                    m.ReplaceSpline(_pathSpace.Rebase(path));
                }
            }
        }
    }

    public void Report(IDictionary<string, object> stats)
    {
        int inUse = 0, pooled = 0;
        foreach (var set in references.movableSets)
        {
            if (set is null) continue;
            inUse += set.CountInUse();
            foreach (var pool in set.movablePools)
                if (pool is not null) pooled += pool.PoolSize;
        }
        stats["movables"] = inUse;
        stats["movablePoolObjects"] = pooled;
    }
}
