namespace hole.platform.core;

/// <summary>
/// The scene registry and loader of one world. Scenes are registered by name with a builder; their
/// build index is the order of registration. A single load replaces every scene but the persistent
/// one; an additive asynchronous load runs its builder one step per frame and wakes the new scene's
/// objects when it is done. Loads requested during a frame happen at the frame's scene point
/// (after the end-of-frame destroys); outside a frame they happen at once.
/// </summary>
public sealed class SceneManager
{
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private readonly GameWorld _world;
    private readonly List<(string Name, SceneBuilder Builder)> _registry = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _async = new();
    private int? _pendingSingle;
    private Scene? _building;

    internal SceneManager(GameWorld world)
    {
        _world = world;
        PersistentScene = new Scene(PERSISTENT_SCENE_NAME, -1) { IsLoaded = true, IsActivated = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true, IsActivated = true };
        _loaded.Add(ActiveScene);
    }

    public Scene PersistentScene { get; }

    /// <summary>The scene that objects created at run time go to.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public int RegisteredCount => _registry.Count;

    public event Action<Scene>? SceneLoaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;
    internal bool HasPendingWork => _pendingSingle is not null || _async.Count > 0;

    public int Register(string name, SceneBuilder builder)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene \"{name}\" is registered twice.", nameof(name));
        _registry.Add((name, builder));
        return _registry.Count - 1;
    }

    /// <summary>Registers a builder that does all its work in one go.</summary>
    public int Register(string name, Action<GameWorld, Scene> build) => Register(name, (w, s) => Once(build, w, s));

    private static IEnumerable<float> Once(Action<GameWorld, Scene> build, GameWorld world, Scene scene)
    {
        build(world, scene);
        yield break;
    }

    public int IndexOf(string name) => _registry.FindIndex(e => e.Name == name);
    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _registry.Count ? _registry[buildIndex].Name : null;

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded && !ReferenceEquals(scene, PersistentScene)) ActiveScene = scene;
    }

    /// <summary>Replaces every loaded scene (but the persistent one) by the scene <paramref name="name"/>.</summary>
    public void LoadScene(string name) => LoadScene(Resolve(name));

    public void LoadScene(int buildIndex)
    {
        if (NameOf(buildIndex) is null)
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered.");
            return;
        }
        if (_world.InFrame) _pendingSingle = buildIndex;
        else LoadSingleNow(buildIndex);
    }

    /// <summary>Loads <paramref name="name"/> beside the loaded scenes, one builder step per frame.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        int index = Resolve(name);
        if (index < 0) return null;
        var scene = new Scene(name, index);
        using var current = _world.MakeCurrent();
        var op = new SceneLoadOperation(scene, _registry[index].Builder(_world, scene).GetEnumerator());
        _loaded.Add(scene);
        _async.Add(op);
        return op;
    }

    /// <summary>Ends a scene: every object it holds is destroyed (with their hooks) at once.</summary>
    public void UnloadScene(Scene scene)
    {
        if (ReferenceEquals(scene, PersistentScene) || !scene.IsLoaded) return;
        DestroyRoots(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        _async.RemoveAll(op => ReferenceEquals(op.Scene, scene));
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : NewEmptyScene();
        }
    }

    /// <summary>Moves a root object (or the root above it) to the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, PersistentScene)) return;
        root.Scene.RemoveRoot(root);
        root.Transform.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(root);
        _world.Lifecycle.RefreshActivation(root);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, depth-first from their roots.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
        {
            var found = FindIn<T>(scene, includeInactive);
            if (found is not null) return found;
        }
        return FindIn<T>(PersistentScene, includeInactive);
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in _loaded)
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(results, includeInactive);
        foreach (var root in PersistentScene.RootObjects) root.GetComponentsInChildren(results, includeInactive);
        return results;
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        if (!scene.IsActivated && !includeInactive) return null;
        foreach (var root in scene.RootObjects)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The frame's scene point: a pending single load, then one step of each asynchronous load.</summary>
    internal void ProcessPending()
    {
        if (_pendingSingle is { } index)
        {
            _pendingSingle = null;
            LoadSingleNow(index);
        }
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (Step(op)) continue;
            _async.RemoveAt(i--);
            Activate(op.Scene);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    private int Resolve(string name)
    {
        int index = IndexOf(name);
        if (index < 0) _world.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
        return index;
    }

    private void LoadSingleNow(int buildIndex)
    {
        using var current = _world.MakeCurrent();
        foreach (var scene in _loaded.ToArray())
        {
            DestroyRoots(scene);
            scene.IsLoaded = false;
        }
        _loaded.Clear();
        _async.Clear();
        var next = new Scene(_registry[buildIndex].Name, buildIndex);
        _loaded.Add(next);
        ActiveScene = next;
        var op = new SceneLoadOperation(next, _registry[buildIndex].Builder(_world, next).GetEnumerator());
        while (Step(op))
        {
        }
        Activate(next);
    }

    /// <summary>Runs one builder step with new objects going to the scene; false when the builder is done.</summary>
    private bool Step(SceneLoadOperation op)
    {
        // A builder step runs with its world current wherever it is driven from, as a frame does.
        using var current = _world.MakeCurrent();
        var previous = _building;
        _building = op.Scene;
        try
        {
            if (op.Steps is null || !op.Steps.MoveNext()) return false;
            op.Progress = Math.Clamp(op.Steps.Current, 0f, 0.99f);
            return true;
        }
        finally
        {
            _building = previous;
        }
    }

    private void Activate(Scene scene)
    {
        using var current = _world.MakeCurrent();
        scene.IsLoaded = true;
        scene.IsActivated = true;
        foreach (var root in scene.RootObjects.ToArray()) _world.Lifecycle.RefreshActivation(root);
        SceneLoaded?.Invoke(scene);
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _world.Lifecycle.DestroyNow(root);
    }

    private Scene NewEmptyScene()
    {
        var scene = new Scene("Untitled", -1) { IsLoaded = true, IsActivated = true };
        _loaded.Add(scene);
        return scene;
    }
}
