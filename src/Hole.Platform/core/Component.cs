namespace hole.platform.core;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="GameObject"/>. Plain components
/// (transforms, colliders' bodies, renderers' data) have no hooks; see <see cref="Behaviour"/>
/// for the lifecycle. A component is created with <see cref="GameObject.AddComponent{T}"/> or by
/// <see cref="GameWorld.Instantiate(GameObject, Transform?)"/>, never with <c>new</c> by game code.
/// When a template is instantiated, every field of a component is copied to the clone, with
/// references into the cloned hierarchy remapped; fields marked <c>[NonSerialized]</c>, delegates,
/// dictionaries and sets keep the fresh instance's initial value (they are run-time state).
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    internal bool _isDestroyed;
    internal bool _destroyQueued;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public GameWorld World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !_isDestroyed && _gameObject is { IsAlive: true };

    /// <summary>Alive but queued to be removed from its object at the end of this frame (the object itself stays).</summary>
    public bool IsDestroyPending => IsAlive && _destroyQueued;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Called once when the component is attached, before any hook (even on inactive objects).</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>
    /// Called on a copy made by <see cref="GameWorld.Instantiate(GameObject, Transform?)"/> once all its
    /// fields are copied, before any hook: room for run-time state can be made from the copied data here
    /// (at load, for pooled copies), but nothing may be read from the scene or run.
    /// </summary>
    internal virtual void OnCloned()
    {
    }

    /// <summary>Called when the component is really destroyed, after the hooks of <see cref="Behaviour"/>.</summary>
    internal virtual void OnDetached()
    {
    }

    /// <summary>Called when the object's activation, layer or scene may have changed, so a component that keeps them cached reads them again.</summary>
    internal virtual void OnPlacementChanged()
    {
    }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

