using System.Numerics;
using hole.content.city;
using hole.match;
using hole.platform.core;
using hole.platform.rendering;
using hole.visuals;
using hole.world;

namespace hole.content.debug;

/// <summary>
/// The debug scene "City": the city of the map asked for on the command line (the default map
/// when none or an unknown one is asked for), with the sandbox's hole on the first point of the
/// first spawn set, on autopilot if asked, and the follow camera or, if asked, a fixed camera
/// high over the middle that shows the whole layout.
/// </summary>
public static class CityDebugScene
{
    public const string NAME = "City";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        var catalog = MapCatalog.LoadDefault();
        var map = catalog.Maps.FirstOrDefault(m => string.Equals(m.id, settings.Map, StringComparison.Ordinal)) ?? catalog.DefaultMap;
        if (settings.Map is { } asked && map.id != asked)
            world.Log.Warning($"No map \"{asked}\"; showing \"{map.id}\".");

        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var holeTemplate = HoleTemplate.Build(world, templates.Transform);
        skins.SkinLibrary.Ensure(world);

        // The manager first: the city's props register with it as they are enabled.
        var manager = new GameObject(world, "City Debug Manager").AddComponent<SandboxGameManager>();
        var layout = CityLayoutGenerator.Generate(map);
        CityBuilder.Build(world, layout);
        if (settings.Camera == LaunchSettings.CAMERA_TOP) BuildTopCamera(world, layout);
        else FollowCameraRig.Build(world, farClip: 1500f);

        var refs = manager.references;
        refs.holeTemplate = holeTemplate;
        refs.localSpawn = layout.SpawnSets.Count > 0 && layout.SpawnSets[0].Length > 0 ? layout.SpawnSets[0][0] : Vector3.Zero;
        refs.autopilot = settings.Autopilot;
        refs.localStartLevel = settings.StartLevel;
        refs.wanderCenter = Vector3.Zero;
        refs.wanderRadius = layout.HalfExtent;
    }

    /// <summary>High behind the south edge looking down on the middle, with the fog pushed out past the far walls.</summary>
    private static void BuildTopCamera(GameWorld world, CityLayout layout)
    {
        float half = layout.PlayArea.Width / 2f;
        var rig = new GameObject(world, "Top Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        rig.Transform.Position = new Vector3(0f, half * 2.3f, -half * 1.45f);
        rig.Transform.LookAt(new Vector3(0f, 0f, half * 0.08f));
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = half * 12f;
        float distance = (rig.Transform.Position - Vector3.Zero).Length();
        var settings = RenderingWorld.For(world).Settings;
        settings.Fog = settings.Fog with { Start = distance * 1.2f, End = distance * 2.6f };
    }
}
