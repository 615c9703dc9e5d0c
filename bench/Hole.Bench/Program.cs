using hole.bench;

// Headless frame-cost benchmarks. Run in Release:
//   dotnet run -c Release --project bench/Hole.Bench -- [--list] [CASE ...]
// Each case prints one JSON line; no case name runs them all.
var cases = new List<BenchCase>
{
    new("scene5000", "5,000 objects with one behaviour each, 600 frames", SceneStepBench.Run),
    new("physics_match", "a full match's physics: 2,000 boxes, 200 walkers, 20 roaming holes, ~50 falling, 1,200 steps", PhysicsMatchBench.Run),
    new("sandbox", "local hole on autopilot and 19 moving holes in a block of 2,000 props, real physics, 1,800 frames", SandboxBench.Run),
    new("sandbox_skins", "the sandbox case with every hole wearing a skin (models, rotators, rainbow bands, sparkles)", SandboxBench.RunDressed),
    new("city_movables", "the default city with its walkers, traffic and animals, autopilot and 19 moving holes, visibility pass, 3,600 frames", CityMovablesBench.Run),
    new("timer_match", "a full Timer match: the default city with movables, six bots, the local hole on autopilot, the HUD; the 110 s after 10 s of play", TimerMatchBench.Run),
    new("achievements", "a first match's achievement reports on a profile on disk: a capture, a score and rising bests every frame, 600 frames", AchievementBench.Run),
    new("audio_mix", "the mixer with 32 busy voices (effects over the match music), 800 stereo frames per frame of game time, 3,600 frames", AudioMixBench.Run),
    new("battle_royale", "a whole Battle-royale on the default city with movables, autopilot and 19 hunting bots, countdown to the end (at most 300 s)", BattleRoyaleBench.Run),
    new("city", "every city scene built from its record (ms per build) with its balance figures and a strong player's match in each", CityBuildBench.Run),
};

if (args.Contains("--list"))
{
    foreach (var c in cases) Console.WriteLine($"{c.Name}\t{c.Description}");
    return 0;
}

var unknown = args.Where(a => cases.All(c => c.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown case(s): {string.Join(", ", unknown)}. Use --list to see the cases.");
    return 2;
}

#if DEBUG
Console.Error.WriteLine("Warning: a Debug build; measure with -c Release.");
#endif
foreach (var c in cases.Where(c => args.Length == 0 || args.Contains(c.Name)))
    Console.WriteLine(c.Run().ToJson());
return 0;
