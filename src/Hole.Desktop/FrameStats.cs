using System.Globalization;
using System.Text;
using System.Text.Json;
using hole.platform.core;

namespace hole.desktop;

/// <summary>
/// Frame costs and draw calls of a run, and the one-line JSON summary printed at exit. The figures
/// are kept as histograms, so memory stays flat however long the run goes on.
/// </summary>
public sealed class FrameStats
{
    private readonly FrameHistogram _costs = FrameHistogram.Milliseconds();
    private readonly FrameHistogram _drawCalls = FrameHistogram.Counts();
    private readonly FrameHistogram _updateMs = FrameHistogram.Milliseconds();
    private readonly FrameHistogram _drawMs = FrameHistogram.Milliseconds();
    private readonly FrameHistogram _presentMs = FrameHistogram.Milliseconds();
    private readonly FrameHistogram _batchMs = FrameHistogram.Milliseconds();
    private readonly FrameHistogram _triangles = FrameHistogram.Counts();
    private readonly FrameHistogram _trianglesInView = FrameHistogram.Counts();
    private long _allocatedAtStart;
    private long _allocatedAfterWarmUp;
    private long? _allocatedAtStop;

    /// <summary>Frames left out of the allocation figure: the first ones bake every object and compile code once.</summary>
    public const int WARM_UP_FRAMES = 10;

    public int Frames => (int)Math.Min(int.MaxValue, _costs.Count);

    public void Start() => _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();

    public void Add(double costMs, int drawCalls)
    {
        _costs.Add(costMs);
        _drawCalls.Add(drawCalls);
        if (_costs.Count == WARM_UP_FRAMES) _allocatedAfterWarmUp = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the allocation count, so what happens after the last frame (a screenshot, the summary) is not charged to the frames.</summary>
    public void Stop() => _allocatedAtStop ??= GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Managed bytes allocated per frame on the main thread, after the warm-up frames (over the whole run when it was shorter).</summary>
    public double AllocatedBytesPerFrame()
    {
        long now = _allocatedAtStop ?? GC.GetAllocatedBytesForCurrentThread();
        if (Frames > WARM_UP_FRAMES) return (double)(now - _allocatedAfterWarmUp) / (Frames - WARM_UP_FRAMES);
        return Frames == 0 ? 0 : (double)(now - _allocatedAtStart) / Frames;
    }

    /// <summary>Where a window frame's cost went: the world's step, building and submitting the drawing, presenting it.</summary>
    public void AddBreakdown(double updateMs, double drawMs, double presentMs, double batchMs, int triangles, int trianglesInView)
    {
        _triangles.Add(triangles);
        _trianglesInView.Add(trianglesInView);
        _batchMs.Add(batchMs);
        _updateMs.Add(updateMs);
        _drawMs.Add(drawMs);
        _presentMs.Add(presentMs);
    }

    public double MedianMs => _costs.Percentile(0.5);
    public double P95Ms => _costs.Percentile(0.95);
    public int MedianDrawCalls => (int)_drawCalls.Percentile(0.5);
    public int MaxDrawCalls => (int)_drawCalls.Max;

    /// <summary>Seconds from the process's start to the first frame drawn on the home screen; null until one is.</summary>
    public double? FirstHomeFrameSeconds { get; set; }

    /// <summary>The summary fields every run reports; the game's reporters add theirs after these.</summary>
    public Dictionary<string, object> Summary(GameWorld world, double allocatedBytesPerFrame)
    {
        int frames = Frames;
        var summary = new Dictionary<string, object>
        {
            ["frames"] = frames,
            ["steps"] = world.Time.FrameCount,
            ["seconds"] = Math.Round(world.Time.TimeAsDouble, 3),
            ["median_ms"] = Math.Round(MedianMs, 4),
            ["p95_ms"] = Math.Round(P95Ms, 4),
            ["alloc_bytes_per_frame"] = Math.Round(allocatedBytesPerFrame, 2),
            ["draw_calls"] = MedianDrawCalls,
            ["draw_calls_max"] = MaxDrawCalls,
            ["objects"] = CountObjects(world),
        };
        if (_updateMs.Count > 0)
        {
            summary["update_median_ms"] = Math.Round(_updateMs.Percentile(0.5), 4);
            summary["draw_median_ms"] = Math.Round(_drawMs.Percentile(0.5), 4);
            summary["batch_median_ms"] = Math.Round(_batchMs.Percentile(0.5), 4);
            summary["triangles"] = (int)_triangles.Percentile(0.5);
            summary["triangles_in_view"] = (int)_trianglesInView.Percentile(0.5);
            summary["present_median_ms"] = Math.Round(_presentMs.Percentile(0.5), 4);
            // The slow frames' parts, to tell which stage makes them slow.
            summary["update_p95_ms"] = Math.Round(_updateMs.Percentile(0.95), 4);
            summary["draw_p95_ms"] = Math.Round(_drawMs.Percentile(0.95), 4);
            summary["batch_p95_ms"] = Math.Round(_batchMs.Percentile(0.95), 4);
            summary["triangles_p95"] = (int)_triangles.Percentile(0.95);
        }
        if (FirstHomeFrameSeconds is { } home) summary["start_to_home_seconds"] = Math.Round(home, 3);
        return summary;
    }

    /// <summary>One JSON object on one line; numbers in invariant form, non-finite ones as null.</summary>
    public static string ToJsonLine(IDictionary<string, object> stats)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (key, value) in stats)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float or double: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>Live objects in every loaded scene and the persistent one, children included.</summary>
    public static int CountObjects(GameWorld world)
    {
        int count = CountScene(world.Scenes.PersistentScene);
        foreach (var scene in world.Scenes.LoadedScenes) count += CountScene(scene);
        return count;
    }

    private static int CountScene(Scene scene)
    {
        int count = 0;
        foreach (var root in scene.RootObjects) count += CountTree(root.Transform);
        return count;
    }

    private static int CountTree(Transform t)
    {
        if (!t.GameObject.IsAlive) return 0;
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++) count += CountTree(t.GetChild(i));
        return count;
    }
}
