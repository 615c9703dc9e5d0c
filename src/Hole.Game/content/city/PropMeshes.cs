/*
 * Turns a placement into a mesh, building it on first request and handing back the stored one
 * afterwards. For looks up a key of kind, rounded size and variant; on a miss it has the mesh
 * builder run Build, which picks the recipe for the kind and passes the larger buildings on to
 * BuildBuilding. The recipes add coloured parts to the one shared builder through small helpers
 * such as Block, Cylinder and Ball, which turn plain positions and sizes into transforms. Builder
 * and cache are shared by all calls, so calls to For must not overlap.
 */
using System.Globalization;
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using hole.world;
using static hole.content.city.CityPalette;

namespace hole.content.city;

/// <summary>
/// The low-poly model of each prop kind, fitted to the prop's size: a few flat-shaded primitives
/// with one or two accent colours. Models face +z and stand on y = 0. Props of the same kind,
/// size and colour share one mesh, so a city of thousands of props holds a few hundred meshes.
/// </summary>
public sealed partial class PropMeshes
{
    /// <summary>
    /// Keyed by kind, the three rounded sizes and the variant. The theme is left out because it is
    /// fixed per instance; entries are only added, so a mesh stays here as long as this object
    /// does.
    /// </summary>
    private readonly Dictionary<(PropKind, int, int, int, int), Mesh> _cache = new();
    /// <summary>
    /// Reused for each mesh. The helpers write to it directly, so they only make sense while a
    /// build is running.
    /// </summary>
    private readonly MeshBuilder _b = new();
    private readonly CityTheme _theme;

    /// <summary>
    /// The theme decides wall and roof colours, the fence colour and the landmark's shape. Another
    /// theme needs another instance, as the cached meshes already have this one built in.
    /// </summary>
    public PropMeshes(CityTheme theme) => _theme = theme;

    public int CachedCount => _cache.Count;

    /// <summary>
    /// Position and heading are not read: the mesh is in the prop's own space, and the caller has
    /// to place and turn it.
    /// </summary>
    public Mesh For(PropPlacement p)
    {
        // Sizes that round to the same step share the mesh of whichever came first, at that one's
        // exact size. Anything new that changes the look of a model must go into this key, or
        // props would get each other's mesh.
        var key = (p.Kind, Quantize(p.Size.X), Quantize(p.Size.Y), Quantize(p.Size.Z), p.Variant);
        if (_cache.TryGetValue(key, out var mesh)) return mesh;
        // The count grows with each stored mesh, so the number keeps names apart: the first could
        // be Car0, the next Bus1.
        string name = string.Create(CultureInfo.InvariantCulture, $"{p.Kind}{_cache.Count}");
        // Wheels are most of a parked car's triangles: far off, four-sided ones look the same. So
        // do crowns of six sides on a tree a few pixels across.
        bool wideBalls = PropCatalog.CategoryOf(p.Kind) != PropCategory.Building;
        // The callback ignores its argument and adds its parts through _b, so it must be run by
        // this same builder. Its result depends only on kind, size, variant and theme, which makes
        // it repeatable.
        mesh = _b.BuildWithFar(name, _ => Build(p.Kind, p.Size, p.Variant), wideBalls);
        _cache[key] = mesh;
        return mesh;
    }

    /// <summary>
    /// Steps of 0.05: 1.9 and 1.92 both give 38, while 1.93 gives 39.
    /// </summary>
    private static int Quantize(float v) => (int)MathF.Round(v * 20f);

    /// <summary>
    /// x, y and z are the box's centre. The scale comes first, as otherwise it would stretch the
    /// offset too.
    /// </summary>
    private void Box(float x, float y, float z, float w, float h, float d, Color c) =>
        _b.AddBox(Matrix4x4.CreateScale(w, h, d) * Matrix4x4.CreateTranslation(x, y, z), c);

    /// <summary>A box standing on <paramref name="bottom"/>.</summary>
    private void Block(float x, float bottom, float z, float w, float h, float d, Color c) => Box(x, bottom + h / 2f, z, w, h, d, c);

    /// <summary>
    /// Takes a radius and the height of the underside, while the builder's cylinder is one unit
    /// across and centred, hence the doubling and the added half height.
    /// </summary>
    private void Cylinder(float x, float bottom, float z, float radius, float h, Color c, int segments = 8) =>
        _b.AddCylinder(Matrix4x4.CreateScale(2f * radius, h, 2f * radius) * Matrix4x4.CreateTranslation(x, bottom + h / 2f, z), c, segments);

    private void Cone(float x, float bottom, float z, float radius, float h, Color c, int segments = 8) =>
        _b.AddCone(Matrix4x4.CreateScale(2f * radius, h, 2f * radius) * Matrix4x4.CreateTranslation(x, bottom + h / 2f, z), c, segments);

    /// <summary>
    /// Unlike the helpers above, y is the centre and the width is a diameter. Squash changes the
    /// height only: 0.8 makes a ball of 0.5 across 0.4 high.
    /// </summary>
    private void Ball(float x, float y, float z, float diameter, Color c, float squash = 1f) =>
        _b.AddSphere(Matrix4x4.CreateScale(diameter, diameter * squash, diameter) * Matrix4x4.CreateTranslation(x, y, z), c, 8, 5);

    /// <summary>A wheel: a short cylinder on its side, axle along x.</summary>
    private void Wheel(float x, float z, float radius, float width) =>
        _b.AddCylinder(Matrix4x4.CreateScale(2f * radius, width, 2f * radius) * Matrix4x4.CreateRotationZ(MathF.PI / 2f)
            * Matrix4x4.CreateTranslation(x, radius, z), TYRE, 8);

    /// <summary>
    /// s is the prop's size and v its variant, which changes colours but never the shape. Sizes
    /// given as fractions of s stretch with the prop; plain numbers stay fixed.
    /// </summary>
    private void Build(PropKind kind, Vector3 s, int v)
    {
        switch (kind)
        {
            case PropKind.Cone:
                Block(0, 0, 0, s.X, 0.06f, s.Z, new Color(0.95f, 0.45f, 0.15f));
                Cone(0, 0.06f, 0, s.X * 0.4f, s.Y - 0.06f, new Color(0.98f, 0.50f, 0.18f));
                // The stripe is a plain cylinder, so it must be a little wider than the cone at
                // that height: for the usual size its radius is 0.1 against about 0.098.
                Cylinder(0, s.Y * 0.45f, 0, s.X * 0.25f, s.Y * 0.12f, WINDOW_FRAME);
                break;
            case PropKind.FlowerPot:
                Cylinder(0, 0, 0, s.X * 0.45f, s.Y * 0.5f, new Color(0.78f, 0.45f, 0.32f));
                Ball(0, s.Y * 0.62f, 0, s.X * 0.85f, Pick(GREENS, v), 0.8f);
                Ball(s.X * 0.15f, s.Y * 0.85f, s.X * 0.1f, s.X * 0.3f, Pick(PAINTS, v + 2));
                break;
            case PropKind.Bollard:
                Cylinder(0, 0, 0, s.X * 0.5f, s.Y, METAL, 6);
                Cylinder(0, s.Y * 0.7f, 0, s.X * 0.52f, s.Y * 0.12f, WINDOW_FRAME, 6);
                break;
            case PropKind.Hydrant:
                Cylinder(0, 0, 0, s.X * 0.4f, s.Y * 0.8f, new Color(0.90f, 0.22f, 0.20f));
                // Centred on the cylinder's top and just as wide, so only the upper half shows, as
                // a rounded cap.
                Ball(0, s.Y * 0.8f, 0, s.X * 0.8f, new Color(0.90f, 0.22f, 0.20f), 0.7f);
                Box(0, s.Y * 0.5f, 0, s.X, s.Y * 0.14f, s.Z * 0.3f, new Color(0.98f, 0.85f, 0.30f));
                break;
            case PropKind.Bin:
                Cylinder(0, 0, 0, s.X * 0.45f, s.Y * 0.85f, v % 2 == 0 ? new Color(0.30f, 0.58f, 0.42f) : METAL);
                Cylinder(0, s.Y * 0.85f, 0, s.X * 0.5f, s.Y * 0.15f, new Color(0.25f, 0.26f, 0.30f));
                break;
            case PropKind.Bench:
                Block(-s.X * 0.42f, 0, 0, 0.1f, s.Y * 0.45f, s.Z * 0.8f, METAL);
                Block(s.X * 0.42f, 0, 0, 0.1f, s.Y * 0.45f, s.Z * 0.8f, METAL);
                Block(0, s.Y * 0.45f, 0, s.X, 0.08f, s.Z * 0.9f, WOOD);
                // The backrest is on the -z side because models face +z.
                Block(0, s.Y * 0.55f, -s.Z * 0.42f, s.X, s.Y * 0.4f, 0.08f, WOOD);
                break;
            case PropKind.Lamp:
                Cylinder(0, 0, 0, s.X * 0.35f, 0.3f, METAL, 6);
                Cylinder(0, 0, 0, s.X * 0.16f, s.Y * 0.95f, METAL, 6);
                // The arm runs from just behind the post to 1.8 depths in front of it, so the lamp
                // hangs well outside the size box, towards the side the prop faces.
                Box(0, s.Y * 0.95f, s.Z * 0.8f, 0.12f, 0.12f, s.Z * 2f, METAL);
                Block(0, s.Y * 0.88f, s.Z * 1.6f, 0.5f, 0.25f, 0.5f, new Color(1f, 0.96f, 0.80f));
                break;
            case PropKind.Sign:
                Cylinder(0, 0, 0, 0.06f, s.Y * 0.8f, METAL, 6);
                Block(0, s.Y * 0.62f, 0.04f, s.X, s.Y * 0.38f, 0.06f, Pick([new(0.25f, 0.45f, 0.85f), new(0.90f, 0.25f, 0.25f), new(0.30f, 0.65f, 0.40f), new(0.98f, 0.80f, 0.25f)], v));
                break;
            case PropKind.PhoneBox:
                Block(0, 0, 0, s.X, s.Y * 0.92f, s.Z, new Color(0.88f, 0.20f, 0.18f));
                // Two crossed boxes again put glass on opposite pairs of sides and leave red posts
                // at the corners.
                Block(0, s.Y * 0.25f, 0, s.X * 1.01f, s.Y * 0.5f, s.Z * 0.75f, GLASS);
                Block(0, s.Y * 0.25f, 0, s.X * 0.75f, s.Y * 0.5f, s.Z * 1.01f, GLASS);
                Block(0, s.Y * 0.92f, 0, s.X * 1.05f, s.Y * 0.08f, s.Z * 1.05f, new Color(0.75f, 0.16f, 0.15f));
                break;
            case PropKind.BusStop:
                Block(-s.X * 0.45f, 0, -s.Z * 0.35f, 0.1f, s.Y, 0.1f, METAL);
                Block(s.X * 0.45f, 0, -s.Z * 0.35f, 0.1f, s.Y, 0.1f, METAL);
                Block(0, s.Y * 0.1f, -s.Z * 0.4f, s.X * 0.95f, s.Y * 0.8f, 0.06f, new Color(0.70f, 0.85f, 0.95f));
                Block(0, s.Y * 0.95f, 0, s.X, s.Y * 0.06f, s.Z, Pick([new(0.95f, 0.80f, 0.30f), new(0.30f, 0.55f, 0.85f)], v));
                Block(0, 0.45f, -s.Z * 0.2f, s.X * 0.7f, 0.08f, s.Z * 0.3f, WOOD);
                break;
            case PropKind.Fence:
                Color fence = _theme == CityTheme.Suburb ? WINDOW_FRAME : WOOD;
                // Posts keep a spacing of 0.5 whatever the length: 3.0 gives six, from -1.4 to
                // 1.1.
                for (float x = -s.X / 2f + 0.1f; x < s.X / 2f; x += 0.5f) Block(x, 0, 0, 0.1f, s.Y, s.Z * 0.6f, fence);
                Block(0, s.Y * 0.3f, 0, s.X, 0.08f, s.Z, fence);
                Block(0, s.Y * 0.75f, 0, s.X, 0.08f, s.Z, fence);
                break;
            case PropKind.Mailbox:
                Block(0, 0, 0, 0.1f, s.Y * 0.6f, 0.1f, METAL);
                Block(0, s.Y * 0.6f, 0, s.X, s.Y * 0.4f, s.Z, v % 2 == 0 ? new Color(0.25f, 0.42f, 0.80f) : new Color(0.90f, 0.28f, 0.25f));
                break;
            case PropKind.Bush:
                Ball(0, s.Y * 0.45f, 0, s.X * 0.9f, Pick(GREENS, v), 0.75f);
                Ball(s.X * 0.2f, s.Y * 0.6f, -s.Z * 0.1f, s.X * 0.6f, Pick(GREENS, v + 1), 0.8f);
                break;
            case PropKind.Tree:
                Cylinder(0, 0, 0, s.X * 0.07f, s.Y * 0.45f, TRUNK, 6);
                // Crown widths come from s.X but heights from s.Y, so check that the trunk still
                // ends inside the lower ball when changing proportions. Usually the ball starts at
                // 1.08 and the trunk ends at 2.03.
                Ball(0, s.Y * 0.55f, 0, s.X, Pick(GREENS, v));
                Ball(s.X * 0.1f, s.Y * 0.8f, 0, s.X * 0.7f, Pick(GREENS, v + 1));
                break;
            case PropKind.BigTree:
                Cylinder(0, 0, 0, s.X * 0.07f, s.Y * 0.5f, TRUNK, 6);
                Ball(0, s.Y * 0.5f, 0, s.X * 0.95f, Pick(GREENS, v), 0.8f);
                Ball(-s.X * 0.2f, s.Y * 0.72f, s.Z * 0.1f, s.X * 0.7f, Pick(GREENS, v + 1));
                Ball(s.X * 0.15f, s.Y * 0.88f, -s.Z * 0.1f, s.X * 0.5f, Pick(GREENS, v + 2));
                break;
            case PropKind.Pine:
                Cylinder(0, 0, 0, s.X * 0.08f, s.Y * 0.3f, TRUNK, 6);
                // The three cones overlap (0.2 to 0.6, 0.45 to 0.8 and 0.68 to 1.0 of the height),
                // so no gap shows and the last tip is at s.Y.
                Cone(0, s.Y * 0.2f, 0, s.X * 0.5f, s.Y * 0.4f, Pick(GREENS, v + 1));
                Cone(0, s.Y * 0.45f, 0, s.X * 0.4f, s.Y * 0.35f, Pick(GREENS, v + 1));
                Cone(0, s.Y * 0.68f, 0, s.X * 0.28f, s.Y * 0.32f, Pick(GREENS, v + 1));
                break;
            case PropKind.Palm:
                // Five pieces, each shifted sideways and thinner than the last, give a leaning
                // trunk. Each is 0.18 of the height but only 0.17 above the previous one, so they
                // overlap.
                for (int k = 0; k < 5; k++)
                    Cylinder(k * 0.08f, k * s.Y * 0.17f, 0, s.X * 0.07f - k * 0.01f, s.Y * 0.18f, Shade(TRUNK, 1f + k * 0.04f), 6);
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.Tau / 6f;
                    // The order matters: the leaf is pushed out until its inner end is near the
                    // origin, tilted so the tip droops, spun to its place in the ring and only
                    // then lifted onto the trunk. Spun before the push, all six would point the
                    // same way.
                    _b.AddBox(Matrix4x4.CreateScale(s.X * 0.18f, 0.08f, s.X * 0.55f) * Matrix4x4.CreateTranslation(0, 0, s.X * 0.27f)
                        * Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0.4f, s.Y * 0.9f, 0), Pick(GREENS, v + k));
                }
                break;
            case PropKind.Bike:
                // Wheels have a fixed diameter of 0.66 and sit at half that height, so they touch
                // the ground; only their spacing follows the length.
                _b.AddCylinder(Matrix4x4.CreateScale(0.66f, 0.06f, 0.66f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.33f, s.Z * 0.32f), TYRE, 10);
                _b.AddCylinder(Matrix4x4.CreateScale(0.66f, 0.06f, 0.66f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0.33f, -s.Z * 0.32f), TYRE, 10);
                Box(0, 0.55f, 0, 0.06f, 0.06f, s.Z * 0.6f, Pick(PAINTS, v));
                Box(0, 0.45f, s.Z * 0.05f, 0.06f, 0.3f, 0.06f, Pick(PAINTS, v));
                Box(0, 0.78f, -s.Z * 0.12f, 0.16f, 0.05f, 0.24f, TYRE);
                Box(0, 0.85f, s.Z * 0.3f, s.X * 0.9f, 0.05f, 0.05f, METAL);
                break;
            case PropKind.Car:
                Vehicle(s, Pick(PAINTS, v), cabinStart: -0.3f, cabinEnd: 0.2f, cabinHeight: 0.42f);
                break;
            case PropKind.Van:
                Vehicle(s, Pick(PAINTS, v + 3), cabinStart: -0.45f, cabinEnd: 0.32f, cabinHeight: 0.55f);
                break;
            case PropKind.Truck:
                Wheels(s, 3);
                Block(0, 0.5f, s.Z * 0.32f, s.X, s.Y * 0.55f, s.Z * 0.3f, Pick(PAINTS, v));
                Block(0, 0.5f + s.Y * 0.3f, s.Z * 0.41f, s.X * 1.01f, s.Y * 0.18f, s.Z * 0.1f, DARK_GLASS);
                // The cargo box ends at 0.16 of the length and the cab begins at 0.17, which
                // leaves a narrow gap between them.
                Block(0, 0.5f, -s.Z * 0.16f, s.X, s.Y * 0.82f, s.Z * 0.64f, v % 2 == 0 ? WINDOW_FRAME : new Color(0.80f, 0.82f, 0.85f));
                Block(0, 0.35f, 0, s.X * 0.9f, 0.2f, s.Z * 0.95f, METAL);
                break;
            case PropKind.Bus:
                Wheels(s, 2);
                Color bus = Pick([new(0.98f, 0.78f, 0.25f), new(0.90f, 0.30f, 0.28f), new(0.30f, 0.55f, 0.88f)], v);
                Block(0, 0.35f, 0, s.X, s.Y * 0.88f, s.Z, bus);
                Block(0, 0.35f + s.Y * 0.42f, 0, s.X * 1.01f, s.Y * 0.28f, s.Z * 0.92f, DARK_GLASS);
                Block(0, 0.35f + s.Y * 0.42f, s.Z * 0.49f, s.X * 0.85f, s.Y * 0.32f, 0.04f, DARK_GLASS);
                Block(0, 0.35f + s.Y * 0.88f, 0, s.X * 0.9f, 0.12f, s.Z * 0.95f, WINDOW_FRAME);
                break;
            case PropKind.Boat:
                Block(0, 0, 0, s.X * 0.7f, s.Y * 0.15f, s.Z * 0.8f, Shade(WOOD, 0.9f));
                Block(0, s.Y * 0.12f, 0, s.X, s.Y * 0.32f, s.Z * 0.85f, Pick([WINDOW_FRAME, new(0.30f, 0.50f, 0.80f), new(0.88f, 0.30f, 0.28f)], v));
                // The bow has the hull's height range and starts where the hull ends, at 0.425 of
                // the length. The half turn makes it slope down towards the front.
                _b.AddWedge(Matrix4x4.CreateScale(s.X, s.Y * 0.32f, s.Z * 0.15f) * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, s.Y * 0.28f, s.Z * 0.5f), WINDOW_FRAME);
                Block(0, s.Y * 0.44f, -s.Z * 0.1f, s.X * 0.6f, s.Y * 0.3f, s.Z * 0.3f, WINDOW_FRAME);
                Block(0, s.Y * 0.52f, -s.Z * 0.1f, s.X * 0.62f, s.Y * 0.12f, s.Z * 0.28f, DARK_GLASS);
                Cylinder(0, s.Y * 0.44f, s.Z * 0.1f, 0.06f, s.Y * 0.56f, METAL, 5);
                break;
            case PropKind.Crate:
                Block(0, 0, 0, s.X, s.Y, s.Z, WOOD);
                Block(0, s.Y * 0.15f, 0, s.X * 1.02f, s.Y * 0.1f, s.Z * 1.02f, Shade(WOOD, 0.75f));
                Block(0, s.Y * 0.75f, 0, s.X * 1.02f, s.Y * 0.1f, s.Z * 1.02f, Shade(WOOD, 0.75f));
                break;
            case PropKind.Container:
                Color box = Pick([new(0.82f, 0.30f, 0.26f), new(0.25f, 0.52f, 0.70f), new(0.92f, 0.66f, 0.25f), new(0.35f, 0.62f, 0.48f)], v);
                Block(0, 0, 0, s.X, s.Y, s.Z, box);
                // Each rib is a box right through the container, 3% wider, so one box makes the
                // ribs on both sides. A length of 6.1 gives ten.
                for (float z = -s.Z / 2f + 0.3f; z < s.Z / 2f; z += 0.6f) Block(0, 0.1f, z, s.X * 1.03f, s.Y * 0.9f, 0.1f, Shade(box, 0.85f));
                break;
            case PropKind.Statue:
                Block(0, 0, 0, s.X, s.Y * 0.3f, s.Z, STONE);
                Block(0, s.Y * 0.3f, 0, s.X * 0.8f, s.Y * 0.06f, s.Z * 0.8f, Shade(STONE, 0.9f));
                _b.AddCapsule(Matrix4x4.CreateTranslation(0, s.Y * 0.6f, 0), BRONZE, s.X * 0.18f, s.Y * 0.45f, 8, 2);
                Ball(0, s.Y * 0.9f, 0, s.X * 0.25f, BRONZE);
                Box(s.X * 0.2f, s.Y * 0.75f, 0, s.X * 0.4f, 0.12f, 0.12f, BRONZE);
                break;
            case PropKind.Fountain:
                Cylinder(0, 0, 0, s.X * 0.5f, s.Y * 0.25f, STONE, 12);
                // The basin is a solid cylinder up to 0.25, so the water lies just above it at
                // 0.26; any lower and the stone would hide it.
                _b.AddDisc(Matrix4x4.CreateScale(s.X * 0.88f, 1f, s.Z * 0.88f) * Matrix4x4.CreateTranslation(0, s.Y * 0.26f, 0), WATER, 12);
                Cylinder(0, 0, 0, s.X * 0.08f, s.Y * 0.7f, STONE, 8);
                Cylinder(0, s.Y * 0.6f, 0, s.X * 0.2f, s.Y * 0.1f, STONE, 10);
                Cone(0, s.Y * 0.7f, 0, s.X * 0.1f, s.Y * 0.3f, new Color(0.70f, 0.85f, 0.95f), 8);
                break;
            case PropKind.Monument:
                Block(0, 0, 0, s.X, s.Y * 0.06f, s.Z, STONE);
                Block(0, s.Y * 0.06f, 0, s.X * 0.7f, s.Y * 0.06f, s.Z * 0.7f, Shade(STONE, 0.95f));
                Block(0, s.Y * 0.12f, 0, s.X * 0.35f, s.Y * 0.7f, s.Z * 0.35f, WINDOW_FRAME);
                // The pillar ends at 0.82 of the height, where this four-sided cone begins, and
                // the tip reaches s.Y.
                _b.AddCone(Matrix4x4.CreateScale(s.X * 0.5f, s.Y * 0.18f, s.Z * 0.5f) * Matrix4x4.CreateRotationY(MathF.PI / 4f)
                    * Matrix4x4.CreateTranslation(0, s.Y * 0.91f, 0), new Color(0.95f, 0.82f, 0.45f), 4);
                break;
            // Counts as a building in PropCatalog, yet is modelled here and not in BuildBuilding.
            case PropKind.Kiosk:
                Block(0, 0, 0, s.X * 0.9f, s.Y * 0.8f, s.Z * 0.9f, Pick(Walls(_theme), v));
                Block(0, s.Y * 0.3f, s.Z * 0.1f, s.X * 0.91f, s.Y * 0.3f, s.Z * 0.8f, GLASS);
                Block(0, s.Y * 0.8f, 0, s.X, s.Y * 0.2f, s.Z, Pick(PAINTS, v + 1));
                Block(0, s.Y * 0.58f, s.Z * 0.5f, s.X * 0.9f, 0.08f, s.Z * 0.2f, WINDOW_FRAME);
                break;
            default:
                BuildBuilding(kind, s, v);
                break;
        }
    }

    private void Wheels(Vector3 s, int axles)
    {
        // The radius is a fifth of the height, at most 0.5: a car of height 1.5 gets 0.3, a truck
        // of 3.4 gets 0.5.
        float r = MathF.Min(0.5f, s.Y * 0.2f);
        for (int a = 0; a < axles; a++)
        {
            // Spreads the axles evenly from -0.36 to 0.36 of the length; three on a length of 8.6
            // stand at about -3.1, 0 and 3.1. A single axle is handled apart, because dividing by
            // zero would give NaN.
            float z = axles == 1 ? 0 : -s.Z * 0.36f + a * (s.Z * 0.72f / (axles - 1));
            Wheel(-s.X * 0.45f, z, r, 0.25f);
            Wheel(s.X * 0.45f, z, r, 0.25f);
        }
    }

    /// <summary>Body, cabin with dark windows, light bumpers and four wheels.</summary>
    private void Vehicle(Vector3 s, Color paint, float cabinStart, float cabinEnd, float cabinHeight)
    {
        Wheels(s, 2);
        // What the cabin leaves of the height, less 0.2 for ground clearance. A car of height 1.5
        // gets 0.67, so the body ends at 0.92 and the cabin at 1.55. The result must stay above
        // zero.
        float bodyH = s.Y * (1f - cabinHeight) - 0.2f;
        Block(0, 0.25f, 0, s.X, bodyH, s.Z, paint);
        // Cabin start and end are fractions of the length measured from the middle, negative
        // towards the rear: -0.3 and 0.2 on a car of 4.2 give a cabin 2.1 long, centred at -0.21.
        float cz = (cabinStart + cabinEnd) / 2f * s.Z;
        float cl = (cabinEnd - cabinStart) * s.Z;
        Block(0, 0.25f + bodyH, cz, s.X * 0.86f, s.Y * cabinHeight, cl, paint);
        // Slightly larger than the cabin, so the glass shows all round, but only 70% as high,
        // which leaves a painted roof above it.
        Block(0, 0.25f + bodyH + 0.05f, cz, s.X * 0.88f, s.Y * cabinHeight * 0.7f, cl * 1.02f, DARK_GLASS);
        Block(0, 0.25f, s.Z * 0.5f, s.X * 0.9f, 0.2f, 0.1f, WINDOW_FRAME);
        Block(0, 0.25f, -s.Z * 0.5f, s.X * 0.9f, 0.2f, 0.1f, WINDOW_FRAME);
    }
}
