using System.Numerics;
using hole.content.debug;
using hole.core;
using hole.home;
using hole.platform.core;
using hole.platform.rendering;
using hole.progression;
using hole.visuals;

namespace hole.content.home;

/// <summary>
/// The scene "Home": a sunny plaza with an open hole in the middle where the selected skin turns,
/// seen from above and in front, and the home screen's interface over it, wired to the
/// <see cref="HomeManager"/>. Started on its own (<c>--scene Home</c>) it makes the run's
/// persistent objects first, as the start-up scene would.
/// </summary>
public static class HomeScene
{
    public const string NAME = "Home";

    /// <summary>Diameter of the preview hole, in metres.</summary>
    public const float PREVIEW_DIAMETER = 6f;

    /// <summary>Degrees per second the preview turns.</summary>
    public const float PREVIEW_TURN_SPEED = 24f;

    private static readonly Color _paving = new(0.86f, 0.84f, 0.80f);
    private static readonly Color _lawn = new(0.50f, 0.74f, 0.44f);

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        _ = scene;
        BootstrapScene.EnsureStartup(world, settings);
        ProgressionObjects.Ensure(world);
        var rendering = RenderingWorld.For(world);
        rendering.Settings.AmbientIntensity = RenderSettings.DEFAULT_AMBIENT_INTENSITY;
        rendering.Settings.Fog = new FogSettings(true, rendering.Settings.SkyHorizonColor, 45f, 110f);

        BuildCamera(world);
        Daylight.BuildShowcase(world);
        BuildPlaza(world);
        var (container, rim) = BuildPreviewHole(world);
        var layout = HomeLayout.Build(world);

        var holeObject = new GameObject(world, "Home Hole");
        holeObject.SetActive(false);
        var preview = holeObject.AddComponent<HomeHole>();
        preview.skinContainer = container;
        preview.SkinChanged += skin => rim.ColorOverride = skin.mainColor;
        holeObject.SetActive(true);

        var managerObject = new GameObject(world, "Home Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<HomeManager>();
        var r = manager.references;
        r.level = layout.Level;
        r.pseudo = layout.Pseudo;
        r.play = layout.Play;
        r.hole = preview;
        r.maps = layout.Maps;
        r.skins = layout.Skins;
        r.modes = layout.Modes;
        r.settings = layout.Settings;
        if (settings.Autopilot)
        {
            var pilot = managerObject.AddComponent<HomeAutopilot>();
            pilot.playButton = layout.PlayButton;
            pilot.maps = layout.Maps;
        }
        managerObject.SetActive(true);
        new GameObject(world, "Profile Stats").AddComponent<ProfileStatsReporter>();
    }

    private static void BuildCamera(GameWorld world)
    {
        var go = new GameObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.3f;
        camera.FarClip = 200f;
        // Looking at a point short of the hole puts the hole above the middle, clear of the Play pill.
        go.Transform.LocalPosition = new Vector3(0f, 7.6f, -13.5f);
        go.Transform.LookAt(new Vector3(0f, 0.35f, -2.05f));
    }

    private static void BuildPlaza(GameWorld world)
    {
        var ground = new Material("Home Ground", Color.White, RenderQueue.Ground);
        ShowroomProps.Place(world, "Lawn", ShowroomProps.Box(_lawn), ground, new Vector3(0f, -0.1f, 30f), Vector3.Zero, new Vector3(260f, 0.2f, 220f));
        var props = new Material("Home Props", Color.White);
        // Ground too, so the hole's opening cuts through it.
        ShowroomProps.Place(world, "Plaza", ShowroomProps.FlatDisc(_paving), ground, new Vector3(0f, 0.002f, 0f), Vector3.Zero, new Vector3(13f, 1f, 13f));
        ShowroomProps.Place(world, "Plaza Edge", ShowroomProps.Ring(new Color(0.72f, 0.70f, 0.66f)), ground, new Vector3(0f, 0.003f, 0f), Vector3.Zero,
            new Vector3(13.8f, 1f, 13.8f));

        // A ring of trees and a low skyline behind: a city the hole will soon be let loose in.
        for (int i = 0; i < 14; i++)
        {
            float angle = (i / 14f) * MathF.PI * 2f + 0.2f;
            float radius = 11f + (i % 3) * 2.5f;
            var at = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            if (at.Z < -3f) continue;
            var tree = ShowroomProps.Place(world, "Tree", ShowroomProps.Tree(), props, at, new Vector3(0f, i * 37f, 0f), new Vector3(1.3f + (i % 3) * 0.25f));
            tree.CastsShadowBlob = true;
        }
        Color[] walls = [ShowroomProps.Sand, ShowroomProps.Terracotta, ShowroomProps.SlateBlue, ShowroomProps.Cream, ShowroomProps.Mint, ShowroomProps.Coral];
        for (int i = 0; i < 12; i++)
        {
            float x = -36f + i * 6.5f + (i % 2) * 1.5f;
            float height = 7f + ((i * 7) % 5) * 2.5f;
            var building = ShowroomProps.Place(world, "Building", ShowroomProps.Box(walls[i % walls.Length]), props, new Vector3(x, height * 0.5f, 19f + (i % 3) * 3.5f),
                new Vector3(0f, (i % 2) * 8f, 0f), new Vector3(4.6f, height, 5f));
            building.CastsShadowBlob = true;
        }
    }

    /// <summary>The open hole the preview turns in; returns the skin's parent and the rim, which takes the skin's colour.</summary>
    private static (Transform Container, MeshRenderer Rim) BuildPreviewHole(GameWorld world)
    {
        var root = new GameObject(world, "Preview Hole");
        var pit = new GameObject(world, "Pit", root.Transform);
        pit.Transform.LocalScale = new Vector3(PREVIEW_DIAMETER, 1f, PREVIEW_DIAMETER);
        var refs = new Hole.EditorReferences();
        HoleTemplate.BuildPitVisuals(world, pit.Transform, refs);
        var size = new GameObject(world, HoleTemplate.SKIN_SIZE_NODE, root.Transform);
        size.Transform.LocalScale = new Vector3(PREVIEW_DIAMETER, 1f, PREVIEW_DIAMETER);
        var container = new GameObject(world, "Skin Container", size.Transform);
        var turn = container.AddComponent<Rotator>();
        turn.rotataionSpeed = PREVIEW_TURN_SPEED;
        return (container.Transform, refs.rimRenderer!);
    }
}
