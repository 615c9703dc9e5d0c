/*
 * Runs the program from its start-up scene to the home screen on a `HomeFixture` and checks what
 * the screen reads from the profile and writes back. Values that must exist before the start are
 * put in the store through the fixture's `profile` callback; later changes are made on the
 * managers, followed by a call to the matching `HomeManager` handler. Launches go to the probe
 * scene, so a changed scene name is the proof of a launch.
 */
using System.Numerics;
using hole.content;
using hole.home;
using hole.match;
using hole.progression;
using hole.services;
using hole.world;
using Xunit;

namespace hole.tests.home;

public sealed class HomeTests
{
    [Fact]
    public void TheProgramStartsOnItsStartUpSceneAndGoesHome()
    {
        var f = new HomeFixture().Start();
        // The start-up scene must keep index 0, since the fixture starts the program by that
        // index.
        Assert.Equal(0, f.World.Scenes.IndexOf(BootstrapScene.NAME));
        Assert.Equal("Home", f.SceneName);
        Assert.NotNull(App.For(f.World));
        Assert.NotNull(GameModeManager.For(f.World)?.CurrentMode);
        Assert.NotNull(MapManager.For(f.World)?.CurrentMap);
        Assert.IsType<DesktopAdHost>(AdManager.For(f.World).Host);
    }

    [Fact]
    public void PlayIsIgnoredForTwoSecondsOfRealTimeAfterTheScreenStarts()
    {
        var f = new HomeFixture().Start();
        f.SelectProbeMode();
        float started = f.Home.StartHomeTime;
        // The wait ends on the first frame at or past 1.9 s, still short of the delay, so this
        // `Play` must leave the scene alone.
        f.Host.StepUntil(() => f.World.Time.RealTime - started >= 1.9f, 3f);
        f.Home.Play();
        f.Host.Step();
        Assert.Equal("Home", f.SceneName);
        f.Host.StepUntil(() => f.World.Time.RealTime - started >= HomeManager.PLAY_DELAY_SECONDS, 3f);
        f.Home.Play();
        // The scene change shows after one more frame, so both attempts are followed by a step
        // before the name is read.
        f.Host.Step();
        Assert.Equal(HomeFixture.PROBE_SCENE, f.SceneName);
    }

    [Fact]
    public void LaunchingResetsTheMatchCountersAndRemembersTheMap()
    {
        var f = new HomeFixture().Start();
        f.SelectProbeMode();
        var achievements = AchievementManager.For(f.World)!;
        achievements.SetTemporaryData(AchievementKeys.EatPeople, 9);
        var maps = MapManager.For(f.World)!;
        // The last map is chosen so that it differs from the first one in the list.
        maps.CurrentMap = maps.references.maps[^1];
        f.Host.StepSeconds(HomeManager.PLAY_DELAY_SECONDS);
        f.Home.Play();
        // No frame runs after `Play`: the counters are cleared and the map is saved within the
        // call itself. The entry is removed, not set to 0.
        Assert.False(achievements.TemporaryDataStore.TryGet(AchievementKeyNames.Of(AchievementKeys.EatPeople), out _));
        Assert.Equal(maps.references.maps[^1].id, f.Profile.LastMap);
        Assert.True(f.Store.HasKey(PlayerData.PLAYER_PREFS_LAST_MAP));
    }

    /// <summary>
    /// Just the two default names, "Player" and "你", are swapped for the one of the current
    /// language. The whole name has to match: "你好" starts with a default but is kept.
    /// </summary>
    [Theory]
    [InlineData("Player", LocalizationManager.CHINESE, "你")]
    [InlineData("你", LocalizationManager.ENGLISH, "Player")]
    [InlineData("你", LocalizationManager.CHINESE, "你")]
    [InlineData("Player", LocalizationManager.ENGLISH, "Player")]
    [InlineData("Bob", LocalizationManager.CHINESE, "Bob")]
    [InlineData("你好", LocalizationManager.ENGLISH, "你好")]
    public void TheDefaultNameFollowsTheLanguageAndAChosenNameIsNeverTouched(string stored, string language, string expected)
    {
        var f = new HomeFixture(language, store => store.SetString(PlayerData.PLAYER_PREFS_NAME, stored)).Start();
        Assert.Equal(expected, f.Profile.Pseudo);
        // The translated name is written back to the store, not merely shown.
        Assert.Equal(expected, f.Store.GetString(PlayerData.PLAYER_PREFS_NAME));
        Assert.Equal(expected, f.Home.references.pseudo!.pseudoField!.Text);
    }

    [Theory]
    [InlineData("", "Alice")]
    [InlineData("   ", "Alice")]
    [InlineData(null, "Alice")]
    [InlineData("Bob", "Bob")]
    [InlineData("  Bob  ", "Bob")]
    public void AnEmptyNameKeepsTheStoredOne(string? typed, string expected)
    {
        var f = new HomeFixture(profile: store => store.SetString(PlayerData.PLAYER_PREFS_NAME, "Alice")).Start();
        var pseudo = f.Home.references.pseudo!;
        // The text is set silently and the callback then called by hand, so the change is handled
        // once, as if the player had ended the edit.
        pseudo.pseudoField!.SetTextWithoutNotify(typed);
        pseudo.CALLBACK_EVENT_OnChangePseudo(typed);
        Assert.Equal(expected, f.Profile.Pseudo);
        Assert.Equal(expected, f.Store.GetString(PlayerData.PLAYER_PREFS_NAME));
        // The field is rewritten too: blank input brings "Alice" back, and "  Bob  " loses its
        // spaces.
        Assert.Equal(expected, pseudo.pseudoField.Text);
    }

    [Theory]
    [InlineData(true, 2f, 4.5f)]
    [InlineData(false, 2f, 0f)]
    public void APlayTextSitsHigherOnlyOverABestScore(bool hasBestScore, float x, float y)
    {
        var f = new HomeFixture().Start();
        f.SelectProbeMode(hasBestScore);
        // Setting the mode on the registry is followed by this call, which refreshes the Play
        // widget and saves the mode as the last one.
        f.Home.OnChangeGameMode();
        var play = f.Home.references.play!;
        Assert.Equal(new Vector2(x, y), play.playText!.RectTransform.AnchoredPosition);
        Assert.Equal(hasBestScore, play.bestScoreText!.GameObject.ActiveSelf);
        Assert.Equal("Timer", f.Profile.LastMode);
    }

    [Fact]
    public void TheBestScoreIsShownInTheModesFormat()
    {
        var f = new HomeFixture().Start();
        f.Profile.SetBestScore("SpeedRun", 42.5f);
        GameModeManager.For(f.World)!.SetLastMode("SpeedRun");
        f.Home.OnChangeGameMode();
        // The mode decides the format: a Speed-run score of 42.5 gets a percent sign.
        Assert.Equal("BEST 42.5%", f.Home.references.play!.bestScoreText!.Content);
    }

    [Fact]
    public void TheMapSwitcherCyclesFromTheFirstMapWhateverWasCurrent()
    {
        // Harbour is the third map. Were the switcher to go on from the current map, the first
        // change would reach City only by wrapping round, so the whole sequence is compared.
        var f = new HomeFixture(profile: store => store.SetString(PlayerData.PLAYER_PREFS_LAST_MAP, "Harbour")).Start();
        var manager = MapManager.For(f.World)!;
        Assert.Equal("Harbour", manager.CurrentMap!.id);
        var switcher = f.Home.references.maps!;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            switcher.ToChangeMap();
            seen.Add(manager.CurrentMap!.id);
            // After a change exactly one map object is active, and it belongs to the manager's
            // current map.
            Assert.Single(switcher.maps, m => m.mapObject!.ActiveSelf);
            Assert.Same(manager.CurrentMap, switcher.maps.Single(m => m.mapObject!.ActiveSelf).mapParameters);
        }
        Assert.Equal(["City", "Suburb", "Harbour", "City"], seen);
    }

    [Fact]
    public void ChoosingASkinDressesThePreviewAndTheNameAndIsSaved()
    {
        var f = new HomeFixture().Start();
        var skins = SkinManager.For(f.World)!;
        var skin = skins.Skins[3];
        // The handler takes the skin from `App`, so the index has to be set before the call.
        App.For(f.World)!.currentSkinIndex = skin.skinIndex;
        f.Home.OnChangeSkin();
        Assert.Same(skin, f.Home.references.hole!.CurrentSkinParameters);
        Assert.Equal(skin.mainColor, f.Home.references.pseudo!.pseudoField!.TextComponent!.Color);
        Assert.Equal(skin.skinIndex, f.Store.GetInt(PlayerData.PLAYER_PREFS_SKIN));
    }

    [Fact]
    public void HidingTheHomeWidgetsFoldsThemAndShowingBringsThemBack()
    {
        var f = new HomeFixture().Start();
        var r = f.Home.references;
        f.Home.DisplayHomeUI(false);
        // The widgets hide in different ways: Play and the name are deactivated, the skins button
        // shrinks to zero scale and the level bar slides out. Half a second lets these animations
        // end.
        f.Host.StepSeconds(0.5f);
        Assert.False(r.play!.GameObject.ActiveSelf);
        Assert.False(r.pseudo!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, r.skins!.Transform.LocalScale);
        Assert.Equal(HomeLevel.SLIDE_OUT_X, r.level!.barTransfrom!.AnchoredPosition.X, 3);
        f.Home.DisplayHomeUI(true);
        f.Host.StepSeconds(0.5f);
        Assert.True(r.play.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, r.skins.Transform.LocalScale);
        Assert.Equal(HomeLevel.SLIDE_IN_X, r.level.barTransfrom.AnchoredPosition.X, 3);
    }

    [Fact]
    public void LoadingTheStartUpSceneAgainKeepsTheFirstApp()
    {
        var f = new HomeFixture().Start();
        var app = App.For(f.World)!;
        // These values act as marks: an `App` made afresh by the second load would not carry them.
        app.currentSkinIndex = 5;
        app.enableBigStart = true;
        f.World.Scenes.LoadScene(0);
        // The wait needs a started home screen as well as the scene's name, so the checks run
        // after the start-up scene has passed through again.
        f.Host.StepUntil(() => f.SceneName == "Home" && HomeManager.For(f.World) is { } h && !float.IsNaN(h.StartHomeTime), 5f);
        Assert.Same(app, App.For(f.World));
        Assert.Equal(5, app.currentSkinIndex);
        Assert.True(app.enableBigStart);
        // The second load must not leave a duplicate beside the first `App`.
        Assert.Single(f.World.Scenes.FindAll<App>());
    }
}
