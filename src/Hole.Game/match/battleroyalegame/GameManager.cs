using System.Collections;
using System.Globalization;
using System.Numerics;
using hole.bots;
using hole.audio;
using hole.core;
using hole.defaultgame;
using hole.hud;
using hole.match;
using hole.platform.core;
using hole.platform.scheduling;
using hole.progression;
using hole.services;

namespace hole.battleroyalegame;

/// <summary>
/// The Battle-royale: the local hole and nineteen hunting bots, no clock. A swallowed hole is out
/// for good; objects come back some time after they are swallowed. The match ends when the
/// player is swallowed (placed by how many holes outlived it), when the player is the last hole,
/// or when every hole left is at the top level and nobody can swallow anybody any more.
/// </summary>
public sealed class GameManager : ModeGameManager, IStatsReporter, IStarRewardSource
{
    public const string MODE_ID = "BattleRoyale";
    public const float GAME_KILL_COOLDOWN = 5f;
    public const int BOT_COUNT = 19;
    public const int KILL_POINTS_PER_LEVEL = 5;
    public const float RANKING_INTERVAL = 0.2f;

    public static readonly int[] XP_TABLE = BalanceTables.XP_TABLE;
    public static readonly int[] POINTS_PER_SIZE_TABLE = BalanceTables.POINTS_PER_SIZE_TABLE;
    public static readonly int[] STAR_REWARD_TABLE = [30, 20, 15, 10, 8, 6, 4, 3, 2, 1, 0];

    private static readonly WaitForSeconds _rankingWait = new(RANKING_INTERVAL);
    private static readonly Comparison<Hole> _byLevelThenPoints = (a, b) => (b.Level - a.Level) * 10000 + (b.Points - a.Points);

    public sealed class EditorReferences
    {
        public Hole? holeTemplate;
    }

    public EditorReferences references = new();

    private float _lastKillTime;
    private int _killCount;
    private int _consecutiveKillCount;

    [NonSerialized] private readonly List<Hole> _ranking = new();
    [NonSerialized] private int _rank = -1;
    [NonSerialized] private bool _victory;
    [NonSerialized] private int _captures;
    [NonSerialized] private int _deadHoleCaptures;
    [NonSerialized] private int _endReports;
    [NonSerialized] private float _gameStartTime = float.NaN;

    /// <summary>The Battle-royale manager of the world being stepped or built.</summary>
    public static GameManager? InstanceMode => GameWorld.Current is { } world ? For(world) as GameManager : null;

    /// <summary>The player's current kill streak, as the banner counts it.</summary>
    public int KillCount => _killCount;

    /// <summary>The player's kills in this match, as the counter shows them.</summary>
    public int ConsecutiveKillCount => _consecutiveKillCount;

    /// <summary>The final place, 0-based (0 = winner); -1 while the match runs.</summary>
    public int Rank => _rank;

    public bool Victory => _victory;
    public IReadOnlyList<Hole> Ranking => _ranking;

    /// <summary>How many times the end was reported to the SDK and analytics: once per match.</summary>
    public int EndReports => _endReports;

    private UIManager? Ui => UIManager.For(World);
    private UIManager.EditorReferences? Hud => Ui?.references;

    protected override string LogName => MODE_ID;

    public override void GameInit()
    {
        base.GameInit();
        PlayerHunters.For(World).Reset();
        ShowLoadingInfo(Hud?.loading);
        Ui?.OnGameInit();
        Hud?.killCounter?.SetCount(_consecutiveKillCount);
        World.Scheduler.Start(LoadSequence(Hud?.loading), RoutinePhase.Update);
    }

    protected override void BuildMatch()
    {
        var spawns = PrepareCity(BOT_COUNT + 1);
        if (references.holeTemplate is not { } template)
        {
            World.Log.Error("BattleRoyale: the mode scene has no hole template; nobody can play.");
            return;
        }
        var local = SpawnLocalHole(template, SpawnPoint(spawns, 0), OnHoleLevelUp);
        var skins = SkinManager.For(World)?.DrawBotSkins(BOT_COUNT, Random, App.For(World)?.currentSkinIndex ?? -1) ?? new List<SkinParameters>();
        var names = BotNames();
        int rankCount = RankCount();
        for (int i = 0; i < BOT_COUNT; i++) SpawnBot(template, i, SpawnPoint(spawns, i + 1), skins, names, rankCount, local);
    }

    private void SpawnBot(Hole template, int i, Vector3 at, List<SkinParameters> skins, IReadOnlyList<string> names, int rankCount, Hole local)
    {
        int rank = BotKinds.DrawRank(rankCount, Random);
        var hole = World.Instantiate(template);
        hole.GameObject.Name = string.Format(CultureInfo.InvariantCulture, "Bot {0}", i);
        hole.SetPosition(at);
        hole.PlayerId = i + 1;
        hole.GameObject.AddComponent<BotBattleRoyale>();
        // A short skin list is walked round again.
        if (skins.Count > 0) hole.SetSkin(skins[i % skins.Count]);
        hole.SetLevel(1);
        hole.SetHoleLayerIndex(i % BOT_LAYER_SETS);
        hole.SetPseudo(DrawBotName(names, i + 1));
        hole.SetRank(rank);
        hole.ShowCrown(false);
        AddHole(hole);
        Hud?.indicators?.AddIndicator(local.GameObject, hole);
    }

    public override void CountdownStart()
    {
        Ui?.OnGameStart();
        World.Scheduler.Start(CountdownSequence(Hud?.countdown), RoutinePhase.AfterUpdate, GameObject);
    }

    public override void GameStart()
    {
        HasGameStarted = true;
        _gameStartTime = Time.Time;
        SetHolesCanMove(true);
        Ui?.ShowPlayWidgets();
        Hud?.playerCounter?.SetCount(CurrentHoles.Count);
        World.Scheduler.Start(RankingSequence(), RoutinePhase.AfterUpdate, GameObject);
    }

    private IEnumerator RankingSequence()
    {
        while (!HasGameEnded)
        {
            UpdateRanking();
            yield return _rankingWait;
        }
    }

    /// <summary>Higher level first, then more points; before anyone scores the local hole leads and nobody wears the crown.</summary>
    public void UpdateRanking()
    {
        RankHoles(_ranking, _byLevelThenPoints);
        if (_ranking.Count > 0) Hud?.ranking?.UpdateRanking(_ranking);
    }

    // ---- Objects, captures, kills ------------------------------------------------------------

    /// <summary>Objects that stand in the city come back to their place after being swallowed; pooled movables are switched off.</summary>
    public override void RegisterFallingObject(FallingObject fo) => CurrentFallingObjects.Add(BindCompanion(fo, respawnInPlace: true));

    public override void ProcessCapture(FallingObjectBehaviour fob, int holeId)
    {
        if (holeId == -1 || HasGameEnded || !TryGetHole(holeId, out var hole) || fob.FallingObject is not { } fo) return;
        // A swallowed hole is out of the match: what was still falling down its pit is nobody's.
        if (hole.IsDead)
        {
            _deadHoleCaptures++;
            return;
        }
        int level = hole.Level;
        int gain = BalanceTables.PointsForSize(fo.Points);
        hole.AddXp(gain, BalanceTables.RequiredXp(level), BalanceTables.RequiredXp(level + 1));
        hole.AddPoints(gain);
        if (ReferenceEquals(hole, CurrentHole))
        {
            _captures++;
            Hud?.floatingText?.ShowGain(gain);
            if (fo.ObjectType == FallingObject.FallingObjectType.Animal && fo.ObjectTags is { Length: >= 2 } tags) CheckAnimalsAchievement(tags[0], tags[1]);
        }
        if (hole.Level != level) CheckGameOver();
    }

    public override void ProcessKill(int killerHoleId, int victimHoleId)
    {
        if (HasGameEnded) return;
        if (!TryGetHole(killerHoleId, out var killer) || !TryGetHole(victimHoleId, out var victim)) return;
        // A second report for a hole already out would count it twice.
        if (ReferenceEquals(killer, victim) || killer.IsDead || victim.IsDead) return;
        if (ReferenceEquals(killer, CurrentHole)) OnLocalKill(victim);
        if (ReferenceEquals(victim, CurrentHole)) Hud?.gameOver?.SetKiller(killer);
        int gain = victim.Level * KILL_POINTS_PER_LEVEL;
        killer.AddPoints(gain);
        killer.AddXp(gain, BalanceTables.RequiredXp(killer.Level), BalanceTables.RequiredXp(killer.Level + 1));
        if (victim.GetComponent<HoleController>() is { } controller) controller.CanMove = false;
        victim.Die(false);
        CurrentHoles.Remove(victim);
        Hud?.playerCounter?.SetCount(CurrentHoles.Count);
        CheckGameOver();
    }

    /// <summary>The kill counter counts every kill; the banner's streak grows while kills come within 5 seconds of each other.</summary>
    private void OnLocalKill(Hole victim)
    {
        float now = Time.Time;
        _consecutiveKillCount++;
        Hud?.killCounter?.SetCount(_consecutiveKillCount);
        _killCount = _consecutiveKillCount > 1 && now - _lastKillTime <= GAME_KILL_COOLDOWN ? _killCount + 1 : 1;
        _lastKillTime = now;
        Hud?.floatingText?.ShowKill(HudColors.MainColor(victim), _killCount, victim.Level * KILL_POINTS_PER_LEVEL);
    }

    private void OnHoleLevelUp(int level) => FollowLocalLevel(level, Hud?.floatingText);

    // ---- End ---------------------------------------------------------------------------------

    /// <summary>Defeat once the player is out, placed by the holes that outlived it; victory when it is the last, or when all left are at the top level.</summary>
    private void CheckGameOver()
    {
        if (HasGameEnded) return;
        var gameOver = Hud?.gameOver;
        bool localAlive = false;
        foreach (var hole in CurrentHoles) localAlive |= hole.IsLocalPlayer;
        if (!localAlive)
        {
            _victory = false;
            _rank = CurrentHoles.Count;
        }
        else if (CurrentHoles.Count == 1 || CurrentHoles.TrueForAll(static h => h.Level >= Hole.MAX_LEVEL))
        {
            _victory = true;
            _rank = 0;
            gameOver?.SetKiller(null);
        }
        else return;
        gameOver?.SetVictory(_victory);
        gameOver?.SetRank(_rank);
        Reward = GetStarRewardByRank(_rank);
        RankManager.For(World)?.AddXpReward(Reward);
        GameEnd();
    }

    /// <summary>The rank XP for a final place (0 = winner), the place clamped into the table.</summary>
    public int GetStarRewardByRank(int rank) => StarReward(rank);

    public static int StarReward(int rank) => STAR_REWARD_TABLE[Math.Clamp(rank, 0, STAR_REWARD_TABLE.Length - 1)];

    public override void GameEnd()
    {
        if (HasGameEnded) return;
        _endReports++;
        base.GameEnd();
        HasGameEnded = true;
        Ui?.OnGameEnd();
        GameAudio.Find(World)?.MatchEnd(won: _victory);
        CheckEndGameAchievements();
        if (PlayerData.For(World).Vibrations) VibrationUtils.StrongVibrate();
    }

    public void Report(IDictionary<string, object> stats)
    {
        stats["mode"] = MODE_ID;
        stats["match_ended"] = HasGameEnded;
        stats["holes"] = CurrentHoleDictionary.Count;
        stats["survivors"] = CurrentHoles.Count;
        stats["place"] = HasGameEnded ? _rank + 1 : LivePlace();
        stats["victory"] = _victory;
        stats["reward"] = Reward;
        stats["best_score"] = null!;
        float end = HasGameEnded ? GameEndTime : Time.Time;
        stats["match_seconds"] = float.IsNaN(_gameStartTime) ? 0.0 : Math.Round(end - _gameStartTime, 1);
        if (CurrentHole is { } hole)
        {
            stats["level"] = hole.Level;
            stats["points"] = hole.Points;
            stats["xp"] = hole.Xp;
        }
        stats["captures"] = _captures;
        stats["dead_hole_captures"] = _deadHoleCaptures;
        stats["kills"] = _consecutiveKillCount;
        stats["end_reports"] = _endReports;
        stats["player_hunters"] = PlayerHunters.For(World).Count;
        stats["bot_levels"] = CurrentHoles.Where(h => !h.IsLocalPlayer).OrderBy(h => h.PlayerId).Select(h => h.Level).ToArray();
    }

    /// <summary>While the player plays: its place in the live ranking; once out, the holes that outlived it plus one.</summary>
    private int LivePlace() => CurrentHole is { } local && _ranking.IndexOf(local) is >= 0 and var i ? i + 1 : CurrentHoles.Count + 1;
}
