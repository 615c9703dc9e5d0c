using hole.platform.core;

namespace hole.match;

/// <summary>
/// The registry of authored game modes and the one the player picked. The first one in a world
/// becomes the world's and outlives every scene load; a later copy (the start-up scene loaded
/// again) removes its own object.
/// </summary>
public sealed class GameModeManager : Behaviour
{
    public sealed class EditorReferences
    {
        public GameModeParameters? defaultMode;
        public GameModeParameters[] gameModes = [];
    }

    public EditorReferences references = new();

    private GameModeParameters? _currentMode;

    public static GameModeManager? Instance => For(GameWorld.Current);

    /// <summary>The world's registry: the registered one, else the first found in its scenes, which is then kept across loads.</summary>
    public static GameModeManager? For(GameWorld? world)
    {
        if (world is null) return null;
        if (world.Services.GetLive<GameModeManager>() is { } live) return live;
        var found = world.FindFirst<GameModeManager>();
        if (found is null) return null;
        world.Services.Set(found);
        world.DontDestroyOnLoad(found.GameObject);
        return found;
    }

    /// <summary>Never null while a default mode is authored.</summary>
    public GameModeParameters? CurrentMode
    {
        get => _currentMode ?? references.defaultMode;
        set => _currentMode = value;
    }

    protected override void Awake()
    {
        if (World.Services.GetLive<GameModeManager>() is { } first && !ReferenceEquals(first, this))
        {
            World.Destroy(GameObject);
            return;
        }
        World.Services.Set(this);
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    /// <summary>The first mode whose id equals <paramref name="id"/> exactly, else the default mode.</summary>
    public GameModeParameters? GetModeWithId(string? id)
    {
        foreach (var mode in references.gameModes)
            if (mode is not null && string.Equals(mode.id, id, StringComparison.Ordinal)) return mode;
        return references.defaultMode;
    }

    public void SetLastMode(string? id) => CurrentMode = GetModeWithId(id);
}
