/*
 * Checks the sandbox match, whose scene brings its own objects, rivals and camera rig. Load
 * registers the scenes, loads the sandbox and runs one frame so that the objects exist before a
 * test looks them up. Tests then call ProcessCapture and ProcessKill directly, in place of real
 * swallowing, and read points, levels and counters. Effects that take time, such as respawn, the
 * grey picture and the camera distance, are read only after stepping enough seconds.
 */
using System.Numerics;
using hole.content;
using hole.content.debug;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.match;

/// <summary>The sandbox match credits captures and kills with the shared tables and keeps honest counts.</summary>
public class SandboxGameManagerTests
{
    /// <summary>
    /// Builds a fresh seeded world for each call, so kills and captures in one test cannot reach
    /// another. Hook exceptions are rethrown to make a failing component fail the test.
    /// </summary>
    private static (HeadlessHost Host, SandboxGameManager Manager) Load(bool autopilot = false)
    {
        var host = new HeadlessHost(seed: 2, log: DebugLog.WithoutFile(TextWriter.Null));
        host.World.RethrowHookExceptions = true;
        SceneCatalog.RegisterAll(host.World, new LaunchSettings { Scene = SandboxScene.NAME, Autopilot = autopilot });
        host.World.Scenes.LoadScene(SandboxScene.NAME);
        host.Step();
        return (host, host.World.FindFirst<SandboxGameManager>()!);
    }

    [Fact]
    public void SceneHoldsEverySizeClassTheLocalHoleTheRivalsAndTheRig()
    {
        var (host, manager) = Load();
        var classes = manager.CurrentFallingObjects.Select(c => c.FallingObject!.Points).Distinct().Order().ToArray();
        // The distinct size classes must be exactly 0 to 20, with no gap.
        Assert.Equal(Enumerable.Range(0, 21), classes);
        var local = manager.CurrentHole!;
        Assert.Equal(("Player Local", 0, 1, true), (local.GameObject.Name, local.PlayerId, local.Level, local.IsLocalPlayer));
        Assert.True(local.GetComponent<HoleController>()!.CanMove);
        Assert.Equal(3, manager.CurrentHoles.Count);
        Assert.Same(local.GameObject, hole.visuals.CameraManager.For(host.World)!.Target);
        var seeThrough = hole.visuals.TransparencyManager.For(host.World)!;
        Assert.Same(local.GameObject, seeThrough.Target);
        Assert.All(manager.CurrentFallingObjects.Where(c => c.FallingObject!.CanBeTransparent),
            c => Assert.Equal(FallingObject.FallingObjectType.Building, c.FallingObject!.ObjectType));
        // The check above would also pass on an empty selection, so at least one see-through
        // object must exist.
        Assert.Contains(manager.CurrentFallingObjects, c => c.FallingObject!.CanBeTransparent);
        Assert.True(seeThrough.TransparentMaterial is { IsTransparent: true, Alpha: >= 0.2f and <= 0.45f });
        Assert.False(host.World.FindFirst<GrayscaleEffect>()!.Enabled);
    }

    [Fact]
    public void CaptureCreditsTheTablesPointsAndXpToTheHoleWithThatId()
    {
        var (_, manager) = Load();
        var local = manager.CurrentHole!;
        local.SetLevel(3);
        // The house gives 30 XP on top of these 20. That makes 50, which passes the 24 this level
        // needs, so level 4 starts with 26 of its 31.
        local.AddXp(20, 24, 31);
        var house = manager.CurrentFallingObjects.First(c => c.FallingObject!.Points == 20);
        manager.ProcessCapture(house, 0);
        Assert.Equal((30, 4, 26), (local.Points, local.Level, local.Xp));
        Assert.Equal(26f / 31f, local.references.xpBarImage!.FillAmount, 4);

        var bin = manager.CurrentFallingObjects.First(c => c.FallingObject!.Points == 2);
        // The same bin is reported twice, first for no hole and then for hole 0. Points rise by 2
        // in total, from 30 to 32, and one unclaimed and one duplicate capture are counted.
        manager.ProcessCapture(bin, -1);
        manager.ProcessCapture(bin, 0);
        Assert.Equal(32, local.Points);
        Assert.Equal((1, 1), (manager.UnclaimedCaptures, manager.DuplicateCaptures));
    }

    [Fact]
    public void KillGivesFiveTimesTheVictimsLevelAndTheLocalDeathTurnsThePictureGreyUntilRespawn()
    {
        var (host, manager) = Load();
        var local = manager.CurrentHole!;
        var rival = manager.CurrentHoles[2];
        rival.SetLevel(6);
        // A level 6 victim is worth 5 * 6 = 30 points.
        manager.ProcessKill(0, rival.PlayerId);
        Assert.Equal((30, 1), (local.Points, manager.Kills));
        Assert.True(rival.IsDead);

        // The rival is still dead here, so its kill must not count and the local hole stays alive.
        manager.ProcessKill(rival.PlayerId, 0);
        Assert.False(local.IsDead);
        // Long enough for the rival to respawn, which must keep its level. Only then can the same
        // call kill the local hole.
        host.StepSeconds(5.2f);
        Assert.False(rival.IsDead);
        Assert.Equal(6, rival.Level);

        manager.ProcessKill(rival.PlayerId, 0);
        var grey = host.World.FindFirst<GrayscaleEffect>()!;
        host.StepSeconds(0.5f);
        Assert.True(grey.Enabled);
        Assert.Equal(1f, grey.Strength);
        // Together with the half second above this passes the respawn, which must also clear the
        // grey picture.
        host.StepSeconds(5f);
        Assert.False(local.IsDead);
        Assert.False(grey.Enabled);
    }

    [Fact]
    public void ObjectSwitchedOffAndOnAgainKeepsOneCompanion()
    {
        var (host, manager) = Load();
        var fo = manager.CurrentFallingObjects.First(c => c.FallingObject!.Points == 5).FallingObject!;
        // Switching the object on again runs its registration a second time, which must reuse the
        // companion and list it with the match again.
        fo.GameObject.SetActive(false);
        fo.GameObject.SetActive(true);
        host.Step();
        Assert.Single(fo.GameObject.GetComponents<FallingObjectBehaviour>());
        Assert.Contains(fo.GetComponent<FallingObjectBehaviour>()!, manager.CurrentFallingObjects);
    }

    [Fact]
    public void LevelUpPullsTheCameraBack()
    {
        var (host, manager) = Load();
        manager.CurrentHole!.SetLevel(20);
        // The camera eases towards the distance for the new level, so the final values are read
        // only after several seconds.
        host.StepSeconds(7f);
        var follow = host.World.FindFirst<hole.visuals.CameraSmoothFollow>()!;
        Assert.Equal((175f, 130f), (follow.distance, follow.height));
    }
}
