using System.Numerics;
using hole.platform.core;
using hole.platform.logging;

namespace hole.bench;

/// <summary>Steps a scene of many objects, each with one small behaviour, to measure the bare frame loop.</summary>
public static class SceneStepBench
{
    public const int OBJECT_COUNT = 5000;
    public const int FRAMES = 600;

    /// <summary>A typical light per-frame behaviour: reads the clock and moves its object a little.</summary>
    public sealed class Bobber : Behaviour
    {
        public float phase;

        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin(Time.Time * 2f + phase) * 0.1f;
            Transform.LocalPosition = p;
        }
    }

    public static BenchResult Run()
    {
        var host = new HeadlessHost(seed: 1, log: DebugLog.WithoutFile(TextWriter.Null));
        var world = host.World;
        var parent = new GameObject(world, "city");
        for (int i = 0; i < OBJECT_COUNT; i++)
        {
            var go = new GameObject(world, "prop", parent.Transform);
            go.Transform.LocalPosition = new Vector3(i % 100, 0f, i / 100);
            go.AddComponent<Bobber>().phase = world.Random.Range(0f, 6.28f);
        }
        var result = FrameTimer.Measure("scene5000", warmupFrames: 120, frames: FRAMES, () => host.Step());
        return result.With("objects", OBJECT_COUNT).With("behaviours", OBJECT_COUNT).WithLoopCounts(world.Time);
    }
}
