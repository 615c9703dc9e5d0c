/*
 * Builds a match-sized physics scene from GameObjects, steps it through a HeadlessHost and reports
 * frame times with body and trigger figures. Run creates the layers, ground, boxes, people and
 * holes, lets the boxes settle, then sets the FallDriver active and measures. The FallDriver owns
 * the list of falling boxes: its own FixedUpdate adds and returns boxes, each Ring adds those it
 * touches, and StepStats reads the count after every step. A box's layer records its state,
 * OnGround while resting and an InHole layer while falling, and the code that starts a fall checks
 * it first.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;

namespace hole.bench;

/// <summary>
/// The physics of a full match, with deterministic solving on one thread: a 400 × 400 ground,
/// 2,000 boxes resting on it, 200 people (kinematic capsule triggers) walking, and 20 holes that
/// roam every step, each with a ring, a core and a pit-bottom trigger and a solid pit floor. Rings
/// swallow the boxes they touch; on top of that, resting boxes are dropped through the ground so
/// that about 50 bodies are falling at any time, and each comes back onto the ground once it has
/// fallen out of sight, lands and goes back to sleep.
/// </summary>
public static class PhysicsMatchBench
{
    /// <summary>
    /// PhysicsFloorBench builds its scene from these public constants too, so a change here moves
    /// both sides of the comparison.
    /// </summary>
    public const int BOX_COUNT = 2000;
    public const int PEOPLE_COUNT = 200;
    public const int HOLE_COUNT = 20;
    public const int FALLING_TARGET = 50;
    public const int FRAMES = 1200;
    public const float CITY_HALF_SIZE = 200f;
    /// <summary>
    /// Three layers per set fill slots 9 to 29. The 20 holes share the 7 sets, so holes 0, 7 and 14
    /// all use set 0, and a box falling in that set can land on any of their pit floors.
    /// </summary>
    private const int HOLE_LAYER_SETS = 7;
    /// <summary>
    /// Lies below the pit floors, whose tops are at -5.5. A box that misses them passes this
    /// height; one that lands stays above it and has to wait for CAPTURE_FRAMES.
    /// </summary>
    private const float GONE_BELOW = -8f;
    private const float PIT_DEPTH = -3f;

    // A box that has lain in a pit this long has been captured; it comes back as a new object would.
    private const int CAPTURE_FRAMES = 150;

    public static BenchResult Run()
    {
        var host = new HeadlessHost(seed: 3, log: DebugLog.WithoutFile(TextWriter.Null));
        var world = host.World;
        var layers = CreateLayers();
        var physics = PhysicsWorld.Attach(world, layers);
        var random = world.Random;

        var ground = new GameObject(world, "Ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f * CITY_HALF_SIZE, 2f, 2f * CITY_HALF_SIZE);

        var driver = new GameObject(world, "FallDriver").AddComponent<FallDriver>();
        driver.onGround = layers.NameToLayer("OnGround");
        for (int i = 0; i < BOX_COUNT; i++)
        {
            var go = new GameObject(world, "Box") { Layer = driver.onGround };
            float size = random.Range(0.6f, 2.5f);
            go.Transform.Position = RandomSpot(random, size / 2f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
            go.AddComponent<BoxCollider>().Size = new Vector3(size, size * random.Range(0.5f, 1.5f), size);
            // The height is known only once the collider has its size, so the first y is replaced
            // here to rest the box on the surface at 0. Size 2 with factor 1.5 gives height 3 and
            // centre 1.5.
            go.Transform.Position = go.Transform.Position with { Y = go.GetComponent<BoxCollider>()!.Size.Y / 2f };
            driver.boxes.Add(go.AddComponent<Rigidbody>());
        }

        for (int i = 0; i < PEOPLE_COUNT; i++)
        {
            var go = new GameObject(world, "Person") { Layer = driver.onGround };
            var walker = go.AddComponent<Walker>();
            // Half the capsule's height of 1.8, so its lower end is level with the ground.
            walker.center = RandomSpot(random, 0.9f);
            walker.radius = random.Range(3f, 15f);
            walker.speed = random.Range(0.8f, 1.6f);
            walker.angle = random.Range(0f, MathF.Tau);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
        }

        for (int i = 0; i < HOLE_COUNT; i++)
        {
            int set = i % HOLE_LAYER_SETS;
            float size = 2f + 10f * i / (HOLE_COUNT - 1);
            var root = new GameObject(world, $"Hole{i}");
            var walker = root.AddComponent<Walker>();
            walker.center = RandomSpot(random, 0f) * 0.8f;
            walker.radius = random.Range(20f, 60f);
            walker.speed = random.Range(4f, 7f);
            walker.angle = random.Range(0f, MathF.Tau);
            root.AddComponent<Rigidbody>().IsKinematic = true;

            var ring = Child(root, "Ring", layers.NameToLayer($"Hole{set}"), new Vector3(0f, 0.5f, 0f));
            var ringShape = ring.AddComponent<CylinderCollider>();
            ringShape.Radius = size / 2f;
            ringShape.Height = 1f;
            ringShape.IsTrigger = true;
            var swallow = ring.AddComponent<Ring>();
            swallow.driver = driver;
            // Uses the same set number as this hole's pit floor, so a swallowed box passes through
            // the ground but is caught inside the pit.
            swallow.inHole = layers.NameToLayer($"InHole{set}");

            var core = Child(root, "Core", layers.NameToLayer($"Hole{set}"), Vector3.Zero);
            core.AddComponent<SphereCollider>().Radius = 0.3f;
            core.GetComponent<SphereCollider>()!.IsTrigger = true;

            var bottom = Child(root, "PipeBottom", layers.NameToLayer($"Hole{set}"), new Vector3(0f, -3f, 0f));
            var bottomShape = bottom.AddComponent<BoxCollider>();
            bottomShape.Size = new Vector3(size, 1f, size);
            bottomShape.IsTrigger = true;

            var floor = Child(root, "PitFloor", layers.NameToLayer($"AlternateHole{set}"), new Vector3(0f, -6f, 0f));
            floor.AddComponent<BoxCollider>().Size = new Vector3(size + 2f, 1f, size + 2f);
        }

        // Let the city settle so the boxes sleep, as they do before a match starts.
        for (int i = 0; i < 240; i++) host.Step();
        // Has to wait until the boxes sleep, because FallDriver drops sleeping boxes only. The
        // next 240 steps build up the falling load before anything is measured.
        driver.active = true;
        for (int i = 0; i < 240; i++) host.Step();

        var stats = new StepStats(physics, driver);
        // Sampling happens inside the callback, right after the step, so keep Sample cheap.
        var result = FrameTimer.Measure("physics_match", warmupFrames: 120, frames: FRAMES, () =>
        {
            host.Step();
            stats.Sample();
        });
        // The count and the hash are taken while the physics world still exists, before Dispose.
        int bodies = physics.BodyCount;
        string hash = StateHash(driver.boxes);
        physics.Dispose();
        return result
            .With("bodies", bodies)
            .With("awake_bodies_mean", stats.Mean(stats.awake))
            .With("falling_mean", stats.Mean(stats.falling))
            .With("trigger_pairs_mean", stats.Mean(stats.pairs))
            .With("swallowed_by_rings", driver.swallowedByRings)
            .With("deterministic", "on")
            .With("state_hash", hash)
            .With("threads", 1)
            .WithLoopCounts(host.World.Time);
    }

    /// <summary>Where every box ended up, to the bit: equal in every run when the solving is deterministic.</summary>
    private static string StateHash(List<Rigidbody> boxes)
    {
        // Folds the bits of each coordinate in by xor and multiply, as FNV-1a does but with 32-bit
        // words instead of bytes, and lets the product wrap. The order of the boxes matters, and a
        // difference in the last bit of one float changes the input. Rotations and velocities
        // aren't covered.
        ulong hash = 14695981039346656037UL;
        foreach (var body in boxes)
        {
            var p = body.Transform.Position;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z])
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static GameObject Child(GameObject root, string name, int layer, Vector3 local)
    {
        var go = new GameObject(root.World, name, root.Transform) { Layer = layer };
        go.Transform.LocalPosition = local;
        return go;
    }

    private static Vector3 RandomSpot(UniformRandom random, float y) =>
        new(random.Range(-CITY_HALF_SIZE + 5f, CITY_HALF_SIZE - 5f), y, random.Range(-CITY_HALF_SIZE + 5f, CITY_HALF_SIZE - 5f));

    /// <summary>The game's layer scheme: resting objects on "OnGround", falling ones on "InHole{n}" caught only by "AlternateHole{n}".</summary>
    private static PhysicsLayers CreateLayers()
    {
        // The slots are used as plain numbers elsewhere: FallDriver adds its set to 16, and
        // PhysicsFloorBench repeats 8, 9, 16 and 23. Move them together.
        var names = new string?[PhysicsLayers.LAYER_COUNT];
        names[8] = "OnGround";
        for (int n = 0; n < HOLE_LAYER_SETS; n++)
        {
            names[9 + n] = $"Hole{n}";
            names[16 + n] = $"InHole{n}";
            names[23 + n] = $"AlternateHole{n}";
        }
        names[30] = "InvisibleWall";
        var layers = new PhysicsLayers(names);
        for (int n = 0; n < HOLE_LAYER_SETS; n++)
        {
            // Leaving Default and OnGround out of this mask is what lets a box fall through the
            // ground and past resting boxes. Keeping Hole{n} in lets the hole's triggers still
            // notice it.
            layers.SetCollisionMask(layers.NameToLayer($"InHole{n}"), layers.GetMask($"InHole{n}", $"AlternateHole{n}", $"Hole{n}"));
            layers.SetCollisionMask(layers.NameToLayer($"AlternateHole{n}"), layers.GetMask($"InHole{n}"));
            layers.SetCollision($"Hole{n}", "Default", false);
        }
        layers.SetCollisionMask(layers.NameToLayer("InvisibleWall"), layers.GetMask("Default"));
        return layers;
    }

    /// <summary>Moves its object round a circle every frame, the way paths and bots move people and holes.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 center;
        public float radius;
        public float speed;
        public float angle;

        protected override void FixedUpdate()
        {
            // Dividing by the radius turns a speed along the path into an angle, so speed 6 on
            // radius 30 turns 0.2 radians a second. The radius must not be zero.
            angle += speed / radius * Time.DeltaTime;
            Transform.Position = new Vector3(center.X + radius * MathF.Cos(angle), center.Y, center.Z + radius * MathF.Sin(angle));
        }
    }

    /// <summary>A hole's ring: whatever resting box it touches starts to fall into the hole.</summary>
    private sealed class Ring : Behaviour
    {
        public FallDriver driver = null!;
        public int inHole;

        protected override void OnTriggerEnter(Collider other) => Swallow(other);
        protected override void OnTriggerStay(Collider other) => Swallow(other);

        /// <summary>
        /// Called on enter and on stay, because a box may already be inside the ring when the
        /// driver becomes active or when it returns to OnGround. Changing the layer makes later
        /// calls for the same box stop at the first check, so it is counted once. The pattern also
        /// rejects colliders with no body and the kinematic people.
        /// </summary>
        private void Swallow(Collider other)
        {
            if (!driver.active || other.GameObject.Layer != driver.onGround || other.AttachedRigidbody is not { IsKinematic: false } body) return;
            other.GameObject.Layer = inHole;
            driver.Falling(body, byRing: true);
        }
    }

    /// <summary>Keeps about <see cref="FALLING_TARGET"/> bodies falling, and puts fallen ones back on the ground.</summary>
    private sealed class FallDriver : Behaviour
    {
        public readonly List<Rigidbody> boxes = new();
        public readonly List<Rigidbody> falling = new();
        /// <summary>
        /// Runs parallel to falling: entry i holds the frame in which falling[i] started, so add
        /// and remove in both lists together.
        /// </summary>
        private readonly List<int> _fellAt = new();
        public int onGround;
        public bool active;
        public int swallowedByRings;
        private int _nextHoleSet;

        /// <summary>
        /// Expects the caller to have moved the box off OnGround already. That layer check is what
        /// keeps a box from being listed twice.
        /// </summary>
        public void Falling(Rigidbody body, bool byRing)
        {
            falling.Add(body);
            _fellAt.Add(Time.FrameCount);
            if (byRing) swallowedByRings++;
        }

        protected override void FixedUpdate()
        {
            if (!active) return;
            // Walks backwards so that RemoveAt doesn't shift entries still to be visited.
            for (int i = falling.Count - 1; i >= 0; i--)
            {
                var body = falling[i];
                float y = body.Transform.Position.Y;
                bool captured = y < PIT_DEPTH && Time.FrameCount - _fellAt[i] > CAPTURE_FRAMES;
                if (y > GONE_BELOW && !captured) continue;
                falling.RemoveAt(i);
                _fellAt.RemoveAt(i);
                body.GameObject.Layer = onGround;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                float height = body.GetComponent<BoxCollider>()!.Size.Y;
                // Puts the underside half a unit above the ground, so the box drops, lands and
                // must fall asleep before it can be picked again.
                body.Transform.SetPositionAndRotation(RandomSpot(Random, height / 2f + 0.5f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(0f, MathF.Tau)));
            }
            // Tops the list up to the target but doesn't cap it, since rings add boxes without
            // asking. Eight tries limit the work when picks hit awake or falling boxes; from an
            // empty list, reaching 50 takes at least 7 steps.
            for (int tries = 0; falling.Count < FALLING_TARGET && tries < 8; tries++)
            {
                var body = boxes[Random.Range(0, boxes.Count)];
                if (body.GameObject.Layer != onGround || !body.IsSleeping) continue;
                // The sets take turns, which spreads the dropped boxes evenly over the seven
                // InHole layers.
                body.GameObject.Layer = 16 + _nextHoleSet;
                _nextHoleSet = (_nextHoleSet + 1) % HOLE_LAYER_SETS;
                Falling(body, byRing: false);
            }
        }
    }

    private sealed class StepStats
    {
        /// <summary>
        /// Room for 4,800 samples is reserved up front, so the lists don't grow inside the measured
        /// callback until that many are stored.
        /// </summary>
        public readonly List<int> awake = new(4 * FRAMES);
        public readonly List<int> falling = new(4 * FRAMES);
        public readonly List<int> pairs = new(4 * FRAMES);
        private readonly PhysicsWorld _physics;
        private readonly FallDriver _driver;

        public StepStats(PhysicsWorld physics, FallDriver driver)
        {
            _physics = physics;
            _driver = driver;
        }

        public void Sample()
        {
            awake.Add(_physics.AwakeBodyCount);
            falling.Add(_driver.falling.Count);
            pairs.Add(_physics.TriggerPairCount);
        }

        /// <summary>
        /// Average throws on an empty list, so no samples gives 0.
        /// </summary>
        public double Mean(List<int> values) => values.Count == 0 ? 0 : values.Average();
    }
}
