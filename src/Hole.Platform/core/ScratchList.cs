namespace hole.platform.core;

/// <summary>
/// A list a thread lends out for one gathering at a time (the colliders of an object as it wakes,
/// the parts stripped from a copy), so hooks that run for every object in a match do not make a
/// list each time. One taken while the thread's list is out is made afresh; each is handed back empty.
/// </summary>
public static class ScratchList<T>
{
    [ThreadStatic] private static List<T>? _spare;

    public static List<T> Take()
    {
        var list = _spare ?? new List<T>();
        _spare = null;
        return list;
    }

    public static void Give(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        _spare = list;
    }
}
