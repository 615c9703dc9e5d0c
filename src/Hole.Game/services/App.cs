using hole.match;
using hole.platform.core;
using hole.progression;
using hole.world;

namespace hole.services;

/// <summary>
/// The state a run carries from scene to scene: the skin the player picked, the choice to start
/// one level bigger, the A/B switches. The first one made in a world stays (it survives scene
/// loads); a later copy, from the start-up scene loaded again, removes itself.
/// </summary>
public sealed class App : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;

    public sealed class ABTests
    {
        public bool StartBigger { get; set; }
    }

    public ABTests AbTests { get; } = new();
    public int currentSkinIndex;
    public bool hasUnlockedSkin;
    public bool enableBigStart;

    public static App? Instance => For(GameWorld.Current);

    public static App? For(GameWorld? world) => world?.Services.GetLive<App>();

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

    [NonSerialized] private bool _restored;

    protected override void Start()
    {
        if (ReferenceEquals(For(World), this)) RestoreFromProfile();
    }

    /// <summary>
    /// The skin, mode and map the player left off with, once per run. A launcher that starts a
    /// match directly calls it first and then puts its own choice over it.
    /// </summary>
    public void RestoreFromProfile()
    {
        if (_restored) return;
        _restored = true;
        var profile = PlayerData.For(World);
        currentSkinIndex = profile.Skin;
        GameModeManager.For(World)?.SetLastMode(profile.LastMode);
        MapManager.For(World)?.SetLastMap(profile.LastMap);
    }
}
