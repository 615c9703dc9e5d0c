/*
 * Builds a city with a fixed number of objects and keeps part of it moving, as a load for timing
 * the renderer. Build makes the shared meshes in Kit, lays the ground, fills the blocks, tops the
 * still objects up to their quota, adds the movers, and ends with the hole and the camera, which
 * need what came before. Objects the hole may take are gathered in one list along the way and
 * handed to CrowdHole. After that the scene runs itself frame by frame: Mover drives cars and
 * walkers, CrowdHole travels its loop, catches and sinks objects, and TrailingCamera follows the
 * hole.
 */
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;

namespace hole.content.debug;

/// <summary>
/// A debug scene for measuring the renderer: a 200 × 200 m city block of
/// <see cref="OBJECT_COUNT"/> mixed objects (buildings, trees with two detail levels, street
/// furniture, glass shelters, fountains), a tenth of them moving (traffic and walkers), and a
/// hole driving a loop through the streets under a trailing camera, swallowing what fits.
/// </summary>
public static class CrowdScene
{
    public const string NAME = "Crowd";
    public const int OBJECT_COUNT = 3000;
    public const int MOVING_COUNT = OBJECT_COUNT / 10;
    public const float HALF_EXTENT = 100f;
    public const float HOLE_DIAMETER = 14f;

    /// <summary>
    /// The layout sizes depend on one another: 5 blocks at a pitch of 40 m span the 200 m of twice
    /// HALF_EXTENT, and a 30 m block leaves streets 10 m wide, centred on -100, -60, -20, 20, 60
    /// and 100. Changing one of them means changing the others, and the street counts written out
    /// in Build.
    /// </summary>
    private const float BLOCK_PITCH = 40f;
    private const float BLOCK_SIZE = 30f;
    private const float CURB_HEIGHT = 0.12f;
    private const int BLOCKS_PER_SIDE = 5;
    private const int CAR_COUNT = 120;
    /// <summary>
    /// Half the side of the square the hole drives. At 60 it falls on street centre lines, so with
    /// a radius of 7 m against a street half-width of 5 m the opening reaches 2 m over the blocks
    /// on either side.
    /// </summary>
    private const float HOLE_LOOP = 60f;
    private const float HOLE_SPEED = 6f;
    /// <summary>
    /// Used both as the depth of the pit mesh and to decide when a sinking object is destroyed, so
    /// the two stay in step.
    /// </summary>
    private const float PIT_DEPTH = 14f;

    private static readonly Color[] _buildingColors =
    [
        new(0.91f, 0.82f, 0.66f), new(0.84f, 0.55f, 0.43f), new(0.55f, 0.66f, 0.80f), new(0.96f, 0.93f, 0.84f),
        new(0.97f, 0.97f, 0.95f), new(0.66f, 0.86f, 0.76f),
    ];

    private static readonly Color[] _carColors =
    [
        new(0.92f, 0.30f, 0.28f), new(0.25f, 0.55f, 0.90f), new(0.98f, 0.80f, 0.25f), new(0.96f, 0.96f, 0.96f),
        new(0.35f, 0.75f, 0.45f), new(0.60f, 0.40f, 0.80f),
    ];

    private static readonly Color _asphalt = new(0.30f, 0.31f, 0.34f);
    private static readonly Color _sidewalk = new(0.80f, 0.80f, 0.78f);
    private static readonly Color _lawn = new(0.50f, 0.76f, 0.38f);
    private static readonly Color _marking = new(0.97f, 0.97f, 0.95f);
    private static readonly Color _glass = new(0.56f, 0.70f, 0.84f);
    private static readonly Color _trunk = new(0.52f, 0.36f, 0.24f);
    private static readonly Color[] _leaves = [new(0.30f, 0.62f, 0.30f), new(0.42f, 0.72f, 0.32f), new(0.22f, 0.52f, 0.34f)];
    private static readonly Color _metal = new(0.36f, 0.38f, 0.42f);
    private static readonly Color _wood = new(0.72f, 0.52f, 0.32f);
    private static readonly Color _skin = new(0.96f, 0.80f, 0.66f);

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        // Neither is read: the launch options do not change this scene.
        _ = (scene, settings);
        var kit = new Kit();
        // One random source serves the whole build, so adding, removing or reordering a draw
        // changes what is placed after it.
        var random = world.Random;
        var rendering = RenderingWorld.For(world);
        // The fog is complete at 240 m, short of the camera's far clip of 260 m, so objects fade
        // into the horizon colour before they are cut off. It starts at 90 m, beyond the roughly
        // 77 m between the camera and the hole.
        rendering.Settings.Fog = new FogSettings(true, rendering.Settings.SkyHorizonColor, 90f, 240f);

        Daylight.BuildShowcase(world);

        var groundParent = new GameObject(world, "Ground").Transform;
        Place(world, "Asphalt", kit.Asphalt, kit.Ground, groundParent, Vector3.Zero, 0f, shadow: false);
        Place(world, "Markings", kit.Markings, kit.Ground, groundParent, Vector3.Zero, 0f, shadow: false);

        var city = new GameObject(world, "City").Transform;
        var swallowable = new List<Swallowable>();
        // Counts still objects towards the quota. A tree counts as one although it is two game
        // objects, and a fountain with its spray also counts as one; the ground pieces are not
        // counted.
        int placed = 0;
        int statics = OBJECT_COUNT - MOVING_COUNT;
        var blocks = BlockCentres();
        int parkEvery = 5;
        for (int b = 0; b < blocks.Count; b++)
        {
            var c = blocks[b];
            // BlockCentres lists five blocks along Z for each X, so the remainder is the Z index,
            // and 2 picks the middle row: the five parks lie side by side at Z = 0.
            bool park = b % parkEvery == 2;
            Place(world, park ? "Lawn" : "Sidewalk", park ? kit.LawnBlock : kit.SidewalkBlock, kit.Ground, groundParent, new Vector3(c.X, 0f, c.Y), 0f, shadow: false);
            if (park) placed += FillPark(world, kit, city, c, random, swallowable);
            else placed += FillBuildings(world, kit, city, c, random);
        }
        // Street furniture along every block's edge, two rings, until the count of still objects is reached.
        for (int ring = 0; ring < 3 && placed < statics; ring++)
        {
            // The first ring stands 1.2 m in from the block's edge, the second 3.2 m, and the
            // third between them at 2.2 m. With the present sizes parks and buildings give 135
            // objects and the first two rings 1100 and 800, so the third supplies the last 665 of
            // the 2700 and stops part-way through the twelfth block.
            float inset = ring switch { 0 => 1.2f, 1 => 3.2f, _ => 2.2f };
            float spacing = ring switch { 0 => 2.4f, 1 => 2.8f, _ => 1.7f };
            for (int b = 0; b < blocks.Count && placed < statics; b++)
                placed += LineBlock(world, kit, city, blocks[b], inset, spacing, ring * 0.7f, statics - placed, random, swallowable);
        }
        // Makes the count exact if the rings run out of room, by scattering crates around block
        // centres. With the present sizes the third ring already reaches the quota and this loop
        // does not run.
        while (placed < statics)
        {
            var c = blocks[random.Range(0, blocks.Count)];
            var p = new Vector3(c.X + random.Range(-4f, 4f), CURB_HEIGHT, c.Y + random.Range(-4f, 4f));
            swallowable.Add(Prop(world, kit.Crate, kit, city, p, random.Range(0f, 360f)));
            placed++;
        }

        var movers = new GameObject(world, "Traffic").Transform;
        for (int i = 0; i < CAR_COUNT; i++)
        {
            var go = Place(world, "Car", kit.Car, kit.Lit, movers, Vector3.Zero, 0f, shadow: true);
            go.GetComponent<MeshRenderer>()!.ColorOverride = _carColors[i % _carColors.Length];
            var car = go.AddComponent<Mover>();
            // Deals the cars over 12 streets, 0 to 5 along Z and 6 to 11 along X, and changes
            // direction after each round of 12. Car 14 gets street 2 on the line at -20 and, being
            // in the second round, drives backwards in the lane at -22.5. The 120 cars thus put
            // five in each lane.
            int street = i % 12;
            bool alongZ = street < 6;
            float line = -HALF_EXTENT + (street % 6) * BLOCK_PITCH;
            bool forward = (i / 12) % 2 == 0;
            car.SetUpCar(alongZ, line + (forward ? 2.5f : -2.5f), forward ? 1f : -1f, random.Range(-HALF_EXTENT, HALF_EXTENT), random.Range(7f, 12f));
            // The footprint is the car's width, not its 4 m length, which lets the hole take it
            // from closer to the rim. The mover goes along so that it can be stopped when the car
            // falls.
            swallowable.Add(new Swallowable(go, 1.8f, car));
        }
        for (int i = CAR_COUNT; i < MOVING_COUNT; i++)
        {
            var c = blocks[i % blocks.Count];
            var go = Place(world, "Walker", kit.People[i % kit.People.Length], kit.Lit, movers, Vector3.Zero, 0f, shadow: true);
            var walker = go.AddComponent<Mover>();
            // The path runs 2.2 m inside the block's edge, so its half side is 12.8 m. The start
            // is a fraction of the whole round, and the sign of the speed sets the way round; as
            // there are 25 blocks, an odd number, successive walkers on the same block go opposite
            // ways.
            walker.SetUpWalker(new Vector3(c.X, CURB_HEIGHT, c.Y), BLOCK_SIZE * 0.5f - 2.2f, random.Range(0f, 1f), random.Range(1.1f, 1.7f) * (i % 2 == 0 ? 1f : -1f));
            swallowable.Add(new Swallowable(go, 0.6f, walker));
        }

        var hole = BuildHole(world, kit);
        // Must come after all placing: SetUp copies the list, so anything added to it later could
        // not be swallowed.
        hole.SetUp(swallowable, HOLE_DIAMETER);
        BuildCamera(world, hole.Transform);
    }

    /// <summary>
    /// Returns the centres with X in the outer loop and Z in the inner, from -80 to 80 in steps of
    /// 40. Build relies on this order to pick the parks.
    /// </summary>
    private static List<Vector2> BlockCentres()
    {
        var list = new List<Vector2>();
        float first = -HALF_EXTENT + BLOCK_PITCH * 0.5f;
        for (int x = 0; x < BLOCKS_PER_SIDE; x++)
            for (int z = 0; z < BLOCKS_PER_SIDE; z++)
                list.Add(new Vector2(first + x * BLOCK_PITCH, first + z * BLOCK_PITCH));
        return list;
    }

    /// <summary>
    /// Puts one building in each quarter of the block and returns the number placed, always four.
    /// They are not offered to the hole.
    /// </summary>
    private static int FillBuildings(GameWorld world, Kit kit, Transform parent, Vector2 c, UniformRandom random)
    {
        int n = 0;
        for (int qx = -1; qx <= 1; qx += 2)
            for (int qz = -1; qz <= 1; qz += 2)
            {
                var mesh = kit.Buildings[random.Range(0, kit.Buildings.Length)];
                // At 6.8 m from the centre, the widest building, 9 m across with its roof slab,
                // reaches 11.3 m out. That keeps it just inside the innermost row of furniture at
                // 11.8 m, whichever quarter turn is drawn.
                var p = new Vector3(c.X + qx * 6.8f, CURB_HEIGHT, c.Y + qz * 6.8f);
                Place(world, "Building", mesh, kit.Lit, parent, p, random.Range(0, 4) * 90f, shadow: true);
                n++;
            }
        return n;
    }

    /// <summary>
    /// Places a fountain and a circle of ten trees and returns 11. The trees join the swallowable
    /// list; the fountain does not, so it stays.
    /// </summary>
    private static int FillPark(GameWorld world, Kit kit, Transform parent, Vector2 c, UniformRandom random, List<Swallowable> swallowable)
    {
        int n = 0;
        var fountain = new GameObject(world, "Fountain", parent);
        fountain.Transform.Position = new Vector3(c.X, CURB_HEIGHT, c.Y);
        var basin = fountain.AddComponent<MeshRenderer>();
        basin.Mesh = kit.Fountain;
        basin.Material = kit.Lit;
        var spray = new GameObject(world, "Spray", fountain.Transform);
        spray.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var ps = spray.AddComponent<ParticleSystem>();
        // Room for every particle alive at once: 80 a second for at most 1.3 seconds is 104.
        ps.Capacity = 120;
        ps.EmissionRate = 80f;
        ps.Lifetime = new FloatRange(0.9f, 1.3f);
        ps.StartSpeed = new FloatRange(4.5f, 6f);
        ps.StartSize = new FloatRange(0.25f, 0.45f);
        ps.StartColor = new Color(0.80f, 0.92f, 1f, 0.85f);
        ps.Gravity = new Vector3(0f, -9.81f, 0f);
        ps.SpreadAngle = 14f;
        n++;
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            var p = new Vector3(c.X + MathF.Cos(a) * 8.5f, CURB_HEIGHT, c.Y + MathF.Sin(a) * 8.5f);
            swallowable.Add(Tree(world, kit, parent, p, random));
            n++;
        }
        return n;
    }

    /// <summary>
    /// Walks the four sides of a block at the given inset and places an object every few metres,
    /// stopping at the budget so that the caller's quota is not overshot. Returns the number
    /// placed, including shelters, which the hole cannot take. The offset shifts the start along
    /// each side, so that the rings do not line up.
    /// </summary>
    private static int LineBlock(GameWorld world, Kit kit, Transform parent, Vector2 c, float inset, float spacing, float offset, int budget,
        UniformRandom random, List<Swallowable> swallowable)
    {
        int n = 0;
        // For the first ring this is 13.8, so positions run from -12.8 in steps of 2.4 while below
        // 13.3: 11 to a side and 44 to a block.
        float half = BLOCK_SIZE * 0.5f - inset;
        for (int side = 0; side < 4 && n < budget; side++)
        {
            for (float s = -half + offset + 1f; s < half - 0.5f && n < budget; s += spacing)
            {
                // Each side runs on from the end of the one before, and the heading turns by 90
                // degrees with it, so furniture keeps the same relation to its own edge.
                var local = side switch
                {
                    0 => new Vector2(s, -half),
                    1 => new Vector2(half, s),
                    2 => new Vector2(-s, half),
                    _ => new Vector2(-half, -s),
                };
                var p = new Vector3(c.X + local.X, CURB_HEIGHT, c.Y + local.Y);
                float heading = side * 90f;
                // One draw from 0 to 99 chooses the kind by cumulative shares: 24 in 100 are
                // trees, and 40 to 51 gives a bench. Draws 24 to 26 are shelters on the outer
                // ring; on the other rings they fall through to the lamps, whose share grows there
                // from 13 to 16.
                int pick = random.Range(0, 100);
                if (pick < 24) swallowable.Add(Tree(world, kit, parent, p, random));
                else if (pick < 27 && inset < 2f)
                {
                    Place(world, "Shelter", kit.Shelter, kit.Glass, parent, p, heading, shadow: true);
                }
                else
                {
                    var mesh = pick switch
                    {
                        < 40 => kit.Lamp,
                        < 52 => kit.Bench,
                        < 62 => kit.Bin,
                        < 70 => kit.Hydrant,
                        < 80 => kit.Planter,
                        < 86 => kit.Mailbox,
                        < 93 => kit.TrafficCone,
                        _ => kit.Crate,
                    };
                    swallowable.Add(Prop(world, mesh, kit, parent, p, heading));
                }
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Takes the footprint from the wider horizontal side of the mesh, so a bench 1.6 m long counts
    /// as 1.6 whatever its heading.
    /// </summary>
    private static Swallowable Prop(GameWorld world, Mesh mesh, Kit kit, Transform parent, Vector3 p, float heading)
    {
        var go = Place(world, mesh.Name, mesh, kit.Lit, parent, p, heading, shadow: true);
        var size = mesh.Bounds.Size;
        return new Swallowable(go, MathF.Max(size.X, size.Z), null);
    }

    private static Swallowable Tree(GameWorld world, Kit kit, Transform parent, Vector3 p, UniformRandom random)
    {
        var go = new GameObject(world, "Tree", parent);
        go.Transform.Position = p;
        go.Transform.Rotation = Rotations.Heading(random.Range(0f, 360f));
        // The scale also goes into the footprint, where 2.4 is the width of the lower crown, so
        // the largest tree counts as 3 m.
        float scale = random.Range(0.8f, 1.25f);
        go.Transform.LocalScale = new Vector3(scale);
        var near = go.AddComponent<MeshRenderer>();
        near.Mesh = kit.Trees[random.Range(0, kit.Trees.Length)];
        near.Material = kit.Lit;
        near.CastsShadowBlob = true;
        // The coarse tree hangs below the detailed one, so it shares its place and scale and moves
        // with it when the tree falls.
        var far = new GameObject(world, "TreeFar", go.Transform).AddComponent<MeshRenderer>();
        far.Mesh = kit.TreeFar;
        far.Material = kit.Lit;
        far.CastsShadowBlob = true;
        var lod = go.AddComponent<LodGroup>();
        lod.SetLevels(new LodLevel(0.035f, near), new LodLevel(0.004f, far));
        return new Swallowable(go, 2.4f * scale, null);
    }

    /// <summary>
    /// The common way to put a mesh in the scene. The position is in world space even when a parent
    /// is given, and the object comes back with its MeshRenderer attached, which callers count on
    /// when they set a colour.
    /// </summary>
    private static GameObject Place(GameWorld world, string name, Mesh mesh, Material material, Transform parent, Vector3 position, float heading, bool shadow)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.SetPositionAndRotation(position, Rotations.Heading(heading));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastsShadowBlob = shadow;
        return go;
    }

    private static CrowdHole BuildHole(GameWorld world, Kit kit)
    {
        var root = new GameObject(world, "Hole");
        // The same point that OnLoop gives for zero travel, so the first frame does not see the
        // hole jump and drag objects along with it.
        root.Transform.Position = new Vector3(-HOLE_LOOP, 0f, -HOLE_LOOP);
        var size = new GameObject(world, "Size", root.Transform).Transform;
        // The hole's meshes are one unit across and take their width from here. Y stays at 1
        // because the pit is modelled at its real depth.
        size.LocalScale = new Vector3(HOLE_DIAMETER, 1f, HOLE_DIAMETER);
        // Place sets world positions, so the local position is cleared afterwards to bring each
        // part back onto the hole, which does not stand at the origin.
        Place(world, "Mask", kit.HoleMask, kit.Mask, size, Vector3.Zero, 0f, shadow: false).Transform.LocalPosition = Vector3.Zero;
        Place(world, "Pit", kit.HolePit, kit.Pit, size, Vector3.Zero, 0f, shadow: false).Transform.LocalPosition = Vector3.Zero;
        var rim = Place(world, "Rim", kit.HoleRim, kit.Unlit, size, Vector3.Zero, 0f, shadow: false);
        // Raised a little so that the rim does not share a plane with the asphalt or the lane
        // markings, whose top is at 0.01.
        rim.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        rim.GetComponent<MeshRenderer>()!.ColorOverride = new Color(0.25f, 0.62f, 1f);
        return root.AddComponent<CrowdHole>();
    }

    private static void BuildCamera(GameWorld world, Transform target)
    {
        var go = new GameObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.5f;
        camera.FarClip = 260f;
        go.AddComponent<GrayscaleEffect>().Enabled = false;
        go.AddComponent<TrailingCamera>().SetUp(target, 58f, 50f);
    }

    /// <summary>An object the hole can take, with its footprint and the mover to stop when it falls.</summary>
    private readonly record struct Swallowable(GameObject GameObject, float Footprint, Mover? Mover);

    /// <summary>Drives the loop and lets what fits through the opening tip over the rim and sink into the dark.</summary>
    private sealed class CrowdHole : Behaviour, IStatsReporter
    {
        private readonly List<Swallowable> _candidates = new();
        /// <summary>
        /// Objects on their way down, with the axis they tip about, their fall speed in metres a
        /// second and their tilt in degrees. An object is in this list or among the candidates, not
        /// in both.
        /// </summary>
        private readonly List<(Transform Transform, Vector3 Axis, float Speed, float Angle)> _falling = new();
        private float _diameter = HOLE_DIAMETER;
        private float _travel;
        private int _swallowed;

        /// <summary>
        /// Replaces the candidates with a copy of the list. The diameter governs what is caught and
        /// does not resize the visible hole, so it has to match the scale given in BuildHole.
        /// </summary>
        public void SetUp(List<Swallowable> candidates, float diameter)
        {
            _candidates.Clear();
            _candidates.AddRange(candidates);
            _diameter = diameter;
        }

        public void Report(IDictionary<string, object> stats)
        {
            stats["crowd_objects"] = OBJECT_COUNT;
            stats["crowd_moving"] = MOVING_COUNT;
            // Counts objects destroyed at the bottom of the pit; those still falling are not
            // included.
            stats["crowd_swallowed"] = _swallowed;
        }

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            var before = Transform.Position;
            _travel += HOLE_SPEED * dt;
            var (position, heading) = OnLoop(_travel);
            Transform.SetPositionAndRotation(position, Rotations.Heading(heading));
            // The hole's step this frame is passed on to Sink, so that falling objects travel with
            // the pit. Catch goes first, so what it takes starts to fall in the same frame.
            var moved = position - before;
            Catch(position);
            Sink(position, moved, dt);
        }

        /// <summary>
        /// Turns distance travelled into a place and heading on a square of 120 m sides, 480 m
        /// round, or 80 seconds at the hole's speed. For 150 m the leg is 1 and t is 150 - 120 - 60
        /// = -30, which gives (-30, 0, 60) heading 90, towards +X.
        /// </summary>
        private static (Vector3, float) OnLoop(float travel)
        {
            float side = HOLE_LOOP * 2f;
            float s = travel % (side * 4f);
            int leg = (int)(s / side);
            float t = s - leg * side - HOLE_LOOP;
            return leg switch
            {
                0 => (new Vector3(-HOLE_LOOP, 0f, t), 0f),
                1 => (new Vector3(t, 0f, HOLE_LOOP), 90f),
                2 => (new Vector3(HOLE_LOOP, 0f, -t), 180f),
                _ => (new Vector3(-t, 0f, -HOLE_LOOP), 270f),
            };
        }

        /// <summary>
        /// Moves candidates whose centre is far enough inside the opening to the falling list. It
        /// runs backwards because RemoveAt fills the gap with the last entry, which has then
        /// already been checked.
        /// </summary>
        private void Catch(Vector3 centre)
        {
            float radius = _diameter * 0.5f;
            for (int i = _candidates.Count - 1; i >= 0; i--)
            {
                var c = _candidates[i];
                if (!c.GameObject.IsAlive)
                {
                    RemoveAt(i);
                    continue;
                }
                // Too wide for the opening: at 14 m the limit is 9.8 m. The limit also keeps the
                // reach below positive, which comparing squares depends on.
                if (c.Footprint > _diameter * 0.7f) continue;
                var p = c.GameObject.Transform.Position;
                // Wider objects must come closer to the centre before they tip. A car with a
                // footprint of 1.8 falls within 7 - 0.63 = 6.37 m, a walker with 0.6 within 6.79
                // m.
                float reach = radius - c.Footprint * 0.35f;
                float dx = p.X - centre.X, dz = p.Z - centre.Z;
                if (dx * dx + dz * dz > reach * reach) continue;
                // A running mover sets the position anew each frame and would pull the object back
                // out of the pit.
                if (c.Mover is { } mover) mover.Enabled = false;
                var toCentre = new Vector3(-dx, 0f, -dz);
                // Turning about this horizontal axis tips the top of the object towards the middle
                // of the hole. An object almost exactly at the centre has no such direction, and
                // normalising a zero vector would give NaN, so it tips about X.
                var axis = toCentre.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCentre)) : Vector3.UnitX;
                _falling.Add((c.GameObject.Transform, axis, 0f, 0f));
                RemoveAt(i);
            }
        }

        /// <summary>
        /// Removes without shifting the rest by moving the last entry into the gap. The order of
        /// the list changes, so callers that loop must go from the end.
        /// </summary>
        private void RemoveAt(int i)
        {
            _candidates[i] = _candidates[^1];
            _candidates.RemoveAt(_candidates.Count - 1);
        }

        /// <summary>
        /// Advances each falling object: carried along with the hole, drawn towards its centre,
        /// tilted and dropped with growing speed. From rest an object takes about 1.4 seconds to
        /// reach the depth at which it is destroyed.
        /// </summary>
        private void Sink(Vector3 centre, Vector3 moved, float dt)
        {
            for (int i = _falling.Count - 1; i >= 0; i--)
            {
                var (t, axis, speed, angle) = _falling[i];
                speed += 14f * dt;
                // Tips at 110 degrees a second and stops at 75, after roughly 0.7 seconds.
                angle = MathF.Min(angle + 110f * dt, 75f);
                var p = t.Position + moved;
                // Closes a share of the remaining distance each frame. The cap of 1 keeps a frame
                // longer than 0.4 seconds from throwing the object past the centre.
                var pull = new Vector3(centre.X - p.X, 0f, centre.Z - p.Z) * MathF.Min(1f, 2.5f * dt);
                p += pull;
                p.Y -= speed * dt;
                t.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(axis, angle * MathF.PI / 180f) * Rotations.Heading(0f));
                // One metre above the pit's floor, so the object goes before its origin reaches
                // the bottom.
                if (p.Y < -PIT_DEPTH + 1f)
                {
                    World.Destroy(t.GameObject);
                    _falling[i] = _falling[^1];
                    _falling.RemoveAt(_falling.Count - 1);
                    _swallowed++;
                    continue;
                }
                _falling[i] = (t, axis, speed, angle);
            }
        }
    }

    /// <summary>Traffic that drives a lane and wraps round the block, or a walker circling its block's sidewalk.</summary>
    private sealed class Mover : Behaviour
    {
        private bool _isCar;
        private bool _alongZ;
        private float _lane;
        private float _direction;
        /// <summary>
        /// Distance along the lane for a car or along the round for a walker. It is left to grow
        /// past the ends, and Apply wraps it.
        /// </summary>
        private float _progress;
        private float _speed;
        private Vector3 _centre;
        private float _halfSide;

        public void SetUpCar(bool alongZ, float lane, float direction, float start, float speed)
        {
            _isCar = true;
            _alongZ = alongZ;
            _lane = lane;
            _direction = direction;
            _progress = start;
            _speed = speed;
            // Takes its place at once, since Build creates movers at the origin.
            Apply(0f);
        }

        public void SetUpWalker(Vector3 centre, float halfSide, float start, float speed)
        {
            _isCar = false;
            _centre = centre;
            _halfSide = halfSide;
            // Eight half sides make one round, so a start from 0 to 1 covers the whole path.
            _progress = start * halfSide * 8f;
            _speed = speed;
            Apply(0f);
        }

        protected override void Update()
        {
            // A car keeps its direction apart from a positive speed, while a walker's direction is
            // the sign of its speed and needs no second factor.
            _progress += _speed * Time.DeltaTime * (_isCar ? _direction : 1f);
            Apply(Time.Time);
        }

        private void Apply(float time)
        {
            if (_isCar)
            {
                float span = HALF_EXTENT + 10f;
                // Wraps the position into -110 to 110, so a car leaving one end of its street
                // comes back at the other, 10 m beyond the blocks. The second remainder is for
                // negative values, as % keeps the sign: 115 becomes -105, and -115 becomes 105.
                float s = ((_progress + span) % (2f * span) + 2f * span) % (2f * span) - span;
                var p = _alongZ ? new Vector3(_lane, 0f, s) : new Vector3(s, 0f, _lane);
                float heading = _alongZ ? (_direction > 0f ? 0f : 180f) : (_direction > 0f ? 90f : 270f);
                Transform.SetPositionAndRotation(p, Rotations.Heading(heading));
                return;
            }
            float side = _halfSide * 2f;
            float perimeter = side * 4f;
            float u = ((_progress % perimeter) + perimeter) % perimeter;
            // Splits the round into four legs. With a half side of 12.8, a progress of 30 is on
            // leg 1 with t = 30 - 25.6 - 12.8 = -8.4, so the walker is at X 12.8, Z -8.4 from the
            // block's centre, facing +Z.
            int leg = (int)(u / side);
            float t = u - leg * side - _halfSide;
            var (offset, facing) = leg switch
            {
                0 => (new Vector3(t, 0f, -_halfSide), 90f),
                1 => (new Vector3(_halfSide, 0f, t), 0f),
                2 => (new Vector3(-t, 0f, _halfSide), 270f),
                _ => (new Vector3(-_halfSide, 0f, -t), 180f),
            };
            // The headings above are for walking forwards round the block; a negative speed runs
            // the legs in reverse, so the walker turns about.
            if (_speed < 0f) facing += 180f;
            // Progress is part of the phase, so walkers at different points are out of step. The
            // absolute value keeps the bob from dipping below the pavement.
            float bob = MathF.Abs(MathF.Sin(time * 7f + _progress)) * 0.08f;
            float sway = MathF.Sin(time * 7f + _progress) * 6f;
            Transform.SetPositionAndRotation(_centre + offset + new Vector3(0f, bob, 0f), Rotations.Heading(facing + sway));
        }
    }

    /// <summary>Trails its target from behind and above, easing its turn and height like the match camera rig.</summary>
    private sealed class TrailingCamera : Behaviour
    {
        private const float ROTATION_DAMPING = 1.6f;
        private const float HEIGHT_DAMPING = 2f;

        private Transform? _target;
        private float _distance;
        private float _height;
        private float _yaw;
        private bool _placed;

        public void SetUp(Transform target, float distance, float height)
        {
            _target = target;
            _distance = distance;
            _height = height;
            // Snaps into place, so the target must already stand where it starts; Build sets up
            // the hole first for this reason.
            Follow(1f, snap: true);
        }

        protected override void LateUpdate() => Follow(Time.DeltaTime, snap: false);

        private void Follow(float dt, bool snap)
        {
            if (_target is null || !_target.GameObject.IsAlive) return;
            float wanted = Rotations.ToEuler(_target.Rotation).Y;
            if (snap || !_placed) _yaw = wanted;
            float d = wanted - _yaw;
            // Brings the difference into -180 to 180 so that the camera turns the short way. When
            // the hole goes from heading 270 to 0, the difference of -270 becomes 90 and the turn
            // continues instead of unwinding.
            d -= MathF.Floor(d / 360f) * 360f;
            if (d > 180f) d -= 360f;
            // The clamp stops a long frame from turning past the wanted heading.
            _yaw += d * Math.Clamp(ROTATION_DAMPING * dt, 0f, 1f);
            var targetPosition = _target.Position;
            float wantedHeight = targetPosition.Y + _height;
            float height = snap || !_placed ? wantedHeight : Transform.Position.Y + (wantedHeight - Transform.Position.Y) * Math.Clamp(HEIGHT_DAMPING * dt, 0f, 1f);
            var back = Vector3.Transform(Vector3.UnitZ, Rotations.Heading(_yaw)) * _distance;
            var p = targetPosition - back;
            p.Y = height;
            Transform.Position = p;
            // Aims 8 m ahead of the target along the eased heading, not the target's own, so the
            // view does not jerk at the corners of the loop.
            Transform.LookAt(targetPosition + Vector3.Transform(Vector3.UnitZ, Rotations.Heading(_yaw)) * 8f);
            _placed = true;
        }
    }

    /// <summary>The scene's shared meshes and materials, built once per scene load.</summary>
    private sealed class Kit
    {
        public readonly Material Lit = new("Crowd Lit", Color.White);
        public readonly Material Unlit = new("Crowd Unlit", Color.White) { Lit = false };
        public readonly Material Ground = new("Crowd Ground", Color.White, RenderQueue.Ground);
        public readonly Material Mask = new("Crowd Hole Mask", Color.White, RenderQueue.HoleMask) { Lit = false };
        public readonly Material Pit = new("Crowd Hole Pit", Color.Black, RenderQueue.HolePit) { Lit = false, DoubleSided = true };
        public readonly Material Glass = new("Crowd Glass", new Color(0.75f, 0.88f, 1f, 0.38f), RenderQueue.Transparent) { DoubleSided = true };

        public readonly Mesh Asphalt;
        public readonly Mesh Markings;
        public readonly Mesh SidewalkBlock;
        public readonly Mesh LawnBlock;
        public readonly Mesh[] Buildings;
        public readonly Mesh[] Trees;
        public readonly Mesh TreeFar;
        public readonly Mesh Lamp, Bench, Bin, Hydrant, Planter, Mailbox, TrafficCone, Crate, Shelter, Fountain, Car;
        public readonly Mesh[] People;
        public readonly Mesh HoleMask, HolePit, HoleRim;

        public Kit()
        {
            // One builder is reused, so recipes that add to it directly start with Clear, to keep
            // the previous mesh out of the next.
            var b = new MeshBuilder();
            // The box is 1 m thick and centred half a metre down, which puts its top at height 0,
            // the level that cars and kerbs are built up from.
            Asphalt = b.Clear().AddBox(Box(new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f)), _asphalt).Build("Asphalt");
            BuildMarkings(b);
            Markings = b.Build("Markings");
            SidewalkBlock = b.Clear().AddBox(Box(new Vector3(0f, CURB_HEIGHT * 0.5f, 0f), new Vector3(BLOCK_SIZE, CURB_HEIGHT, BLOCK_SIZE)), _sidewalk).Build("Sidewalk");
            LawnBlock = b.Clear()
                .AddBox(Box(new Vector3(0f, CURB_HEIGHT * 0.5f, 0f), new Vector3(BLOCK_SIZE, CURB_HEIGHT, BLOCK_SIZE)), _sidewalk)
                .AddBox(Box(new Vector3(0f, CURB_HEIGHT + 0.02f, 0f), new Vector3(BLOCK_SIZE - 4f, 0.04f, BLOCK_SIZE - 4f)), _lawn)
                .Build("Lawn");

            Buildings = new Mesh[12];
            for (int i = 0; i < Buildings.Length; i++) Buildings[i] = BuildBuilding(b, i);
            Trees = new Mesh[3];
            for (int i = 0; i < Trees.Length; i++)
            {
                // Caps nobody sees (under a crown, on the ground, beneath a cone) are left out: the city is mostly trees.
                b.Clear().AddLathe(Box(new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 1.6f, 0.35f)), _trunk, _tube, 6);
                b.AddLathe(Box(new Vector3(0f, 2.4f, 0f), new Vector3(2.4f, 2.2f, 2.4f)), _leaves[i], _spire, 7);
                b.AddLathe(Box(new Vector3(0f, 3.6f, 0f), new Vector3(1.7f, 1.8f, 1.7f)), _leaves[(i + 1) % 3], _spire, 7);
                Trees[i] = b.Build("Tree");
            }
            TreeFar = b.Clear().AddLathe(Box(new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 4.2f, 2.2f)), _leaves[0], _spire, 4).Build("TreeFar");
            Lamp = b.Clear().AddLathe(Box(new Vector3(0f, 2f, 0f), new Vector3(0.16f, 4f, 0.16f)), _metal, _tube, 5)
                .AddBox(Box(new Vector3(0f, 4.05f, 0.3f), new Vector3(0.3f, 0.2f, 0.8f)), new Color(0.98f, 0.95f, 0.75f)).Build("Lamp");
            Bench = b.Clear().AddBox(Box(new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.1f, 0.5f)), _wood)
                .AddBox(Box(new Vector3(0f, 0.75f, 0.22f), new Vector3(1.6f, 0.45f, 0.08f)), _wood)
                .AddBox(Box(new Vector3(-0.65f, 0.2f, 0f), new Vector3(0.1f, 0.4f, 0.45f)), _metal)
                .AddBox(Box(new Vector3(0.65f, 0.2f, 0f), new Vector3(0.1f, 0.4f, 0.45f)), _metal).Build("Bench");
            // The small round props carry far versions with four-sided parts, as the city's props do.
            Bin = b.BuildWithFar("Bin", b => b.AddCylinder(Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f)), new Color(0.30f, 0.58f, 0.40f), 8)
                .AddCylinder(Box(new Vector3(0f, 0.93f, 0f), new Vector3(0.66f, 0.08f, 0.66f)), _metal, 8));
            Hydrant = b.BuildWithFar("Hydrant", b => b.AddCylinder(Box(new Vector3(0f, 0.35f, 0f), new Vector3(0.32f, 0.7f, 0.32f)), new Color(0.90f, 0.22f, 0.20f), 6)
                .AddSphere(Box(new Vector3(0f, 0.72f, 0f), new Vector3(0.34f, 0.3f, 0.34f)), new Color(0.90f, 0.22f, 0.20f), 6, 3));
            Planter = b.BuildWithFar("Planter", b => b.AddBox(Box(new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 1f)), new Color(0.80f, 0.50f, 0.38f))
                .AddSphere(Box(new Vector3(0f, 0.85f, 0f), new Vector3(1f, 0.8f, 1f)), _leaves[1], 7, 4));
            Mailbox = b.Clear().AddBox(Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.45f)), new Color(0.22f, 0.42f, 0.80f))
                .AddBox(Box(new Vector3(0f, 1.05f, 0f), new Vector3(0.56f, 0.1f, 0.5f)), new Color(0.95f, 0.95f, 0.95f)).Build("Mailbox");
            TrafficCone = b.BuildWithFar("Cone", b => b.AddBox(Box(new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f)), new Color(0.95f, 0.45f, 0.15f))
                .AddCone(Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.7f, 0.4f)), new Color(0.98f, 0.52f, 0.18f), 6));
            Crate = b.Clear().AddBox(Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f)), _wood).Build("Crate");
            Shelter = b.Clear().AddBox(Box(new Vector3(0f, 1.2f, 0.6f), new Vector3(2.6f, 2.2f, 0.06f)), _glass)
                .AddBox(Box(new Vector3(-1.3f, 1.2f, 0f), new Vector3(0.06f, 2.2f, 1.2f)), _glass)
                .AddBox(Box(new Vector3(1.3f, 1.2f, 0f), new Vector3(0.06f, 2.2f, 1.2f)), _glass)
                .AddBox(Box(new Vector3(0f, 2.35f, 0f), new Vector3(2.8f, 0.1f, 1.5f)), _glass).Build("Shelter");
            Fountain = b.Clear().AddCylinder(Box(new Vector3(0f, 0.3f, 0f), new Vector3(4f, 0.6f, 4f)), new Color(0.85f, 0.84f, 0.80f), 12)
                .AddCylinder(Box(new Vector3(0f, 0.62f, 0f), new Vector3(3.4f, 0.04f, 3.4f)), new Color(0.45f, 0.70f, 0.90f), 12)
                .AddCylinder(Box(new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 1f, 0.5f)), new Color(0.85f, 0.84f, 0.80f), 8).Build("Fountain");
            Car = BuildCar(b);
            People = new Mesh[4];
            Color[] shirts = [new(0.90f, 0.35f, 0.35f), new(0.30f, 0.55f, 0.85f), new(0.98f, 0.78f, 0.30f), new(0.45f, 0.75f, 0.50f)];
            for (int i = 0; i < People.Length; i++) People[i] = BuildPerson(b, shirts[i]);

            // Mask, pit and rim have the same radius of 0.5 and the same 32 segments, so their
            // edges meet; change the count in all three together.
            HoleMask = b.Clear().AddDisc(Matrix4x4.Identity, Color.White, 32).Build("HoleMask");
            // The well faces inwards: the profile runs down the wall and in along the floor.
            b.Clear().AddLathe(Matrix4x4.Identity, new Color(0.02f, 0.02f, 0.03f),
                [new Vector2(0.5f, 0f), new Vector2(0.5f, -PIT_DEPTH), new Vector2(0f, -PIT_DEPTH)], 32);
            HolePit = b.Build("HolePit");
            HoleRim = b.Clear().AddRing(Matrix4x4.Identity, Color.White, 0.5f, 0.53f, 32).Build("HoleRim");
        }

        /// <summary>
        /// Outlines for turned shapes, as radius and height in a unit box that Box then sizes. They
        /// have no points for end caps, and the spire closes to a tip at the top.
        /// </summary>
        private static readonly Vector2[] _tube = [new(0.5f, -0.5f), new(0.5f, 0.5f)];
        private static readonly Vector2[] _spire = [new(0.5f, -0.5f), new(0f, 0.5f)];

        private static void BuildMarkings(MeshBuilder b)
        {
            b.Clear();
            for (int line = 0; line <= BLOCKS_PER_SIDE; line++)
            {
                float c = -HALF_EXTENT + line * BLOCK_PITCH;
                // Lays dashes of 3 m with gaps of 3 m, drawing for each line one street along Z
                // and one along X.
                for (float s = -HALF_EXTENT - 20f; s < HALF_EXTENT + 20f; s += 6f)
                {
                    if (IsCrossing(s)) continue;
                    b.AddBox(Box(new Vector3(c, 0.005f, s + 1.5f), new Vector3(0.25f, 0.01f, 3f)), _marking);
                    b.AddBox(Box(new Vector3(s + 1.5f, 0.005f, c), new Vector3(3f, 0.01f, 0.25f)), _marking);
                }
            }
        }

        /// <summary>
        /// Tells whether the dash starting at s has its middle within 6 m of a crossing street's
        /// centre line. A dash at -60 has its middle 1.5 m past the line and is left out; one at
        /// -84 is 17.5 m past and is drawn.
        /// </summary>
        private static bool IsCrossing(float s)
        {
            float rel = (s + 1.5f + HALF_EXTENT) % BLOCK_PITCH;
            return rel < 6f || rel > BLOCK_PITCH - 6f;
        }

        private static Mesh BuildBuilding(MeshBuilder b, int variant)
        {
            var color = _buildingColors[variant % _buildingColors.Length];
            float width = 7.5f + (variant % 3) * 0.6f;
            float depth = 7.5f + ((variant / 3) % 2) * 0.8f;
            // As 7 and 12 share no factor, the 12 variants get 12 different heights from 6 to 30.2
            // m, in mixed order: 6, 21.4, 10.4 and so on.
            float height = 6f + (variant * 7 % 12) * 2.2f;
            b.Clear().AddBox(Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, depth)), color);
            // A window band every 3 m up to the roof. The bands are boxes right through the
            // building, 4 cm proud of the wall on each side so that the glass does not flicker
            // against it.
            for (float y = 2f; y < height - 1f; y += 3f)
                b.AddBox(Box(new Vector3(0f, y + 0.5f, 0f), new Vector3(width + 0.08f, 1.1f, depth + 0.08f)), _glass);
            b.AddBox(Box(new Vector3(0f, height + 0.15f, 0f), new Vector3(width + 0.3f, 0.3f, depth + 0.3f)), Scale(color, 0.82f));
            if (variant % 4 == 1)
                b.AddBox(Box(new Vector3(width * 0.2f, height + 0.8f, -depth * 0.15f), new Vector3(2f, 1.1f, 2f)), new Color(0.75f, 0.75f, 0.78f));
            return b.Build("Building");
        }

        private static Mesh BuildCar(MeshBuilder b)
        {
            // One white mesh serves all cars; Build gives each its colour through the renderer.
            var body = Color.White;
            var dark = new Color(0.16f, 0.17f, 0.20f);
            return b.BuildWithFar("Car", b => AddCar(b, body, dark));
        }

        private static void AddCar(MeshBuilder b, Color body, Color dark)
        {
            b.AddBox(Box(new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.7f, 4f)), body);
            b.AddBox(Box(new Vector3(0f, 1.15f, -0.2f), new Vector3(1.6f, 0.55f, 2.1f)), new Color(0.45f, 0.50f, 0.58f));
            b.AddBox(Box(new Vector3(0f, 1.45f, -0.2f), new Vector3(1.5f, 0.06f, 2f)), body);
            for (int i = 0; i < 4; i++)
            {
                float x = i % 2 == 0 ? -0.85f : 0.85f;
                float z = i < 2 ? 1.3f : -1.3f;
                // The cylinder is sized while upright, then laid on its side so its axis runs
                // across the car, then moved to its corner. The order matters, as these matrices
                // apply from left to right. At 0.7 m across with its centre at 0.35, the wheel
                // just touches the road.
                var m = Matrix4x4.CreateScale(0.7f, 0.25f, 0.7f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.35f, z);
                b.AddCylinder(m, dark, 6);
            }
        }

        private static Mesh BuildPerson(MeshBuilder b, Color shirt)
        {
            var trousers = new Color(0.25f, 0.28f, 0.40f);
            // A far version too: the head is a third of a walker's triangles.
            return b.BuildWithFar("Person", b =>
            {
                b.AddBox(Box(new Vector3(-0.12f, 0.4f, 0f), new Vector3(0.18f, 0.8f, 0.2f)), trousers);
                b.AddBox(Box(new Vector3(0.12f, 0.4f, 0f), new Vector3(0.18f, 0.8f, 0.2f)), trousers);
                b.AddBox(Box(new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 0.65f, 0.28f)), shirt);
                b.AddBox(Box(new Vector3(-0.33f, 1.08f, 0f), new Vector3(0.13f, 0.6f, 0.16f)), shirt);
                b.AddBox(Box(new Vector3(0.33f, 1.08f, 0f), new Vector3(0.13f, 0.6f, 0.16f)), shirt);
                b.AddSphere(Box(new Vector3(0f, 1.62f, 0f), new Vector3(0.36f, 0.38f, 0.36f)), _skin, 6, 4);
            });
        }

        private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

        /// <summary>
        /// Scales first and then moves; the other way round the centre would be scaled as well.
        /// </summary>
        private static Matrix4x4 Box(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
    }
}
