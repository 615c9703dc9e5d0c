using hole.platform.core;

namespace hole.world.movables;

public static class ListUtils
{
    /// <summary>Destroys the object of every component in the list, in list order, then empties it. Missing entries are skipped.</summary>
    public static void ClearAndDestroy<T>(List<T> list) where T : Component
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var component in list)
            if (component is { IsAlive: true }) component.World.Destroy(component.GameObject);
        list.Clear();
    }
}
