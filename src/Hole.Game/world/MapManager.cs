using hole.platform.core;

namespace hole.world;

/// <summary>
/// The registry of cities and the one that is current. It is created once, in the start-up
/// scene, and outlives every scene load; a copy created later in the same world (the start-up
/// scene loaded again) removes itself, so the first one and its map cycle survive.
/// </summary>
public sealed class MapManager : Behaviour
{
    /// <summary>Authored cities: the fallback for unknown ids and the list in display order.</summary>
    public sealed class EditorReferences
    {
        public MapParameters? defaultMap;
        public MapParameters[] maps = [];
    }

    public EditorReferences references = new();

    private MapParameters? _currentMap;

    /// <summary>The home screen's position in its map cycle; kept across visits since the manager persists.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The home screen's map cycle reads it by this name.")]
    public int CurIndex;

    /// <summary>The manager of the world the calling thread is stepping or building.</summary>
    public static MapManager? Instance => For(GameWorld.Current);

    /// <summary>The manager of <paramref name="world"/>, or null when none is alive there.</summary>
    public static MapManager? For(GameWorld? world) => world?.Services.GetLive<MapManager>();

    /// <summary>Never null once the manager has started: it falls back to the default map.</summary>
    public MapParameters? CurrentMap
    {
        get => _currentMap ?? references.defaultMap;
        set => _currentMap = value;
    }

    protected override void Awake()
    {
        CurIndex = 0;
        if (For(World) is { } existing && existing != this)
        {
            World.Destroy(GameObject);
            return;
        }
        World.Services.Set(this);
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => World.Services.RemoveIf(this);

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
