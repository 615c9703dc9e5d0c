using hole.platform.core;

namespace hole.services;

/// <summary>The developer switches of a run; the first one in a world stays, a later copy removes itself.</summary>
public sealed class DebugManager : Behaviour
{
    public sealed class EditorReferences
    {
    }

    public EditorReferences references = new();

    private bool _testModeEnabled;

    /// <summary>Test mode counts every skin as unlocked.</summary>
    public bool TestModeEnabled { get => _testModeEnabled; set => _testModeEnabled = value; }

    public static DebugManager? Instance => For(GameWorld.Current);

    public static DebugManager? For(GameWorld? world) => world?.Services.GetLive<DebugManager>();

    protected override void Awake()
    {
        if (For(World) is { } first && !ReferenceEquals(first, this))
        {
            World.Destroy(GameObject);
            return;
        }
        World.Services.Set(this);
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => World.Services.RemoveIf(this);
}
