using System.Collections;
using System.Globalization;
using System.Numerics;
using hole.audio;
using hole.bots;
using hole.core;
using hole.hud;
using hole.match;
using hole.platform.core;
using hole.platform.scheduling;
using hole.progression;
using hole.services;
using hole.visuals;
using hole.world;

namespace hole.defaultgame;

/// <summary>
/// The Timer match: the local hole and six bots in one city for 120 seconds. Captures give points
/// and XP by the object's size class, a kill five times the victim's level, and a swallowed hole
/// comes back 5 seconds later where it was. The match runs as a chain of timed sequences — load,
/// countdown, clock, ranking — and ends with the holes ranked by points and rank XP by place.
/// </summary>
public sealed partial class GameManager : ModeGameManager, IStatsReporter, IStarRewardSource
{
    public const string MODE_ID = "Timer";
    public const int GAME_DURATION_IN_SECONDS = 120;
    public const float GAME_KILL_COOLDOWN = 5f;
    public const int BOT_COUNT = 6;
    public const int KILL_POINTS_PER_LEVEL = 5;
    public const float RANKING_INTERVAL = 0.2f;

    public static readonly int[] XP_TABLE = BalanceTables.XP_TABLE;
    public static readonly int[] POINTS_PER_SIZE_TABLE = BalanceTables.POINTS_PER_SIZE_TABLE;
    public static readonly int[] STAR_REWARD_TABLE = [20, 10, 5, 2, 2, 1, 1];

    private static readonly WaitForSeconds _oneSecond = new(1f);
    private static readonly WaitForSeconds _rankingWait = new(RANKING_INTERVAL);
    private static readonly Comparison<Hole> _byPointsDescending = (a, b) => b.Points.CompareTo(a.Points);

    public sealed class EditorReferences
    {
        public Hole? holeTemplate;
    }

    public EditorReferences references = new();

    private float _lastKillTime;
    private int _killCount;
    private int _consecutiveKillCount;

    [NonSerialized] private readonly List<Hole> _ranking = new();
    [NonSerialized] private readonly HashSet<FallingObjectBehaviour> _reported = new();
    [NonSerialized] private int _captures;
    [NonSerialized] private int _duplicateCaptures;
    [NonSerialized] private int _deaths;
    [NonSerialized] private int _allKills;
    [NonSerialized] private int _place;
    [NonSerialized] private int _remainingSeconds = GAME_DURATION_IN_SECONDS;

    /// <summary>The Timer manager of the world being stepped or built.</summary>
    public static GameManager? InstanceMode => GameWorld.Current is { } world ? For(world) as GameManager : null;

    public int KillCount => _killCount;
    public int ConsecutiveKillCount => _consecutiveKillCount;
    public int Deaths => _deaths;
    public int RemainingSeconds => _remainingSeconds;

    /// <summary>The live ranking as last refreshed, leader first.</summary>
    public IReadOnlyList<Hole> Ranking => _ranking;

    /// <summary>The local hole's place (1-based) in the final standings; 0 until the end.</summary>
    public int Place => _place;

    private UIManager? Ui => UIManager.For(World);
    private UIManager.EditorReferences? Hud => Ui?.references;

    public override void GameInit()
    {
        base.GameInit();
        ShowLoadingInfo(Hud?.loading);
        Ui?.OnGameInit();
        Hud?.timer?.SetTime(GAME_DURATION_IN_SECONDS);
        Hud?.killCounter?.SetCount(0);
        World.Scheduler.Start(LoadSequence(Hud?.loading), RoutinePhase.Update);
    }

    // ---- Load --------------------------------------------------------------------------------

    protected override string LogName => MODE_ID;

    protected override void BuildMatch()
    {
        var spawns = PrepareCity(BOT_COUNT + 1);
        if (references.holeTemplate is not { } template)
        {
            World.Log.Error("Timer: the mode scene has no hole template; nobody can play.");
            return;
        }
        SpawnLocalHole(template, SpawnPoint(spawns, 0), OnHoleLevelUp);
        var botSkins = BotSkins();
        var names = BotNames();
        for (int k = 1; k <= BOT_COUNT; k++) SpawnBot(template, k, SpawnPoint(spawns, k), botSkins, names);
    }

    private void SpawnBot(Hole template, int k, Vector3 at, IReadOnlyList<SkinParameters> skins, IReadOnlyList<string> names)
    {
        var hole = World.Instantiate(template);
        hole.GameObject.Name = string.Format(CultureInfo.InvariantCulture, "Bot {0}", k - 1);
        hole.SetPosition(at);
        hole.PlayerId = k;
        float u = Random.Value;
        int rankCount = RankCount();
        int rank = BotKinds.DrawRank(rankCount, Random);
        hole.GameObject.AddComponent(BotKinds.ControllerFor(rank, rankCount, u));
        if (skins.Count > 0) ApplyBotSkin(hole, skins[(k - 1) % skins.Count]);
        hole.SetLevel(1);
        hole.SetHoleLayerIndex(k - 1);
        hole.SetPseudo(DrawBotName(names, k));
        hole.ShowCrown(false);
        ApplyBotRank(hole, rank);
        AddHole(hole);
        Hud?.indicators?.AddIndicator(CurrentHole?.GameObject, hole);
    }

    // ---- Countdown, clock, ranking -----------------------------------------------------------

    public override void CountdownStart()
    {
        Ui?.OnGameStart();
        World.Scheduler.Start(CountdownSequence(Hud?.countdown), RoutinePhase.AfterUpdate, GameObject);
    }

    public override void GameStart()
    {
        HasGameStarted = true;
        // Room for the captures of a match up front (the city's objects, and the pooled ones again
        // with new companions), so the set is not regrown between frames of play.
        _reported.EnsureCapacity(2 * CurrentFallingObjects.Count);
        SetHolesCanMove(true);
        Ui?.ShowPlayWidgets();
        World.Scheduler.Start(ClockSequence(), RoutinePhase.AfterUpdate, GameObject);
        World.Scheduler.Start(RankingSequence(), RoutinePhase.AfterUpdate, GameObject);
    }

    private IEnumerator ClockSequence()
    {
        int d = GAME_DURATION_IN_SECONDS;
        yield return _oneSecond;
        while (true)
        {
            d--;
            _remainingSeconds = d;
            Hud?.timer?.SetTime(d);
            if (d is 60 or 30 or 10 or (>= 1 and <= 5)) Ui?.AlertRemainingTime(d);
            if (d <= 0)
            {
                GameEnd();
                yield break;
            }
            yield return _oneSecond;
        }
    }

    private IEnumerator RankingSequence()
    {
        while (!HasGameEnded)
        {
            UpdateRanking();
            yield return _rankingWait;
        }
    }

    /// <summary>Sorts a copy of the holes by points; before anyone scores the local hole leads and nobody wears the crown.</summary>
    public void UpdateRanking()
    {
        RankHoles(_ranking, _byPointsDescending);
        if (_ranking.Count > 0) Hud?.ranking?.UpdateRanking(_ranking);
    }

    // ---- Objects, captures, kills ------------------------------------------------------------

    public override void RegisterFallingObject(FallingObject fo) => CurrentFallingObjects.Add(BindCompanion(fo));

    public override void ProcessCapture(FallingObjectBehaviour fob, int holeId)
    {
        // A companion speaks once per life of its object; hearing it twice would pay twice.
        if (!_reported.Add(fob)) _duplicateCaptures++;
        if (holeId == -1 || HasGameEnded || !TryGetHole(holeId, out var hole) || fob.FallingObject is not { } fo) return;
        int pts = BalanceTables.PointsForSize(fo.Points);
        hole.AddXp(pts, BalanceTables.RequiredXp(hole.Level), BalanceTables.RequiredXp(hole.Level + 1));
        hole.AddPoints(pts);
        if (!ReferenceEquals(hole, CurrentHole)) return;
        _captures++;
        Hud?.floatingText?.ShowGain(pts);
        OnLocalCapture(fo, hole);
    }

    public override void ProcessKill(int killerHoleId, int victimHoleId)
    {
        if (HasGameEnded) return;
        if (!TryGetHole(killerHoleId, out var killer) || !TryGetHole(victimHoleId, out var victim)) return;
        // A second report for a hole already swallowed would restart its countdown and pay twice.
        if (ReferenceEquals(killer, victim) || killer.IsDead || victim.IsDead) return;
        int gain = victim.Level * KILL_POINTS_PER_LEVEL;
        killer.AddPoints(gain);
        killer.AddXp(gain, BalanceTables.RequiredXp(killer.Level), BalanceTables.RequiredXp(killer.Level + 1));
        victim.Die(true);
        _allKills++;
        if (ReferenceEquals(killer, CurrentHole)) OnLocalKill(killer, victim, gain);
        if (ReferenceEquals(victim, CurrentHole))
        {
            _deaths++;
            Hud?.death?.SetKillerName(killer.Pseudo, MainColor(killer));
        }
    }

    private void OnLocalKill(Hole killer, Hole victim, int gain)
    {
        float now = Time.Time;
        _killCount++;
        Hud?.killCounter?.SetCount(_killCount);
        // The first kill of a match starts a combo whatever the clock says.
        _consecutiveKillCount = _killCount > 1 && now - _lastKillTime <= GAME_KILL_COOLDOWN ? _consecutiveKillCount + 1 : 1;
        _lastKillTime = now;
        Hud?.floatingText?.ShowKill(MainColor(victim), _consecutiveKillCount, gain);
        OnLocalKillAchievements(killer);
    }

    /// <summary>The camera backs off as the local hole grows; every level event shows the level text, a respawn's too.</summary>
    private void OnHoleLevelUp(int level)
    {
        FollowLocalLevel(level, Hud?.floatingText);
        if (level == Hole.MAX_LEVEL) OnMaxSize();
    }

    // ---- End ---------------------------------------------------------------------------------

    public override void GameEnd()
    {
        base.GameEnd();
        HasGameEnded = true;
        SetHolesCanMove(false);
        CurrentHoles.Sort(_byPointsDescending);
        Hud?.gameOver?.SetLeaderboard(CurrentHoles, GetStarRewardByRank);
        int position = CurrentHole is { } local ? CurrentHoles.IndexOf(local) : -1;
        _place = position + 1;
        GameAudio.Find(World)?.MatchEnd(won: _place == 1);
        Reward = StarReward(position);
        PayReward(Reward);
        Ui?.OnGameEnd();
        OnEndAchievements(position == 0);
    }

    /// <summary>The rank XP for a final position (0 = first), the position clamped into the table.</summary>
    public int GetStarRewardByRank(int rank) => StarReward(rank);

    public static int StarReward(int rank) => STAR_REWARD_TABLE[Math.Clamp(rank, 0, STAR_REWARD_TABLE.Length - 1)];

    public void Report(IDictionary<string, object> stats)
    {
        stats["mode"] = MODE_ID;
        stats["match_ended"] = HasGameEnded;
        stats["holes"] = CurrentHoles.Count;
        stats["place"] = HasGameEnded ? _place : LivePlace();
        stats["reward"] = Reward;
        if (CurrentHole is { } hole)
        {
            stats["level"] = hole.Level;
            stats["points"] = hole.Points;
            stats["xp"] = hole.Xp;
        }
        stats["captures"] = _captures;
        stats["duplicate_captures"] = _duplicateCaptures;
        stats["kills"] = _killCount;
        stats["deaths"] = _deaths;
        stats["match_kills"] = _allKills;
        var bots = CurrentHoles.Where(h => !ReferenceEquals(h, CurrentHole)).OrderBy(h => h.PlayerId).ToList();
        stats["bot_levels"] = bots.Select(h => h.Level).ToArray();
        stats["bot_kinds"] = bots.Select(h => h.GetComponent<BotHoleController>()?.Kind ?? "none").ToArray();
        ReportProfile(stats);
    }

    private int LivePlace() => CurrentHole is { } local ? _ranking.IndexOf(local) + 1 : 0;
}
