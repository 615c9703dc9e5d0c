using hole.platform.core;
using hole.world;

namespace hole.home;

/// <summary>
/// The home screen's map switcher: one preview per map, the current map's shown. Each press
/// moves the map manager's own cycle on (the first press after start-up picks the first map);
/// the choice reaches the profile when a match is launched.
/// </summary>
public sealed class HomeMaps : Behaviour
{
    public sealed class MapReference
    {
        public GameObject? mapObject;
        public MapParameters? mapParameters;
    }

    public MapReference[] maps = [];

    /// <summary>Raised after every change of map, with the new current map.</summary>
    public event Action<MapParameters>? MapChanged;

    protected override void Start() => ShowCurrent();

    public void ToChangeMap()
    {
        if (MapManager.For(World) is not { } manager || manager.references.maps.Length == 0) return;
        if (manager.CurIndex >= manager.references.maps.Length || manager.CurIndex < 0) manager.CurIndex = 0;
        manager.CurrentMap = manager.references.maps[manager.CurIndex];
        manager.CurIndex++;
        ShowCurrent();
        if (manager.CurrentMap is { } map) MapChanged?.Invoke(map);
    }

    private void ShowCurrent()
    {
        var current = MapManager.For(World)?.CurrentMap;
        foreach (var reference in maps)
            reference.mapObject?.SetActive(reference.mapParameters is not null && ReferenceEquals(reference.mapParameters, current));
    }
}
