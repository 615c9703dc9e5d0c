using System.Collections;
using System.Numerics;
using hole.core;
using hole.hud;
using hole.platform.core;
using hole.platform.scheduling;
using hole.progression;
using hole.services;
using hole.visuals;
using hole.world;

namespace hole.match;

/// <summary>
/// The steps every mode's match takes the same way: the loading screen and the city's load, the
/// turned city and its shuffled spawn set, the local hole, the 3-2-1 countdown, the camera that
/// backs off as the local hole grows, and the bots' names and ranks.
/// </summary>
public abstract partial class BaseGameManager
{
    private static readonly WaitForSeconds _stepWait = new(1f);
    private static readonly WaitForSeconds _loadPollWait = new(0.2f);
    private static readonly WaitForSeconds _countdownTailWait = new(0.5f);

    public const int LOCAL_PLAYER_ID = 0;
    public const int LOCAL_LAYER_INDEX = 6;
    /// <summary>Bots take the layer sets 0..5 in turn; the local hole keeps set 6 to itself.</summary>
    public const int BOT_LAYER_SETS = 6;

    [NonSerialized] private Map? _currentMap;

    /// <summary>The city's map component once the match is built.</summary>
    public Map? CurrentMap => _currentMap;

    /// <summary>The name the log lines of this match begin with.</summary>
    protected virtual string LogName => GetType().Name;

    /// <summary>Builds the holes once the city is in; called by the load sequence.</summary>
    protected virtual void BuildMatch()
    {
    }

    /// <summary>Opens the countdown once the match is built; called by the load sequence.</summary>
    public virtual void CountdownStart()
    {
    }

    /// <summary>The loading screen's tip, the city's picture and the mode's title and description.</summary>
    protected void ShowLoadingInfo(UILoading? loading)
    {
        if (loading is null) return;
        loading.SetTips(GetRandomTips());
        loading.SetLoadingImage(MapManager.For(World)?.CurrentMap?.loadingSprite);
        if (GameModeManager.For(World)?.CurrentMode is { } mode) loading.SetModeDescription(mode.loadingTitle, mode.loadingDescription);
    }

    /// <summary>Loads the city on top of the mode's scene, builds the match and opens the countdown, the bar following along.</summary>
    protected IEnumerator LoadSequence(UILoading? loading)
    {
        var map = MapManager.For(World)?.CurrentMap;
        var load = map is null ? null : World.Scenes.LoadSceneAsync(map.gameScene);
        if (load is null) World.Log.Warning($"{LogName}: no city scene for map \"{map?.id}\"; the match is played on an empty floor.");
        while (load is { IsDone: false })
        {
            loading?.UpdateLoading(load.Progress * 0.8f);
            yield return _loadPollWait;
            if (!IsAlive) yield break;
        }
        HasGameLoaded = true;
        loading?.UpdateLoading(0.9f);
        yield return _stepWait;
        if (!IsAlive) yield break;

        BuildMatch();
        loading?.UpdateLoading(1f);
        yield return _stepWait;
        if (!IsAlive) yield break;
        CountdownStart();
    }

    /// <summary>Turns the city by a random quarter and returns one of its spawn sets, shuffled; a set too short for <paramref name="holes"/> is warned about.</summary>
    protected List<Vector3> PrepareCity(int holes)
    {
        _currentMap = World.FindFirst<Map>();
        var spawns = new List<Vector3>();
        if (_currentMap is { } city)
        {
            city.Rotate(90f * Random.Range(0, 4));
            if (city.spawnPoints.Length > 0)
                foreach (var point in city.GetSpawnPoints(Random.Range(0, city.spawnPoints.Length)))
                    if (point is not null) spawns.Add(point.Position);
            FisherYatesRandom.Shuffle_Fisher_Yates(spawns, Random);
        }
        if (spawns.Count < holes)
            World.Log.Warning($"{LogName}: the spawn set has {spawns.Count} points for {holes} holes; some holes share a start.");
        return spawns;
    }

    /// <summary>Point k of the shuffled set; a short set is walked round again rather than read past its end.</summary>
    protected static Vector3 SpawnPoint(List<Vector3> spawns, int k) => spawns.Count == 0 ? Vector3.Zero : spawns[k % spawns.Count];

    /// <summary>The player's hole at <paramref name="at"/>: the profile's name, skin and rank, the bigger start, layer set 6, followed by the camera.</summary>
    protected Hole SpawnLocalHole(Hole template, Vector3 at, Action<int>? onLevelChanged)
    {
        var hole = World.Instantiate(template);
        hole.GameObject.Name = "Player Local";
        hole.GameObject.AddComponent<HoleJoystickController>();
        hole.SetPosition(at);
        hole.PlayerId = LOCAL_PLAYER_ID;
        hole.IsLocalPlayer = true;
        hole.SetPseudo(PlayerData.For(World).Pseudo);
        int skinIndex = App.For(World)?.currentSkinIndex ?? 0;
        if (SkinManager.For(World)?.GetSkinOrDefault(skinIndex) is { } skin) hole.SetSkin(skin);
        hole.SetLevel(App.For(World) is { enableBigStart: true } ? 2 : 1);
        hole.SetHoleLayerIndex(LOCAL_LAYER_INDEX);
        hole.ShowCrown(false);
        hole.SetRank(RankManager.For(World)?.CachedRank ?? 1);
        // After the first level, so the starting level is not announced.
        if (onLevelChanged is not null) hole.OnLevelChanged += onLevelChanged;
        CurrentHole = hole;
        AddHole(hole);
        CameraManager.Instance?.SetTarget(hole.GameObject);
        if (TransparencyManager.For(World) is { } seeThrough)
        {
            seeThrough.SetTarget(hole.GameObject);
            seeThrough.PrepareCopies();
        }
        return hole;
    }

    /// <summary>3, 2, 1 a second apart, then play; the number goes away half a second later.</summary>
    protected IEnumerator CountdownSequence(UICountdown? countdown)
    {
        countdown?.Show();
        countdown?.SetCountdown(3);
        yield return _stepWait;
        countdown?.SetCountdown(2);
        yield return _stepWait;
        countdown?.SetCountdown(1);
        yield return _stepWait;
        countdown?.SetCountdown(0);
        GameStart();
        yield return _countdownTailWait;
        countdown?.Hide();
    }

    /// <summary>The camera backs off as the local hole grows, and the level text shows in its colour.</summary>
    protected void FollowLocalLevel(int level, UIFloatingText? floatingText)
    {
        var (distance, height) = LevelCurves.CameraDistance(level);
        CameraManager.Instance?.SetDistance(distance, height);
        if (CurrentHole is { } local) floatingText?.ShowLevelUp(HudColors.MainColor(local), level == Hole.MAX_LEVEL);
    }

    /// <summary>
    /// A copy of the holes in play in <paramref name="order"/>, into <paramref name="ranking"/>.
    /// Before anyone scores the local hole leads and nobody wears the crown; after that only the leader does.
    /// </summary>
    protected void RankHoles(List<Hole> ranking, Comparison<Hole> order)
    {
        ranking.Clear();
        ranking.AddRange(CurrentHoles);
        ranking.Sort(order);
        if (ranking.Count == 0) return;
        if (ranking[0].Points < 1)
        {
            if (CurrentHole is { } local && ranking.Remove(local)) ranking.Insert(0, local);
            foreach (var hole in ranking) hole.ShowCrown(false);
        }
        else
        {
            for (int i = 0; i < ranking.Count; i++) ranking[i].ShowCrown(i == 0);
        }
    }

    /// <summary>Every hole's controller may move, or none may.</summary>
    protected void SetHolesCanMove(bool canMove)
    {
        foreach (var hole in CurrentHoles)
            if (hole.GetComponent<HoleController>() is { } controller) controller.CanMove = canMove;
    }

    /// <summary>The names bots draw from; in Chinese the Chinese list joins the others.</summary>
    protected IReadOnlyList<string> BotNames() => StringDatabase.BotNames(LocalizationManager.GetLanguage(World));

    /// <summary>The length of the rank list, which spreads the bots' ranks.</summary>
    protected int RankCount() => RankManager.For(World)?.references.ranks.Length ?? 0;

    /// <summary>A bot's name drawn from <paramref name="names"/>, or "Bot k" when there are none.</summary>
    protected string DrawBotName(IReadOnlyList<string> names, int k) =>
        names.Count > 0 ? names[Random.Range(0, names.Count)] : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Bot {0}", k);
}
