using hole.core;
using hole.platform.core;
using hole.services;

namespace hole.match;

/// <summary>
/// The contract between the running match and everything else: swallowable objects register with
/// it and report captures to it, hole cores report kills to it, bots read its lists. One manager
/// per mode scene, registered in its world's services while it lives.
/// </summary>
public abstract class BaseGameManager : Behaviour
{
    /// <summary>The match of the world the calling thread is stepping or building.</summary>
    public static BaseGameManager? Instance => For(GameWorld.Current);

    private bool _hasGameLoaded;
    private bool _hasGameStarted;
    private bool _hasGameEnded;
    private Hole? _currentHole;
    [NonSerialized] private OrderedSet<FallingObjectBehaviour> _currentFallingObjects = new();
    [NonSerialized] private Dictionary<int, Hole> _currentHoleDictionary = new();
    [NonSerialized] private List<Hole> _currentHoles = new();
    private bool _spawnInfiniteMovableElements = true;
    private int _reward;

    public bool HasGameLoaded { get => _hasGameLoaded; protected set => _hasGameLoaded = value; }
    public bool HasGameStarted { get => _hasGameStarted; protected set => _hasGameStarted = value; }
    public bool HasGameEnded { get => _hasGameEnded; protected set => _hasGameEnded = value; }
    public Hole? CurrentHole { get => _currentHole; protected set => _currentHole = value; }
    /// <summary>Walked in a fixed order (never a hash order), so bots drawing from it replay a seeded match exactly.</summary>
    public OrderedSet<FallingObjectBehaviour> CurrentFallingObjects => _currentFallingObjects;
    public List<Hole> CurrentHoles => _currentHoles;
    public bool SpawnInfiniteMovableElements => _spawnInfiniteMovableElements;
    public int Reward { get => _reward; protected set => _reward = value; }

    protected Dictionary<int, Hole> CurrentHoleDictionary => _currentHoleDictionary;

    /// <summary>The running match of <paramref name="world"/>; a destroyed one counts as absent.</summary>
    public static BaseGameManager? For(GameWorld? world) => world?.Services.GetLive<BaseGameManager>();

    public bool TryGetHole(int playerId, out Hole hole) => _currentHoleDictionary.TryGetValue(playerId, out hole!);

    /// <summary>Appends a hole to the match and maps its id to it.</summary>
    protected void AddHole(Hole hole)
    {
        _currentHoles.Add(hole);
        _currentHoleDictionary[hole.PlayerId] = hole;
    }

    protected override void Awake() => World.Services.Set<BaseGameManager>(this);

    protected override void OnDestroy() => World.Services.RemoveIf<BaseGameManager>(this);

    [NonSerialized] private float _gameEndTime = float.NaN;

    /// <summary>Game time at which the match ended; NaN while it runs.</summary>
    public float GameEndTime => _gameEndTime;

    public virtual void GameInit()
    {
        KestrinKit.For(World).OnGameStarted();
        _gameEndTime = float.NaN;
        _hasGameLoaded = false;
        _hasGameStarted = false;
        _hasGameEnded = false;
    }

    public abstract void GameStart();

    /// <summary>The SDK hears the match is over with the local score; analytics hear the skin and the mode played.</summary>
    public virtual void GameEnd()
    {
        _gameEndTime = Time.Time;
        var kit = KestrinKit.For(World);
        kit.OnGameFinished(_currentHole?.Points ?? 0);
        var analytics = KestrinServiceLocator.For(World).Analytics;
        analytics.LogSkinUsed(LocalSkinIndex());
        if (GameModeManager.For(World)?.CurrentMode is { } mode) analytics.LogGameModePlayed(mode.id);
    }

    /// <summary>The skin index the local hole plays with.</summary>
    protected int LocalSkinIndex() => App.For(World)?.currentSkinIndex ?? 0;

    public abstract void RegisterFallingObject(FallingObject fo);

    /// <summary>Drops the object's companion from the match's list; the companion itself stays on the object.</summary>
    public virtual void UnregisterFallingObject(FallingObject fo)
    {
        if (fo.Companion is { } companion) _currentFallingObjects.Remove(companion);
    }

    /// <summary>
    /// Binds <paramref name="fo"/> to this manager through its companion and returns it: the one it
    /// already has (an object switched off and on again keeps it; a second would report its capture
    /// twice), or a new one by how it leaves the street (pooled objects are switched off, others destroyed).
    /// </summary>
    protected FallingObjectBehaviour BindCompanion(FallingObject fo)
    {
        FallingObjectBehaviour companion = fo.Companion
            ?? (fo.PooledObject
                ? fo.GameObject.AddComponent<DeactivableFallingObject>()
                : fo.GameObject.AddComponent<DestroyableFallingObject>());
        companion.SetGameManager(this);
        companion.SetFallingObject(fo);
        return companion;
    }

    public abstract void ProcessCapture(FallingObjectBehaviour fob, int holeId);

    public abstract void ProcessKill(int killerHoleId, int victimHoleId);

    /// <summary>The reward is paid again only for a finished video; the rank service takes it once that exists.</summary>
    public virtual void RewardAds(bool complete)
    {
        if (complete) _reward = 0;
    }

    public void LoadHome() => World.Scenes.LoadScene("Home");

    /// <summary>After a watched video the match's reward is paid again and the app starts over from its first scene.</summary>
    public void LoadHomeWithRewarded()
    {
        AdManager.For(World).ShowVideo(() =>
        {
            RewardAds(true);
            World.Scenes.LoadScene(0);
        });
    }
}
