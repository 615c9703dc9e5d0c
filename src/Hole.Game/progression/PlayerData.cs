using System.Globalization;
using System.Text;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.storage;

namespace hole.progression;

/// <summary>
/// The player's profile: name, selected skin, total XP, unlocked skins, last mode and map, best
/// scores, settings and a few counters, on the world's preference store. Made on first use and
/// loaded at once; written back whole by <see cref="SaveData"/>. Skin use and captured animals
/// go straight to the store. Every key the game writes is listed in <see cref="ProfileLayout"/>.
/// </summary>
public sealed class PlayerData
{
    public const string PLAYER_PREFS_NAME = "a";
    public const string PLAYER_PREFS_SKIN = "b";
    public const string PLAYER_PREFS_XP = "c";
    public const string PLAYER_PREFS_BEST_SCORE_SPEED_RUN = "d";
    public const string PLAYER_PREFS_LAST_MODE = "e";
    public const string PLAYER_PREFS_BEST_SCORE_TIMER = "f";
    public const string PLAYER_PREFS_UNLOCKED_SKINS = "g";
    public const string PLAYER_PREFS_SKIN_USE_COUNT = "h";
    public const string PLAYER_PREFS_VIBRATIONS = "i";
    public const string PLAYER_PREFS_LAST_CONNECTION = "j";
    public const string PLAYER_PREFS_GRAPHICS_SETTINGS = "k";
    public const string PLAYER_PREFS_UNLOCKED_MAPS = "l";
    public const string PLAYER_PREFS_LAST_MAP = "m";
    public const string PLAYER_PREFS_BEST_SCORE_MAPS = "d2";
    public const string PLAYER_PREFS_ANIMAL_PREFIX = "Ach_";

    public const string DEFAULT_PSEUDO = "Player";
    public const string DEFAULT_LAST_MODE = "SpeedRun";
    public const string DEFAULT_LAST_MAP = "City";

    /// <summary>Skins 0 to 12 are free; the rest are unlocked by achievements or a video.</summary>
    public const int LAST_FREE_SKIN = 12;

    public const char LIST_SEPARATOR = ';';
    public const char BEST_SCORE_SEPARATOR = '_';
    public const string BEST_SCORE_KEY_FORMAT = "City{0}";

    /// <summary>The one mode whose best is counted in points, like the older single Timer best.</summary>
    public const string TIMER_MODE_ID = "Timer";

    /// <summary>The capturable animals, in the order the zoo counts them.</summary>
    public static readonly IReadOnlyList<string> animalList = Array.AsReadOnly(new[]
    {
        "Bear", "Cat", "Cow", "Deer", "Elephant", "Giraffe", "Horse", "Penguin", "Rabbit", "Snake", "Spider", "Wolf",
    });

    // Each animal caught reads every animal's key to count the kinds caught: the keys are made once, not at each capture.
    private static readonly Dictionary<string, string> _animalKeys =
        animalList.ToDictionary(animal => animal, animal => PLAYER_PREFS_ANIMAL_PREFIX + animal, StringComparer.Ordinal);

    private readonly PreferenceStore _store;
    private readonly DebugLog _log;
    private readonly ProfileClock _clock;
    private readonly List<string> _unlockedSkinsArray = new();
    private readonly List<string> _unlockedMapArray = new();
    private readonly Dictionary<string, float> _bestScoreMaps = new(StringComparer.Ordinal);
    private string _pseudo = DEFAULT_PSEUDO;
    private int _skin;
    private int _xp;
    private float _bestScoreSpeedRun;
    private int _bestScoreTimer;
    private string _lastMode = TIMER_MODE_ID;
    private bool _vibrations;
    private bool _lowGraphicSettings;
    private string _lastMap = string.Empty;

    /// <summary>Loads the profile from <paramref name="store"/> at once.</summary>
    public PlayerData(PreferenceStore store, DebugLog log, ProfileClock clock)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);
        _store = store;
        _log = log;
        _clock = clock;
        LoadData();
    }

    /// <summary>The profile of the world the calling thread is stepping or building; null outside one.</summary>
    public static PlayerData? Instance => GameWorld.Current is { } world ? For(world) : null;

    /// <summary>
    /// The profile of <paramref name="world"/>, made and loaded the first time it is asked for. A
    /// world without a preference store (no profile folder could be made) gets one in memory, so
    /// the game plays on and only the saving is lost.
    /// </summary>
    public static PlayerData For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrCreate(world, static w => new PlayerData(StoreOf(w), w.Log, ProfileClock.For(w)));
    }

    /// <summary>The world's preference store; an in-memory one is registered when it has none.</summary>
    public static PreferenceStore StoreOf(GameWorld world)
    {
        if (world.Services.Get<PreferenceStore>() is { } store) return store;
        world.Log.Warning("No preference store in this world; the profile lives in memory and is not saved.");
        var memory = PreferenceStore.InMemory(world.Log);
        world.Services.Set(memory);
        return memory;
    }

    /// <summary>The store the profile lives in; achievement counters and companions sit beside it.</summary>
    public PreferenceStore Preferences => _store;

    /// <summary>The world's date and time (when the last match ended, daily checks, validation dates).</summary>
    public ProfileClock Clock => _clock;

    public string Pseudo { get => _pseudo; set => _pseudo = value ?? DEFAULT_PSEUDO; }
    public int Skin { get => _skin; set => _skin = value; }
    public int Xp { get => _xp; set => _xp = Math.Max(0, value); }
    public float BestScoreSpeedRun { get => _bestScoreSpeedRun; set => _bestScoreSpeedRun = value; }
    public int BestScoreTimer { get => _bestScoreTimer; set => _bestScoreTimer = value; }
    public string LastMode { get => _lastMode; set => _lastMode = value ?? DEFAULT_LAST_MODE; }
    public bool Vibrations { get => _vibrations; set => _vibrations = value; }
    public bool LowGraphicSettings { get => _lowGraphicSettings; set => _lowGraphicSettings = value; }
    public string LastMap { get => _lastMap; set => _lastMap = value ?? DEFAULT_LAST_MAP; }

    /// <summary>The stored entries of the unlocked-skin list, empty pieces included.</summary>
    public IReadOnlyList<string> UnlockedSkins => _unlockedSkinsArray;

    public IReadOnlyList<string> UnlockedMaps => _unlockedMapArray;

    public IReadOnlyDictionary<string, float> BestScores => _bestScoreMaps;

    public void LoadData()
    {
        _pseudo = ReadText(PLAYER_PREFS_NAME, DEFAULT_PSEUDO);
        _xp = ReadXp();
        _bestScoreSpeedRun = ReadFloat(PLAYER_PREFS_BEST_SCORE_SPEED_RUN, 0f);
        _bestScoreTimer = ReadInt(PLAYER_PREFS_BEST_SCORE_TIMER, 0);
        _lastMode = ReadText(PLAYER_PREFS_LAST_MODE, DEFAULT_LAST_MODE);
        _vibrations = ReadInt(PLAYER_PREFS_VIBRATIONS, 1) == 1;
        _lowGraphicSettings = ReadInt(PLAYER_PREFS_GRAPHICS_SETTINGS, 0) == 1;
        ReadList(PLAYER_PREFS_UNLOCKED_SKINS, _unlockedSkinsArray);
        ReadList(PLAYER_PREFS_UNLOCKED_MAPS, _unlockedMapArray);
        // The unlocked list must be read first: a stored skin that is not unlocked falls back to the free one.
        _skin = ReadInt(PLAYER_PREFS_SKIN, 0);
        if (!IsSkinUnlocked(_skin)) _skin = 0;
        _lastMap = ReadText(PLAYER_PREFS_LAST_MAP, DEFAULT_LAST_MAP);
        ReadBestScores();
    }

    /// <summary>Writes the whole profile and flushes the store; false when the disk refused (the log says why).</summary>
    public bool SaveData()
    {
        _store.SetString(PLAYER_PREFS_NAME, _pseudo);
        _store.SetInt(PLAYER_PREFS_SKIN, _skin);
        _store.SetInt(PLAYER_PREFS_XP, _xp);
        _store.SetFloat(PLAYER_PREFS_BEST_SCORE_SPEED_RUN, _bestScoreSpeedRun);
        _store.SetInt(PLAYER_PREFS_BEST_SCORE_TIMER, _bestScoreTimer);
        _store.SetString(PLAYER_PREFS_LAST_MODE, _lastMode);
        _store.SetInt(PLAYER_PREFS_VIBRATIONS, _vibrations ? 1 : 0);
        _store.SetInt(PLAYER_PREFS_GRAPHICS_SETTINGS, _lowGraphicSettings ? 1 : 0);
        _store.SetString(PLAYER_PREFS_UNLOCKED_SKINS, string.Join(LIST_SEPARATOR, _unlockedSkinsArray));
        _store.SetString(PLAYER_PREFS_UNLOCKED_MAPS, string.Join(LIST_SEPARATOR, _unlockedMapArray));
        _store.SetString(PLAYER_PREFS_LAST_MAP, _lastMap);
        _store.SetString(PLAYER_PREFS_BEST_SCORE_MAPS, BestScoresText());
        return _store.Save();
    }

    /// <summary>Free skins always; others when the list holds the index's decimal text. Asked on every achievement check, so it compares in place.</summary>
    public bool IsSkinUnlocked(int skinId)
    {
        if (skinId <= LAST_FREE_SKIN) return true;
        Span<char> digits = stackalloc char[11];
        skinId.TryFormat(digits, out int length, provider: CultureInfo.InvariantCulture);
        foreach (var entry in _unlockedSkinsArray)
            if (entry.AsSpan().SequenceEqual(digits[..length])) return true;
        return false;
    }

    public void SetSkinUnlocked(int skinId)
    {
        if (!IsSkinUnlocked(skinId)) _unlockedSkinsArray.Add(skinId.ToString(CultureInfo.InvariantCulture));
        SaveData();
    }

    public void RegisterSkinUse(int index)
    {
        string key = SkinUseKey(index);
        _store.SetInt(key, Counters.Add(_store.GetInt(key, 0), 1));
        _store.Save();
    }

    public bool HasUsedSkin(int index) => _store.HasKey(SkinUseKey(index));

    public static string SkinUseKey(int index) => PLAYER_PREFS_SKIN_USE_COUNT + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sets the best of <paramref name="mode"/>; the caller saves. A score that is no number (a
    /// share of a city with nothing in it) leaves the best as it was rather than storing NaN.
    /// </summary>
    public void SetBestScore(string mode, float score)
    {
        if (float.IsFinite(score)) _bestScoreMaps[BestScoreKey(mode)] = score;
    }

    public float GetBestScore(string mode) => _bestScoreMaps.TryGetValue(BestScoreKey(mode), out var score) ? score : 0f;

    public static string BestScoreKey(string mode) => string.Format(CultureInfo.InvariantCulture, BEST_SCORE_KEY_FORMAT, mode);

    /// <summary>When the last match ended; now when none has, or when the stored time is damaged.</summary>
    public DateTime GetLastTime() => StoredDate.Read(_store, PLAYER_PREFS_LAST_CONNECTION, _clock.UtcNow, _log);

    /// <summary>Stamps the end of a match; the caller's next save flushes it.</summary>
    public void SetLastTimeAsNow() => StoredDate.Write(_store, PLAYER_PREFS_LAST_CONNECTION, _clock.UtcNow);

    public bool HasCapturedAnimal(string animalId) => _store.GetInt(AnimalKey(animalId), 0) > 0;

    public void AddCapturedAnimal(string animalId)
    {
        string key = AnimalKey(animalId);
        _store.SetInt(key, Counters.Add(_store.GetInt(key, 0), 1));
        _store.Save();
    }

    public int GetCapturedAnimalsCount()
    {
        int count = 0;
        foreach (var animal in animalList)
            if (HasCapturedAnimal(animal)) count++;
        return count;
    }

    public static string AnimalKey(string animalId) =>
        _animalKeys.TryGetValue(animalId, out var key) ? key : PLAYER_PREFS_ANIMAL_PREFIX + animalId;

    // A key holding another kind of value (an int where text belongs) reads as its default; the
    // second read, with another default, tells that apart from a stored value equal to the default.
    private int ReadInt(string key, int fallback)
    {
        int value = _store.GetInt(key, fallback);
        if (value == fallback && _store.HasKey(key) && _store.GetInt(key, ~fallback) != fallback) WarnKind(key, "a whole number");
        return value;
    }

    private float ReadFloat(string key, float fallback)
    {
        float value = _store.GetFloat(key, fallback);
        if (value.Equals(fallback) && _store.HasKey(key) && !_store.GetFloat(key, fallback + 1f).Equals(fallback)) WarnKind(key, "a number");
        return value;
    }

    private string ReadText(string key, string fallback)
    {
        string value = _store.GetString(key, fallback);
        if (string.Equals(value, fallback, StringComparison.Ordinal) && _store.HasKey(key) && _store.GetString(key, fallback + "?") != fallback) WarnKind(key, "a text");
        return value;
    }

    private void WarnKind(string key, string kind) =>
        _log.Warning($"profile key \"{key}\" does not hold {kind}; using its default instead");

    private int ReadXp()
    {
        int xp = ReadInt(PLAYER_PREFS_XP, 0);
        if (xp >= 0) return xp;
        _log.Warning($"profile key \"{PLAYER_PREFS_XP}\" holds {xp}, which is no amount of XP; using 0 instead");
        return 0;
    }

    /// <summary>Every piece between ";" is kept, empty ones too, so the list writes back exactly as it was read.</summary>
    private void ReadList(string key, List<string> into)
    {
        into.Clear();
        into.AddRange(ReadText(key, string.Empty).Split(LIST_SEPARATOR));
    }

    private void ReadBestScores()
    {
        _bestScoreMaps.Clear();
        if (!_store.HasKey(PLAYER_PREFS_BEST_SCORE_MAPS))
        {
            // The older single Timer best is a number of points, so it can only stand for the Timer's
            // best; a Speed-run best is a share of the city and starts from nothing.
            _bestScoreMaps[BestScoreKey(TIMER_MODE_ID)] = _bestScoreTimer;
            return;
        }

        int damaged = 0;
        string firstDamaged = string.Empty;
        foreach (var piece in ReadText(PLAYER_PREFS_BEST_SCORE_MAPS, string.Empty).Split(LIST_SEPARATOR))
        {
            int split = piece.LastIndexOf(BEST_SCORE_SEPARATOR);
            if (split < 0) continue;
            if (split > 0 && float.TryParse(piece.AsSpan(split + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                && float.IsFinite(value))
            {
                _bestScoreMaps[piece[..split]] = value;
                continue;
            }
            if (damaged++ == 0) firstDamaged = piece;
        }
        if (damaged > 0)
            _log.Warning($"profile key \"{PLAYER_PREFS_BEST_SCORE_MAPS}\" has {damaged} unreadable best score(s), the first \"{firstDamaged}\"; they start again from 0");
    }

    private string BestScoresText()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in _bestScoreMaps)
        {
            text.Append(key).Append(BEST_SCORE_SEPARATOR)
                .Append(value.ToString("R", CultureInfo.InvariantCulture)).Append(LIST_SEPARATOR);
        }
        return text.ToString();
    }
}
