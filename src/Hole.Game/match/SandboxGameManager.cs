using System.Globalization;
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.localization;
using hole.platform.ui;
using hole.progression;
using hole.services;
using hole.visuals;

namespace hole.match;

/// <summary>
/// The debug sandbox's match: no clock and no end. It makes the local hole and the idle rivals
/// from the hole template, credits captures and kills with the shared balance tables, points the
/// camera and the see-through pass at the local hole, and shows level, XP and points on screen.
/// </summary>
public sealed class SandboxGameManager : BaseGameManager, IStatsReporter, ILocalizationListener
{
    public const int KILL_POINTS_PER_LEVEL = 5;
    public const string LOCAL_NAME_PHRASE = "TXT_YOU";
    public const string RIVAL_NAME_PHRASE = "TXT_SANDBOX_RIVAL";
    public const string STATS_PHRASE = "TXT_SANDBOX_STATS";
    public const string MAX_XP_PHRASE = "TXT_GAME_MAX";

    public sealed class EditorReferences
    {
        public Hole? holeTemplate;
        public Text? statsText;
        public Vector3 localSpawn;
        public List<Vector3> rivalSpawns = new();
        public List<int> rivalLevels = new();
        public bool autopilot;
        /// <summary>The level the local hole starts at (a debug option for looking at a given size).</summary>
        public int localStartLevel = 1;
        public Vector3 wanderCenter;
        public float wanderRadius = 40f;

    }

    public EditorReferences references = new();

    private int _captures;
    private int _allCaptures;
    private int _unclaimedCaptures;
    private int _duplicateCaptures;
    private int _kills;
    private int _deaths;
    private int _registered;
    [NonSerialized] private HashSet<FallingObjectBehaviour> _reported = new();
    [NonSerialized] private int _shownLevel = -1;
    [NonSerialized] private int _shownXp = -1;
    [NonSerialized] private int _shownPoints = -1;
    [NonSerialized] private bool _grey;
    [NonSerialized] private List<SkinParameters>? _rivalSkins;

    public int Captures => _captures;
    public int DuplicateCaptures => _duplicateCaptures;
    public int UnclaimedCaptures => _unclaimedCaptures;
    public int Kills => _kills;

    protected override void OnEnable() => LocalizationManager.For(World)?.AddListener(this);

    protected override void OnDisable() => LocalizationManager.For(World)?.RemoveListener(this);

    /// <summary>The names over the holes and the stats line are worded in the language: a new language words them again.</summary>
    void ILocalizationListener.OnLanguageChanged(LocalizationPackage package)
    {
        foreach (var hole in CurrentHoles) hole.SetPseudo(NameOf(hole));
        _shownLevel = -1;
    }

    private string NameOf(Hole hole) => hole.IsLocalPlayer
        ? LocalizationManager.GetTranslation(World, LOCAL_NAME_PHRASE)
        : LocalizationManager.GetTranslationFormat(World, RIVAL_NAME_PHRASE, hole.PlayerId);

    protected override void Start()
    {
        GameInit();
        HasGameLoaded = true;
        if (references.holeTemplate is { } template)
        {
            SpawnLocalHole(template);
            for (int i = 0; i < references.rivalSpawns.Count; i++) SpawnRival(template, i);
        }
        GameStart();
    }

    private void SpawnLocalHole(Hole template)
    {
        var hole = World.Instantiate(template);
        var go = hole.GameObject;
        go.Name = "Player Local";
        go.AddComponent<HoleJoystickController>();
        if (references.autopilot)
        {
            var pilot = go.AddComponent<HoleAutopilot>();
            pilot.wanderCenter = references.wanderCenter;
            pilot.wanderRadius = references.wanderRadius;
        }
        // Debug keys only: the joystick controller already moves the hole with the arrow keys.
        go.AddComponent<HoleKeyboardController>();
        hole.SetPosition(references.localSpawn);
        hole.PlayerId = LOCAL_PLAYER_ID;
        hole.IsLocalPlayer = true;
        hole.SetPseudo(NameOf(hole));
        if (SkinManager.For(World)?.GetSkinOrDefault(PlayerData.For(World).Skin) is { } skin) hole.SetSkin(skin);
        hole.SetRank(RankManager.For(World)?.CachedRank ?? 1);
        hole.SetHoleLayerIndex(LOCAL_LAYER_INDEX);
        hole.ShowCrown(false);
        hole.OnLevelChanged += OnHoleLevelUp;
        // After subscribing, so the camera stands back as far as the starting size needs.
        hole.SetLevel(Math.Clamp(references.localStartLevel, 1, Hole.MAX_LEVEL));
        CurrentHole = hole;
        AddHole(hole);
        CameraManager.For(World)?.SetTarget(go);
        TransparencyManager.For(World)?.SetTarget(go);
    }

    private void SpawnRival(Hole template, int index)
    {
        var hole = World.Instantiate(template);
        hole.GameObject.Name = string.Format(CultureInfo.InvariantCulture, "Bot {0}", index);
        hole.SetPosition(references.rivalSpawns[index]);
        hole.PlayerId = index + 1;
        hole.IsBot = true;
        hole.SetPseudo(NameOf(hole));
        hole.SetLevel(index < references.rivalLevels.Count ? references.rivalLevels[index] : 1);
        hole.SetRank(1 + index * 9);
        hole.SetHoleLayerIndex(index % LOCAL_LAYER_INDEX);
        hole.ShowCrown(index == 0);
        if (_rivalSkins is null && SkinManager.For(World) is { } skins)
            _rivalSkins = skins.DrawBotSkins(references.rivalSpawns.Count, Random, CurrentHole?.CurrentSkinParameters?.skinIndex ?? -1);
        if (_rivalSkins is not null && index < _rivalSkins.Count) hole.SetSkin(_rivalSkins[index]);
        else HoleTint.Apply(hole, index % 2 == 0 ? new platform.core.Color(0.95f, 0.3f, 0.35f) : new platform.core.Color(0.65f, 0.35f, 0.95f));
        AddHole(hole);
    }

    public override void GameStart()
    {
        HasGameStarted = true;
        // As a match does: room for every capture up front, so the set is not regrown between frames.
        _reported.EnsureCapacity(2 * CurrentFallingObjects.Count);
        foreach (var hole in CurrentHoles)
            if (hole.GetComponent<HoleController>() is { } controller) controller.CanMove = true;
    }

    public override void GameEnd()
    {
        base.GameEnd();
        HasGameEnded = true;
        foreach (var hole in CurrentHoles)
            if (hole.GetComponent<HoleController>() is { } controller) controller.CanMove = false;
    }

    public override void RegisterFallingObject(FallingObject fo)
    {
        if (CurrentFallingObjects.Add(BindCompanion(fo))) _registered++;
    }

    public override void ProcessCapture(FallingObjectBehaviour fob, int holeId)
    {
        // A companion speaks once per life of its object; hearing it twice is the fault the stats exist to catch.
        if (!_reported.Add(fob)) _duplicateCaptures++;
        _allCaptures++;
        if (holeId == -1)
        {
            _unclaimedCaptures++;
            return;
        }
        if (HasGameEnded || !TryGetHole(holeId, out var hole) || fob.FallingObject is not { } fo) return;
        int pts = BalanceTables.PointsForSize(fo.Points);
        hole.AddXp(pts, BalanceTables.RequiredXp(hole.Level), BalanceTables.RequiredXp(hole.Level + 1));
        hole.AddPoints(pts);
        if (hole.IsLocalPlayer)
        {
            _captures++;
            SeasonalCaptures.Report(AchievementManager.For(World), fo);
        }
    }

    public override void ProcessKill(int killerHoleId, int victimHoleId)
    {
        if (HasGameEnded) return;
        if (!TryGetHole(killerHoleId, out var killer) || !TryGetHole(victimHoleId, out var victim)) return;
        // A second report for a hole already swallowed would restart its countdown and pay twice.
        if (killer.IsDead || victim.IsDead || ReferenceEquals(killer, victim)) return;
        int gain = victim.Level * KILL_POINTS_PER_LEVEL;
        killer.AddPoints(gain);
        killer.AddXp(gain, BalanceTables.RequiredXp(killer.Level), BalanceTables.RequiredXp(killer.Level + 1));
        victim.Die(true);
        if (killer.IsLocalPlayer) _kills++;
        if (victim.IsLocalPlayer)
        {
            _deaths++;
            _grey = true;
            CameraManager.For(World)?.ToggleGrayscale(true);
        }
    }

    private void OnHoleLevelUp(int level)
    {
        var (distance, height) = LevelCurves.CameraDistance(level);
        CameraManager.For(World)?.SetDistance(distance, height);
        // The respawn raises the level event once the hole is alive again: the picture gets its colour back.
        if (_grey && CurrentHole is { IsDead: false })
        {
            _grey = false;
            CameraManager.For(World)?.ToggleGrayscale(false);
        }
    }

    protected override void LateUpdate()
    {
        if (references.statsText is not { } text || CurrentHole is not { } hole) return;
        if (hole.Level == _shownLevel && hole.Xp == _shownXp && hole.Points == _shownPoints) return;
        _shownLevel = hole.Level;
        _shownXp = hole.Xp;
        _shownPoints = hole.Points;
        int required = BalanceTables.RequiredXp(hole.Level);
        string xp = required < 0
            ? LocalizationManager.GetTranslation(World, MAX_XP_PHRASE)
            : string.Create(CultureInfo.InvariantCulture, $"{hole.Xp}/{required}");
        text.SetPlainText(LocalizationManager.GetTranslationFormat(World, STATS_PHRASE, hole.Level, xp, hole.Points));
    }

    public void Report(IDictionary<string, object> stats)
    {
        if (CurrentHole is { } hole)
        {
            stats["level"] = hole.Level;
            stats["points"] = hole.Points;
            stats["xp"] = hole.Xp;
            if (hole.CurrentSkinParameters is { } skin) stats["skin"] = skin.skinIndex;
        }
        stats["captures"] = _captures;
        stats["all_captures"] = _allCaptures;
        stats["unclaimed_captures"] = _unclaimedCaptures;
        stats["duplicate_captures"] = _duplicateCaptures;
        stats["kills"] = _kills;
        stats["deaths"] = _deaths;
        stats["objects_registered"] = _registered;
        stats["objects_left"] = CurrentFallingObjects.Count;
    }
}
