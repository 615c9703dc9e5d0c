/*
 * Times a falling-boxes scene built directly on Jitter2 and compares it with PhysicsMatchBench,
 * whose constants set its size and counts. Run alternates the two and combines their medians;
 * RunFloor builds one world, lets it settle, switches the falling on and hands its Frame function
 * to FrameTimer. Once active, Frame returns fallen boxes, drops resting ones, steers walkers and
 * holes, then steps the world. During that step LayerMatrixFilter decides which shapes may meet
 * and lists trigger overlaps, which Frame turns into more falling boxes. The layer held on each
 * box's Part ties these stages together.
 */
using hole.platform.core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace hole.bench;

/// <summary>
/// The floor under <see cref="PhysicsMatchBench"/>: the same scene written straight against Jitter2,
/// with no scene graph, components or hooks (the same ground, boxes, walking triggers, roaming holes
/// and about fifty falling bodies; layers as ints on the shapes; trigger overlaps recorded in the
/// broad-phase filter). Runs alternately with the match case, three times each, and reports both
/// medians and their ratio, so the platform's overhead is measured under the same machine load.
/// </summary>
public static class PhysicsFloorBench
{
    private const int RUNS = 3;
    /// <summary>
    /// These numbers match the slots that PhysicsMatchBench names in CreateLayers. HOLE, IN_HOLE
    /// and ALTERNATE_HOLE each start a run of SETS layers, so set 2 uses 11, 18 and 25; with more
    /// than 7 sets the runs would overlap.
    /// </summary>
    private const int ON_GROUND = 8;
    private const int HOLE = 9;
    private const int IN_HOLE = 16;
    private const int ALTERNATE_HOLE = 23;
    private const int SETS = 7;
    private const float DT = 1f / 60f;

    public static BenchResult Run()
    {
        var floors = new List<BenchResult>();
        var matches = new List<BenchResult>();
        for (int i = 0; i < RUNS; i++)
        {
            floors.Add(RunFloor());
            matches.Add(PhysicsMatchBench.Run());
        }
        // The middle run by median is the base result. The p95 values are sorted separately below,
        // so floor_p95_ms may come from a different run than floor_median_ms.
        var floor = floors.OrderBy(r => r.Median).ElementAt(RUNS / 2);
        double floorMedian = Median(floors.Select(r => r.Median));
        double floorP95 = Median(floors.Select(r => r.P95));
        double matchMedian = Median(matches.Select(r => r.Median));
        double matchP95 = Median(matches.Select(r => r.P95));
        return floor
            .With("runs", RUNS)
            .With("floor_median_ms", floorMedian)
            .With("floor_p95_ms", floorP95)
            .With("match_median_ms", matchMedian)
            .With("match_p95_ms", matchP95)
            .With("match_over_floor_median", matchMedian / floorMedian)
            .With("match_over_floor_p95", matchP95 / floorP95);
    }

    /// <summary>
    /// Takes the sorted element at half the length: 3, 1, 2 gives sorted[1] = 2. An even count
    /// yields the upper of the two middle values, and an empty sequence throws.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>A shape with the layer and trigger flag the filter needs.</summary>
    private sealed class Part : TransformedShape
    {
        public Part(RigidBodyShape inner, JVector offset, int layer, bool trigger) : base(inner, offset, JMatrix.Identity)
        {
            Layer = layer;
            IsTrigger = trigger;
        }

        public int Layer;
        public readonly bool IsTrigger;
        /// <summary>
        /// Place in the boxes list, leading from an overlap back to its box. Parts that aren't
        /// boxes keep 0, so check for a solid ON_GROUND part before using it.
        /// </summary>
        public int Index;
    }

    /// <summary>Layer matrix of the game's scheme, trigger overlaps found while the engine asks about pairs.</summary>
    private sealed class LayerMatrixFilter : IBroadPhaseFilter
    {
        public readonly uint[] masks = new uint[32];
        public readonly List<(Part Trigger, Part Other)> overlaps = new(1024);

        public LayerMatrixFilter()
        {
            // Every layer meets every other until a set narrows it. Afterwards a falling box of
            // set n meets its own kind, the pit floors and the hole triggers of set n, but neither
            // layer 0 nor ON_GROUND, which is why it drops through the ground.
            for (int i = 0; i < 32; i++) masks[i] = uint.MaxValue;
            for (int n = 0; n < SETS; n++)
            {
                Set(IN_HOLE + n, (1u << (IN_HOLE + n)) | (1u << (ALTERNATE_HOLE + n)) | (1u << (HOLE + n)));
                Set(ALTERNATE_HOLE + n, 1u << (IN_HOLE + n));
                masks[HOLE + n] &= ~1u;
                masks[0] &= ~(1u << (HOLE + n));
            }
        }

        /// <summary>
        /// Replaces the layer's row, then writes the same answers into its column, because Filter
        /// looks up one direction only and the table must stay symmetric. Set(23, 1u &lt;&lt; 16)
        /// sets bit 23 in masks[16] and clears it in the other rows.
        /// </summary>
        private void Set(int layer, uint mask)
        {
            masks[layer] = mask;
            for (int other = 0; other < 32; other++)
            {
                bool meets = (mask & (1u << other)) != 0;
                masks[other] = meets ? masks[other] | (1u << layer) : masks[other] & ~(1u << layer);
            }
        }

        /// <summary>
        /// Answers whether a pair goes on to contact solving. Trigger pairs are tested for real
        /// overlap here and then refused, so they are recorded without pushing anything.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not Part a || proxyB is not Part b) return false;
            if ((masks[a.Layer] & (1u << b.Layer)) == 0) return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                var ba = a.RigidBody;
                var bb = b.RigidBody;
                if (ReferenceEquals(ba, bb)) return false;
                // The list isn't locked, which relies on Step being called with multithreading
                // off. When both parts are triggers, a is stored as the trigger.
                if (NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position))
                    overlaps.Add(a.IsTrigger ? (a, b) : (b, a));
                return false;
            }
            return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
        }
    }

    private sealed class Walker
    {
        public RigidBody body = null!;
        public JVector center;
        public float radius, speed, angle;

        /// <summary>
        /// Sets the velocity that covers the gap to the next point on the circle in one step of DT,
        /// so call it once before each Step. With speed 1.5 and radius 3 the angle grows by 0.5
        /// radians a second, or 1/120 per call.
        /// </summary>
        public void Drive()
        {
            angle += speed / radius * DT;
            var target = new JVector(center.X + radius * MathF.Cos(angle), center.Y, center.Z + radius * MathF.Sin(angle));
            body.Velocity = (target - body.Position) * (1f / DT);
        }
    }

    private static BenchResult RunFloor()
    {
        var random = new UniformRandom(3);
        var filter = new LayerMatrixFilter();
        var world = new World { SolveMode = SolveMode.Deterministic, BroadPhaseFilter = filter };
        float half = PhysicsMatchBench.CITY_HALF_SIZE;

        var ground = world.CreateRigidBody();
        ground.AddShape(new Part(new BoxShape(2f * half, 2f, 2f * half), JVector.Zero, 0, false));
        ground.Position = new JVector(0f, -1f, 0f);
        ground.MotionType = MotionType.Static;

        var boxes = new List<(RigidBody Body, Part Shape, float Height)>();
        for (int i = 0; i < PhysicsMatchBench.BOX_COUNT; i++)
        {
            float size = random.Range(0.6f, 2.5f);
            var spot = Spot(random, size / 2f);
            float heading = random.Range(0f, MathF.Tau);
            float height = size * random.Range(0.5f, 1.5f);
            var body = world.CreateRigidBody();
            var shape = new Part(new BoxShape(size, height, size), JVector.Zero, ON_GROUND, false) { Index = boxes.Count };
            body.AddShape(shape);
            body.Position = spot with { Y = height / 2f };
            body.Orientation = JQuaternion.CreateRotationY(heading);
            body.DeactivationTime = TimeSpan.FromSeconds(1);
            boxes.Add((body, shape, height));
        }

        var walkers = new List<Walker>();
        for (int i = 0; i < PhysicsMatchBench.PEOPLE_COUNT; i++)
        {
            var w = new Walker { center = Spot(random, 0.9f), radius = random.Range(3f, 15f), speed = random.Range(0.8f, 1.6f), angle = random.Range(0f, MathF.Tau) };
            w.body = world.CreateRigidBody();
            w.body.AddShape(new Part(new CapsuleShape(0.3f, 1.2f), JVector.Zero, ON_GROUND, true));
            w.body.Position = w.center + new JVector(w.radius * MathF.Cos(w.angle), 0f, w.radius * MathF.Sin(w.angle));
            w.body.MotionType = MotionType.Kinematic;
            w.body.DeactivationTime = TimeSpan.MaxValue;
            walkers.Add(w);
        }

        var rings = new HashSet<Part>();
        var ringSet = new Dictionary<Part, int>();
        for (int i = 0; i < PhysicsMatchBench.HOLE_COUNT; i++)
        {
            int set = i % SETS;
            // Sizes run evenly from 2 for the first hole to 12 for the last.
            float size = 2f + 10f * i / (PhysicsMatchBench.HOLE_COUNT - 1);
            var w = new Walker { center = Spot(random, 0f) * 0.8f, radius = random.Range(20f, 60f), speed = random.Range(4f, 7f), angle = random.Range(0f, MathF.Tau) };
            w.body = world.CreateRigidBody();
            var ring = new Part(new CylinderShape(1f, size / 2f), new JVector(0f, 0.5f, 0f), HOLE + set, true);
            w.body.AddShape(ring);
            w.body.AddShape(new Part(new SphereShape(0.3f), JVector.Zero, HOLE + set, true));
            w.body.AddShape(new Part(new BoxShape(size, 1f, size), new JVector(0f, -3f, 0f), HOLE + set, true));
            w.body.AddShape(new Part(new BoxShape(size + 2f, 1f, size + 2f), new JVector(0f, -6f, 0f), ALTERNATE_HOLE + set, false));
            w.body.Position = w.center + new JVector(w.radius * MathF.Cos(w.angle), 0f, w.radius * MathF.Sin(w.angle));
            w.body.MotionType = MotionType.Kinematic;
            w.body.DeactivationTime = TimeSpan.MaxValue;
            rings.Add(ring);
            ringSet[ring] = set;
            walkers.Add(w);
        }

        var falling = new List<int>(128);
        var fellAt = new List<int>(128);
        int frame = 0, nextSet = 0, swallowed = 0;
        bool active = false;

        // Moves a box between resting and falling. The body is woken because a sleeping one would
        // stay where it lies even though its new layer no longer meets the ground.
        void SetLayer(int index, int layer)
        {
            var (body, shape, _) = boxes[index];
            shape.Layer = layer;
            body.ClearContactCache();
            body.SetActivationState(true);
        }

        void Frame()
        {
            frame++;
            if (active)
            {
                for (int i = falling.Count - 1; i >= 0; i--)
                {
                    var (body, _, height) = boxes[falling[i]];
                    float y = body.Position.Y;
                    // A box on a pit floor stays above -8, since that floor's top is at -5.5, so
                    // time has to release it. One that fell at frame 100 and lies at -4.5 returns
                    // at frame 251, the first with a difference over 150.
                    bool captured = y < -3f && frame - fellAt[i] > 150;
                    if (y > -8f && !captured) continue;
                    SetLayer(falling[i], ON_GROUND);
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    body.Position = Spot(random, height / 2f + 0.5f);
                    body.Orientation = JQuaternion.CreateRotationY(random.Range(0f, MathF.Tau));
                    falling.RemoveAt(i);
                    fellAt.RemoveAt(i);
                }
                for (int tries = 0; falling.Count < PhysicsMatchBench.FALLING_TARGET && tries < 8; tries++)
                {
                    int index = random.Range(0, boxes.Count);
                    if (boxes[index].Shape.Layer != ON_GROUND || boxes[index].Body.IsActive) continue;
                    SetLayer(index, IN_HOLE + nextSet);
                    nextSet = (nextSet + 1) % SETS;
                    falling.Add(index);
                    fellAt.Add(frame);
                }
            }
            foreach (var w in walkers) w.Drive();
            // Step fills this list through the filter, so it has to be emptied first or last
            // frame's overlaps would be handled again.
            filter.overlaps.Clear();
            world.Step(DT, false);
            if (!active) return;
            foreach (var (trigger, other) in filter.overlaps)
            {
                // The layer is read again for each entry. If two rings touch one box in the same
                // step, the first moves it to an IN_HOLE layer and the second is skipped here, so
                // a box enters the falling list once.
                if (!rings.Contains(trigger) || other.Layer != ON_GROUND || other.IsTrigger) continue;
                if (other.RigidBody.MotionType != MotionType.Dynamic) continue;
                SetLayer(other.Index, IN_HOLE + ringSet[trigger]);
                falling.Add(other.Index);
                fellAt.Add(frame);
                swallowed++;
            }
        }

        // Boxes need a second of rest before they sleep, and the drops pick sleeping boxes, so 240
        // frames (4 s) pass before falling starts. Another 240 build up the falling load;
        // swallowed already counts during those.
        for (int i = 0; i < 240; i++) Frame();
        active = true;
        for (int i = 0; i < 240; i++) Frame();
        var result = FrameTimer.Measure("physics_floor", warmupFrames: 120, frames: PhysicsMatchBench.FRAMES, Frame);
        world.Dispose();
        return result.With("swallowed_by_rings", swallowed).With("threads", 1);
    }

    private static JVector Spot(UniformRandom random, float y) =>
        new(random.Range(-PhysicsMatchBench.CITY_HALF_SIZE + 5f, PhysicsMatchBench.CITY_HALF_SIZE - 5f), y,
            random.Range(-PhysicsMatchBench.CITY_HALF_SIZE + 5f, PhysicsMatchBench.CITY_HALF_SIZE - 5f));
}
