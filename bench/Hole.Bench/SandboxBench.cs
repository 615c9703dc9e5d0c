/*
 * Measures whole game frames with one autopiloted hole and 19 circling ones in a square grid of
 * props. Run builds the world, template, manager, street and props, fills the manager's references
 * and steps once, after which the holes can be fetched from the manager. Each CircleDriver then
 * steers its hole in Update while FrameTimer times host.Step. The manager's own counters are added
 * to the result at the end. The plain and dressed cases share all of this and differ in the skin
 * library and the result's name.
 */
using System.Numerics;
using hole.content;
using hole.content.debug;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.physics;

namespace hole.bench;

/// <summary>
/// The swallowing core under load: the local hole on autopilot and 19 holes driving circles
/// through a block of 2,000 swallowable props, with real physics. Measures logic plus physics.
/// </summary>
public static class SandboxBench
{
    public const int OBJECT_COUNT = 2000;
    public const int MOVING_HOLES = 19;
    public const int FRAMES = 1800;
    public const int WARMUP_FRAMES = 120;
    public const float SPACING = 5f;

    /// <summary>Drives a hole round a circle, as a stand-in for a bot.</summary>
    public sealed class CircleDriver : Behaviour
    {
        public Vector3 center;
        public float radius = 20f;
        public float angularSpeed = 0.5f;
        public float phase;

        /// <summary>Sets <paramref name="hole"/> driving a circle of random size, speed and way round that passes through where it stands.</summary>
        public static CircleDriver Attach(Hole hole, UniformRandom random)
        {
            var driver = hole.GameObject.AddComponent<CircleDriver>();
            driver.radius = random.Range(10f, 40f);
            driver.angularSpeed = random.Range(0.2f, 0.6f) * (random.Chance(0.5f) ? 1f : -1f);
            driver.phase = random.Range(0f, MathF.Tau);
            // Works back from the hole to the centre, so that the angle phase points at the hole.
            // With phase 0, radius 10 and the hole at the origin, the centre is (-10, 0, 0).
            driver.center = hole.Transform.Position - new Vector3(MathF.Cos(driver.phase) * driver.radius, 0f, MathF.Sin(driver.phase) * driver.radius);
            return driver;
        }

        protected override void Update()
        {
            if (GetComponent<Hole>() is not { } hole) return;
            // The angle comes from world time instead of being summed per frame, and the move
            // covers the whole gap to the wanted point, so a hole pushed off its circle returns to
            // it at the next update.
            float a = phase + Time.Time * angularSpeed;
            var wanted = center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            var to = wanted - hole.Transform.Position;
            // A move shorter than 0.0001 has no usable direction, so the old rotation is kept.
            if (to.LengthSquared() > 1e-8f) hole.SetRotation(Rotations.LookRotation(to, Vector3.UnitY));
            hole.TranslatePosition(to);
        }
    }

    public static BenchResult Run() => Run(dressed: false);

    /// <summary>The same run with the skin catalogue in the world, so the manager dresses all twenty holes.</summary>
    public static BenchResult RunDressed() => Run(dressed: true);

    private static BenchResult Run(bool dressed)
    {
        var host = new HeadlessHost(seed: 5, log: DebugLog.WithoutFile(TextWriter.Null));
        var world = host.World;
        var physics = ProjectSettings.Apply(world);
        // Props, spawns and circles all draw from this one generator, so an extra draw shifts
        // everything after it. The dressed flag draws nothing from it, which keeps the layout
        // inputs equal in both cases.
        var random = new UniformRandom(11);

        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var template = HoleTemplate.Build(world, templates.Transform);
        if (dressed) hole.content.skins.SkinLibrary.Ensure(world);
        var manager = new GameObject(world, "Manager").AddComponent<SandboxGameManager>();

        // The square root of 2,000 is about 44.7, so the grid is 45 wide and half is 112.5. The
        // last row holds only 20 props.
        int side = (int)MathF.Ceiling(MathF.Sqrt(OBJECT_COUNT));
        float half = side * SPACING * 0.5f;
        var city = new GameObject(world, "City");
        var street = new GameObject(world, "Street", city.Transform);
        street.Transform.Position = new Vector3(0f, -1f, 0f);
        street.AddComponent<BoxCollider>().Size = new Vector3(2f * half + 40f, 2f, 2f * half + 40f);
        var fallback = new GameObject(world, "MapFallback", city.Transform);
        fallback.Transform.Position = new Vector3(0f, -80f, 0f);
        fallback.AddComponent<BoxCollider>().Size = new Vector3(4f * half, 20f, 4f * half);
        fallback.AddComponent<MapFallback>();
        for (int i = 0; i < OBJECT_COUNT; i++)
        {
            // The remainder gives the column and the quotient the row, with 0.5 added to centre
            // each prop in its cell: prop 0 stands at (-110, 0, -110).
            var p = new Vector3(-half + (i % side + 0.5f) * SPACING, 0f, -half + (i / side + 0.5f) * SPACING);
            int sizeClass = random.Range(0, 9);
            SandboxProps.Create(world, city.Transform, sizeClass, p, random.Range(0, 4) * 90f, new hole.platform.core.Color(0.8f, 0.7f, 0.6f));
        }

        var refs = manager.references;
        refs.holeTemplate = template;
        refs.localSpawn = Vector3.Zero;
        refs.autopilot = true;
        refs.wanderRadius = half;
        for (int k = 0; k < MOVING_HOLES; k++)
        {
            refs.rivalSpawns.Add(new Vector3(random.Range(-half, half), 0f, random.Range(-half, half)));
            refs.rivalLevels.Add(random.Range(1, 9));
        }
        host.Step();
        // Needs the step above, since the holes are read from the manager by index. Entry 0 is
        // left without a driver, and entries 1 to 19 must exist.
        for (int k = 0; k < MOVING_HOLES; k++) CircleDriver.Attach(manager.CurrentHoles[k + 1], random);

        var result = FrameTimer.Measure(dressed ? "sandbox_skins" : "sandbox", WARMUP_FRAMES, FRAMES, () => host.Step());
        var stats = new Dictionary<string, object>();
        // Report fills the dictionary, and the lookups below throw if one of their keys is
        // missing.
        manager.Report(stats);
        return result
            .WithLoopCounts(host.World.Time)
            .With("objects", OBJECT_COUNT)
            .With("holes", MOVING_HOLES + 1)
            .With("bodies", physics.BodyCount)
            .With("awake_bodies", physics.AwakeBodyCount)
            .With("level", Convert.ToDouble(stats["level"], System.Globalization.CultureInfo.InvariantCulture))
            .With("captures", Convert.ToDouble(stats["all_captures"], System.Globalization.CultureInfo.InvariantCulture))
            .With("duplicate_captures", Convert.ToDouble(stats["duplicate_captures"], System.Globalization.CultureInfo.InvariantCulture))
            .With("kills", Convert.ToDouble(stats["kills"], System.Globalization.CultureInfo.InvariantCulture));
    }
}
