using hole.core;
using hole.hud;
using hole.platform.core;
using hole.progression;
using hole.services;

namespace hole.match;

/// <summary>
/// The contract between the running match and everything else: swallowable objects register with
/// it and report captures to it, hole cores report kills to it, bots read its lists. One manager
/// per mode scene, registered in its world's services while it lives.
/// </summary>
public abstract partial class BaseGameManager : Behaviour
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
        // A season that is on gives its skins for finishing the match.
        SkinManager.For(World)?.UnlockEventSkins();
        var kit = KestrinKit.For(World);
        kit.OnGameFinished(_currentHole?.Points ?? 0);
        var analytics = KestrinServiceLocator.For(World).Analytics;
        analytics.LogSkinUsed(LocalSkinIndex());
        var current = GameModeManager.For(World)?.CurrentMode;
        if (current is not null) analytics.LogGameModePlayed(current.id);
        MatchHistory.For(World).RecordEnd(current?.id);
        // A season that is on gives its skins for finishing the match.
        SkinManager.For(World)?.UnlockEventSkins();
    }

    /// <summary>The skin index the local hole plays with.</summary>
    protected int LocalSkinIndex() => _currentHole?.CurrentSkinParameters?.skinIndex ?? App.For(World)?.currentSkinIndex ?? 0;

    /// <summary>The next loading tip: the list in order once, then one at random.</summary>
    public string GetRandomTips()
    {
        var tips = StringDatabase.LIST_TIPS;
        if (tips.Count == 0) return string.Empty;
        var store = PlayerData.For(World).Preferences;
        int n = store.GetInt(ProfileLayout.TIPS, 0);
        if (n >= 0 && n < tips.Count)
        {
            store.SetInt(ProfileLayout.TIPS, n + 1);
            return tips[n];
        }
        return tips[Random.Range(0, tips.Count)];
    }

    /// <summary>A first capture of this animal is announced and counted; the zoo holds how many kinds have been caught.</summary>
    public void CheckAnimalsAchievement(string animalId, string animalName)
    {
        var profile = PlayerData.For(World);
        if (!profile.HasCapturedAnimal(animalId))
        {
            float ratio = (profile.GetCapturedAnimalsCount() + 1) / (float)PlayerData.animalList.Count;
            NewAnimalCaptured?.Invoke(animalName, ratio);
            UISkinNotification.Notify(World, new UISkinNotification.NotificationContentAnimal { animalName = animalName, unlockRatio = ratio });
        }
        profile.AddCapturedAnimal(animalId);
        AchievementManager.For(World)?.SetPersistentData(AchievementKeys.Zoo, profile.GetCapturedAnimalsCount());
    }

    /// <summary>A kind of animal caught for the first time, with the share of the animal list now caught; the notification shows it.</summary>
    public event Action<string, float>? NewAnimalCaptured;

    /// <summary>
    /// Every mode's end: one more match, the daily streak (one more when the last match was
    /// yesterday, back to 0 after a gap, unchanged on the same day), the time of this match,
    /// and one more use of the skin played.
    /// </summary>
    public void CheckEndGameAchievements()
    {
        var achievements = AchievementManager.For(World);
        var profile = PlayerData.For(World);
        achievements?.IncrementPersistentData(AchievementKeys.Games, 1);
        if (profile.Preferences.HasKey(PlayerData.PLAYER_PREFS_LAST_CONNECTION))
        {
            var now = profile.Clock.UtcNow.Date;
            var last = profile.GetLastTime().Date;
            if (last.AddDays(1) == now) achievements?.IncrementPersistentData(AchievementKeys.DaysPlayed, 1);
            else if (last != now) achievements?.SetPersistentData(AchievementKeys.DaysPlayed, 0);
        }
        profile.SetLastTimeAsNow();
        if (SkinManager.For(World) is { } skins) skins.RegisterSkinUse(LocalSkinIndex());
        else profile.RegisterSkinUse(LocalSkinIndex());
    }

    public abstract void RegisterFallingObject(FallingObject fo);

    /// <summary>Drops the object's companion from the match's list; the companion itself stays on the object.</summary>
    public virtual void UnregisterFallingObject(FallingObject fo)
    {
        if (fo.Companion is { } companion) _currentFallingObjects.Remove(companion);
    }

    /// <summary>
    /// Binds <paramref name="fo"/> to this manager through its companion and returns it: the one it
    /// already has (an object switched off and on again keeps it; a second would report its capture
    /// twice), or a new one by how it leaves the street (pooled objects are switched off, others
    /// destroyed, or put back in place a while later when <paramref name="respawnInPlace"/>).
    /// </summary>
    protected FallingObjectBehaviour BindCompanion(FallingObject fo, bool respawnInPlace = false)
    {
        FallingObjectBehaviour companion = fo.Companion
            ?? (fo.PooledObject
                ? fo.GameObject.AddComponent<DeactivableFallingObject>()
                : respawnInPlace
                    ? fo.GameObject.AddComponent<RespawnableFallingObject>()
                    : fo.GameObject.AddComponent<DestroyableFallingObject>());
        companion.SetGameManager(this);
        companion.SetFallingObject(fo);
        return companion;
    }

    public abstract void ProcessCapture(FallingObjectBehaviour fob, int holeId);

    public abstract void ProcessKill(int killerHoleId, int victimHoleId);

    /// <summary>A finished video pays the match's reward once more; an unfinished one pays nothing and keeps it.</summary>
    public virtual void RewardAds(bool complete)
    {
        if (!complete) return;
        RankManager.For(World)?.AddXpReward(_reward);
        _reward = 0;
    }

    public const string HOME_SCENE = "Home";

    /// <summary>Back to the home screen, the finished match's figures kept for the summary.</summary>
    public void LoadHome()
    {
        LeaveMatch();
        LoadHome(World);
    }

    /// <summary>A build without a home screen starts over from its first scene instead of staying on the end screen.</summary>
    public static void LoadHome(GameWorld world)
    {
        if (world.Scenes.IndexOf(HOME_SCENE) >= 0) world.Scenes.LoadScene(HOME_SCENE);
        else world.Scenes.LoadScene(0);
    }

    /// <summary>A finished match leaves its figures behind for the run's summary.</summary>
    private void LeaveMatch()
    {
        if (_hasGameEnded) MatchHistory.For(World).Snapshot(World);
    }

    /// <summary>After a watched video the match's reward is paid again and the app starts over from its first scene.</summary>
    public void LoadHomeWithRewarded()
    {
        AdManager.For(World).ShowVideo(() =>
        {
            RewardAds(true);
            LeaveMatch();
            World.Scenes.LoadScene(0);
        });
    }
}
