using System.Numerics;
using hole.content.skins;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;

namespace hole.content.debug;

/// <summary>The debug scene "Skins": every skin on a hole, in a grid, growing from level 1 to 20 and back.</summary>
public static class SkinsScene
{
    public const string NAME = "Skins";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        ProjectSettings.Apply(world);
        var rendering = RenderingWorld.For(world);
        rendering.Settings.Fog = new FogSettings(false, rendering.Settings.SkyHorizonColor, 1e5f, 2e5f);

        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var holeTemplate = HoleTemplate.Build(world, templates.Transform);
        SkinLibrary.Ensure(world);

        BuildStreet(world);
        Daylight.BuildShowcase(world);

        var cameraGo = new GameObject(world, "Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraGo.AddComponent<Camera>();
        // Narrow and far back: the rows at the back are seen nearly as large as those in front.
        camera.FieldOfView = 30f;

        var grid = new GameObject(world, "Skin Grid").AddComponent<SkinGrid>();
        grid.references.holeTemplate = holeTemplate;
        grid.references.cameraTransform = cameraGo.Transform;
        grid.references.camera = camera;
    }

    /// <summary>A wide plaza of the city's paving, so each skin is judged on the street it is played on.</summary>
    private static void BuildStreet(GameWorld world)
    {
        var street = new GameObject(world, "Street");
        var b = new MeshBuilder();
        const float HALF = 1200f;
        b.AddBox(Matrix4x4.CreateScale(2f * HALF, 2f, 2f * HALF) * Matrix4x4.CreateTranslation(0f, -1f, 0f), new Color(0.34f, 0.36f, 0.40f));
        var renderer = street.AddComponent<MeshRenderer>();
        renderer.Mesh = b.Build("SkinsStreet");
        renderer.Material = new Material("SkinsStreet", Color.White, RenderQueue.Ground);
    }
}
