/*
 * Loads the Showroom scene in a headless host and checks what ends up in its world, without
 * drawing anything. Load builds a fresh host for each test, so neither sees the other's objects.
 * One test looks at the 3D side through RenderingWorld: hole layers, sunken objects, meshes,
 * particles, camera and lights. The other goes through UiScreen to the world and screen canvases
 * and inspects the widgets on them.
 */
using hole.content;
using hole.content.debug;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;
using hole.services;
using Xunit;

namespace hole.tests.desktop.ui;

public class ShowroomSceneTests
{
    /// <summary>
    /// Languages and scenes are set up on the world before LoadScene, which finds the scene by its
    /// registered name. The 20 steps give the scene time to run, so that the particle system has
    /// live particles to count.
    /// </summary>
    private static HeadlessHost Load()
    {
        var host = new HeadlessHost(seed: 1);
        LocalizationManager.LoadDefault(host.World).SetLanguage(LocalizationManager.ENGLISH);
        SceneCatalog.RegisterAll(host.World, new LaunchSettings());
        host.World.Scenes.LoadScene(ShowroomScene.NAME);
        host.Step(20);
        return host;
    }

    [Fact]
    public void TheShowroomBuildsEverythingItShows()
    {
        Assert.Contains(ShowroomScene.NAME, SceneCatalog.Names);
        var world = Load().World;
        var rendering = RenderingWorld.For(world);
        var renderers = rendering.Renderers;

        // Real openings: per hole a stencil disc, a pit well and a rim, over one ground in the ground queue.
        int Queue(RenderQueue q) => renderers.Count(r => r.Material?.RenderQueue == q);
        Assert.Equal(ShowroomScene.Holes.Count, Queue(RenderQueue.HoleMask));
        Assert.Equal(ShowroomScene.Holes.Count, Queue(RenderQueue.HolePit));
        Assert.Equal(1, Queue(RenderQueue.Ground));
        Assert.True(Queue(RenderQueue.Transparent) >= 1);
        // Distinct drops equal radii, so the counts match only if no two holes have the same size.
        Assert.Equal(ShowroomScene.Holes.Count, ShowroomScene.Holes.Select(h => h.Radius).Distinct().Count());

        // Things inside the openings, below the ground, at different depths.
        var sunk = renderers.Where(r => r.Material?.RenderQueue == RenderQueue.Opaque && r.Transform.Position.Y < -0.1f
            && ShowroomScene.Holes.Any(h => Horizontal(r.Transform.Position - h.Centre) < h.Radius)).ToList();
        Assert.True(sunk.Count >= 4, $"{sunk.Count} objects in the holes");
        // The highest and lowest must be over 2 units apart, so objects all resting at one depth
        // would fail.
        Assert.True(sunk.Max(r => r.Transform.Position.Y) - sunk.Min(r => r.Transform.Position.Y) > 2f);

        // Every renderer needs a mesh here: one without would throw at Name instead of failing an
        // assertion.
        var meshes = renderers.Select(r => r.Mesh!.Name).ToHashSet();
        foreach (var name in new[] { "Box", "Cylinder", "Cone", "Sphere", "Capsule", "Wedge", "Ring", "Disc", "Tree", "Car", "Well" })
            Assert.Contains(name, meshes);

        // Single also returns the match, so a second particle system in the scene would fail here.
        var sparks = Assert.Single(rendering.ParticleSystems);
        Assert.True(sparks.ParticleCount > 0);
        Assert.NotNull(Camera.FindMain(world));
        Assert.NotEmpty(rendering.Lights);
    }

    [Fact]
    public void TheShowroomHasAChineseNameInTheWorldAndAPanelWithTextFillAndButtonOnScreen()
    {
        var world = Load().World;
        var screen = UiScreen.Of(world);

        var worldCanvases = new List<Canvas>();
        screen.GetWorldCanvases(worldCanvases);
        var texts = worldCanvases.SelectMany(c => c.GetComponentsInChildren<Text>()).ToList();
        // Exactly one world text may contain the bot's name; a duplicate label fails as surely as
        // a missing one.
        var name = Assert.Single(texts, t => t.VisibleText.Contains(ShowroomScene.BOT_NAME));
        Assert.True(name.Canvas!.RootCanvas.FaceCamera);
        // The radial gauge must sit on a canvas that keeps its own orientation, unlike the name
        // label, whose root canvas turns to the camera.
        Assert.Contains(worldCanvases, c => !c.FaceCamera && c.GetComponentsInChildren<Image>().Any(i => i.FillMethod == FillMethod.Radial360));

        var screenCanvases = new List<Canvas>();
        screen.GetScreenCanvases(screenCanvases);
        var hud = Assert.Single(screenCanvases);
        // A run with a colour of its own shows that markup was parsed into the text's runs.
        Assert.Contains(hud.GetComponentsInChildren<Text>(), t => t.Runs.Any(r => r.Color is not null));
        var images = hud.GetComponentsInChildren<Image>();
        Assert.Contains(images, i => i.Type == ImageType.Filled && i.FillMethod == FillMethod.Radial360 && i.FillAmount is > 0f and < 1f);
        Assert.Contains(images, i => i.Type == ImageType.Filled && i.FillMethod == FillMethod.Horizontal);
        // Images without a sprite are skipped; any id that is set must be one that Sprites.All
        // lists.
        Assert.All(images.Where(i => i.Sprite is not null), i => Assert.Contains(i.Sprite!, Sprites.All));
        Assert.Single(hud.GetComponentsInChildren<Button>());
    }

    /// <summary>
    /// Distance in the ground plane: height is left out, so an object deep in a hole is still
    /// measured against the hole's radius.
    /// </summary>
    private static float Horizontal(System.Numerics.Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
