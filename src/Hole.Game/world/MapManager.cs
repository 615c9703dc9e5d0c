using hole.platform.core;

namespace hole.world;

/// <summary>
/// The registry of cities and the one that is current. It is created once, in the start-up
/// scene, and outlives every scene load; a copy created later (the start-up scene loaded again)
/// removes itself, so the first one and its map cycle survive.
/// </summary>
public sealed class MapManager : Behaviour
{
    /// <summary>Authored cities: the fallback for unknown ids and the list in display order.</summary>
    public sealed class EditorReferences
    {
        public MapParameters? defaultMap;
        public MapParameters[] maps = [];
    }

    private static MapManager? _instance;

    public EditorReferences references = new();

    private MapParameters? _currentMap;

    /// <summary>The home screen's position in its map cycle; kept across visits since the manager persists.</summary>
    public int CurIndex;

    /// <summary>The registered manager, or null when none is alive.</summary>
    public static MapManager? Instance => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>
    /// The manager of <paramref name="world"/>: the registered one, or else the first one found in
    /// its loaded scenes, which is then registered and kept across scene loads.
    /// </summary>
    public static MapManager? For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Instance is { } registered && registered.World == world) return registered;
        var found = world.FindFirst<MapManager>();
        if (found is null) return null;
        _instance = found;
        world.DontDestroyOnLoad(found.GameObject);
        return found;
    }

    /// <summary>Never null once the manager has started: it falls back to the default map.</summary>
    public MapParameters? CurrentMap
    {
        get => _currentMap ?? references.defaultMap;
        set => _currentMap = value;
    }

    protected override void Awake()
    {
        CurIndex = 0;
        // A manager left over from another world (a finished run or test) does not count as registered.
        if (Instance is { } existing && existing != this && existing.World == World)
        {
            World.Destroy(GameObject);
            return;
        }
        _instance = this;
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void SetLastMap(string? id) => CurrentMap = GetMapWithId(id);

    /// <summary>The first map whose id equals <paramref name="id"/> exactly, else the default map.</summary>
    public MapParameters? GetMapWithId(string? id)
    {
        foreach (var map in references.maps)
            if (map is not null && string.Equals(map.id, id, StringComparison.Ordinal)) return map;
        return references.defaultMap;
    }

    /// <summary>A uniformly drawn map; the default map when the list is empty.</summary>
    public MapParameters? GetRandomMap() =>
        references.maps.Length == 0 ? references.defaultMap : references.maps[Random.Range(0, references.maps.Length)];
}
