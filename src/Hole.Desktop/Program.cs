using System.Diagnostics;
using System.Globalization;
using hole.desktop;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.storage;

// The sinkhole program. Exit codes: 0 success, 2 bad command line, 1 anything else.
CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.USAGE);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.USAGE);
    return 0;
}

try
{
    var profile = ProfileFolder.Resolve(options.ProfileDir, Environment.GetEnvironmentVariable);
    profile.TryCreate(out _);
    using var log = new DebugLog(profile.PathOf(DebugLog.FILE_NAME));
    if (!options.Headless)
        log.Warning("The game window is not built yet; running headless.");

    // Until the game's scenes exist this steps an empty world, which proves the loop and the CLI end to end.
    var host = new HeadlessHost(options.Seed, log);
    int frames = options.Frames ?? (options.Seconds is { } s ? (int)MathF.Ceiling(s * 60f) : 60);
    var costs = new double[frames];
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    if (options.Stats)
    {
        Array.Sort(costs);
        double median = costs[costs.Length / 2];
        double p95 = costs[Math.Min(costs.Length - 1, (int)(costs.Length * 0.95))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{frames},\"seconds\":{host.World.Time.Time:0.###},\"median_ms\":{median:0.####},\"p95_ms\":{p95:0.####},\"alloc_bytes_per_frame\":{(double)allocated / frames:0.##},\"draw_calls\":0,\"objects\":0}}"));
    }
    return 0;
}
catch (Exception e)
{
    Console.Error.WriteLine($"sinkhole: {e.Message}");
    return 1;
}
