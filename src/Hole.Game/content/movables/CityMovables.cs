using hole.content.city;
using hole.platform.core;
using hole.platform.splines;
using hole.world;
using hole.world.movables;

namespace hole.content.movables;

/// <summary>
/// Gives a city its life: the movable templates and one <see cref="MovableManager"/> with a
/// "People" set on the sidewalk loops, a "Vehicles" set on the traffic loops and one "Animals"
/// set per animal area with the species that live there. The walkers' start-up crowd comes from
/// the streams round every block; the intervals then add two walkers a second and a vehicle
/// about every 0.8 seconds through a match, so a two-minute match ends busy, not flooded; past
/// what such a match reaches, a city left running keeps its crowd and traffic at that size.
/// </summary>
public static class CityMovables
{
    public const string ROOT_NAME = "Movables";
    public const string TEMPLATES_NAME = "Movable Templates";

    public const float PEOPLE_MIN_SPAWN = 0.3f;
    public const float PEOPLE_MAX_SPAWN = 0.7f;
    public const float VEHICLES_MIN_SPAWN = 0.5f;
    public const float VEHICLES_MAX_SPAWN = 1.1f;
    public const float ANIMALS_MIN_SPAWN = 10f;
    public const float ANIMALS_MAX_SPAWN = 20f;

    public const int MAX_PEOPLE = 400;
    public const int MAX_VEHICLES = 200;
    public const int MAX_ANIMALS_PER_AREA = 6;

    // The largest each pool of the set reaches in a two-minute match on the shipped maps, over
    // seeds. A set's movables come from its pools at random, so one pool can have well above its
    // share out (a walker pool up to 57, of about 230 walkers), and a pool's probe skips free
    // copies at sizes that are not a power of two, so it grows a step or two past that. The set's
    // cap does not bound a pool (all of it may come from one); a pool past this still grows. An
    // animal area has at most 6 out, which a pool of 8 always finds room for.
    public const int PEOPLE_WORKING_POOL = 64;
    public const int VEHICLES_WORKING_POOL = 24;
    public const int ANIMALS_WORKING_POOL = 8;

    /// <summary>Builds the templates and the manager under <paramref name="parent"/> (the city's root, or the scene root when null).</summary>
    public static MovableManager Build(GameWorld world, Transform? parent, IReadOnlyList<SplinePath> walkerPaths,
        IReadOnlyList<SplinePath> trafficPaths, IEnumerable<AnimalPath> animalPaths)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new GameObject(world, ROOT_NAME, parent);
        var holder = new GameObject(world, TEMPLATES_NAME, root.Transform);
        holder.SetActive(false);
        var catalog = MovableTemplates.Build(world, holder.Transform);

        var sets = new List<MovableManager.MovableSet>
        {
            new()
            {
                setName = MovableManager.PEOPLE_SET,
                movableTemplates = catalog.People.ToArray(),
                splines = walkerPaths.ToArray(),
                minSpawnTime = PEOPLE_MIN_SPAWN,
                maxSpawnTime = PEOPLE_MAX_SPAWN,
                maxInUse = MAX_PEOPLE,
                workingPoolSize = PEOPLE_WORKING_POOL,
            },
            new()
            {
                setName = MovableManager.VEHICLES_SET,
                movableTemplates = catalog.Vehicles.ToArray(),
                splines = trafficPaths.ToArray(),
                minSpawnTime = VEHICLES_MIN_SPAWN,
                maxSpawnTime = VEHICLES_MAX_SPAWN,
                maxInUse = MAX_VEHICLES,
                workingPoolSize = VEHICLES_WORKING_POOL,
            },
        };
        foreach (var (_, species, path) in animalPaths)
        {
            var templates = species.Where(catalog.Animals.ContainsKey).Select(s => catalog.Animals[s]).ToArray();
            if (templates.Length == 0) continue;
            sets.Add(new MovableManager.MovableSet
            {
                setName = MovableManager.ANIMALS_SET,
                movableTemplates = templates,
                splines = [path],
                minSpawnTime = ANIMALS_MIN_SPAWN,
                maxSpawnTime = ANIMALS_MAX_SPAWN,
                maxInUse = MAX_ANIMALS_PER_AREA,
                workingPoolSize = ANIMALS_WORKING_POOL,
            });
        }

        var manager = root.AddComponent<MovableManager>();
        manager.references.movableSets = sets.ToArray();
        manager.references.pathSpace = parent;
        root.AddComponent<TrafficQueue>().set = sets[1];
        return manager;
    }

    /// <summary>The movables of a built city, on the paths its root carries, under that root so they turn with the city.</summary>
    public static MovableManager Build(GameWorld world, Map map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var paths = map.GetComponent<CityPaths>();
        return Build(world, map.Transform, paths?.walkerPaths ?? [], paths?.trafficPaths ?? [], paths?.animalPaths ?? []);
    }

    /// <summary>The same, with the paths the city builder makes from the layout's loops.</summary>
    public static MovableManager Build(GameWorld world, Transform? parent, CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return Build(world, parent, CityBuilder.WalkerPaths(layout), CityBuilder.TrafficPaths(layout), CityBuilder.AnimalPaths(layout));
    }
}
