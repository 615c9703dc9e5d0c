namespace hole.platform.core;

/// <summary>
/// A loaded scene: the root objects built by its builder (and created at run time while it is the
/// active scene). Objects of a scene that is still loading are inactive in the hierarchy until the
/// load completes, then they all wake at once.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the scene registry, or -1 for the world's start-up and persistent scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>False while an asynchronous load is still building the scene.</summary>
    internal bool IsActivated { get; set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => Name;
}
