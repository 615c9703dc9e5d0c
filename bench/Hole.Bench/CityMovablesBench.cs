using System.Globalization;
using System.Numerics;
using hole.content;
using hole.content.city;
using hole.content.movables;
using hole.core;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.rendering;
using hole.visuals;
using hole.world;
using hole.world.movables;

namespace hole.bench;

/// <summary>
/// A whole city alive: the default map's props, its walkers, traffic and animals spawning as in a
/// match, the local hole on autopilot and 19 holes driving circles, real physics, and the camera's
/// visibility pass so movables animate only on screen, and the see-through pass for the buildings
/// in front of the local hole. The pools grow during the warm-up; the measured frames are steady play.
/// </summary>
public static class CityMovablesBench
{
    public const int MOVING_HOLES = 19;
    public const int WARMUP_FRAMES = 60 * 40;
    public const int FRAMES = 60 * 60;
    public const int STEADY_FRAMES = 60 * 20;

    /// <summary>Keeps the main camera behind and above the local hole, as the follow camera does.</summary>
    public sealed class ChaseCamera : Behaviour
    {
        public Transform? target;

        protected override void LateUpdate()
        {
            if (target is null) return;
            var at = target.Position;
            Transform.Position = at + new Vector3(0f, 18f, -16f);
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(at - Transform.Position), Vector3.UnitY);
        }
    }

    public static BenchResult Run()
    {
        var host = new HeadlessHost(seed: 5, log: DebugLog.WithoutFile(TextWriter.Null));
        var world = host.World;
        var physics = ProjectSettings.Apply(world);
        world.VisibilityPhase = new VisibilityPass();
        var random = new UniformRandom(11);

        var templates = new GameObject(world, "Templates");
        templates.SetActive(false);
        var holeTemplate = HoleTemplate.Build(world, templates.Transform);
        var manager = new GameObject(world, "Manager").AddComponent<SandboxGameManager>();

        var layout = CityLayoutGenerator.Generate(MapCatalog.LoadDefault().DefaultMap);
        var map = CityBuilder.Build(world, layout);
        var movables = CityMovables.Build(world, map);

        float half = layout.PlayArea.Width / 2f - 10f;
        var refs = manager.references;
        refs.holeTemplate = holeTemplate;
        refs.localSpawn = layout.SpawnSets[0][0];
        refs.autopilot = true;
        refs.wanderRadius = half;
        for (int k = 0; k < MOVING_HOLES; k++)
        {
            refs.rivalSpawns.Add(layout.SpawnSets[0][(k + 1) % layout.SpawnSets[0].Length]);
            refs.rivalLevels.Add(random.Range(1, 9));
        }
        host.Step();
        for (int k = 0; k < MOVING_HOLES; k++) SandboxBench.CircleDriver.Attach(manager.CurrentHoles[k + 1], random);
        var cameraObject = new GameObject(world, "Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ChaseCamera>().target = manager.CurrentHoles[0].Transform;
        // The see-through pass runs after the chase, as it does on the follow rig.
        var seeThrough = cameraObject.AddComponent<TransparencyManager>();
        seeThrough.references.transparentMaterial = new Material("SeeThrough", new Color(0.88f, 0.95f, 1f, 0.35f), RenderQueue.Transparent);
        seeThrough.SetTarget(manager.CurrentHoles[0].GameObject);

        for (int i = 0; i < WARMUP_FRAMES; i++) host.Step();
        var before = new Dictionary<string, object>();
        movables.Report(before);
        var result = FrameTimer.Measure("city_movables", warmupFrames: 0, FRAMES, () => host.Step());
        var (steadyBytes, growthFrames) = SteadyAllocation(host, movables);
        var stats = new Dictionary<string, object>();
        movables.Report(stats);
        manager.Report(stats);
        seeThrough.Report(stats);
        return result
            .WithLoopCounts(host.World.Time)
            .With("alloc_bytes_per_frame_no_growth", steadyBytes)
            .With("growth_frames", growthFrames)
            .With("props", layout.Props.Count)
            .With("holes", MOVING_HOLES + 1)
            .With("movables", Number(stats["movables"]))
            .With("pool_objects_before", Number(before["movablePoolObjects"]))
            .With("pool_objects_after", Number(stats["movablePoolObjects"]))
            .With("animating", Animating(movables))
            .With("bodies", physics.BodyCount)
            .With("awake_bodies", physics.AwakeBodyCount)
            .With("trigger_pairs", physics.TriggerPairCount)
            .With("captures", Number(stats["all_captures"]))
            .With("level", Number(stats["level"]))
            .With("see_through_copies", Number(stats["see_through_copies"]));
    }

    /// <summary>
    /// Bytes per frame over the frames in which no pool grew, and how many frames grew one. The
    /// city keeps filling up while spawns outpace the holes, so the timed figure still carries the
    /// odd batch of new pool copies; this untimed pass tells spawning from reuse.
    /// </summary>
    private static (double BytesPerFrame, int GrowthFrames) SteadyAllocation(HeadlessHost host, MovableManager movables)
    {
        long bytes = 0;
        int steady = 0, growth = 0;
        int pooled = PoolObjects(movables);
        for (int i = 0; i < STEADY_FRAMES; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            int now = PoolObjects(movables);
            if (now != pooled) growth++;
            else
            {
                bytes += allocated;
                steady++;
            }
            pooled = now;
        }
        return (steady == 0 ? 0 : (double)bytes / steady, growth);
    }

    internal static int PoolObjects(MovableManager movables)
    {
        int count = 0;
        foreach (var set in movables.references.movableSets)
            foreach (var pool in set.movablePools)
                count += pool.PoolSize;
        return count;
    }

    /// <summary>Live movables whose animation runs: the ones the camera sees.</summary>
    private static int Animating(MovableManager movables) => movables.references.movableSets
        .SelectMany(s => s.movablePools).SelectMany(p => p.Objects)
        .Count(go => go.ActiveSelf && go.GetComponentInChildren<AnimationController>() is { Enabled: true });

    private static double Number(object value) => Convert.ToDouble(value, CultureInfo.InvariantCulture);
}
