/*
 * Builds the showroom's meshes in code and puts them into the world. A mesh method starts its own
 * MeshBuilder, adds coloured primitives and returns a new mesh on each call, so a caller that
 * wants to share one must keep it. Simple shapes get their real size from the scale passed to
 * Place, which wraps mesh and material in a new object.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;

namespace hole.content.debug;

/// <summary>The meshes of the showroom, built once per scene from the mesh library's primitives.</summary>
public static class ShowroomProps
{
    public static Color Sand => new(0.93f, 0.82f, 0.62f);
    public static Color Terracotta => new(0.86f, 0.48f, 0.36f);
    public static Color SlateBlue => new(0.45f, 0.58f, 0.80f);
    public static Color Cream => new(0.98f, 0.95f, 0.86f);
    public static Color Mint => new(0.55f, 0.86f, 0.72f);
    public static Color Coral => new(1f, 0.50f, 0.45f);
    public static Color Leaf => new(0.36f, 0.70f, 0.36f);
    public static Color DarkLeaf => new(0.24f, 0.56f, 0.30f);
    public static Color Bark => new(0.52f, 0.36f, 0.24f);

    /// <summary>A well with an open top: walls facing inwards, a floor facing up, a slightly lighter band under the rim so the depth reads.</summary>
    public static Mesh Well()
    {
        var b = new MeshBuilder();
        // Each point is a radius and a height. Both profiles contain (0.5, -0.1), so band and wall
        // meet without a gap, and the last point lies on the axis to close the floor. Scaled by
        // (4.4, 4, 4.4), the well has radius 2.2 and depth 4.
        ReadOnlySpan<Vector2> band = [new(0.5f, 0f), new(0.5f, -0.1f)];
        ReadOnlySpan<Vector2> rest = [new(0.5f, -0.1f), new(0.5f, -1f), new(0f, -1f)];
        b.AddLathe(Matrix4x4.Identity, new Color(0.13f, 0.13f, 0.18f), band, 32);
        b.AddLathe(Matrix4x4.Identity, new Color(0.015f, 0.015f, 0.025f), rest, 32);
        return b.Build("Well");
    }

    public static Mesh Disc(int segments = 48) => new MeshBuilder().AddDisc(Matrix4x4.Identity, Color.White, segments).Build("Disc");

    /// <summary>
    /// The inner edge matches Well's radius of 0.5, so one scale fits both: at 4.4 the ring starts
    /// at 2.2.
    /// </summary>
    public static Mesh Rim() => new MeshBuilder().AddRing(Matrix4x4.Identity, Color.White, 0.5f, 0.54f, 48).Build("Rim");

    public static Mesh Box(Color c) => new MeshBuilder().AddBox(Matrix4x4.Identity, c).Build("Box");

    public static Mesh Cylinder(Color c) => new MeshBuilder().AddCylinder(Matrix4x4.Identity, c, 14).Build("Cylinder");

    public static Mesh Cone(Color c) => new MeshBuilder().AddCone(Matrix4x4.Identity, c, 14).Build("Cone");

    public static Mesh Sphere(Color c) => new MeshBuilder().AddSphere(Matrix4x4.Identity, c, 14, 8).Build("Sphere");

    public static Mesh Capsule(Color c) => new MeshBuilder().AddCapsule(Matrix4x4.Identity, c, 0.4f, 1.6f, 12, 3).Build("Capsule");

    public static Mesh Wedge(Color c) => new MeshBuilder().AddWedge(Matrix4x4.Identity, c).Build("Wedge");

    public static Mesh Ring(Color c) => new MeshBuilder().AddRing(Matrix4x4.Identity, c, 0.3f, 0.5f, 24).Build("Ring");

    public static Mesh FlatDisc(Color c) => new MeshBuilder().AddDisc(Matrix4x4.Identity, c, 20).Build("Disc");

    /// <summary>A tree made of three primitives in one mesh: trunk and two stacked crowns.</summary>
    public static Mesh Tree()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Matrix4x4.CreateScale(0.3f, 1f, 0.3f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Bark, 8);
        // The crowns overlap so that no gap shows: this one spans heights 0.85 to 2.15, the next
        // 1.75 to 2.85.
        b.AddCone(Matrix4x4.CreateScale(1.5f, 1.3f, 1.5f) * Matrix4x4.CreateTranslation(0f, 1.5f, 0f), Leaf, 10);
        b.AddCone(Matrix4x4.CreateScale(1.1f, 1.1f, 1.1f) * Matrix4x4.CreateTranslation(0f, 2.3f, 0f), DarkLeaf, 10);
        return b.Build("Tree");
    }

    /// <summary>A toy car: body, cabin, dark windows, four wheels.</summary>
    public static Mesh Car(Color body)
    {
        var b = new MeshBuilder();
        b.AddBox(Matrix4x4.CreateScale(1.6f, 0.55f, 3.2f) * Matrix4x4.CreateTranslation(0f, 0.55f, 0f), body);
        b.AddBox(Matrix4x4.CreateScale(1.4f, 0.5f, 1.6f) * Matrix4x4.CreateTranslation(0f, 1.05f, -0.2f), Cream);
        // Slightly wider than the cabin, 1.44 against 1.4, so the dark sides stand 0.02 proud
        // instead of coinciding with the cream ones.
        b.AddBox(Matrix4x4.CreateScale(1.44f, 0.3f, 1.3f) * Matrix4x4.CreateTranslation(0f, 1.08f, -0.2f), new Color(0.2f, 0.25f, 0.35f));
        // Scaling must come before the turn: it flattens the cylinder along its own axis, which
        // the quarter turn then lays along the car's width. The lift of 0.3 below equals the
        // wheel's radius, so it touches height zero.
        var wheel = Matrix4x4.CreateScale(0.6f, 0.25f, 0.6f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var (x, z) in new[] { (-0.8f, -1f), (0.8f, -1f), (-0.8f, 1f), (0.8f, 1f) })
            b.AddCylinder(wheel * Matrix4x4.CreateTranslation(x, 0.3f, z), new Color(0.15f, 0.15f, 0.17f), 10);
        return b.Build("Car");
    }

    /// <summary>A renderer of <paramref name="mesh"/> on a new object placed, turned (Euler degrees) and scaled as given.</summary>
    public static MeshRenderer Place(GameWorld world, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale,
        Transform? parent = null)
    {
        var go = new GameObject(world, name, parent);
        // These are local values, so with a parent they are relative to it.
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotations.Euler(euler);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
