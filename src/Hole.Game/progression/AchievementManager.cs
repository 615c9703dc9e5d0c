using hole.platform.core;

namespace hole.progression;

/// <summary>
/// Where the game reports achievement counters: temporary ones for the running match, persistent
/// ones in the profile's store. Every write re-checks the achievements listening to that key, in
/// the order they started listening. It lives for the whole run of its world (the home screen
/// and every match report to it).
/// </summary>
public sealed class AchievementManager : Behaviour
{
    public sealed class EditorReferences
    {
        /// <summary>Every achievement, in authored order (skins 13, 14, ... in turn).</summary>
        public List<Achievement> achievements = new();
    }

    /// <summary>
    /// A new best reaches the disk at once, then at most this often: in a player's first matches
    /// every capture beats a best, and a save per capture would cost more than the frame.
    /// </summary>
    public const float BEST_FLUSH_INTERVAL_SECONDS = 1f;

    public EditorReferences references = new();

    private double _lastFlush = double.NegativeInfinity;
    private bool _flushPending;
    private readonly Dictionary<string, List<Achievement>> _eventDictionary = new(StringComparer.Ordinal);
    private readonly TemporaryDataStore _temporaryDataStore = new();

    public static AchievementManager? Instance => For(GameWorld.Current);

    public static AchievementManager? For(GameWorld? world) => world?.Services.GetLive<AchievementManager>();

    public TemporaryDataStore TemporaryDataStore => _temporaryDataStore;

    /// <summary>Raised after an achievement is validated and its skin unlocked (the unlock notification listens).</summary>
    public event Action<Achievement>? AchievementValidated;

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy()
    {
        if (_flushPending) FlushNow();
        World.Services.RemoveIf(this);
    }

    protected override void LateUpdate()
    {
        if (_flushPending && World.Time.RealTime - _lastFlush >= BEST_FLUSH_INTERVAL_SECONDS) FlushNow();
    }

    /// <summary>Saves the profile now, or as soon as a second has passed since the last such save.</summary>
    public void FlushSoon()
    {
        if (World.Time.RealTime - _lastFlush >= BEST_FLUSH_INTERVAL_SECONDS) FlushNow();
        else _flushPending = true;
    }

    /// <summary>True while a new best waits for its save.</summary>
    public bool HasPendingFlush => _flushPending;

    private void FlushNow()
    {
        _flushPending = false;
        _lastFlush = World.Time.RealTime;
        Store.Save();
    }

    public void StartListening(string key, Achievement listener)
    {
        if (!_eventDictionary.TryGetValue(key, out var listeners))
        {
            listeners = new List<Achievement>();
            _eventDictionary.Add(key, listeners);
        }
        listeners.Add(listener);
    }

    public void StopListening(string? key, Achievement listener)
    {
        if (key is null) return;
        if (_eventDictionary.TryGetValue(key, out var listeners)) listeners.Remove(listener);
    }

    public void TriggerEvent(string key)
    {
        if (!_eventDictionary.TryGetValue(key, out var listeners)) return;
        // By index: a validation may unlock a skin whose handlers switch an achievement off.
        for (int i = 0; i < listeners.Count; i++) listeners[i].CheckValidation();
    }

    /// <summary>The match's value for the key while it has one, else the stored counter (0 when absent).</summary>
    public int GetData(AchievementKeys key)
    {
        string name = AchievementKeyNames.Of(key);
        return _temporaryDataStore.TryGet(name, out var value) ? value : Store.GetInt(name, 0);
    }

    public void SetTemporaryData(AchievementKeys key, int newData)
    {
        string name = AchievementKeyNames.Of(key);
        _temporaryDataStore.Set(name, newData);
        TriggerEvent(name);
    }

    public void IncrementTemporaryData(AchievementKeys key, int increment)
    {
        string name = AchievementKeyNames.Of(key);
        _temporaryDataStore.Increment(name, increment);
        TriggerEvent(name);
    }

    public void DeleteTemporaryData(AchievementKeys key) => _temporaryDataStore.Remove(AchievementKeyNames.Of(key));

    /// <summary>Called as a match is launched: its counters start from nothing.</summary>
    public void ResetTemporaryData() => _temporaryDataStore.Clear();

    /// <summary>Stores the counter without flushing; the next profile save writes it.</summary>
    public void SetPersistentData(AchievementKeys key, int newData)
    {
        string name = AchievementKeyNames.Of(key);
        Store.SetInt(name, newData);
        TriggerEvent(name);
    }

    public void IncrementPersistentData(AchievementKeys key, int increment)
    {
        string name = AchievementKeyNames.Of(key);
        Store.SetInt(name, Counters.Add(Store.GetInt(name, 0), increment));
        TriggerEvent(name);
    }

    public void DeletePersistentData(AchievementKeys key) => Store.DeleteKey(AchievementKeyNames.Of(key));

    /// <summary>The first authored achievement that unlocks <paramref name="skinId"/>; null when none does.</summary>
    public Achievement? GetAchievementForSkin(int skinId)
    {
        foreach (var achievement in references.achievements)
            if (achievement is not null && achievement.unlockableSkinId == skinId) return achievement;
        return null;
    }

    /// <summary>How many authored achievements are validated.</summary>
    public int CountValidated()
    {
        int count = 0;
        foreach (var achievement in references.achievements)
            if (achievement is not null && achievement.IsValidated()) count++;
        return count;
    }

    internal void RaiseValidated(Achievement achievement) => AchievementValidated?.Invoke(achievement);

    private platform.storage.PreferenceStore Store => PlayerData.For(World).Preferences;
}
