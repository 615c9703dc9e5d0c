/*
 * Lays out a live display of the movable templates without the spawning manager that a city uses.
 * Build sets up lights and ground, has MovableTemplates build the catalog under an inactive
 * holder, then passes each family to Row, which clones every template onto a private loop. The
 * catalog must exist before the rows, since the clones are made from its entries.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.splines;
using hole.world;

namespace hole.content.movables;

/// <summary>
/// The debug scene "Movables": every movable template walking its own small loop on a lawn, in
/// rows by family (people, vehicles, animals), under a fixed camera, to look at their models
/// and their walk and idle animations side by side.
/// </summary>
public static class MovableShowroomScene
{
    public const string NAME = "Movables";
    public const float SPACING = 4f;
    public const float VEHICLE_SPACING = 9f;

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        // Build needs only the world; the discards mark the other two parameters as deliberately
        // unread.
        _ = (scene, settings);
        ProjectSettings.Apply(world);
        AddLight(world, "Sun", new Color(1f, 0.95f, 0.86f), 0.72f, new Vector3(52f, -35f, 0f));
        AddLight(world, "Fill", new Color(0.72f, 0.82f, 1f), 0.30f, new Vector3(30f, 150f, 0f));

        var ground = new GameObject(world, "Lawn");
        // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0, the height of the
        // walking loops.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var lawn = ground.AddComponent<MeshRenderer>();
        lawn.Mesh = new MeshBuilder().AddBox(Matrix4x4.CreateScale(200f, 1f, 200f), new Color(0.55f, 0.78f, 0.42f)).Build("Showroom lawn");
        lawn.Material = new Material("Showroom ground", Color.White, RenderQueue.Ground);

        // The holder keeps the templates dormant; only the copies made in Row come alive.
        var holder = new GameObject(world, "Templates");
        holder.SetActive(false);
        var catalog = MovableTemplates.Build(world, holder.Transform);
        Row(world, catalog.People, 8f, SPACING);
        Row(world, catalog.Vehicles, 0f, VEHICLE_SPACING);
        var animals = catalog.Animals.Values.ToList();
        // Animals are split after the sixth so that neither row grows too wide; their spacing is 4
        // * 1.3 = 5.2 m.
        Row(world, animals.Take(6).ToList(), -9f, SPACING * 1.3f);
        Row(world, animals.Skip(6).ToList(), -16f, SPACING * 1.3f);

        var camera = new GameObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.Transform.Position = new Vector3(0f, 26f, -42f);
        camera.Transform.LookAt(new Vector3(0f, 0f, -3f));
        camera.AddComponent<Camera>().FieldOfView = 50f;
    }

    /// <summary>Each template on a small loop of its own, spaced along x.</summary>
    private static void Row(GameWorld world, IReadOnlyList<MovableSplineAdapter> templates, float z, float spacing)
    {
        // Centres the row on x = 0: six people 4 m apart run from -10 to 10, and a single template
        // stands at 0.
        float start = -(templates.Count - 1) * spacing / 2f;
        for (int i = 0; i < templates.Count; i++)
        {
            float x = start + i * spacing;
            // Corner points reach 0.3 of the spacing to each side, so neighbouring loops keep a
            // gap: at 4 m the corners lie 1.2 m out, leaving 1.6 m between loops.
            float r = spacing * 0.3f;
            var loop = new SplinePath(
                [new Vector3(x - r, 0f, z - 1f), new Vector3(x + r, 0f, z - 1f), new Vector3(x + r, 0f, z + 1f), new Vector3(x - r, 0f, z + 1f)],
                SplineInterpolation.CatmullRom, SplineEnds.Loop, templates[i].Name);
            var m = world.Instantiate(templates[i]);
            m.GameObject.Name = templates[i].Name;
            // Template roots are inactive, so the copy is switched on explicitly.
            m.GameObject.SetActive(true);
            m.SetInitialPosition(0f);
            m.SetSpline(loop);
        }
    }

    private static void AddLight(GameWorld world, string name, Color color, float intensity, Vector3 euler)
    {
        var go = new GameObject(world, name);
        go.Transform.Rotation = Rotations.Euler(euler);
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
    }
}
