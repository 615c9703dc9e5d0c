/*
 * Loads whole debug scenes with the default phrase tables and compares their visible texts and
 * faces in both languages. Load prepares the world and steps it once so that the scene is built.
 * Each test then reads the labels, switches the language on the same world and reads them again.
 */
using hole.content;
using hole.content.debug;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.ui;
using hole.services;
using Xunit;

namespace hole.tests.services;

/// <summary>The debug scenes' texts come from the shipped phrase tables and follow a language change at once.</summary>
public class LocalizedScenesTests
{
    private static HeadlessHost Load(string scene, string language)
    {
        var host = new HeadlessHost(seed: 2, log: DebugLog.WithoutFile(TextWriter.Null));
        host.World.RethrowHookExceptions = true;
        // The language is set before the scene loads, so names and labels are first built in it.
        LocalizationManager.LoadDefault(host.World).SetLanguage(language);
        SceneCatalog.RegisterAll(host.World, new LaunchSettings { Scene = scene });
        host.World.Scenes.LoadScene(scene);
        host.Step();
        return host;
    }

    /// <summary>
    /// Takes the first Text whose object has this name and throws when there is none, so renaming a
    /// scene object breaks the tests that look it up.
    /// </summary>
    private static Text Label(HeadlessHost host, string name) =>
        host.World.Scenes.FindAll<Text>().First(t => t.GameObject.Name == name);

    [Fact]
    public void TheSandboxNamesTheHolesAndShowsItsStatsInTheLanguageAndAgainAfterAChange()
    {
        var host = Load(SandboxScene.NAME, LocalizationManager.CHINESE);
        var manager = host.World.FindFirst<SandboxGameManager>()!;
        var stats = manager.references.statsText!;
        var rival = manager.CurrentHoles.First(h => h.PlayerId == 1);
        Assert.Equal(("你", "对手1", "等级 1   经验 0/10   积分 0"), (manager.CurrentHole!.Pseudo, rival.Pseudo, stats.Content));
        Assert.Equal(FontFaces.CJK, manager.CurrentHole.references.pseudoText!.Face);
        Assert.Equal(FontFaces.CJK, stats.Face);

        LocalizationManager.SetLanguage(host.World, LocalizationManager.ENGLISH);
        // One frame passes before the hole names and stats are read again. The showroom labels
        // below are read with no step after the change.
        host.Step();
        Assert.Equal(("You", "Rival 1", "Level 1   XP 0/10   Points 0"), (manager.CurrentHole.Pseudo, rival.Pseudo, stats.Content));
        // English names no font, so the labels drop the CJK face and return to null, the face they
        // were built with.
        Assert.Null(manager.CurrentHole.references.pseudoText!.Face);
        Assert.Null(stats.Face);
    }

    [Fact]
    public void TheShowroomPanelAndButtonAreOnPhraseKeys()
    {
        var host = Load(ShowroomScene.NAME, LocalizationManager.ENGLISH);
        Assert.Equal("SHOWROOM", Label(host, "Title").Content);
        Assert.Equal("PLAY", Label(host, "Label").Content);
        Assert.Equal("Lv 8", Label(host, "Bar Label").Content);
        Assert.Contains(ShowroomScene.BOT_NAME + " swallowed a", Label(host, "Body").Content);

        LocalizationManager.SetLanguage(host.World, LocalizationManager.CHINESE);
        Assert.Equal(("展示厅", "开始游戏", "8级"), (Label(host, "Title").Content, Label(host, "Label").Content, Label(host, "Bar Label").Content));
        Assert.Equal(FontFaces.CJK, Label(host, "Title").Face);
    }
}
