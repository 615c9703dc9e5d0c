/*
 * Builds the sandbox's props from primitive shapes, with the size class deciding nearly everything
 * about each one. Create takes the box from Dimensions, hangs a collider of that size on a child
 * object, and lets TypeOf set both the gameplay type and which shape Model draws. Colour is baked
 * into the mesh, and Model keeps finished meshes in a static cache that all worlds share. The
 * sandbox scene calls Create after its manager exists, because props register with it as they are
 * enabled.
 */
using System.Numerics;
using hole.content.city;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;

namespace hole.content.debug;

/// <summary>
/// One swallowable prop per size class 0..20, from litter and bollards to cars and apartment
/// blocks. Each fits through the opening of a hole of the level it needs (its widest side stays
/// well under twice that level), carries one box collider on a child and a flat-shaded model.
/// </summary>
public static class SandboxProps
{
    /// <summary>
    /// Exclusive upper bound for loops over the classes, so the last is 20. Raising it needs no new
    /// switch arm: larger numbers fall through to the building formula.
    /// </summary>
    public const int SIZE_CLASSES = 21;

    /// <summary>
    /// White and shared by all the props, since each mesh carries its own colours.
    /// </summary>
    private static readonly Material _propMaterial = new("SandboxProp", Color.White);

    /// <summary>The footprint (x, z) and height of the prop of a size class.</summary>
    public static Vector3 Dimensions(int sizeClass) => sizeClass switch
    {
        0 => new Vector3(0.3f, 0.15f, 0.3f),
        1 => new Vector3(0.35f, 0.9f, 0.35f),
        2 => new Vector3(1.2f, 0.8f, 0.6f),
        3 => new Vector3(0.6f, 1.8f, 0.6f),
        4 => new Vector3(1.6f, 2.2f, 1.6f),
        5 => new Vector3(1f, 1.3f, 2.6f),
        6 => new Vector3(1.9f, 1.5f, 4.2f),
        7 => new Vector3(2.1f, 1.7f, 4.8f),
        8 => new Vector3(2.4f, 2.6f, 5.6f),
        9 => new Vector3(4f, 6.5f, 4f),
        10 => new Vector3(2.6f, 3.4f, 8f),
        11 => new Vector3(2.8f, 3.4f, 10f),
        _ => BuildingDimensions(sizeClass),
    };

    /// <summary>
    /// Catches every class without its own arm in Dimensions. Class 12 gives 12.6 wide, 8.4 high
    /// and 10.08 deep.
    /// </summary>
    private static Vector3 BuildingDimensions(int sizeClass)
    {
        float side = 1.05f * sizeClass;
        // The factor jumps at 15, so low blocks turn into towers: class 14 is 9.8 high, class 15
        // is 18.
        float height = sizeClass < 15 ? 0.7f * sizeClass : 1.2f * sizeClass;
        return new Vector3(side, height, side * 0.8f);
    }

    /// <summary>
    /// The type also picks the branch in Model, so moving a class to another type changes its shape
    /// as well as its gameplay. Classes 0, 1, 2, 4 and 9 take the last arm.
    /// </summary>
    public static FallingObject.FallingObjectType TypeOf(int sizeClass) => sizeClass switch
    {
        3 => FallingObject.FallingObjectType.People,
        5 or 6 or 7 or 8 or 10 or 11 => FallingObject.FallingObjectType.Vehicle,
        >= 12 => FallingObject.FallingObjectType.Building,
        _ => FallingObject.FallingObjectType.InanimateObject,
    };

    /// <summary>Makes the prop of <paramref name="sizeClass"/> standing on the street at <paramref name="position"/>.</summary>
    public static FallingObject Create(GameWorld world, Transform parent, int sizeClass, Vector3 position, float heading, Color color)
    {
        var size = Dimensions(sizeClass);
        var go = new GameObject(world, "Prop" + sizeClass.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        go.Transform.SetPositionAndRotation(position, Rotations.Heading(heading));
        var body = go.AddComponent<Rigidbody>();
        // Mass follows the box volume, with a floor for tiny props: class 0 works out at about
        // 0.004 and is raised to 0.05, while class 6 gets about 3.6.
        body.Mass = MathF.Max(0.05f, size.X * size.Y * size.Z * 0.3f);

        var collider = new GameObject(world, "Body", go.Transform);
        // Raised by half the height so the box stands on the root's origin, which is at street
        // level. The models are built from y = 0 upwards to match.
        collider.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        collider.AddComponent<BoxCollider>().Size = size;

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Model(sizeClass, size, color);
        renderer.Material = _propMaterial;
        renderer.CastsShadowBlob = true;

        var fo = go.AddComponent<FallingObject>();
        // Class 0 is lifted to a required size of 1, the same as class 1, but its Points stay 0.
        fo.SizeRequired = Math.Max(1, sizeClass);
        fo.BotSizeRequired = Math.Max(1, sizeClass);
        fo.Points = sizeClass;
        fo.ObjectType = TypeOf(sizeClass);
        fo.CanBeTransparent = fo.ObjectType == FallingObject.FallingObjectType.Building && size.Y >= PropCatalog.TRANSPARENT_HEIGHT;
        return fo;
    }

    /// <summary>
    /// Size is left out of the key because Dimensions derives it from the class alone. Props with
    /// equal keys share one mesh, so editing it in place would alter them all. Entries are never
    /// removed.
    /// </summary>
    private static readonly Dictionary<(int, Color), Mesh> _models = new();

    private static Mesh Model(int sizeClass, Vector3 s, Color color)
    {
        // Held through lookup, build and store, so concurrent callers can neither corrupt the
        // dictionary nor build the same mesh twice.
        lock (_models)
        {
            if (_models.TryGetValue((sizeClass, color), out var cached)) return cached;
            var b = new MeshBuilder();
            var dark = new Color(0.18f, 0.2f, 0.26f);
            var white = new Color(0.96f, 0.96f, 0.94f);
            switch (TypeOf(sizeClass))
            {
                case FallingObject.FallingObjectType.Vehicle:
                    Box(b, new Vector3(0f, s.Y * 0.3f, 0f), new Vector3(s.X, s.Y * 0.45f, s.Z), color);
                    Box(b, new Vector3(0f, s.Y * 0.72f, -s.Z * 0.05f), new Vector3(s.X * 0.85f, s.Y * 0.4f, s.Z * 0.55f), new Color(0.55f, 0.75f, 0.9f));
                    for (int i = 0; i < 4; i++)
                    {
                        // The parity of i picks the side and i < 2 picks the end, giving four
                        // corners: i = 2 is at negative x, positive z.
                        float x = (i % 2 == 0 ? -0.5f : 0.5f) * s.X;
                        float z = (i < 2 ? -0.32f : 0.32f) * s.Z;
                        // Scaling comes first, while the cylinder still stands along y; the
                        // quarter turn then lays that axis along x as an axle.
                        b.AddCylinder(Matrix4x4.CreateScale(s.Y * 0.36f, 0.22f * s.X, s.Y * 0.36f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f)
                            * Matrix4x4.CreateTranslation(x, s.Y * 0.18f, z), dark, 8);
                    }
                    break;
                case FallingObject.FallingObjectType.People:
                    Box(b, new Vector3(0f, s.Y * 0.22f, 0f), new Vector3(s.X * 0.6f, s.Y * 0.44f, s.Z * 0.5f), dark);
                    Box(b, new Vector3(0f, s.Y * 0.62f, 0f), new Vector3(s.X, s.Y * 0.36f, s.Z * 0.6f), color);
                    b.AddSphere(Matrix4x4.CreateScale(s.X * 0.55f) * Matrix4x4.CreateTranslation(0f, s.Y * 0.9f, 0f), new Color(0.95f, 0.8f, 0.65f), 8, 5);
                    break;
                case FallingObject.FallingObjectType.Building:
                    Box(b, new Vector3(0f, s.Y * 0.5f, 0f), s, color);
                    // One band per 3 units of height, at least two: class 12 (8.4 high) gets 2, at
                    // heights 2.1 and 5.6.
                    int floors = Math.Max(2, (int)(s.Y / 3f));
                    for (int f = 0; f < floors; f++)
                    {
                        float y = (f + 0.6f) * s.Y / (floors + 0.4f);
                        // One percent wider than the walls, so the band stands proud instead of
                        // sharing their surface.
                        Box(b, new Vector3(0f, y, 0f), new Vector3(s.X * 1.01f, s.Y * 0.06f, s.Z * 1.01f), white);
                    }
                    // This roof slab rises 0.6 above s.Y, where the collider ends.
                    Box(b, new Vector3(0f, s.Y + 0.3f, 0f), new Vector3(s.X * 0.9f, 0.6f, s.Z * 0.9f), new Color(0.8f, 0.45f, 0.35f));
                    break;
                default:
                    if (sizeClass == 9)
                    {
                        // A tree: trunk and stacked crowns.
                        b.AddCylinder(Matrix4x4.CreateScale(s.X * 0.18f, s.Y * 0.35f, s.X * 0.18f) * Matrix4x4.CreateTranslation(0f, s.Y * 0.175f, 0f), new Color(0.5f, 0.35f, 0.2f), 6);
                        b.AddCone(Matrix4x4.CreateScale(s.X, s.Y * 0.45f, s.Z) * Matrix4x4.CreateTranslation(0f, s.Y * 0.55f, 0f), new Color(0.3f, 0.65f, 0.3f), 8);
                        b.AddCone(Matrix4x4.CreateScale(s.X * 0.75f, s.Y * 0.4f, s.Z * 0.75f) * Matrix4x4.CreateTranslation(0f, s.Y * 0.8f, 0f), new Color(0.4f, 0.75f, 0.35f), 8);
                    }
                    else if (sizeClass == 1)
                    {
                        b.AddCylinder(Matrix4x4.CreateScale(s.X, s.Y, s.Z) * Matrix4x4.CreateTranslation(0f, s.Y * 0.5f, 0f), color, 8);
                        b.AddCylinder(Matrix4x4.CreateScale(s.X * 1.05f, s.Y * 0.12f, s.Z * 1.05f) * Matrix4x4.CreateTranslation(0f, s.Y * 0.8f, 0f), white, 8);
                    }
                    else
                    {
                        Box(b, new Vector3(0f, s.Y * 0.5f, 0f), s, color);
                        Box(b, new Vector3(0f, s.Y * 1.02f, 0f), new Vector3(s.X * 0.8f, s.Y * 0.06f, s.Z * 0.8f), white);
                    }
                    break;
            }
            var mesh = b.Build("Prop" + sizeClass.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _models[(sizeClass, color)] = mesh;
            return mesh;
        }
    }

    private static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color) =>
        b.AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color);
}
