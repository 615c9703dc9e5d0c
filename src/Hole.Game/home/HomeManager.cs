using hole.match;
using hole.platform.core;
using hole.progression;
using hole.services;
using hole.world;

namespace hole.home;

/// <summary>
/// Puts the home screen together when it starts (the rank bar cashing in any pending reward, the
/// name, the play button, the skin preview), answers the sub-screens' mode and skin choices,
/// hides and shows the main widgets around them, and launches the selected mode. The screen is
/// built again after every match, which is how a match's reward gets shown and cashed in.
/// </summary>
public sealed class HomeManager : Behaviour
{
    /// <summary>Real seconds after the screen started during which Play is ignored (a tap meant for the end screen lands here).</summary>
    public const float PLAY_DELAY_SECONDS = 2f;

    /// <summary>The default name as Chinese players see it ("you"); <see cref="PlayerData.DEFAULT_PSEUDO"/> elsewhere.</summary>
    public const string CHINESE_DEFAULT_PSEUDO = "你";

    public sealed class EditorReferences
    {
        public HomeLevel? level;
        public HomePseudo? pseudo;
        public HomeSettings? settings;
        public HomeSkins? skins;
        public HomeModes? modes;
        public HomePlay? play;
        public HomeHole? hole;
        public HomeMaps? maps;
    }

    public EditorReferences references = new();

    [NonSerialized] private float _startHomeTime = float.NaN;
    [NonSerialized] private bool _launched;

    public static HomeManager? Instance => For(GameWorld.Current);

    public static HomeManager? For(GameWorld? world) => world?.Services.GetLive<HomeManager>();

    /// <summary>Real time at which the screen finished starting; NaN before.</summary>
    public float StartHomeTime => _startHomeTime;

    /// <summary>True once Play would launch: the screen has started and the delay has passed.</summary>
    public bool CanPlay => !float.IsNaN(_startHomeTime) && Time.RealTime - _startHomeTime >= PLAY_DELAY_SECONDS && !_launched;

    public bool HasLaunched => _launched;

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    protected override void Start()
    {
        InitializeLevel();
        InitializePseudo();
        InitializePlay();
        InitializeHole();
        _startHomeTime = Time.RealTime;
    }

    public void OnChangeGameMode()
    {
        var mode = GameModeManager.For(World)?.CurrentMode;
        references.play?.SetGameMode(mode);
        references.play?.UpdateBestScore();
        if (mode is null) return;
        var profile = PlayerData.For(World);
        profile.LastMode = mode.id;
        profile.SaveData();
    }

    public void OnChangeSkin()
    {
        int index = App.For(World)?.currentSkinIndex ?? PlayerData.For(World).Skin;
        var skin = SkinManager.For(World)?.GetSkinWithIndex(index);
        references.hole?.SetSkin(skin);
        if (skin is not null) references.pseudo?.SetColor(skin.mainColor);
        var profile = PlayerData.For(World);
        profile.Skin = index;
        profile.SaveData();
    }

    public void Play()
    {
        if (!CanPlay) return;
        if (App.For(World) is { } app) app.enableBigStart = false;
        LaunchGame();
    }

    /// <summary>The same with a hole one level bigger; nothing on the shipped screen calls it.</summary>
    public void PlayBigger()
    {
        if (!CanPlay) return;
        if (App.For(World) is { } app) app.enableBigStart = true;
        LaunchGame();
    }

    /// <summary>Fresh per-match counters, the map remembered, then the mode's scene in place of this one.</summary>
    public void LaunchGame()
    {
        if (GameModeManager.For(World)?.CurrentMode is not { } mode || World.Scenes.IndexOf(mode.gameScene) < 0)
        {
            World.Log.Warning("The selected mode has no scene to play; staying home.");
            return;
        }
        _launched = true;
        AchievementManager.For(World)?.ResetTemporaryData();
        var profile = PlayerData.For(World);
        if (MapManager.For(World)?.CurrentMap is { } map) profile.LastMap = map.id;
        profile.SaveData();
        World.Scenes.LoadScene(mode.gameScene);
    }

    /// <summary>Shows (true) or hides (false) the main widgets while a sub-screen is open.</summary>
    public void DisplayHomeUI(bool state)
    {
        var r = references;
        r.hole?.DisplayWithAnimation(state);
        r.settings?.DisplayWithAnimation(state);
        r.level?.DisplayWithAnimation(state);
        r.skins?.DisplayWithAnimation(state);
        r.modes?.DisplayWithAnimation(state);
        r.pseudo?.GameObject.SetActive(state);
        r.play?.GameObject.SetActive(state);
        if (state) r.hole?.PlaySkinFX();
        else r.hole?.StopSkinFX();
    }

    /// <summary>Developer hook: pays <paramref name="xp"/> and animates the bar as a returning match would.</summary>
    public void TEST_AddXp(int xp)
    {
        if (RankManager.For(World) is not { } ranks) return;
        int rank = ranks.CachedRank;
        ranks.AddXpReward(xp);
        ShowReward(ranks, rank);
    }

    private void InitializeLevel()
    {
        if (RankManager.For(World) is not { } ranks || references.level is not { } level) return;
        int rank = ranks.CachedRank;
        level.SetRank(rank, ranks.CachedXp, ranks.GetRankParameters(rank - 1), ranks.GetRankParameters(rank));
        if (ranks.XpReward < 1) return;
        ShowReward(ranks, rank);
    }

    private void ShowReward(RankManager ranks, int rankBefore)
    {
        if (references.level is not { } level) return;
        level.SetReward(ranks.XpReward);
        ranks.CashInXpReward();
        int rank = ranks.CachedRank;
        if (rank == rankBefore) level.UpdateRank(ranks.CachedXp, ranks.GetRankParameters(rank));
        else level.LevelUpRank(rank, ranks.CachedXp, ranks.GetRankParameters(rank - 1), ranks.GetRankParameters(rank));
    }

    /// <summary>The default name follows the language: "你" in Chinese, "Player" otherwise; a name the player chose is never touched.</summary>
    private void InitializePseudo()
    {
        var profile = PlayerData.For(World);
        bool chinese = LocalizationManager.IsChinese(LocalizationManager.GetLanguage(World));
        if (chinese && profile.Pseudo == PlayerData.DEFAULT_PSEUDO)
        {
            profile.Pseudo = CHINESE_DEFAULT_PSEUDO;
            profile.SaveData();
        }
        else if (!chinese && profile.Pseudo == CHINESE_DEFAULT_PSEUDO)
        {
            profile.Pseudo = PlayerData.DEFAULT_PSEUDO;
            profile.SaveData();
        }
        if (references.pseudo is not { } pseudo) return;
        pseudo.SetPseudo(profile.Pseudo);
        if (CurrentSkin() is { } skin) pseudo.SetColor(skin.mainColor);
    }

    private void InitializePlay()
    {
        if (references.play is not { } play) return;
        play.SetGameMode(GameModeManager.For(World)?.CurrentMode);
        play.UpdateBestScore();
        play.CenterPlayButton();
    }

    private void InitializeHole()
    {
        int index = App.For(World)?.currentSkinIndex ?? PlayerData.For(World).Skin;
        World.Log.Line("初始化黑洞" + index);
        if (references.hole is not { } hole) return;
        hole.SetSkin(CurrentSkin());
        hole.PlaySkinFX();
    }

    private SkinParameters? CurrentSkin()
    {
        int index = App.For(World)?.currentSkinIndex ?? PlayerData.For(World).Skin;
        return SkinManager.For(World)?.GetSkinOrDefault(index);
    }
}
