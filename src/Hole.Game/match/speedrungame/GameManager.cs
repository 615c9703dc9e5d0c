using System.Collections;
using System.Globalization;
using hole.audio;
using hole.core;
using hole.hud;
using hole.match;
using hole.platform.core;
using hole.platform.scheduling;
using hole.progression;
using hole.services;

namespace hole.speedrungame;

/// <summary>
/// The Speed-run: the local hole alone in the city for at most 120 seconds. The score is the
/// share of the city's points swallowed, where the city is every object registered in the match
/// (swallowed ones stay counted; one that leaves without being swallowed is taken out). The run
/// ends early at 100 %, and pays rank XP by the share's threshold.
/// </summary>
public sealed class GameManager : ModeGameManager, IStatsReporter
{
    public const string MODE_ID = "SpeedRun";
    public const int GAME_DURATION_IN_SECONDS = 120;

    public static readonly int[] XP_TABLE = BalanceTables.XP_TABLE;
    public static readonly int[] POINTS_PER_SIZE_TABLE = BalanceTables.POINTS_PER_SIZE_TABLE;
    public static readonly int[] STAR_REWARD_TABLE = [100, 50, 30, 20, 8, 5, 1, 0];
    public static readonly float[] STAR_REWARD_THRESHOLD_TABLE = [0.99f, 0.95f, 0.9f, 0.8f, 0.7f, 0.5f, 0.2f, 0f];

    private static readonly WaitForSeconds _oneSecond = new(1f);

    public sealed class EditorReferences
    {
        public Hole? holeTemplate;
    }

    public EditorReferences references = new();

    private int _totalPoints;
    [NonSerialized] private readonly HashSet<FallingObject> _fallingObjects = new();
    [NonSerialized] private int _captures;
    [NonSerialized] private int _lostObjects;
    [NonSerialized] private int _remainingSeconds = GAME_DURATION_IN_SECONDS;
    [NonSerialized] private float _score;
    [NonSerialized] private int _rewardIndex = -1;

    /// <summary>The Speed-run manager of the world being stepped or built.</summary>
    public static GameManager? InstanceMode => GameWorld.Current is { } world ? For(world) as GameManager : null;

    /// <summary>The points of every object the run counts: in the city now, or swallowed.</summary>
    public int TotalPoints => _totalPoints;

    public int RemainingSeconds => _remainingSeconds;

    /// <summary>The final share, 0..1, once the run has ended.</summary>
    public float Score => _score;

    private UIManager? Ui => UIManager.For(World);
    private UIManager.EditorReferences? Hud => Ui?.references;

    protected override string LogName => MODE_ID;

    public override void GameInit()
    {
        base.GameInit();
        ShowLoadingInfo(Hud?.loading);
        Ui?.OnGameInit();
        Hud?.timer?.SetTime(GAME_DURATION_IN_SECONDS);
        Hud?.progression?.SetProgression(0, 1);
        Hud?.progression?.SetBest(PlayerData.For(World).GetBestScore(MODE_ID));
        World.Scheduler.Start(LoadSequence(Hud?.loading), RoutinePhase.Update);
    }

    protected override void BuildMatch()
    {
        var spawns = PrepareCity(1);
        if (references.holeTemplate is not { } template)
        {
            World.Log.Error("SpeedRun: the mode scene has no hole template; nobody can play.");
            return;
        }
        SpawnLocalHole(template, SpawnPoint(spawns, 0), OnHoleLevelUp);
    }

    public override void CountdownStart()
    {
        Ui?.OnGameStart();
        World.Scheduler.Start(CountdownSequence(Hud?.countdown), RoutinePhase.AfterUpdate, GameObject);
    }

    public override void GameStart()
    {
        HasGameStarted = true;
        SetHolesCanMove(true);
        Ui?.ShowPlayWidgets();
        World.Scheduler.Start(ClockSequence(), RoutinePhase.AfterUpdate, GameObject);
    }

    /// <summary>One tick a second: 60, 30 and 10 get the banner, 5 to 1 the big count, 0 ends the run; an early end stops it.</summary>
    private IEnumerator ClockSequence()
    {
        int d = GAME_DURATION_IN_SECONDS;
        while (true)
        {
            if (HasGameEnded) yield break;
            yield return _oneSecond;
            if (HasGameEnded) yield break;
            d--;
            _remainingSeconds = d;
            Hud?.timer?.SetTime(d);
            if (d is 60 or 30 or 10 or (>= 1 and <= 5)) Ui?.AlertRemainingTime(d);
            if (d <= 0)
            {
                GameEnd();
                yield break;
            }
        }
    }

    private void OnHoleLevelUp(int level) => FollowLocalLevel(level, Hud?.floatingText);

    // ---- Objects and captures ----------------------------------------------------------------

    /// <summary>The object's size class within the table; an authored class outside it is warned about and counts as the nearest.</summary>
    private int SizeClass(FallingObject fo)
    {
        int points = fo.Points;
        if (points >= 0 && points < POINTS_PER_SIZE_TABLE.Length) return points;
        World.Log.Warning($"SpeedRun: \"{fo.GameObject.Name}\" has size class {points}, outside 0..{POINTS_PER_SIZE_TABLE.Length - 1}; it counts as the nearest.");
        return Math.Clamp(points, 0, POINTS_PER_SIZE_TABLE.Length - 1);
    }

    /// <summary>Counted into the city's total; the companion is also listed for whatever picks targets (the development autopilot).</summary>
    public override void RegisterFallingObject(FallingObject fo)
    {
        CurrentFallingObjects.Add(BindCompanion(fo));
        if (_fallingObjects.Add(fo)) _totalPoints += SizeClass(fo);
    }

    /// <summary>An object that leaves before the end without being swallowed is no longer part of the city.</summary>
    public override void UnregisterFallingObject(FallingObject fo)
    {
        base.UnregisterFallingObject(fo);
        if (HasGameEnded) return;
        if (_fallingObjects.Remove(fo)) _totalPoints -= SizeClass(fo);
    }

    // The share a size pays changes only when the city's total does: its "+n %" texts are kept until then.
    [NonSerialized] private readonly Dictionary<int, string> _shareTexts = new();
    [NonSerialized] private int _shareTextsTotal;

    private string ShareText(int size)
    {
        if (_shareTextsTotal != _totalPoints)
        {
            _shareTexts.Clear();
            _shareTextsTotal = _totalPoints;
        }
        if (!_shareTexts.TryGetValue(size, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, "+{0:0.00}%", size * 100.0 / _totalPoints);
            _shareTexts.Add(size, text);
        }
        return text;
    }

    public override void ProcessCapture(FallingObjectBehaviour fob, int holeId)
    {
        if (HasGameEnded || fob.FallingObject is not { } fo) return;
        bool counted = _fallingObjects.Remove(fo);
        // Fallen off the city rather than swallowed: it leaves like a despawn, so 100 % stays reachable.
        if (holeId < 0 || CurrentHole is not { } hole || holeId != hole.PlayerId)
        {
            if (counted) _totalPoints -= SizeClass(fo);
            _lostObjects++;
            return;
        }
        int size = SizeClass(fo);
        int xp = POINTS_PER_SIZE_TABLE[size];
        hole.AddXp(xp, BalanceTables.RequiredXp(hole.Level), BalanceTables.RequiredXp(hole.Level + 1));
        hole.AddPoints(size);
        _captures++;
        Hud?.progression?.SetProgression(Math.Clamp(hole.Points, 0, Math.Max(_totalPoints, 0)), _totalPoints);
        if (_totalPoints > 0)
            Hud?.floatingText?.ShowText(ShareText(size));
        if (fo.ObjectType == FallingObject.FallingObjectType.Animal && fo.ObjectTags is { Length: >= 2 } tags) CheckAnimalsAchievement(tags[0], tags[1]);
        if (_totalPoints > 0 && hole.Points >= _totalPoints) GameEnd();
    }

    public override void ProcessKill(int killerHoleId, int victimHoleId)
    {
    }

    // ---- Share, best and reward --------------------------------------------------------------

    /// <summary>The share swallowed, clamped to 0..1; 0 when the city counts nothing.</summary>
    public static decimal Share(int points, int total) => total <= 0 ? 0m : Math.Clamp(points / (decimal)total, 0m, 1m);

    /// <summary>The share as a percentage with two decimals, rounded down, in whole hundredths: 59 of 100 is 59, not 58.99.</summary>
    public static float BestScoreOf(int points, int total) => (float)Percent(points, total);

    private static decimal Percent(int points, int total) => total <= 0 ? 0m : Math.Floor(Share(points, total) * 10000m) / 100m;

    /// <summary>The first threshold the share reaches, compared in decimal so 0.2 and 0.99 on the dot count as reached.</summary>
    public static int GetRewardIndex(decimal share)
    {
        for (int i = 0; i < STAR_REWARD_THRESHOLD_TABLE.Length; i++)
            if ((decimal)STAR_REWARD_THRESHOLD_TABLE[i] <= share) return i;
        return STAR_REWARD_THRESHOLD_TABLE.Length - 1;
    }

    public static int GetReward(int points, int total) => total <= 0 ? 0 : STAR_REWARD_TABLE[GetRewardIndex(Share(points, total))];

    public override void GameEnd()
    {
        if (HasGameEnded) return;
        base.GameEnd();
        HasGameEnded = true;
        SetHolesCanMove(false);
        int points = CurrentHole?.Points ?? 0;
        decimal share = Share(points, _totalPoints);
        _score = (float)share;
        var profile = PlayerData.For(World);
        // A city that counts nothing scores nothing: no best to store, no reward to pay.
        if (_totalPoints > 0)
        {
            float best = BestScoreOf(points, _totalPoints);
            if (profile.GetBestScore(MODE_ID) < best)
            {
                profile.SetBestScore(MODE_ID, best);
                profile.SaveData();
            }
            _rewardIndex = GetRewardIndex(share);
            Reward = STAR_REWARD_TABLE[_rewardIndex];
            RankManager.For(World)?.AddXpReward(Reward);
        }
        if (Hud?.gameOver is { } gameOver)
        {
            if (CurrentHole is { } local) gameOver.SetColor(HudColors.MainColor(local));
            gameOver.SetScore(_score);
            gameOver.SetPaidReward(_rewardIndex);
        }
        Ui?.OnGameEnd();
        GameAudio.Find(World)?.MatchEnd(won: _rewardIndex >= 0 && STAR_REWARD_TABLE[_rewardIndex] > 0);
        CheckEndGameAchievements();
        if (profile.Vibrations) VibrationUtils.StrongVibrate();
    }

    public void Report(IDictionary<string, object> stats)
    {
        stats["mode"] = MODE_ID;
        stats["match_ended"] = HasGameEnded;
        stats["holes"] = CurrentHoles.Count;
        stats["place"] = 1;
        stats["reward"] = Reward;
        int points = CurrentHole?.Points ?? 0;
        stats["share"] = (double)Percent(points, _totalPoints);
        stats["total_points"] = _totalPoints;
        stats["remaining_seconds"] = _remainingSeconds;
        if (CurrentHole is { } hole)
        {
            stats["level"] = hole.Level;
            stats["points"] = hole.Points;
            stats["xp"] = hole.Xp;
        }
        stats["captures"] = _captures;
        stats["lost_objects"] = _lostObjects;
        stats["best_score"] = PlayerData.For(World).GetBestScore(MODE_ID);
    }
}
