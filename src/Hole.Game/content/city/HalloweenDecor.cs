/*
 * Spreads seasonal props along the walker loops that run nearest the buildings. Build first
 * measures those loops to fix one spacing for the whole city, then steps along each edge and
 * places a prop wherever IsClear finds room. Create turns each spot into a swallowable object with
 * its level, points and tags, using one of four meshes made once per call and shared between
 * copies. The layout must already hold its props and walker loops, as both are read here.
 */
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.platform.rendering;
using hole.progression;

namespace hole.content.city;

/// <summary>
/// The season's props a city gets while Halloween is on: pumpkins, tombstones, ghosts and
/// zombies along the sidewalks, each a swallowable object tagged so that eating it counts
/// towards the Halloween achievements. Placed from the map's seed, clear of the other props.
/// </summary>
public static class HalloweenDecor
{
    public const string ROOT_NAME = "Halloween";

    /// <summary>Fewest metres along a sidewalk between two props.</summary>
    public const float MIN_SPACING = 6f;

    /// <summary>About this many props per city, whatever its size: enough for a match to find a few of each kind.</summary>
    public const int TARGET_COUNT = 240;

    /// <summary>How far a prop keeps from the other props' footprints.</summary>
    public const float CLEARANCE = 1.2f;

    /// <summary>
    /// Build casts count % 4 to this enum, so the number of members and that 4 must change
    /// together.
    /// </summary>
    private enum Kind { Pumpkin, Tombstone, Ghost, Zombie }

    /// <summary>Builds the props under <paramref name="parent"/>, with a settler of their own that keeps them still until touched; returns how many.</summary>
    public static int Build(GameWorld world, Transform parent, CityLayout layout)
    {
        // Loops are closed: the modulo joins the last point back to the first, here and in the
        // placing pass below.
        float total = 0f;
        var loops = ShopSideLoops(layout);
        foreach (var loop in loops)
            for (int i = 0; i < loop.Length; i++) total += Vector3.Distance(loop[i], loop[(i + 1) % loop.Length]);
        // A total of 2400 m gives 10 m between props. At 960 m the division gives 4 m, so the 6 m
        // minimum wins and the city gets about 160 props at most.
        float spacing = MathF.Max(MIN_SPACING, total / TARGET_COUNT);
        var bodies = new List<Rigidbody>();
        var root = new GameObject(world, ROOT_NAME, parent);
        // Start offsets and headings share this one sequence, so an extra draw, or a spot newly
        // blocked, shifts the values that follow.
        var random = new UniformRandom(layout.Map.seed ^ 0x31_10_31);
        var meshes = new Dictionary<Kind, Mesh>
        {
            [Kind.Pumpkin] = PumpkinMesh(), [Kind.Tombstone] = TombstoneMesh(), [Kind.Ghost] = GhostMesh(), [Kind.Zombie] = ZombieMesh(),
        };
        int onGround = ProjectSettings.NameToLayer(ProjectSettings.ON_GROUND_LAYER);
        int count = 0;
        foreach (var loop in loops)
        {
            var centre = Centre(loop);
            // Distance from the start of the current edge to the next prop; it is carried over
            // corners so the spacing does not restart at each one.
            float carried = random.Range(0f, spacing);
            for (int i = 0; i < loop.Length; i++)
            {
                var a = loop[i];
                var b = loop[(i + 1) % loop.Length];
                float length = Vector3.Distance(a, b);
                // An edge shorter than the carried distance gets no prop. A zero-length edge is
                // skipped too, which keeps the division by length below valid.
                for (float s = carried; s < length; s += spacing)
                {
                    var p = Vector3.Lerp(a, b, s / length);
                    // A step towards the block: the walkers keep the middle of the sidewalk.
                    var inward = centre - p;
                    inward.Y = 0f;
                    // Right at the centre there is no direction to step in, and normalising a zero
                    // vector would give NaN.
                    if (inward.LengthSquared() > 1e-4f) p += Vector3.Normalize(inward) * 1.5f;
                    p.Y = 0f;
                    if (!IsClear(layout, p)) continue;
                    // The count rises only when a prop is placed, so blocked spots do not upset
                    // the even rotation of kinds.
                    var kind = (Kind)(count % 4);
                    bodies.Add(Create(world, root.Transform, kind, meshes[kind], p, random.Range(0f, 360f), onGround).GetComponent<Rigidbody>()!);
                    count++;
                }
                // With spacing 10, an edge of 25 and a start of 3, props fall at 3, 13 and 23. The
                // next is due 8 into the following edge: (3 - 25) % 10 = -2, and adding 10 gives
                // 8.
                carried = (carried - length) % spacing;
                if (carried < 0f) carried += spacing;
            }
        }
        root.AddComponent<HalloweenStats>().props = count;
        // The settler puts these bodies to sleep on its first physics step and then disables
        // itself, so it needs the complete list now.
        root.AddComponent<CityPropSettler>().bodies = bodies.ToArray();
        return count;
    }

    /// <summary>The walkers' stream nearest the buildings of each block: the props stand a step inside it, in front of the houses.</summary>
    private static List<Vector3[]> ShopSideLoops(CityLayout layout)
    {
        var loops = new List<Vector3[]>();
        // Relies on the layout listing each block's streams together, with the one nearest the
        // buildings first.
        for (int i = 0; i < layout.WalkerLoops.Count; i += CityLayoutGenerator.WALKER_STREAMS) loops.Add(layout.WalkerLoops[i]);
        return loops;
    }

    /// <summary>
    /// Measures from the prop's centre point, not its edge, and checks the layout's own props, not
    /// the seasonal ones already placed.
    /// </summary>
    private static bool IsClear(CityLayout layout, Vector3 p)
    {
        foreach (var prop in layout.Props)
            if (prop.Footprint.DistanceTo(p.X, p.Z) < CLEARANCE) return false;
        return true;
    }

    /// <summary>
    /// Average of the corner points, used as the direction of the block's inside; an empty loop
    /// gives zero instead of dividing by zero.
    /// </summary>
    private static Vector3 Centre(Vector3[] loop)
    {
        var sum = Vector3.Zero;
        foreach (var v in loop) sum += v;
        return loop.Length == 0 ? sum : sum / loop.Length;
    }

    /// <summary>
    /// Both switches on kind end in a default that means zombie, so a new kind needs its own case
    /// in each.
    /// </summary>
    private static FallingObject Create(GameWorld world, Transform parent, Kind kind, Mesh mesh, Vector3 position, float heading, int onGroundLayer)
    {
        var size = kind switch
        {
            Kind.Pumpkin => new Vector3(0.8f, 0.7f, 0.8f),
            Kind.Tombstone => new Vector3(0.9f, 1.2f, 0.3f),
            Kind.Ghost => new Vector3(0.8f, 1.7f, 0.8f),
            _ => new Vector3(0.6f, 1.8f, 0.5f),
        };
        var fo = CityBuilder.CreateSwallowable(world, parent, kind.ToString(), position, heading, size, round: false, mesh, onGroundLayer);
        // Weighted at the feet, so a ghost or a zombie nudged by a walker rocks back instead of falling flat.
        fo.GetComponent<Rigidbody>()!.CenterOfMassOffset = new Vector3(0f, -size.Y * 0.4f, 0f);
        // The level comes from the size above, so resizing a prop also changes which holes can
        // take it and how many points it gives.
        int level = SizeClasses.LevelForExtent(SizeClasses.Extent(size.X, size.Y, size.Z, round: false, building: false));
        fo.SizeRequired = level;
        fo.BotSizeRequired = level;
        fo.Points = level;
        fo.ObjectType = FallingObject.FallingObjectType.InanimateObject;
        fo.ObjectTags = [SeasonalCaptures.HALLOWEEN_TAG, kind switch
        {
            Kind.Pumpkin => SeasonalCaptures.PUMPKIN_TAG,
            Kind.Tombstone => SeasonalCaptures.TOMBSTONE_TAG,
            Kind.Ghost => SeasonalCaptures.GHOST_TAG,
            _ => SeasonalCaptures.ZOMBIE_TAG,
        }];
        return fo;
    }

    /// <summary>
    /// Four flattened spheres turned 45 degrees apart give eight ribs in alternating oranges; the
    /// face looks along +z.
    /// </summary>
    private static Mesh PumpkinMesh()
    {
        var orange = new Color(1f, 0.55f, 0.08f);
        var b = new MeshBuilder();
        for (int r = 0; r < 4; r++)
            b.AddSphere(Matrix4x4.CreateScale(0.5f, 0.7f, 0.8f) * Matrix4x4.CreateRotationY(r * MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0.35f, 0f), r % 2 == 0 ? orange : new Color(0.92f, 0.48f, 0.05f), 10, 6);
        b.AddCylinder(Matrix4x4.CreateScale(0.09f, 0.18f, 0.09f) * Matrix4x4.CreateTranslation(0f, 0.75f, 0f), new Color(0.3f, 0.5f, 0.2f), 6);
        var glow = new Color(1f, 0.92f, 0.35f);
        b.AddTriangle(new Vector3(-0.25f, 0.42f, 0.395f), new Vector3(-0.08f, 0.42f, 0.395f), new Vector3(-0.16f, 0.54f, 0.38f), glow);
        b.AddTriangle(new Vector3(0.08f, 0.42f, 0.395f), new Vector3(0.25f, 0.42f, 0.395f), new Vector3(0.16f, 0.54f, 0.38f), glow);
        b.AddBox(Matrix4x4.CreateScale(0.36f, 0.08f, 0.02f) * Matrix4x4.CreateTranslation(0f, 0.26f, 0.39f), glow);
        return b.Build("HalloweenPumpkin");
    }

    private static Mesh TombstoneMesh()
    {
        var stone = new Color(0.62f, 0.65f, 0.7f);
        var b = new MeshBuilder();
        b.AddBox(Matrix4x4.CreateScale(0.9f, 0.85f, 0.25f) * Matrix4x4.CreateTranslation(0f, 0.425f, 0f), stone);
        // Turned so its axis runs front to back, the cylinder is centred on the slab's top edge
        // and its upper half forms the rounded head.
        b.AddCylinder(Matrix4x4.CreateScale(0.9f, 0.25f, 0.9f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.85f, 0f), stone, 12);
        var dark = new Color(0.35f, 0.37f, 0.42f);
        // The slab's front is at z 0.125 and the cross reaches 0.145, so it stands out by 0.02 and
        // does not flicker against the stone.
        b.AddBox(Matrix4x4.CreateScale(0.1f, 0.45f, 0.03f) * Matrix4x4.CreateTranslation(0f, 0.7f, 0.13f), dark);
        b.AddBox(Matrix4x4.CreateScale(0.32f, 0.1f, 0.03f) * Matrix4x4.CreateTranslation(0f, 0.78f, 0.13f), dark);
        b.AddBox(Matrix4x4.CreateScale(1.1f, 0.08f, 0.5f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0.1f), new Color(0.35f, 0.45f, 0.25f));
        return b.Build("HalloweenTombstone");
    }

    /// <summary>
    /// The parts stack to the 1.7 height given in Create: upturned cones for the hem up to 0.3, the
    /// body to 1.3, and the head's upper half above that.
    /// </summary>
    private static Mesh GhostMesh()
    {
        var white = new Color(0.95f, 0.96f, 1f);
        var b = new MeshBuilder();
        b.AddSphere(Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(0f, 1.3f, 0f), white, 12, 8);
        b.AddCylinder(Matrix4x4.CreateScale(0.8f, 1.0f, 0.8f) * Matrix4x4.CreateTranslation(0f, 0.8f, 0f), white, 12);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            b.AddCone(Matrix4x4.CreateScale(0.26f, 0.3f, 0.26f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.28f, 0.15f, MathF.Cos(a) * 0.28f), white, 6);
        }
        var eye = new Color(0.08f, 0.08f, 0.12f);
        b.AddSphere(Matrix4x4.CreateScale(0.13f, 0.18f, 0.08f) * Matrix4x4.CreateTranslation(-0.15f, 1.38f, 0.37f), eye, 6, 4);
        b.AddSphere(Matrix4x4.CreateScale(0.13f, 0.18f, 0.08f) * Matrix4x4.CreateTranslation(0.15f, 1.38f, 0.37f), eye, 6, 4);
        b.AddSphere(Matrix4x4.CreateScale(0.16f, 0.2f, 0.08f) * Matrix4x4.CreateTranslation(0f, 1.12f, 0.38f), eye, 6, 4);
        return b.Build("HalloweenGhost");
    }

    /// <summary>
    /// Legs reach 0.85, the shirt 1.45 and the head about 1.8, matching the height in Create;
    /// change them together.
    /// </summary>
    private static Mesh ZombieMesh()
    {
        var skin = new Color(0.52f, 0.75f, 0.42f);
        var shirt = new Color(0.45f, 0.35f, 0.55f);
        var trousers = new Color(0.3f, 0.3f, 0.38f);
        var b = new MeshBuilder();
        b.AddBox(Matrix4x4.CreateScale(0.18f, 0.85f, 0.2f) * Matrix4x4.CreateTranslation(-0.12f, 0.425f, 0f), trousers);
        b.AddBox(Matrix4x4.CreateScale(0.18f, 0.85f, 0.2f) * Matrix4x4.CreateRotationX(0.2f) * Matrix4x4.CreateTranslation(0.12f, 0.425f, 0.04f), trousers);
        b.AddBox(Matrix4x4.CreateScale(0.5f, 0.6f, 0.3f) * Matrix4x4.CreateTranslation(0f, 1.15f, 0f), shirt);
        // Arms held straight out in front, the zombie's walk.
        b.AddBox(Matrix4x4.CreateScale(0.12f, 0.12f, 0.6f) * Matrix4x4.CreateTranslation(-0.3f, 1.35f, 0.3f), skin);
        b.AddBox(Matrix4x4.CreateScale(0.12f, 0.12f, 0.6f) * Matrix4x4.CreateTranslation(0.3f, 1.3f, 0.3f), skin);
        b.AddBox(Matrix4x4.CreateScale(0.3f, 0.32f, 0.3f) * Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation(0.03f, 1.62f, 0.02f), skin);
        // The eyes sit on the head's front face at z 0.17, the second slightly higher to follow
        // the head's tilt.
        b.AddBox(Matrix4x4.CreateScale(0.06f, 0.06f, 0.02f) * Matrix4x4.CreateTranslation(-0.05f, 1.66f, 0.17f), new Color(0.9f, 0.15f, 0.1f));
        b.AddBox(Matrix4x4.CreateScale(0.06f, 0.06f, 0.02f) * Matrix4x4.CreateTranslation(0.09f, 1.68f, 0.17f), new Color(0.9f, 0.15f, 0.1f));
        return b.Build("HalloweenZombie");
    }
}
