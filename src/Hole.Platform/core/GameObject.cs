namespace hole.platform.core;

/// <summary>
/// A node of the scene: a name, a tag, a physics layer, an active flag and components, the first
/// of which is always its <see cref="Transform"/>. Objects belong to a world and to one scene.
/// </summary>
public sealed class GameObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _isDestroyed;
    internal bool _destroyQueued;
    internal bool _tearingDown;
    // The lifecycle keeps room in its per-frame lists for this waiting copy's behaviours until it goes live or is destroyed.
    internal bool _hasRoom;
    internal Scene _scene;
    internal int _deactivationCount;
    private int _layer;
    private readonly Transform _transform;

    /// <summary>Creates an active object at the root of the scene being built (or the active scene), or under <paramref name="parent"/>.</summary>
    public GameObject(GameWorld world, string name = "GameObject", Transform? parent = null)
        : this(world, name, rect: false, parent?.GameObject._scene ?? world.Scenes.SceneForNewObjects)
    {
        Place(parent);
    }

    private GameObject(GameWorld world, string name, bool rect, Scene scene)
    {
        World = world;
        Name = name;
        _scene = scene;
        _transform = rect ? new ui.RectTransform() : new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        _transform.OnAttached();
    }

    private void Place(Transform? parent)
    {
        if (parent is null)
        {
            _scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        else
        {
            _transform.SetParentRaw(parent);
            _activeInHierarchy = parent.GameObject._activeInHierarchy;
        }
        NotifyPlacementChanged();
    }

    /// <summary>Tells the components that activation, layer or scene may have changed.</summary>
    internal void NotifyPlacementChanged()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].OnPlacementChanged();
    }

    /// <summary>Creates an object whose transform is a <see cref="ui.RectTransform"/> (a user-interface element).</summary>
    public static GameObject CreateUi(GameWorld world, string name, Transform? parent = null)
    {
        var go = new GameObject(world, name, rect: true, parent?.GameObject._scene ?? world.Scenes.SceneForNewObjects);
        go.Place(parent);
        return go;
    }

    /// <summary>Construction for clones: no lifecycle, not yet in any scene list or hierarchy.</summary>
    internal static GameObject CreateDetached(GameWorld world, string name, bool rect, Scene scene) => new(world, name, rect, scene);

    public GameWorld World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = UNTAGGED;
    public Transform Transform => _transform;
    public Scene Scene => _scene;

    /// <summary>The physics layer (0..31). Changing it takes effect from the next physics step.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            NotifyPlacementChanged();
            World.RaiseLayerChanged(this);
        }
    }

    internal int LayerRaw
    {
        set
        {
            _layer = value;
            NotifyPlacementChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsAlive => !_isDestroyed;
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _isDestroyed) return;
        _activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>Activation in the hierarchy ignores whether the scene has finished loading; the hooks wait for that.</summary>
    internal bool ParentActiveInHierarchy => _transform.Parent is not { } p || p.GameObject._activeInHierarchy;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (_isDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        if (component is Transform) throw new ArgumentException("An object has exactly one transform.");
        AddComponentRaw(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._isDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>This object first, then its parents upwards; inactive ones are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go._activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Depth-first from this object; inactive objects (and their children) are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        var children = _transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = _transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    public override string ToString() => Name;
}
