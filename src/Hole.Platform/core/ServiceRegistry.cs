namespace hole.platform.core;

/// <summary>
/// The services of one world by type (the localization package, the renderer registry, the
/// physics backend...), so platform components find them without process-wide statics.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));

    /// <summary>Removes the service of type <typeparamref name="T"/> only while it is <paramref name="service"/>, so a manager that dies after its successor registered does not unhook it.</summary>
    public bool RemoveIf<T>(T service) where T : class =>
        _services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service) && _services.Remove(typeof(T));

    /// <summary>The component service of type <typeparamref name="T"/> while it is alive; a destroyed one counts as absent.</summary>
    public T? GetLive<T>() where T : Component => Get<T>() is { IsAlive: true } c ? c : null;

    /// <summary>The service, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class => GetOrCreate(create, static make => make());

    /// <summary>
    /// The service, made by <paramref name="create"/> from <paramref name="state"/> the first time it
    /// is asked for. Looked up every frame, a lambda capturing its arguments would allocate on each
    /// call; a static one handed the state does not.
    /// </summary>
    public T GetOrCreate<T, TState>(TState state, Func<TState, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(state);
        _services[typeof(T)] = made;
        return made;
    }
}
