using System.Numerics;
using hole.content.movables;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.platform.splines;
using hole.world;
using hole.world.movables;

namespace hole.content.debug;

/// <summary>
/// The debug scene "Movables": every movable template walking its own small loop on a lawn, in
/// rows by family (people, vehicles, animals), under a fixed camera, to look at their models
/// and their walk and idle animations side by side.
/// </summary>
public static class MovableShowroomScene
{
    public const string NAME = "Movables";
    /// <summary>Room left between the swept circles of two neighbours in a row.</summary>
    public const float GAP = 1.2f;

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        _ = (scene, settings);
        ProjectSettings.Apply(world);
        Daylight.BuildShowcase(world);

        var ground = new GameObject(world, "Lawn");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var lawn = ground.AddComponent<MeshRenderer>();
        lawn.Mesh = new MeshBuilder().AddBox(Matrix4x4.CreateScale(200f, 1f, 200f), new Color(0.55f, 0.78f, 0.42f)).Build("Showroom lawn");
        lawn.Material = new Material("Showroom ground", Color.White, RenderQueue.Ground);

        var holder = new GameObject(world, "Templates");
        holder.SetActive(false);
        var catalog = MovableTemplates.Build(world, holder.Transform);
        // Rows from the back: people, the small traffic, the big traffic, then the animals in two rows.
        var small = catalog.Vehicles.Where(v => Footprint(v) < 6f).ToList();
        var animals = catalog.Animals.Values.ToList();
        float z = 14f;
        foreach (var row in new[] { catalog.People, small, catalog.Vehicles.Except(small).ToList(), animals.Take(6).ToList(), animals.Skip(6).ToList() })
        {
            float reach = row.Max(Reach);
            z -= reach;
            Row(world, row, z);
            z -= reach + GAP;
        }

        var camera = new GameObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.Transform.Position = new Vector3(0f, 27f, -36f);
        camera.Transform.LookAt(new Vector3(0f, 0f, -7f));
        camera.AddComponent<Camera>().FieldOfView = 50f;
    }

    /// <summary>The longer side of a template's body box.</summary>
    private static float Footprint(MovableSplineAdapter template) =>
        template.GetComponent<BoxCollider>() is { } box ? MathF.Max(box.Size.X, box.Size.Z) : 1f;

    /// <summary>The radius of the small loop a template walks.</summary>
    private static float LoopHalf(MovableSplineAdapter template) => 0.5f + 0.1f * Footprint(template);

    /// <summary>How far the template's body reaches from the loop's centre as it goes round.</summary>
    private static float Reach(MovableSplineAdapter template) => LoopHalf(template) + Footprint(template) / 2f;

    /// <summary>Each template on a small loop of its own, side by side along x, far enough apart that no two ever touch.</summary>
    private static void Row(GameWorld world, IReadOnlyList<MovableSplineAdapter> templates, float z)
    {
        float width = templates.Sum(t => 2f * Reach(t)) + GAP * (templates.Count - 1);
        float x = -width / 2f;
        foreach (var template in templates)
        {
            float reach = Reach(template), r = LoopHalf(template);
            float cx = x + reach;
            x += 2f * reach + GAP;
            // A circle, so the body never swings out further than the loop's radius and half its length.
            var loop = new SplinePath(
                Enumerable.Range(0, 8).Select(k => new Vector3(cx + r * MathF.Cos(k * MathF.Tau / 8f), 0f, z + r * MathF.Sin(k * MathF.Tau / 8f))),
                SplineInterpolation.CatmullRom, SplineEnds.Loop, template.Name);
            var m = world.Instantiate(template);
            m.GameObject.Name = template.Name;
            m.GameObject.SetActive(true);
            m.SetInitialPosition(0f);
            m.SetSpline(loop);
        }
    }
}
